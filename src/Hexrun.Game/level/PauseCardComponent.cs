using Hexrun.Engine.Hosting;
using Velmor;

/// <summary>
/// Acts on the window's pause card: quitting to the menu reloads the scene, as the in-game restart
/// button does; restarting the level does the same and then presses play once the new menu is up.
/// The choice arrives as input, so a recorded session plays it again.
/// </summary>
public sealed class PauseCardComponent : Component
{
    // Survives the reload it asks for: the next scene's copy presses play.
    private static bool playWhenReady;

    protected override void OnFrame()
    {
        if (playWhenReady && GameView.OnMenu && Bootstrap.fsm.State is { IsInited: true })
        {
            playWhenReady = false;
            Bootstrap.ChangeGameState(EGamestate.Game, true);
            return;
        }
        switch (Runtime.Input.Command)
        {
            case HostCommand.QuitToMenu:
                playWhenReady = false;
                Bootstrap.GameRestart(GameScene.BuildIndex);
                break;
            case HostCommand.RestartLevel:
                playWhenReady = true;
                Bootstrap.GameRestart(GameScene.BuildIndex);
                break;
        }
    }

    /// <summary>A new run starts without a press left over from an earlier one (tests run many).</summary>
    internal static void Forget() => playWhenReady = false;
}
