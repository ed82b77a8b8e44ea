using System.Numerics;

namespace Hexrun.Engine;

/// <summary>Start-up choices for a runtime.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the random source; none means a fresh seed each run.</summary>
    public int? Seed { get; init; }
    /// <summary>Folder for the preference store and analytics; none keeps them in memory.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The window or the headless host; none means the headless defaults.</summary>
    public IHost? Host { get; init; }
}

/// <summary>
/// The engine: the scene's objects, the frame loop and the services game code reaches.
/// One runtime is current per thread; the static views (Time, Log, Rng) read it.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> pendingCreate = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentRemovalQueue = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<Component> pendingStart = new();
    private Component[] frameList = [];
    private Component[] physicsList = [];
    private bool listsDirty = true;
    private int batchDepth;
    private long nextSequence;
    private int? pendingScene;
    private double physicsAccumulator;
    private readonly InputFrame input = new();

    public Runtime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Host = options.Host ?? new HeadlessHost();
        Clock = new Clock();
        Log = new DebugLog();
        Random = new RandomSource(options.Seed);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneRegistry();
        DataFolder = options.DataFolder;
        Services = new PlatformServices(this, options.DataFolder);
        Signals = new SignalRegistry();
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderSettings();
        current = this;
    }

    /// <summary>The runtime of this thread.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is running on this thread.");
    public static Runtime? CurrentOrNull => current;

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public IHost Host { get; }
    public Clock Clock { get; }
    public DebugLog Log { get; }
    public RandomSource Random { get; }
    public RoutineScheduler Routines { get; }
    public SceneRegistry Scenes { get; }
    public string? DataFolder { get; }
    public PlatformServices Services { get; }
    public SignalRegistry Signals { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Rendering { get; }
    /// <summary>This frame's input after the UI and the joystick took their share; refilled each frame.</summary>
    public InputFrame Input => input;

    /// <summary>Build index of the scene loaded last, or -1.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName { get; private set; } = "";
    public bool HasQuit { get; private set; }
    /// <summary>Set by game code that asks the application to close; the host ends its loop.</summary>
    public bool QuitRequested { get; set; }

    public (int Width, int Height) ScreenSize => Host.ScreenSize;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    // ---- objects -------------------------------------------------------------------------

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
        // Only what was running is told it stops; an inactive child was told when it stopped.
        foreach (var o in trees)
            if (o.ActiveInHierarchy)
                foreach (var c in o.components.ToArray())
                    if (c.created && !c.IsDestroyed) SafeCall(c, static c => c.OnDeactivated());
        foreach (var o in trees)
            foreach (var c in o.components.ToArray())
                if (c.created && !c.IsDestroyed) SafeCall(c, static c => c.OnDestroyed());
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

    // ---- lookups -------------------------------------------------------------------------

    /// <summary>Every component of type T in the scene, in hierarchy order; active objects only unless asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
            if (o.Transform.Parent == null && (includeInactive || o.ActiveSelf))
                list.AddRange(o.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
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

    // ---- scenes --------------------------------------------------------------------------

    /// <summary>Loads a scene at the end of this frame (or at the start of the next, if asked between frames).</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex)) throw new KeyNotFoundException($"No scene at build index {buildIndex}.");
        pendingScene = buildIndex;
    }

    private void CarryOutSceneLoad()
    {
        if (pendingScene is not int index) return;
        pendingScene = null;
        var (name, build) = Scenes.Get(index);
        foreach (var o in objects.ToArray())
            if (o.Transform.Parent == null && !o.KeepAcrossLoads && !o.IsDestroyed) DestroyTree(o);
        ForgetDestroyed();
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        Tweens.EndWithScene();
        ActiveSceneIndex = index;
        ActiveSceneName = name;
        BeginBatch();
        try { build(this); }
        finally { EndBatch(); }
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>Runs one frame of the given real length (game time is that times the time scale).</summary>
    public void Tick(float frameSeconds) => Tick(frameSeconds, frameSeconds);

    public void Tick(float frameSeconds, float realSeconds)
    {
        if (HasQuit) return;
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        // A long stall (a debugger, a dragged window) must not fling the game forward.
        frameSeconds = MathF.Min(frameSeconds, 0.25f);
        current = this;
        var clock = Clock;
        clock.FrameCount++;
        clock.unscaledDelta = frameSeconds;
        clock.frameDelta = frameSeconds * clock.TimeScale;
        clock.Time += clock.frameDelta;
        // A NaN here would stop every real-time wait for good.
        if (float.IsFinite(realSeconds) && realSeconds > 0) clock.RealTime += realSeconds;

        CarryOutSceneLoad();
        RunStartPass();

        input.Clear();
        Host.PollInput(input);
        Ui.ProcessInput(input);
        Services.Joystick.Apply(input);

        RunPhysics();

        RefreshLists();
        foreach (var c in frameList)
            if (IsRunning(c)) SafeCall(c, static c => c.OnFrame());

        Routines.AfterFrame();
        Tweens.Update(clock.frameDelta);
        Audio.Update();

        FlushDestroyed();
        CarryOutSceneLoad();
    }

    private void RunPhysics()
    {
        var clock = Clock;
        physicsAccumulator += clock.frameDelta;
        int steps = 0;
        while (physicsAccumulator >= clock.FixedDeltaTime - 1e-7)
        {
            if (steps == 8)
            {
                // Drop what a slow frame could not catch up, rather than spiral.
                physicsAccumulator %= clock.FixedDeltaTime;
                break;
            }
            physicsAccumulator -= clock.FixedDeltaTime;
            steps++;
            clock.inPhysicsStep = true;
            try
            {
                RefreshLists();
                foreach (var c in physicsList)
                    if (IsRunning(c)) SafeCall(c, static c => c.OnPhysicsStep());
                if (Physics.AutoSimulation) Physics.Simulate(clock.FixedDeltaTime);
                clock.PhysicsStepCount++;
                Routines.AfterPhysicsStep();
            }
            finally
            {
                clock.inPhysicsStep = false;
            }
        }
    }

    /// <summary>Starts every created, active component not yet started, in execution order.</summary>
    private void RunStartPass()
    {
        // Components made by a start (characters spawned by the start-up) start in a later round.
        while (true)
        {
            startBuffer.Clear();
            foreach (var c in pendingStart)
                if (!c.started && IsLive(c)) startBuffer.Add(c);
            if (startBuffer.Count == 0) break;
            startBuffer.Sort(CompareOrder);
            foreach (var c in startBuffer)
            {
                if (c.started || !IsLive(c)) continue;
                c.started = true;
                SafeCall(c, static c => c.OnStarted());
            }
        }
        // Created but deactivated before their start: they wait for their next activation.
        pendingStart.RemoveAll(static c => c.started || c.IsDestroyed);
    }

    private void FlushDestroyed()
    {
        while (componentRemovalQueue.Count > 0)
        {
            var batch = componentRemovalQueue.ToArray();
            componentRemovalQueue.Clear();
            foreach (var c in batch) RemoveComponentNow(c);
        }
        bool any = destroyQueue.Count > 0;
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyTree(o);
        }
        if (any) ForgetDestroyed();
        Tweens.KillDestroyedTargets();
    }

    /// <summary>Runs the quit calls once; the host then closes.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        current = this;
        foreach (var c in components.ToArray())
            if (IsLive(c)) SafeCall(c, static c => c.OnQuit());
        Services.Analytics.Flush();
        Services.Preferences.Save();
        HasQuit = true;
    }

    public void Dispose()
    {
        if (!HasQuit) Quit();
        Physics.Dispose();
        // An ended runtime's components count as gone, so static instances pointing at them re-register.
        foreach (var o in objects)
        {
            o.IsDestroyed = true;
            foreach (var c in o.components) c.IsDestroyed = true;
        }
        Routines.Clear();
        if (current == this) current = null;
    }

    // ---- lifecycle plumbing --------------------------------------------------------------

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
        listsDirty = true;
        var affected = new List<Component>();
        CollectFlipped(root, affected, active);
        if (active)
        {
            affected.Sort(CompareOrder);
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
        var sorted = components.Where(c => !c.IsDestroyed).OrderBy(c => c.executionOrder).ThenBy(c => c.sequence).ToArray();
        frameList = sorted.Where(c => (c.hooks & Lifecycle.Hooks.Frame) != 0).ToArray();
        physicsList = sorted.Where(c => (c.hooks & Lifecycle.Hooks.PhysicsStep) != 0).ToArray();
    }

    /// <summary>Components in execution order, for contact dispatch and hosts.</summary>
    internal static int CompareOrder(Component a, Component b)
    {
        int o = a.executionOrder.CompareTo(b.executionOrder);
        return o != 0 ? o : a.sequence.CompareTo(b.sequence);
    }

    /// <summary>
    /// Calls one hook. A failure in one component is logged and does not stop the others, as an
    /// engine's loop does; tests that want it raised set <see cref="RethrowFailures"/>.
    /// </summary>
    internal void SafeCall(Component c, Action<Component> call)
    {
        if (RethrowFailures) { call(c); return; }
        try { call(c); }
        catch (Exception e)
        {
            ReportFailure(e, $"{c.GetType().Name} on '{c.GameObject.Name}'");
        }
    }

    internal void ReportFailure(Exception e, string where)
    {
        Log.Error($"{e.GetType().Name} in {where}: {e.Message}");
        LastFailure = e;
    }

    /// <summary>Raise failures from hooks instead of logging them.</summary>
    public bool RethrowFailures { get; set; }
    /// <summary>The last failure a hook raised and the loop caught.</summary>
    public Exception? LastFailure { get; private set; }
}
