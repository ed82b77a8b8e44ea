using Hexrun.Engine.Tweening;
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
        BringRecordIntoRange();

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

    /// <summary>The highest level number a record may hold; beyond it a record is damaged, not played.</summary>
    public const int MaxLevel = 999_999;
    /// <summary>The most coins a record may hold, far below where rewards would wrap the count.</summary>
    public const int MaxMoney = 1_000_000_000;

    // A stored record can outlive the templates it pointed at (a template removed) or be damaged by hand;
    // play on from the nearest sound values rather than show "Level 0", a negative level or a bar with no current cell.
    private void BringRecordIntoRange()
    {
        if (player.numberIterationLevels < 0 || player.numberIterationLevels >= levels.Length)
        {
            Log.Error($"Stored level template {player.numberIterationLevels} does not exist; starting over at template 0.");
            player.numberIterationLevels = 0;
        }
        if (player.level < 0)
        {
            Log.Error($"Stored level {player.level} is below 0; starting from the first level.");
            player.level = 0;
        }
        else if (player.level > MaxLevel)
        {
            Log.Error($"Stored level {player.level} is beyond the last level {MaxLevel}; playing that one.");
            player.level = MaxLevel;
        }
        if (player.money < 0 || player.money > MaxMoney)
        {
            int repaired = Math.Clamp(player.money, 0, MaxMoney);
            Log.Error($"Stored money {player.money} is outside 0 to {MaxMoney}; it is set to {repaired}.");
            player.money = repaired;
        }
        if (player.lastIterationLevels < 0 || player.lastIterationLevels > player.level)
        {
            Log.Error($"Stored group start {player.lastIterationLevels} is outside 0 to {player.level}; the group starts at the current level.");
            player.lastIterationLevels = player.level;
        }
    }

    /// <summary>Counts a won level; the new number is played from the next scene load. The last level is played again.</summary>
    public void AddLevel()
    {
        if (player.level < MaxLevel) player.level++;
    }

    private void CreateLevel(int index)
    {
        OnLevel?.Invoke(player.level);
        SendAnalyticsEvent();
        game.level = Runtime.Instantiate(levels[index]);
        var cells = Runtime.FindObjectsOfType<CellComponent>();
        game.cellDictionary = cells.ToDictionary(c => c.Transform);
        game.cellsList = Runtime.FindObjectsOfType<CellComponent>().ToArray();
        // A stack sent off a rising column picks its new cell from these, with nothing to gather.
        if (game.level.GetComponent<LevelInfoComponent>() is { } info) info.Cells = game.level.GetComponentsInChildren<CellComponent>().ToArray();
    }

    private void SendAnalyticsEvent()
    {
        var analytics = Runtime.Services.Analytics;
        analytics.Report("level_start", new Dictionary<string, object> { ["level"] = player.level + 1 });
        analytics.Flush();
    }
}
