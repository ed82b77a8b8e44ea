/*
 * Builds a row of level cells in two stages: OnStarted sizes the array and subscribes to level
 * changes, then OnInit instantiates the cells and sets their look and text, so OnStarted must run
 * first.
 */
using Velmor;

/// <summary>Builds the menu's progress bar: one cell per level number of the current group.</summary>
public sealed class UIControllerLevels : GameSystem, IIniting
{
    public UILevelsProgressBar[] levelsProgressBars = [];
    public Prefab levelsProgressBarUI = null!;
    public SceneObject parentScreen = null!;
    public int number_Level;

    protected override void OnStarted()
    {
        base.OnStarted();
        var loading = LevelLoadingSystem.loadingSystem;
        loading.OnLevel += _ => number_Level = LevelLoadingSystem.loadingSystem.levelAmount;
        levelsProgressBars = new UILevelsProgressBar[loading.countLevelsFirstIteration + 1];
    }

    void IIniting.OnInit() => CreateLevelsUI();

    private void CreateLevelsUI()
    {
        int count = LevelLoadingSystem.loadingSystem.countLevelsFirstIteration;
        for (int i = 0; i <= count; i++)
            levelsProgressBars[i] = Runtime.Instantiate(levelsProgressBarUI, parentScreen.Transform).GetComponent<UILevelsProgressBar>()!;
        // Each call replaces the look set before it, so the last that applies wins: with
        // number_Level 2, cells 0 and 1 end passed, 2 in process, the rest not passed.
        for (int i = 0; i < levelsProgressBars.Length; i++)
        {
            var cell = levelsProgressBars[i];
            cell.NotPassed();
            if (i <= number_Level) cell.Passed();
            if (i == number_Level) cell.Process();
        }
        // With lastIterationLevels 10 the first cell reads 11.
        for (int i = 0; i < levelsProgressBars.Length; i++)
            levelsProgressBars[i].SetText(player.lastIterationLevels + i + 1);
    }
}
