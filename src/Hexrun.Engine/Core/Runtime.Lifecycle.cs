namespace Hexrun.Engine.Core;

/// <summary>How lifecycle calls reach components: creation, activation, call order and failures.</summary>
public sealed partial class Runtime
{
    internal void OnComponentAdded(Component c)
    {
        c.sequence = nextSequence++;
        components.Add(c);
        listsDirty = true;
        if (batchDepth > 0) pendingCreate.Add(c);
        else TryCreate(c);
    }

    private void TryCreate(Component c)
    {
        if (c.created || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        c.created = true;
        pendingStart.Add(c);
        SafeCall(c, static c => c.OnCreated());
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) SafeCall(c, static c => c.OnActivated());
    }

    internal void OnActivationChanged(SceneObject root, bool active)
    {
        // The call lists hold every live component and check activity per call, so a pool that
        // toggles objects all the time does not make them rebuild.
        var affected = new List<Component>();
        CollectFlipped(root, affected, active);
        affected.Sort(CompareOrder);
        if (active)
        {
            if (batchDepth > 0)
            {
                foreach (var c in affected) if (!c.created) pendingCreate.Add(c);
                foreach (var c in affected) if (c.created) SafeCall(c, static c => c.OnActivated());
                return;
            }
            foreach (var c in affected)
            {
                if (!c.created) TryCreate(c);
                else if (c.GameObject.ActiveInHierarchy) SafeCall(c, static c => c.OnActivated());
            }
        }
        else
        {
            Routines.StopInactive();
            foreach (var c in affected)
                if (c.created) SafeCall(c, static c => c.OnDeactivated());
        }
    }

    // The objects whose active-in-hierarchy state flipped: the root and descendants active on their own.
    private static void CollectFlipped(SceneObject o, List<Component> into, bool active)
    {
        foreach (var c in o.components) if (!c.IsDestroyed) into.Add(c);
        foreach (var child in o.Transform.Children)
            if (child.GameObject.ActiveSelf) CollectFlipped(child.GameObject, into, active);
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    // Frame and physics-step calls wait for the start: an object made mid-frame is started first.
    private static bool IsRunning(Component c) => c.started && IsLive(c);

    private void RefreshLists()
    {
        if (!listsDirty) return;
        listsDirty = false;
        // Fresh arrays, not edited ones: a pass in progress keeps walking the list it began with.
        frameList = Sorted(Lifecycle.Hooks.Frame);
        physicsList = Sorted(Lifecycle.Hooks.PhysicsStep);
    }

    private Component[] Sorted(Lifecycle.Hooks hook)
    {
        sortBuffer.Clear();
        foreach (var c in components)
            if (!c.IsDestroyed && (c.hooks & hook) != 0) sortBuffer.Add(c);
        sortBuffer.Sort(CompareOrder);
        var list = sortBuffer.ToArray();
        sortBuffer.Clear();
        return list;
    }

    /// <summary>Components in execution order, for contact dispatch and hosts.</summary>
    internal static int CompareOrder(Component a, Component b)
    {
        int o = a.executionOrder.CompareTo(b.executionOrder);
        return o != 0 ? o : a.sequence.CompareTo(b.sequence);
    }
}
