using System.Numerics;
using Hexrun.Engine.Platform;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.Tweening;
using Velmor;
using Velmor.Pooling;

/// <summary>
/// Scene 0 as the editor lays it out: light and sky, the camera rig, the entry object with its
/// installers, the three states with their systems in running order, and the screens.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 0;
    public const string Name = "Game";

    public static void Build(Runtime rt, GameConfig config)
    {
        var light = rt.CreateObject("Directional Light").AddComponent<DirectionalLight>();
        light.Transform.EulerAngles = new Vector3(52, -35, 0);
        light.Intensity = 1.05f;
        rt.Rendering.AmbientColor = new Color(0.52f, 0.55f, 0.62f);

        var sky = rt.CreateObject("Sky").AddComponent<SkyComponent>();
        sky.sky = Skies.All;

        var (_, mainCamera) = CameraRig.Build(rt, config);

        // Kept across loads: a reload's copy removes itself, so the SDK starts once per run.
        rt.CreateObject("SocialSdk").AddComponent<SocialSdkSingleton>();

        var entry = rt.CreateObject("Bootstrap");
        var bootstrap = entry.AddComponent<Bootstrap>();
        bootstrap.config = config;
        entry.AddComponent<PoolInstaller>();
        entry.AddComponent<PlayerDataInstaller>();
        var stateInstaller = entry.AddComponent<GameStateInstaller>();
        entry.AddComponent<InjectionsInstaller>();
        var cameras = entry.AddComponent<CameraInstaller>();
        cameras.scaleFOV = true;
        cameras.cameras.Add(mainCamera);

        var states = rt.CreateObject("States");
        var menu = State(rt, states.Transform, EGamestate.Menu, EGamestate.Game);
        var game = State(rt, states.Transform, EGamestate.Game, EGamestate.Finish);
        var finish = State(rt, states.Transform, EGamestate.Finish);
        stateInstaller.firstGameState = EGamestate.Menu;
        stateInstaller.gameStateSetupers.AddRange([menu, game, finish]);

        // Menu: the tuning table first, then the level before the roster before every reader of it.
        var cheats = System<DebugCheatingSystem>(rt, menu);
        var loading = System<LevelLoadingSystem>(rt, menu);
        loading.levels = LevelLayouts.All.Select(LevelTemplateBuilder.Template).ToArray();
        var spawn = System<CharactersSpawnSystem>(rt, menu);
        spawn.characterPrefab = CharacterTemplate.Prefab;
        spawn.characterColors = Roster.Colors;
        System<CharactersNamingSystem>(rt, menu).names = Roster.BotNames;
        System<CharactersRandomizeSystem>(rt, menu).characterMeshes = BodyMeshes.All;
        System<CharacterSizeChangingSystem>(rt, menu);
        var intro = System<CameraFollowSystem>(rt, menu);
        intro.mainCamera = mainCamera.Transform;
        // Slow at first: the window's first frames are long (uploads), and a curve that moves most
        // at the start would spend the glide before anyone sees it.
        intro.animationTime = 2.2f;
        intro.ease = Ease.InOutSine;

        // The on-screen stick: free in both axes, full deflection a thumb's width from where the touch began.
        var stick = rt.Services.Joystick;
        stick.Radius = 110f;
        stick.SnapHorizontal = false;
        stick.SnapVertical = false;

        SystemsBuilder.AddHapticSystem(rt, entry.Transform);
        var ui = ScreenBuilders.BuildAll(rt);
        // Created after the screens, so it finds them all when it registers.
        var manager = rt.CreateObject("UIManager").AddComponent<UIManager>();
        manager.backgroundScreen = ui.Background;
        SystemsBuilder.AddUIControllerLevels(rt, menu.Transform, ui);

        // The tester's tuning panel, over every screen; F1 shows it.
        var tuning = TuningPanelBuilder.Build(rt, config.GameValusConfigs);
        cheats.cheatingPanels = tuning.Pages;
        cheats.nextPageButton = tuning.NextPage;

        // Game: the sound system first, so it hears the countdown begin.
        SystemsBuilder.AddAudioSystem(rt, game.Transform);
        SystemsBuilder.AddGameManager(rt, game.Transform, ui);
        SystemsBuilder.AddSmilesSystem(rt, game.Transform);

        // Finish: the field freezes behind the results until the restart turns physics back on.
        SystemsBuilder.AddPhysicsPausing(rt, finish.Transform);
    }

    private static GameStateSetuper State(Runtime rt, Transform parent, EGamestate type, params EGamestate[] allowed)
    {
        var setuper = rt.CreateObject(type.ToString(), parent).AddComponent<GameStateSetuper>();
        setuper.type = type;
        setuper.allowedTransitions.AddRange(allowed);
        return setuper;
    }

    private static T System<T>(Runtime rt, GameStateSetuper state) where T : GameSystem, new() =>
        rt.CreateObject(typeof(T).Name, state.Transform).AddComponent<T>();
}
