using Velmor.Pooling;

namespace Velmor;

/// <summary>
/// The entry component: wires the scene when it starts, then drives the current state's systems
/// every frame and physics step. It starts after every other component of the scene.
/// </summary>
[ExecutionOrder(500)]
public sealed class Bootstrap : Component
{
    public const string saveKey = "saveKey";

    public GameConfig config = null!;

    public static string[] statesOrder { get; private set; } = [];
    public static PlayerData playerData { get; private set; } = new();
    public static FSMProcessor<GameState> fsm { get; private set; } = new();
    public static Dictionary<Type, GameSystem> systems { get; private set; } = new();

    // Set once this scene's record has been read, so a failed start-up never saves over the stored one.
    private static Bootstrap? owner;
    private bool playerLoaded, running;
    // A restart forgets the pools when the next scene starts, not at once: the ending scene's
    // physics still runs to the end of the frame, and a stack collected then goes back to its pool.
    private static bool poolsStale;

    protected override void OnStarted() => InitSystems();

    private void InitSystems()
    {
        owner = this;
        // Every system reads it; without it the first read would fail far from the cause.
        if (config == null) throw new InvalidOperationException($"Bootstrap on '{Name}' has no GameConfig set.");
        CreatePools();
        ResolveSystems();
        LoadPlayerData();
        HandleGameStates();
        HandleInjections();
        HandleCamerasFOV();
        running = true;
        ActivateStates();
    }

    private T Installer<T>() where T : Component =>
        GetComponentInChildren<T>() ?? throw new InvalidOperationException($"Bootstrap on '{Name}' needs a {typeof(T).Name} on its object or below it.");

    private void CreatePools()
    {
        if (poolsStale) PoolingSystem.Clear();
        poolsStale = false;
        Installer<PoolInstaller>().Init();
    }

    private void ResolveSystems()
    {
        var found = new Dictionary<Type, GameSystem>();
        foreach (var s in Runtime.FindObjectsOfType<GameSystem>()) found.Add(s.GetType(), s);
        systems = found;
    }

    private void LoadPlayerData()
    {
        playerData = Installer<PlayerDataInstaller>().InstallData(saveKey);
        playerLoaded = true;
    }

    private void HandleGameStates()
    {
        var (machine, order) = Installer<GameStateInstaller>().InstallGameStates();
        fsm = machine;
        statesOrder = order;
    }

    private void HandleInjections() =>
        Installer<InjectionsInstaller>().Inject(systems.Values, [config, playerData, new GameData()]);

    private void HandleCamerasFOV() => Installer<CameraInstaller>().Process();

    private static void ActivateStates()
    {
        fsm.State!.Activate(true);
        for (int i = 1; i < statesOrder.Length; i++) ChangeGameState(statesOrder[i], true);
    }

    protected override void OnFrame()
    {
        if (!running) return;
        var state = fsm.State;
        if (state == null || !state.IsInited) return;
        // The state may change inside the loop: each step reads the current state's list again.
        for (int i = 0; i < fsm.State!.UpdateSystems.Length; i++) fsm.State.UpdateSystems[i].OnUpdate();
    }

    protected override void OnPhysicsStep()
    {
        if (!running) return;
        var state = fsm.State;
        if (state == null || !state.IsInited) return;
        for (int i = 0; i < fsm.State!.FixedUpdateSystems.Length; i++) fsm.State.FixedUpdateSystems[i].OnFixedUpdate();
    }

    protected override void OnQuit()
    {
        if (owner != this || !playerLoaded) return;
        foreach (var s in systems.Values) TessaloyExtensions.PerformAction<IDisposing>(s as IGameSystem);
        SaveExtension.Save(playerData, saveKey);
    }

    public static T GetSystem<T>() where T : GameSystem => (T)systems[typeof(T)];

    public static void ChangeGameState(EGamestate type, bool openScreen) => ChangeGameState(TessaloyExtensions.GetName(type), openScreen);

    private static void ChangeGameState(string name, bool openScreen)
    {
        fsm.State!.Deactivate();
        fsm.ChangeState(name);
        fsm.State!.Activate(openScreen);
    }

    public static void GameRestart(int sceneIndex)
    {
        // Refuse an unknown scene before anything is disposed or forgotten.
        var runtime = Runtime.Current;
        if (!runtime.Scenes.Contains(sceneIndex)) throw new KeyNotFoundException($"No scene at build index {sceneIndex} to restart into.");
        foreach (var s in systems.Values) TessaloyExtensions.PerformAction<IDisposing>(s as IGameSystem);
        if (owner != null && owner.playerLoaded) SaveExtension.Save(playerData, saveKey);
        // The reload comes at the end of this frame. Until then no routine of the ending scene may
        // act: a stack's respawn falling due now would take a stack into a scene about to go.
        foreach (var s in systems.Values) s.StopAllRoutines();
        PoolingSystem.DetachKept();
        poolsStale = true;
        runtime.LoadScene(sceneIndex);
    }
}
