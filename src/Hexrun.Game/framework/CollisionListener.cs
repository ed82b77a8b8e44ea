using Hexrun.Engine.Physics;

namespace Velmor;

/// <summary>Raises the engine's contact reports on this object as events carrying the other side's transform.</summary>
public sealed class CollisionListener : Component
{
    public event Action<Transform>? CollisionEnterEvent;
    public event Action<Transform>? CollisionExitEvent;
    public event Action<Transform>? TriggerEnterEvent;
    public event Action<Transform>? TriggetExitEvent;

    protected override void OnCollisionEntered(Collision collision) => CollisionEnterEvent?.Invoke(collision.Transform);
    protected override void OnCollisionExited(Collision collision) => CollisionExitEvent?.Invoke(collision.Transform);
    protected override void OnTriggerEntered(Collider other) => TriggerEnterEvent?.Invoke(other.Transform);
    protected override void OnTriggerExited(Collider other) => TriggetExitEvent?.Invoke(other.Transform);
}

/// <summary>
/// The 2D counterpart. The engine simulates in 3D only, so nothing raises these; they are
/// kept for code written against both listeners.
/// </summary>
public sealed class CollisionListener2D : Component
{
#pragma warning disable CS0067 // never raised: there are no 2D contact reports
    public event Action<Transform>? CollisionEnterEvent2D;
    public event Action<Transform>? CollisionExitEvent2D;
    public event Action<Transform>? TriggerEnterEvent2D;
    public event Action<Transform>? TriggetExitEvent2D;
#pragma warning restore CS0067
}
