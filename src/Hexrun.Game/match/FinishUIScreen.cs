using Hexrun.Engine.UI;
using Velmor;

/// <summary>The finish screen: the victory panel or the almost-won panel, each with its button.</summary>
public sealed class FinishUIScreen : UIScreen
{
    public SceneObject victoryPanel = null!;
    public SceneObject almostPanel = null!;
    public Button tryAgainButton = null!;
    public Button nextButton = null!;
    /// <summary>The match in words: the player's place, its figures and, after a fall, what ended it.</summary>
    public Text victoryPlace = null!, victoryFigures = null!, almostPlace = null!, almostFigures = null!, almostCause = null!;

    public SceneObject VictoryPanel => victoryPanel;
    public SceneObject AlmostPanel => almostPanel;
    public Button TryAgainButton => tryAgainButton;
    public Button NextButton => nextButton;
}
