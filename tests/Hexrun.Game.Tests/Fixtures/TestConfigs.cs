using System.Numerics;
using Velmor;

namespace Hexrun.Game.Tests.Fixtures;

public static class TestConfigs
{
    /// <summary>One entry per identifier: value 1 + its number, range 0 to 100.</summary>
    public static GameConfig AllValues()
    {
        var config = new GameConfig();
        foreach (var id in Enum.GetValues<EGameValue>())
            config.gameValueConfigs.Add(new GameValueConfig { type = id, value = 1 + (int)id, minmaxValue = new Vector2(0, 100) });
        return config;
    }
}
