using System.Runtime.InteropServices;

namespace Hexrun.Engine.Core;

/// <summary>
/// How components come to life and go on and off with their objects: created (at once, after a
/// batch, or at the first activation), activated and deactivated, and started at the start of a
/// frame. <see cref="ComponentLife"/> keeps the stages; this file makes the calls that go with them.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<Component> pendingCreate = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBuffer = new();
    // The start pass can only find work once something was created or the hierarchy changed
    // (an object turned on, something destroyed): otherwise the components waiting stay as they were.
    private bool startsAdded;
    private int startPassVersion;
    // Components whose object just turned on or off; a shared list used as a stack, since a
    // hook may turn other objects on or off while the calls go out.
    private readonly List<Component> flipped = new();
    private int batchDepth;
    private long nextSequence;

    internal void OnComponentAdded(Component c)
    {
        c.sequence = nextSequence++;
        components.Add(c);
        listsDirty = true;
        if (batchDepth > 0) pendingCreate.Add(c);
        else TryCreate(c);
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

    private void TryCreate(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || !c.life.Create()) return;
        pendingStart.Add(c);
        startsAdded = true;
        SafeCall(c, static c => c.OnCreated());
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) SafeCall(c, static c => c.OnActivated());
    }

    internal void OnActivationChanged(SceneObject root, bool active)
    {
        // The call lists hold every live component and check activity per call, so a pool that
        // toggles objects all the time does not make them rebuild.
        int start = flipped.Count;
        CollectFlipped(root);
        int count = flipped.Count - start;
        CollectionsMarshal.AsSpan(flipped).Slice(start, count).Sort(CompareOrder);
        try
        {
            if (!active)
            {
                Routines.StopInactive();
                for (int i = start; i < start + count; i++)
                    if (flipped[i].life.IsCreated) SafeCall(flipped[i], static c => c.OnDeactivated());
            }
            else if (batchDepth > 0)
            {
                for (int i = start; i < start + count; i++)
                    if (flipped[i].life.Stage == LifeStage.Attached) pendingCreate.Add(flipped[i]);
                for (int i = start; i < start + count; i++)
                    if (flipped[i].life.IsCreated) SafeCall(flipped[i], static c => c.OnActivated());
            }
            else
            {
                for (int i = start; i < start + count; i++)
                {
                    var c = flipped[i];
                    if (c.life.Stage == LifeStage.Attached) TryCreate(c);
                    else if (c.life.IsCreated && c.GameObject.ActiveInHierarchy) SafeCall(c, static c => c.OnActivated());
                }
            }
        }
        finally
        {
            flipped.RemoveRange(start, count);
        }
    }

    // The objects whose active-in-hierarchy state flipped: the root and descendants active on their own.
    private void CollectFlipped(SceneObject o)
    {
        foreach (var c in o.components) if (!c.IsDestroyed) flipped.Add(c);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) CollectFlipped(t.GetChild(i).GameObject);
    }

    /// <summary>Starts every created, active component not yet started, in execution order.</summary>
    private void RunStartPass()
    {
        if (!startsAdded && startPassVersion == SceneObject.HierarchyVersion) return;
        // Components made by a start (characters spawned by the start-up) start in a later round.
        while (true)
        {
            startBuffer.Clear();
            foreach (var c in pendingStart)
                if (c.life.Stage == LifeStage.Created && IsLive(c)) startBuffer.Add(c);
            if (startBuffer.Count == 0) break;
            startBuffer.Sort(CompareOrder);
            foreach (var c in startBuffer)
                if (IsLive(c) && c.life.Start()) SafeCall(c, static c => c.OnStarted());
        }
        // Created but deactivated before their start: they wait for their next activation.
        pendingStart.RemoveAll(static c => c.life.Stage != LifeStage.Created);
        startsAdded = false;
        startPassVersion = SceneObject.HierarchyVersion;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    // Frame and physics-step calls wait for the start: an object made mid-frame is started first.
    private static bool IsRunning(Component c) => c.life.IsStarted && c.GameObject.ActiveInHierarchy;
}
