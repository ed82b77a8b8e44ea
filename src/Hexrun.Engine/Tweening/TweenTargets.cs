namespace Hexrun.Engine.Tweening;

/// <summary>How tween targets relate to scene objects: a transform, an object and its components are one target.</summary>
internal static class TweenTargets
{
    internal static SceneObject? ObjectOf(object? target) => target switch
    {
        Transform t => t.GameObject,
        SceneObject o => o,
        Component c => c.IsDestroyed ? null : c.GameObject,
        _ => null,
    };

    internal static bool IsDead(object? target) => target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>A tween on a cell's transform is "on" that cell's object and its collider too.</summary>
    internal static bool SameObject(object? target, object query)
    {
        var a = ObjectOf(target);
        return a != null && a == ObjectOf(query);
    }
}
