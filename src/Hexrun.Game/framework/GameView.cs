namespace Velmor;

/// <summary>
/// What tools outside the game (the pilot, the run report, recording, benches) may read of a running
/// game: one typed, read-only view over the framework's statics, so none of them reaches into the
/// systems table or compares state names.
/// </summary>
public static class GameView
{
    /// <summary>The game state now, or null before the framework's first state began.</summary>
    public static EGamestate? State =>
        Bootstrap.fsm.CurrentStateName is string name && Enum.TryParse(name, out EGamestate state) ? state : null;

    /// <summary>The state's name as the framework keeps it ("" before the first), for digests and messages.</summary>
    public static string StateName => Bootstrap.fsm.CurrentStateName ?? "";

    public static bool InMatch => State == EGamestate.Game;

    public static bool OnMenu => State == EGamestate.Menu;

    /// <summary>A screen with a main button: the menu or the finish screen.</summary>
    public static bool OnButtonScreen => State is EGamestate.Menu or EGamestate.Finish;

    /// <summary>The current scene's match record, or null before its start-up ran (or after it was torn down).</summary>
    public static GameData? Game(Runtime runtime) => LevelSystem(runtime)?.game;

    /// <summary>The characters of the match, in roster order (the player first); empty without a match record.</summary>
    public static IReadOnlyList<Character> Roster(Runtime runtime) => Game(runtime)?.characters ?? [];

    /// <summary>The tuning the current scene plays with, or null as for <see cref="Game"/>.</summary>
    public static GameConfig? Config(Runtime runtime) => LevelSystem(runtime)?.config;

    /// <summary>The player's saved record (level, money, how far through the templates).</summary>
    public static PlayerData Player => Bootstrap.playerData;

    /// <summary>The key the player's record is stored under in the preference store.</summary>
    public static string PlayerRecordKey => Bootstrap.saveKey;

    /// <summary>The level template the current match plays, or null as for <see cref="Game"/>.</summary>
    public static string? LevelTemplate(Runtime runtime) => Game(runtime)?.level?.Name;

    // Any of the current scene's systems holds the match record and the tuning; this one is always there.
    private static GameSystem? LevelSystem(Runtime runtime) =>
        Bootstrap.systems.TryGetValue(typeof(LevelLoadingSystem), out var system) && !system.IsDestroyed && system.Runtime == runtime ? system : null;
}
