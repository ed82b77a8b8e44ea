using Hexrun.Engine.UI;
using Velmor;

/// <summary>The menu: the tap-to-play button, the level progress bar and the settings panel.</summary>
public sealed class MenuUIScreen : UIScreen
{
    public Button TapToRestartButton = null!;
    public Transform LevelsProgressBar = null!;

    public override void Subscribe()
    {
        base.Subscribe();
        TapToRestartButton.OnClick.AddListener(() => Bootstrap.ChangeGameState(EGamestate.Game, true));
    }
}
