using Hexrun.Engine;

/// <summary>Turns the character's collisions into one event: (other, self); frees the body when the match starts.</summary>
public sealed class OnCollisionEnterComponent : Component
{
    /// <summary>Handlers run in the order added; a failing one ends that contact's dispatch.</summary>
    public event Action<Transform, Transform>? OnEnter;

    protected override void OnCollisionEntered(Collision collision) => OnEnter?.Invoke(collision.Transform, Transform);
}
