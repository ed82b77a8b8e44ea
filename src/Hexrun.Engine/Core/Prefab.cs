using System.Numerics;

namespace Hexrun.Engine.Core;

/// <summary>A named recipe that builds a fresh object tree under a root named like the template.</summary>
public sealed class Prefab
{
    private readonly Action<SceneObject> build;

    public Prefab(string name, Action<SceneObject> build, Vector3 position = default, Quaternion? rotation = null)
    {
        Name = name;
        this.build = build;
        Position = position;
        Rotation = rotation ?? Quaternion.Identity;
    }

    public string Name { get; }
    /// <summary>The template's own placement, used when instantiated without one.</summary>
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => $"Prefab({Name})";
}
