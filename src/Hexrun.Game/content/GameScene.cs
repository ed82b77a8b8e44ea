using System.Numerics;
using Hexrun.Engine.Audio;
using Hexrun.Engine.Rendering;
using Velmor;
using Velmor.Pooling;

/// <summary>
/// Scene 0 as the editor lays it out: light and sky, the camera rig, the entry object with its
/// installers, the screens, and the three states with their systems in running order.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 0;
    public const string Name = "Game";

    public static void Build(Runtime rt, GameConfig config)
    {
        SceneLayers.ApplyCollisionMatrix(rt.Physics);
        BuildLight(rt);
        var (_, mainCamera) = CameraRig.Build(rt, config);

        // Kept across loads: a reload's copy removes itself, so the SDK starts once per run.
        rt.CreateObject("SocialSdk").AddComponent<SocialSdkSingleton>();

        var entry = rt.CreateObject("Bootstrap");
        entry.AddComponent<Bootstrap>().config = config;
        var pools = entry.AddComponent<PoolInstaller>();
        pools.usePooling = true;
        pools.config = Pools();
        entry.AddComponent<PlayerDataInstaller>();
        var stateInstaller = entry.AddComponent<GameStateInstaller>();
        entry.AddComponent<InjectionsInstaller>().additionalInjections.Add(BotMistakes.Table());
        var cameras = entry.AddComponent<CameraInstaller>();
        cameras.scaleFOV = true;
        // A portrait window sees the width of some nine cells, so the player still reads there.
        cameras.maxFieldOfView = 72f;
        cameras.cameras.Add(mainCamera);
        // On the entry object, so it starts (and registers) ahead of the menu's settings panel.
        rt.CreateObject("HapticSystem", entry.Transform).AddComponent<HapticSystem>();
        rt.CreateObject("PauseCard", entry.Transform).AddComponent<PauseCardComponent>();

        // Kept across loads like the SDK: the music runs on through restarts.
        var music = rt.CreateObject("Music");
        var musicSource = music.AddComponent<AudioSource>();
        music.AddComponent<MusicComponent>().audio = musicSource;

        var ui = ScreenBuilders.BuildAll(rt);
        // Created after the screens, so it finds them all when it registers.
        rt.CreateObject("UIManager").AddComponent<UIManager>().backgroundScreen = ui.Background;

        var states = rt.CreateObject("States").Transform;
        var (menu, cheats) = MenuStateBuilder.Build(rt, states, ui, mainCamera);
        var game = GameStateBuilder.Build(rt, states, ui);
        var finish = FinishStateBuilder.Build(rt, states, ui);
        stateInstaller.firstGameState = EGamestate.Menu;
        stateInstaller.gameStateSetupers.AddRange([menu, game, finish]);

        // The tester's tuning panel, over every screen; F1 shows it.
        var tuning = TuningPanelBuilder.Build(rt, config.GameValusConfigs);
        cheats.cheatingPanels = tuning.Pages;
        cheats.nextPageButton = tuning.NextPage;

        // Built last, so every button of the scene is there when it looks for them.
        var clicks = rt.CreateObject("UiSounds");
        var clickSource = clicks.AddComponent<AudioSource>();
        var uiSounds = clicks.AddComponent<UiSoundsComponent>();
        uiSounds.audio = clickSource;
        uiSounds.click = RuleSounds.Click;
    }

    // Stacks come and go all match long; the carried tiles are taken once, at the start of a match.
    private static PoolingConfig Pools() => new()
    {
        pools =
        {
            new Pool { prefab = ColorStackTemplate.Prefab, capacity = 0, cachedComponents = { typeof(ColorStackComponent) } },
            new Pool { prefab = StackTileTemplate.Prefab, capacity = 0, cachedComponents = { typeof(MeshRenderer) } },
        },
    };

    private static void BuildLight(Runtime rt)
    {
        var light = rt.CreateObject("Directional Light").AddComponent<DirectionalLight>();
        light.Transform.EulerAngles = new Vector3(52, -35, 0);
        light.Intensity = 1.05f;
        rt.Rendering.AmbientColor = new Color(0.52f, 0.55f, 0.62f);
        rt.CreateObject("Sky").AddComponent<SkyComponent>().sky = Skies.All;
    }
}
