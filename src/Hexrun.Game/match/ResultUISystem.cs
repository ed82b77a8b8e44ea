using Velmor;

/// <summary>The finish screen: the victory or almost-won panel, and what its two buttons do.</summary>
public sealed class ResultUISystem : GameSystemWithScreen<FinishUIScreen>, IIniting
{
    void IIniting.OnInit()
    {
        config.Init(config.GameValusConfigs);
        (game.isVictory ? screen.VictoryPanel : screen.AlmostPanel).SetActive(true);
        ShowSummary();
        foreach (var character in game.characters) character.animator.SetBool("idle", true);
        HapticSystem.hapticSystem.VibrateLong();
        screen.TryAgainButton.OnClick.AddListener(() =>
        {
            SendAnalyticsEvent();
            Bootstrap.GameRestart(0);
        });
        screen.NextButton.OnClick.AddListener(LevelVictory);
    }

    private void ShowSummary()
    {
        if (screen.victoryPlace == null) return;
        var (place, figures) = game.isVictory ? (screen.victoryPlace, screen.victoryFigures) : (screen.almostPlace, screen.almostFigures);
        if (game.persons > 1)
        {
            // Several people: who won, and where each of them came.
            place.Value = MatchSummary.WinnerLine(game);
            figures.Value = MatchSummary.PersonsLine(game);
            if (!game.isVictory) screen.almostCause.Value = "";
            return;
        }
        place.Value = MatchSummary.PlaceLine(game);
        figures.Value = MatchSummary.Figures(game);
        if (!game.isVictory) screen.almostCause.Value = MatchSummary.Cause(game);
    }

    /// <summary>Reports the level just played, counted from 1, and sends it at once.</summary>
    public void SendAnalyticsEvent()
    {
        var analytics = Runtime.Services.Analytics;
        analytics.Report("level_finish", new Dictionary<string, object> { ["level"] = player.level + 1 });
        analytics.Flush();
    }

    /// <summary>The next level and the reward; the reward's end restarts.</summary>
    public void LevelVictory()
    {
        LevelLoadingSystem.loadingSystem.AddLevel();
        MoneyRewardedSystem.rewardedSystem.AnimationStart();
    }

    /// <summary>The same action as the try-again button.</summary>
    public void LevelNotVictory()
    {
        SendAnalyticsEvent();
        Bootstrap.GameRestart(0);
    }
}
