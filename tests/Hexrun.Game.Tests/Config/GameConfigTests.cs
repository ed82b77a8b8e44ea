/*
 * Checks how GameConfig turns its list of typed values into a lookup table and reads numbers,
 * counts and switches from it. With fills the list and calls Init, which must come before any
 * lookup; tests of the failures call Init themselves. The random range helper and the numbering of
 * EGameValue are checked here too.
 */
using System.Numerics;
using Velmor;

namespace Hexrun.Game.Tests.Config;

public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// seeded runtime and Dispose ends it.
    /// </summary>
    private readonly Runtime runtime = new(new EngineOptions { Seed = 3 });

    public void Dispose() => runtime.Dispose();

    private static GameConfig With(params (EGameValue Type, float Value)[] entries)
    {
        var config = new GameConfig();
        foreach (var (t, v) in entries) config.gameValueConfigs.Add(new GameValueConfig { type = t, value = v });
        config.Init(config.GameValusConfigs);
        return config;
    }

    [Fact]
    public void The_table_holds_the_lists_own_entries_so_an_edit_is_read_next_time()
    {
        var config = With((EGameValue.MoveSpeed, 5f));
        // The table refers to the same GameValueConfig object as the list, so 5 becomes 7.5
        // without another Init.
        config.GameValusConfigs[0].value = 7.5f;
        Assert.Equal(7.5f, config.GetValue(EGameValue.MoveSpeed));
    }

    [Fact]
    public void Lookups_fail_before_init_for_missing_identifiers_and_on_duplicates()
    {
        var config = new GameConfig { gameValueConfigs = [new() { type = EGameValue.JumpSTR, value = 2 }] };
        Assert.Empty(config.gameValuesDict);
        // The exception type tells the two mistakes apart: InvalidOperationException for a lookup
        // before Init, KeyNotFoundException for an identifier that the table lacks.
        Assert.Throws<InvalidOperationException>(() => config.GetValue(EGameValue.JumpSTR));
        config.Init(config.GameValusConfigs);
        Assert.Throws<KeyNotFoundException>(() => config.GetValue(EGameValue.MoveSpeed));

        // A failed Init keeps the old table; a second good one replaces it.
        Assert.Throws<ArgumentException>(() => config.Init([new() { type = EGameValue.MoveSpeed }, new() { type = EGameValue.MoveSpeed }]));
        Assert.Equal(2f, config.GetValue(EGameValue.JumpSTR));
        config.Init([new() { type = EGameValue.MoveSpeed, value = 1 }]);
        Assert.Throws<KeyNotFoundException>(() => config.GetValue(EGameValue.JumpSTR));
    }

    /// <summary>
    /// A switch is on when the rounded count is exactly 1, not when it is 1 or more: 1.4 and 0.98
    /// round to 1 and are on, while 1.5 rounds to 2 and is off.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 1, true)]
    [InlineData(1.5f, 2, false)] // halves go to the even neighbour
    [InlineData(0.5f, 0, false)]
    [InlineData(1.6f, 2, false)]
    [InlineData(2.5f, 2, false)]
    [InlineData(0.98f, 1, true)]
    [InlineData(-0.5f, 0, false)]
    public void Counts_round_half_to_even_and_a_switch_is_on_at_one(float value, int count, bool on)
    {
        var config = With((EGameValue.DisplayHexes, value));
        Assert.Equal(count, config.GetCount(EGameValue.DisplayHexes));
        Assert.Equal(on, config.GetSwitch(EGameValue.DisplayHexes));
    }

    [Fact]
    public void FromMinMax_stays_within_both_ends()
    {
        var draws = Enumerable.Range(0, 2000).Select(_ => TessaloyExtensions.FromMinMax(new Vector2(2, 3))).ToArray();
        Assert.All(draws, d => Assert.InRange(d, 2f, 3f));
        // The spread guards against a draw that is constant or covers a part of the range, which
        // the bounds check alone would let through.
        Assert.True(draws.Max() - draws.Min() > 0.9f);
        Assert.Equal(4f, TessaloyExtensions.FromMinMax(new Vector2(4, 4)));
    }

    [Fact]
    public void The_enumeration_has_its_twenty_four_identifiers()
    {
        // The numbers must run from 0 to 23 without a gap or a repeat, so adding, removing or
        // renumbering a member fails here.
        Assert.Equal(Enumerable.Range(0, 24), Enum.GetValues<EGameValue>().Select(v => (int)v));
        Assert.Equal(23, (int)EGameValue.SetCellsBackAfterTouch);
    }
}
