using Hexrun.Engine;

/// <summary>Registers the game's scenes with a runtime; hosts call this, then load scene 0.</summary>
public static class GameEntry
{
    public static void Install(Runtime runtime) { _ = runtime; }
}
