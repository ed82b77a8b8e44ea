/*
 * Checks the statistics computed from simulated matches, using rows built in memory, so no game is
 * played. Bot and Match fill in the columns a test does not care about, and each test varies only
 * the falls, lengths or templates it is about. Balance turns the rows into repeated deaths,
 * figures per template and goals that hold or fail, while the last tests check the interval and
 * rank arithmetic on known numbers.
 */
using Hexrun.Session.Simulate;

namespace Hexrun.Desktop.Tests.Simulate;

/// <summary>The balance figures the page and docs/balance.md show, on small hand-made sets of matches.</summary>
public class BalanceFiguresTests
{
    /// <summary>
    /// Without fellAt the bot survived, so its cause and place are null too, even if a cause is
    /// passed.
    /// </summary>
    private static CharacterRow Bot(int slot, double? fellAt = null, double x = 0, double z = 0, string? cause = null, int stacks = 10) =>
        new($"bot{slot}", slot == 0, 10, stacks, fellAt, fellAt == null ? null : cause ?? "raisedCell") { Slot = slot, FellAt = fellAt == null ? null : (x, z) };

    /// <summary>
    /// The template must be a name from LevelLayouts.All, as FindIndex gives -1 for any other. With
    /// no characters passed, two bots that never fall stand in.
    /// </summary>
    private static MatchRow Match(string template, double seconds, string outcome = "victory", int level = 1, params CharacterRow[] characters) =>
        new(0, 1, level, template, LevelLayouts.All.ToList().FindIndex(l => l.Name == template), outcome, seconds,
            characters.Length > 0 ? characters : [Bot(0), Bot(1)], new Dictionary<string, int>(), null, new Dictionary<string, double>());

    [Fact]
    public void A_fall_at_one_place_and_second_in_a_tenth_of_the_matches_is_a_repeated_death_and_one_spread_out_is_not()
    {
        var meadow = LevelLayouts.Meadow.Name;
        var rows = new List<MatchRow>();
        // Bot 1 falls at (-9.7, 12.6) 4.2 s in, give or take, in 4 of 20 matches; bot 2 falls all over.
        for (int i = 0; i < 20; i++)
            rows.Add(Match(meadow, 90, characters: [Bot(0), i < 4 ? Bot(1, 4.2 + i * 0.05, -9.7 + i * 0.2, 12.6) : Bot(1), Bot(2, 4 + i, i, -i)]));
        // Bot 1's four falls lie within 0.15 s and 0.6 units of each other, and 4 / 20 = 0.2. Bot
        // 2 falls in all the matches, but each fall is a second later and in another place, so no
        // group reaches a tenth.
        var repeated = Balance.Repeated(rows);
        var only = Assert.Single(repeated);
        Assert.Equal((1, 4), (only.Slot, only.Matches));
        Assert.Equal(0.2, only.Share, 3);
        Assert.False(Balance.Goals(rows).Single(g => g.Name == "repeated deaths").Holds);
        // The same four in 50 matches are under a tenth: no longer a script.
        rows.AddRange(Enumerable.Range(0, 30).Select(_ => Match(meadow, 90)));
        // Matches without a fall count in the divisor: 4 / 50 = 0.08.
        Assert.Empty(Balance.Repeated(rows));
    }

    [Fact]
    public void Traps_count_only_on_templates_that_have_them_and_the_goals_read_each_template()
    {
        Assert.False(Balance.Applies("trapsSetOff.barrier", LevelLayouts.Meadow.Name));
        Assert.True(Balance.Applies("trapsSetOff.barrier", LevelLayouts.All.First(l => l.Traps.Any(t => t.Piece == TrapPiece.Barrier)).Name));
        Assert.True(Balance.Applies("cellsPainted", LevelLayouts.Meadow.Name));

        // Meadow within every goal of length; Crater with a tenth of its matches within 15 s and a short median.
        var rows = Enumerable.Range(0, 10).Select(i => Match(LevelLayouts.Meadow.Name, 70 + i))
            .Concat(Enumerable.Range(0, 10).Select(i => Match(LevelLayouts.Crater.Name, i < 2 ? 10 : 50))).ToList();
        var t = Balance.Templates(rows);
        // Meadow's lengths are 70 to 79, so the median is (74 + 75) / 2 = 74.5. Crater has 10
        // twice and 50 eight times: median 50, and 2 / 10 = 0.2 under 15 s.
        Assert.Equal([(74.5, 0.0), (50.0, 0.2)], t.Select(x => (Math.Round(x.Median, 1), x.Under15)));
        var goals = Balance.Goals(rows);
        // Meadow alone would pass, so one template out of range is enough to fail the goal.
        Assert.False(goals.Single(g => g.Name == "median length per template").Holds);
        Assert.False(goals.Single(g => g.Name == "matches over within 15 s").Holds);
        // A rule that cannot occur on a template has a null share, not 0, which would read as
        // barriers nobody set off.
        Assert.Null(t[0].Rules.Single(r => r.Rule == "barriers set off").Share);
    }

    /// <summary>
    /// The bounds are those of a 95% interval. For 0 wins in 5 the upper one is 3.84 / (5 + 3.84) =
    /// 0.43, so no wins at all still leaves room for a real chance.
    /// </summary>
    [Theory]
    [InlineData(6, 10, 0.31, 0.83)]
    [InlineData(60, 100, 0.50, 0.69)]
    [InlineData(0, 5, 0.0, 0.43)]
    public void Win_shares_come_with_a_wilson_interval_that_narrows_with_the_matches(int wins, int n, double low, double high)
    {
        var (lo, hi) = Balance.Wilson(wins, n);
        Assert.Equal(low, lo, 2);
        Assert.Equal(high, hi, 2);
    }

    [Fact]
    public void Rank_correlation_sees_a_steady_rise_that_is_not_a_straight_line()
    {
        double[] x = [1, 2, 3, 4, 5, 6, 7, 8], y = x.Select(v => Math.Exp(v)).ToArray();
        // Both series have the ranks 1 to 8, so the rank correlation is 1, while the plain one
        // drops below 0.9 because of the curve.
        Assert.Equal(1.0, TuningEffects.Spearman(x, y), 6);
        Assert.True(SimData.Correlation(x, y) < 0.9);
        // Equal values share the mean of the ranks they cover: the two 2s take (1 + 2) / 2 = 1.5
        // each, and 5 takes rank 3.
        Assert.Equal([1.5, 1.5, 3.0], TuningEffects.Ranks([2, 2, 5]));
    }
}
