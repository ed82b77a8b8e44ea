using Velmor;

/// <summary>Registers the game's scenes with a runtime; hosts call this, then load scene 0.</summary>
public static class GameEntry
{
    public static void Install(Runtime runtime) => Install(runtime, GameTuning.Create());

    /// <summary>Installs with the given tuning asset (a replay brings the one its session played with).</summary>
    /// <param name="beforeEachBuild">runs just before each build of the game's scene (a match), with the asset: a session tool may set its values there</param>
    public static void Install(Runtime runtime, GameConfig config, Action<GameConfig>? beforeEachBuild = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        PauseCardComponent.Forget();
        // One tuning asset per run: the cheat panel's edits then outlive a restart, as an asset's do.
        runtime.Scenes.Register(GameScene.BuildIndex, GameScene.Name, rt =>
        {
            beforeEachBuild?.Invoke(config);
            GameScene.Build(rt, config);
        });
    }
}
