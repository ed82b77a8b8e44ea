using Velmor;

namespace Hexrun.Desktop.Session;

/// <summary>What the session tools read of the running game, through the framework's public statics.</summary>
internal static class GameView
{
    /// <summary>The current scene's match record, or null before its start-up ran (or after it was torn down).</summary>
    public static GameData? Game(Runtime runtime) => LevelSystem(runtime)?.game;

    /// <summary>The tuning the current scene plays with, or null as for <see cref="Game"/>.</summary>
    public static GameConfig? Config(Runtime runtime) => LevelSystem(runtime)?.config;

    // Any of the current scene's systems holds the match record and the tuning; this one is always there.
    private static GameSystem? LevelSystem(Runtime runtime) =>
        Bootstrap.systems.TryGetValue(typeof(LevelLoadingSystem), out var system) && !system.IsDestroyed && system.Runtime == runtime ? system : null;

    public static string State => Bootstrap.fsm.CurrentStateName ?? "";

    public static bool InMatch => State == nameof(EGamestate.Game);

    public static bool OnMenu => State == nameof(EGamestate.Menu);

    /// <summary>A screen with a main button: the menu or the finish screen.</summary>
    public static bool OnButtonScreen => State is nameof(EGamestate.Menu) or nameof(EGamestate.Finish);
}
