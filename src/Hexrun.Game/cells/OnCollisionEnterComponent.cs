using Hexrun.Engine.Physics;
using Velmor;

/// <summary>Turns the character's collisions into one event: (other, self); frees the body when the match starts.</summary>
public sealed class OnCollisionEnterComponent : Component
{
    /// <summary>Handlers run in the order added; a failing one ends that contact's dispatch.</summary>
    public event Action<Transform, Transform>? OnEnter;

    protected override void OnStarted()
    {
        // A scene without a match (a preview, a test bench) has nothing to wait for.
        var manager = GameManager.gameManager;
        if (!SingletonRules.IsLive(manager, Runtime)) return;
        manager.StartGame += started =>
        {
            if (!started) return;
            var body = GetComponent<RigidBody>();
            if (body != null) body.IsKinematic = false;
        };
    }

    protected override void OnCollisionEntered(Collision collision) => OnEnter?.Invoke(collision.Transform, Transform);
}
