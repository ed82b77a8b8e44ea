using System.Diagnostics;
using Hexrun.Engine.Audio;
using Hexrun.Engine.Devices;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.Routines;
using Hexrun.Engine.Signals;
using Hexrun.Engine.Tweening;
using Hexrun.Engine.UI;
namespace Hexrun.Engine.Core;

/// <summary>Start-up choices for a runtime.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the random source; none means a fresh seed each run.</summary>
    public int? Seed { get; init; }
    /// <summary>Folder for the preference store and analytics; none keeps them in memory.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The window or the headless host; none means the headless defaults.</summary>
    public IHost? Host { get; init; }
    /// <summary>No one sees the frames (a headless session): see <see cref="Runtime.Unseen"/>.</summary>
    public bool Unseen { get; init; }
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
    private int? pendingScene;
    private double physicsAccumulator;
    private readonly InputFrame input = new();

    public Runtime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Host = options.Host ?? new HeadlessHost();
        Unseen = options.Unseen;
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

    /// <summary>
    /// No one sees this runtime's frames (a headless session): what only shapes the picture (a
    /// look, a label's place) may skip its per-frame work. Nothing the rules read may hang on it.
    /// </summary>
    public bool Unseen { get; }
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
    /// <summary>Where each frame's time goes, phase by phase; the host adds its drawing.</summary>
    public FrameTimings Timings { get; } = new();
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

    /// <summary>Runs one frame of the given real length (game time is that times the time scale).</summary>
    public void Tick(float frameSeconds) => Tick(frameSeconds, frameSeconds);

    /// <summary>
    /// Runs one frame: game time advances by the frame length (at most 0.25 s) times the time
    /// scale, real time by <paramref name="realSeconds"/>, which real-time waits count.
    /// </summary>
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

        var timings = Timings;
        long t = timings.BeginFrame();
        CarryOutSceneLoad();
        t = timings.Lap(FramePhase.SceneLoad, t);
        RunStartPass();
        t = timings.Lap(FramePhase.Starts, t);

        input.Clear();
        Host.PollInput(input);
        Ui.ProcessInput(input);
        var stick = Services.Joystick;
        stick.Apply(input);
        input.Persons[0] = new PersonInput(stick.Horizontal, stick.Vertical, input.SubmitPressed ? PersonButtons.Main : PersonButtons.None);
        t = timings.Lap(FramePhase.Input, t);

        RunPhysics();
        t = timings.Lap(FramePhase.Physics, t);

        RefreshLists();
        foreach (var c in frameList)
            if (IsRunning(c)) SafeCall(c, static c => c.OnFrame());
        t = timings.Lap(FramePhase.FrameCalls, t);

        Routines.AfterFrame();
        t = timings.Lap(FramePhase.Routines, t);
        Tweens.Update(clock.frameDelta);
        t = timings.Lap(FramePhase.Tweens, t);
        Audio.Update();
        t = timings.Lap(FramePhase.Audio, t);

        FlushDestroyed();
        t = timings.Lap(FramePhase.Removal, t);
        CarryOutSceneLoad();
        timings.Lap(FramePhase.SceneLoad, t);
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
                if (Physics.AutoSimulation)
                {
                    long t = Stopwatch.GetTimestamp();
                    Physics.Simulate(clock.FixedDeltaTime);
                    Timings.Add(FramePhase.PhysicsEngine, Stopwatch.GetTimestamp() - t);
                }
                clock.PhysicsStepCount++;
                Routines.AfterPhysicsStep();
            }
            finally
            {
                clock.inPhysicsStep = false;
            }
        }
    }

    /// <summary>Runs the quit calls once; the host then closes.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        current = this;
        var quitting = components.ToArray();
        Array.Sort(quitting, CompareOrder);
        foreach (var c in quitting)
            if (IsLive(c)) SafeCall(c, static c => c.OnQuit());
        Services.Analytics.Flush();
        Services.Preferences.Save();
        HasQuit = true;
    }

    public void Dispose()
    {
        if (!HasQuit) Quit();
        Physics.Dispose();
        Services.Dispose();
        // An ended runtime's components count as gone, so static instances pointing at them re-register.
        foreach (var o in objects) o.MarkDestroyed();
        Routines.Clear();
        if (current == this) current = null;
    }
}
