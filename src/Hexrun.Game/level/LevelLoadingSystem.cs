using Hexrun.Engine;
using Velmor;

/// <summary>Chooses the level template for the player's level number, places it and indexes its cells.</summary>
public sealed class LevelLoadingSystem : GameSystem, IIniting, IDisposing
{
    public static LevelLoadingSystem loadingSystem { get; private set; } = null!;

    public Prefab[] levels = [];
    public int countLevelsFirstIteration = 9;
    public int levelAmount;

    /// <summary>Called when a level is created, with the player's 0-based level number.</summary>
    public event Action<int>? OnLevel;

    protected override void OnCreated()
    {
        // After a reload the old instance is destroyed (or belongs to an ended run), so the new one takes over.
        if (!SingletonRules.IsLive(loadingSystem, Runtime)) loadingSystem = this;
    }

    void IIniting.OnInit()
    {
        if (levels.Length == 0) throw new InvalidOperationException("LevelLoadingSystem has no level templates.");
        // A stored index can outlive the templates it pointed at (a template removed, a damaged record).
        if (player.numberIterationLevels < 0 || player.numberIterationLevels >= levels.Length) player.numberIterationLevels = 0;

        levelAmount = player.level - player.lastIterationLevels;
        if (levelAmount <= countLevelsFirstIteration)
        {
            CreateLevel(player.numberIterationLevels);
            return;
        }
        player.numberIterationLevels = player.numberIterationLevels >= levels.Length - 1 ? 0 : player.numberIterationLevels + 1;
        Log.Info(player.numberIterationLevels.ToString());
        player.lastIterationLevels = player.level;
        levelAmount = player.level - player.lastIterationLevels;
        CreateLevel(player.numberIterationLevels);
    }

    void IDisposing.OnDispose()
    {
        Runtime.Signals.Clear();
        Runtime.Tweens.KillAll();
    }

    /// <summary>Counts a won level; the new number is played from the next scene load.</summary>
    public void AddLevel() => player.level++;

    private void CreateLevel(int index)
    {
        OnLevel?.Invoke(player.level);
        SendAnalyticsEvent();
        game.level = Runtime.Instantiate(levels[index]);
        var cells = Runtime.FindObjectsOfType<CellComponent>();
        game.cellDictionary = cells.ToDictionary(c => c.Transform);
        game.cellsList = Runtime.FindObjectsOfType<CellComponent>().ToArray();
    }

    private void SendAnalyticsEvent()
    {
        var analytics = Runtime.Services.Analytics;
        analytics.Report("level_start", new Dictionary<string, object> { ["level"] = player.level + 1 });
        analytics.Flush();
    }
}
