using Hexrun.Engine.Physics;

/// <summary>Turns the character's trigger contacts into one event: (other, self).</summary>
public sealed class OnTriggerEnterComponent : Component
{
    /// <summary>Handlers run in the order added; a failing one ends that contact's dispatch.</summary>
    public event Action<Transform, Transform>? OnEnter;

    protected override void OnTriggerEntered(Collider other) => OnEnter?.Invoke(other.Transform, Transform);
}
