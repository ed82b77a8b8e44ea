using System.Numerics;
using Hexrun.Engine.Tweening;

namespace Hexrun.Engine.Core;

/// <summary>The runtime's objects: making, instantiating, destroying and finding them.</summary>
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

    /// <summary>Defers created calls until the outermost batch ends, so a whole tree exists first.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        batchDepth = 0;
        if (pendingCreate.Count == 0) return;
        var batch = pendingCreate.ToArray();
        pendingCreate.Clear();
        Array.Sort(batch, CompareOrder);
        foreach (var c in batch) TryCreate(c);
    }

    /// <summary>Removes an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.removalQueued) return;
        component.removalQueued = true;
        componentRemovalQueue.Add(component);
    }

    /// <summary>Removes an object at once, outside the frame's order (tests and scene loads).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        DestroyTree(obj);
        ForgetDestroyed();
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var trees = new List<SceneObject>();
        CollectTree(obj, trees);
        var told = new List<Component>();
        foreach (var o in trees)
            foreach (var c in o.components)
                if (c.created && !c.IsDestroyed) told.Add(c);
        told.Sort(CompareOrder);
        // Only what was running is told it stops; an inactive child was told when it stopped.
        foreach (var c in told)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) SafeCall(c, static c => c.OnDeactivated());
        foreach (var c in told)
            if (!c.IsDestroyed) SafeCall(c, static c => c.OnDestroyed());
        foreach (var o in trees)
        {
            o.IsDestroyed = true;
            foreach (var c in o.components) c.IsDestroyed = true;
        }
        obj.Transform.DetachForDestroy();
    }

    // One sweep after a batch of destroys, rather than one per object.
    private void ForgetDestroyed()
    {
        objects.RemoveAll(static o => o.IsDestroyed);
        components.RemoveAll(static c => c.IsDestroyed);
        Routines.StopOrphans();
        // Tweens on what just went end now; the tween update catches any other dead target itself.
        Tweens.KillDestroyedTargets();
        listsDirty = true;
    }

    private static void CollectTree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) CollectTree(child.GameObject, into);
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.created)
        {
            if (c.GameObject.ActiveInHierarchy) SafeCall(c, static c => c.OnDeactivated());
            SafeCall(c, static c => c.OnDestroyed());
        }
        Routines.StopAll(c);
        c.IsDestroyed = true;
        c.GameObject.components.Remove(c);
        components.Remove(c);
        listsDirty = true;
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
