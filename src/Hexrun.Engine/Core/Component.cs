using System.Collections;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Routines;

namespace Hexrun.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the lifecycle hooks below; a derived
/// class overrides only those it needs (the runtime skips the rest).
/// </summary>
public abstract class Component
{
    internal int executionOrder;
    internal long sequence;
    internal ComponentClass.Hooks hooks;
    internal ComponentLife life;

    public SceneObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>True once destroyed; static instances test this to re-register after a scene load.</summary>
    public bool IsDestroyed => life.IsDestroyed;

    /// <summary>True for a live component: static instances use it in place of a null test.</summary>
    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed;

    internal void Attach(SceneObject owner)
    {
        if (GameObject != null) throw new InvalidOperationException($"{GetType().Name} is already on '{GameObject.Name}'.");
        GameObject = owner;
        var info = ComponentClass.For(GetType());
        executionOrder = info.Order;
        hooks = info.Overridden;
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnCollisionEntered(Collision collision) { }
    protected internal virtual void OnCollisionExited(Collision collision) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a routine owned by this component; its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on {(GameObject == null ? "nothing" : GameObject.Name)}";
}
