namespace Hexrun.Engine.Core;

/// <summary>Who gets frame and physics-step calls, and the execution order every phase follows.</summary>
public sealed partial class Runtime
{
    private readonly CallList frameList = new(), physicsList = new();
    private readonly List<Component> sortBuffer = new();
    private bool listsDirty = true;

    /// <summary>Components in execution order: lower first, ties in creation order.</summary>
    internal static int CompareOrder(Component a, Component b)
    {
        int o = a.executionOrder.CompareTo(b.executionOrder);
        return o != 0 ? o : a.sequence.CompareTo(b.sequence);
    }

    private void RefreshLists()
    {
        if (!listsDirty) return;
        listsDirty = false;
        Refill(frameList, ComponentClass.Hooks.Frame);
        Refill(physicsList, ComponentClass.Hooks.PhysicsStep);
    }

    private void Refill(CallList list, ComponentClass.Hooks hook)
    {
        sortBuffer.Clear();
        foreach (var c in components)
            if (!c.IsDestroyed && (c.hooks & hook) != 0) sortBuffer.Add(c);
        sortBuffer.Sort(CompareOrder);
        list.Fill(sortBuffer);
        sortBuffer.Clear();
    }
}
