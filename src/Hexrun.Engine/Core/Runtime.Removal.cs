using System.Runtime.InteropServices;

namespace Hexrun.Engine.Core;

/// <summary>
/// How objects and components leave: asked for during a frame and carried out at its end (or at
/// once for scene loads and tests), with the deactivated and destroyed calls in execution order.
/// Nothing here allocates, so a pool or a stream of short-lived effects costs no garbage.
/// </summary>
public sealed partial class Runtime
{
    private List<SceneObject> destroyQueue = new(), destroyBatch = new();
    private List<Component> componentRemovalQueue = new(), removalBatch = new();
    // Shared lists used as stacks: a destroyed call may destroy other objects at once.
    private readonly List<SceneObject> dying = new();
    private readonly List<Component> told = new();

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
        if (component == null || !component.life.QueueRemoval()) return;
        componentRemovalQueue.Add(component);
    }

    /// <summary>Removes an object at once, outside the frame's order (tests and scene loads).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        DestroyTree(obj);
        ForgetDestroyed();
    }

    private void FlushDestroyed()
    {
        if (componentRemovalQueue.Count == 0 && destroyQueue.Count == 0) return;
        // Each round takes the queue as it stands; removals asked for by its calls make the next round.
        while (componentRemovalQueue.Count > 0)
        {
            var batch = componentRemovalQueue;
            (componentRemovalQueue, removalBatch) = (removalBatch, batch);
            for (int i = 0; i < batch.Count; i++) RemoveComponentNow(batch[i]);
            batch.Clear();
        }
        bool objectsGone = destroyQueue.Count > 0;
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue;
            (destroyQueue, destroyBatch) = (destroyBatch, batch);
            for (int i = 0; i < batch.Count; i++) DestroyTree(batch[i]);
            batch.Clear();
        }
        if (objectsGone) ForgetDestroyed();
        else Tweens.KillDestroyedTargets();
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.life.IsCreated)
        {
            if (c.GameObject.ActiveInHierarchy) SafeCall(c, static c => c.OnDeactivated());
            SafeCall(c, static c => c.OnDestroyed());
        }
        Routines.StopAll(c);
        c.life.Destroy();
        SceneObject.HierarchyEdited();
        c.GameObject.components.Remove(c);
        components.Remove(c);
        listsDirty = true;
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        int treeStart = dying.Count, toldStart = told.Count;
        CollectTree(obj);
        int treeCount = dying.Count - treeStart;
        for (int i = treeStart; i < treeStart + treeCount; i++)
            foreach (var c in dying[i].components)
                if (c.life.IsCreated) told.Add(c);
        int toldCount = told.Count - toldStart;
        CollectionsMarshal.AsSpan(told).Slice(toldStart, toldCount).Sort(CompareOrder);
        try
        {
            // Only what was running is told it stops; an inactive child was told when it stopped.
            for (int i = toldStart; i < toldStart + toldCount; i++)
                if (!told[i].IsDestroyed && told[i].GameObject.ActiveInHierarchy) SafeCall(told[i], static c => c.OnDeactivated());
            for (int i = toldStart; i < toldStart + toldCount; i++)
                if (!told[i].IsDestroyed) SafeCall(told[i], static c => c.OnDestroyed());
            for (int i = treeStart; i < treeStart + treeCount; i++) dying[i].MarkDestroyed();
            obj.Transform.DetachForDestroy();
        }
        finally
        {
            told.RemoveRange(toldStart, toldCount);
            dying.RemoveRange(treeStart, treeCount);
        }
    }

    private void CollectTree(SceneObject o)
    {
        dying.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectTree(t.GetChild(i).GameObject);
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
}
