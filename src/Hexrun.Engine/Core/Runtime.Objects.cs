using System.Numerics;

namespace Hexrun.Engine.Core;

/// <summary>The runtime's objects: making, instantiating and finding them.</summary>
public sealed partial class Runtime
{
    private int lastInstanceId;

    // Counted per runtime, so a seeded run numbers its objects, and seeds what hangs on the
    // numbers (particles), the same however many runtimes the process made before.
    internal int NextInstanceId() => ++lastInstanceId;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        objects.Add(o);
        if (parent != null) o.Transform.SetParent(parent, worldPositionStays: false);
        return o;
    }

    /// <summary>Builds the template's tree at its own placement (local to the parent when given).</summary>
    public SceneObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        return Build(prefab, parent, o =>
        {
            o.Transform.LocalPosition = prefab.Position;
            o.Transform.LocalRotation = prefab.Rotation;
        });
    }

    /// <summary>Builds the template's tree at a world position and rotation.</summary>
    public SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return Build(prefab, parent, o =>
        {
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
        });
    }

    public T Instantiate<T>(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Instantiate(prefab, position, rotation, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{prefab.Name}' has no {typeof(T).Name}.");

    private SceneObject Build(Prefab prefab, Transform? parent, Action<SceneObject> place)
    {
        SceneObject root;
        BeginBatch();
        try
        {
            root = CreateObject(prefab.Name, parent);
            prefab.Build(root);
            root.Name = prefab.Name;
            place(root);
        }
        finally
        {
            EndBatch();
        }
        return root;
    }

    /// <summary>Every component of type T in the scene, in hierarchy order; active objects only unless asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
            if (o.Transform.Parent == null && (includeInactive || o.ActiveSelf))
                o.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type T in hierarchy order, without collecting the rest.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
            if (o.Transform.Parent == null && (includeInactive || o.ActiveSelf)
                && o.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) => objects.FindAll(o => o.Tag == tag && o.ActiveInHierarchy);
}
