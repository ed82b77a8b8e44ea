using Hexrun.Engine.UI;
using Velmor;
using Velmor.Pooling;

namespace Hexrun.Game.Tests.Fixtures;

/// <summary>
/// A scene recipe for tests: the entry object with Bootstrap and its five installers, one object
/// per state with its systems as children, the screens with the UI manager and its background.
/// Fill it in, then <see cref="TestGame.Start"/> registers it as scene 0 and runs the start-up.
/// </summary>
public sealed class TestScene
{
    public GameConfig Config = TestConfigs.AllValues();
    public EGamestate FirstState = EGamestate.Menu;
    /// <summary>When set, the start-up walk (useArray).</summary>
    public List<EGamestate>? Walk;
    public bool StatesFromScene;
    public PoolingConfig? Pooling;
    public List<object> AdditionalInjections = new();
    public bool WithBackground = true;
    public CameraSettings? Cameras;
    public readonly List<StateRecipe> States = new();
    public readonly List<ScreenRecipe> Screens = new();
    /// <summary>Anything else the scene holds, built after the rest.</summary>
    public Action<Runtime>? Extra;
    /// <summary>An installer to leave out, to see the start-up refuse.</summary>
    public Type? WithoutInstaller;

    public StateRecipe State(EGamestate type, params EGamestate[] allowed)
    {
        var s = new StateRecipe(type, allowed);
        States.Add(s);
        return s;
    }

    public TestScene Screen<T>(EGamestate type, bool useBackground = false, Color? color = null) where T : UIScreen, new()
    {
        Screens.Add(new ScreenRecipe(typeof(T), type, useBackground, color ?? Color.White));
        return this;
    }

    /// <summary>A plain screen for every state that has none, so state changes have something to open.</summary>
    public TestScene DefaultScreens()
    {
        foreach (var s in States)
            if (!Screens.Exists(x => x.Type == s.Type)) Screens.Add(new ScreenRecipe(PlainScreenFor(s.Type), s.Type, false, Color.White));
        return this;
    }

    private static Type PlainScreenFor(EGamestate type) => type switch
    {
        EGamestate.Menu => typeof(MenuTestScreen),
        EGamestate.Game => typeof(GameTestScreen),
        _ => typeof(FinishTestScreen),
    };

    /// <summary>The scene recipe itself.</summary>
    public void Build(Runtime runtime)
    {
        var ui = runtime.CreateObject("UI");
        var manager = ui.AddComponent<UIManager>();
        if (WithBackground)
        {
            var bg = runtime.CreateObject("Background", ui.Transform);
            manager.backgroundScreen = bg.AddComponent<Image>();
        }
        foreach (var s in Screens)
        {
            var obj = runtime.CreateObject(s.Class.Name, ui.Transform);
            var screen = (UIScreen)obj.AddComponent(s.Class);
            screen.type = s.Type;
            screen.useBackground = s.UseBackground;
            screen.backgroundColor = s.Color;
            screen.screen = obj;
        }

        var setupers = new List<GameStateSetuper>();
        var statesRoot = runtime.CreateObject("States");
        foreach (var s in States)
        {
            var obj = runtime.CreateObject(s.Type.ToString(), statesRoot.Transform);
            var setuper = obj.AddComponent<GameStateSetuper>();
            setuper.type = s.Type;
            setuper.isRestarting = s.IsRestarting;
            setuper.allowedTransitions = s.Allowed.ToList();
            setuper.openAdditionalScreens = s.AdditionalScreens.Count > 0;
            setuper.additionalScreens = s.AdditionalScreens.ToList();
            foreach (var child in s.Children)
            {
                var c = runtime.CreateObject(child.Name, obj.Transform);
                foreach (var t in child.Components) c.AddComponent(t);
                if (!child.Active) c.SetActive(false);
            }
            setupers.Add(setuper);
        }

        var entry = runtime.CreateObject("Bootstrap");
        var bootstrap = entry.AddComponent<Bootstrap>();
        // A left-out installer goes on an object outside the entry's tree, where Bootstrap cannot find it.
        SceneObject? spare = null;
        T Installer<T>() where T : Component, new() =>
            WithoutInstaller == typeof(T) ? (spare ??= runtime.CreateObject("Spare")).AddComponent<T>() : entry.AddComponent<T>();
        bootstrap.config = Config;
        var pools = Installer<PoolInstaller>();
        pools.usePooling = Pooling != null;
        pools.config = Pooling;
        Installer<PlayerDataInstaller>();
        var states = Installer<GameStateInstaller>();
        states.useArray = Walk != null;
        states.gameStatesOrder = Walk?.ToList() ?? new();
        states.firstGameState = FirstState;
        states.getFromScene = StatesFromScene;
        states.gameStateSetupers = setupers;
        Installer<InjectionsInstaller>().additionalInjections = AdditionalInjections.ToList();
        var cameras = Installer<CameraInstaller>();
        Cameras?.Apply(runtime, cameras);

        Extra?.Invoke(runtime);
    }
}

public sealed class StateRecipe(EGamestate type, EGamestate[] allowed)
{
    public EGamestate Type { get; } = type;
    public EGamestate[] Allowed { get; } = allowed;
    public bool IsRestarting { get; private set; }
    public List<EGamestate> AdditionalScreens { get; } = new();
    public List<(string Name, Type[] Components, bool Active)> Children { get; } = new();

    public StateRecipe Restarting()
    {
        IsRestarting = true;
        return this;
    }

    public StateRecipe WithScreens(params EGamestate[] screens)
    {
        AdditionalScreens.AddRange(screens);
        return this;
    }

    /// <summary>A child object named after the system, carrying it.</summary>
    public StateRecipe With<T>(bool active = true) where T : Component => Child(typeof(T).Name, active, typeof(T));

    public StateRecipe Child(string name, bool active, params Type[] components)
    {
        Children.Add((name, components, active));
        return this;
    }
}

public sealed record ScreenRecipe(Type Class, EGamestate Type, bool UseBackground, Color Color);

public sealed class MenuTestScreen : UIScreen { }
public sealed class GameTestScreen : UIScreen { }
public sealed class FinishTestScreen : UIScreen { }
