/// <summary>Registers the game's scenes with a runtime; hosts call this, then load scene 0.</summary>
public static class GameEntry
{
    public static void Install(Runtime runtime)
    {
        // One tuning asset per run: the cheat panel's edits then outlive a restart, as an asset's do.
        var config = GameTuning.Create();
        runtime.Scenes.Register(GameScene.BuildIndex, GameScene.Name, rt => GameScene.Build(rt, config));
    }
}
