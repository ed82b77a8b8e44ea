namespace Velmor;

/// <summary>
/// Every tuning value by identifier. The table holds the list's own entries, so an entry edited
/// in place is what the next read returns.
/// </summary>
public sealed class GameConfig
{
    public List<GameValueConfig> gameValueConfigs = new();

    public List<GameValueConfig> GameValusConfigs => gameValueConfigs;

    /// <summary>Empty until <see cref="Init"/> builds it.</summary>
    public Dictionary<EGameValue, GameValueConfig> gameValuesDict { get; private set; } = new();

    private bool built;

    public void Init(IEnumerable<GameValueConfig> configs)
    {
        var table = new Dictionary<EGameValue, GameValueConfig>();
        foreach (var c in configs) table.Add(c.type, c);
        gameValuesDict = table;
        built = true;
    }

    public float GetValue(EGameValue type)
    {
        if (!built) throw new InvalidOperationException($"Tuning values are read before the table is built ({type}).");
        return gameValuesDict[type].value;
    }

    /// <summary>The value as a count: the nearest integer, halves to the even neighbour.</summary>
    public int GetCount(EGameValue type) => (int)MathF.Round(GetValue(type), MidpointRounding.ToEven);

    /// <summary>The value as a switch: on when its count is 1.</summary>
    public bool GetSwitch(EGameValue type) => GetCount(type) == 1;
}
