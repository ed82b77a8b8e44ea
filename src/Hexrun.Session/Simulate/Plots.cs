/*
 * Draws the page's pictures and words the reading under each. Draw prepares the folder and calls
 * one method per plot, in the order in which the page shows them. Each method starts from New,
 * fills the plot if it has data, computes its reading from the same lists, and ends in Save, which
 * writes the PNG and returns the Figure. With no data there is still a picture, empty, and a
 * reading that says so. The quantiles and medians come from SimData, and the static fields are
 * constants that the methods only read.
 */
using System.Globalization;
using Hexrun.Engine.Storage;
using ScottPlot;
using Color = ScottPlot.Color;

namespace Hexrun.Session.Simulate;

/// <summary>A picture of the page and the one line that reads it, computed from the same data.</summary>
internal sealed record Figure(string File, string Title, string Reading);

/// <summary>The page's plots, drawn with ScottPlot into PNG files beside it.</summary>
internal static class Plots
{
    public const int Width = 960, Height = 440;
    private static readonly Color Win = Color.FromHex("#2E9E5B"), Loss = Color.FromHex("#D2453A"), Main = Color.FromHex("#2F6FD0"), Other = Color.FromHex("#8A8F98");
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static List<Figure> Draw(IReadOnlyList<MatchRow> rows, string folder)
    {
        // The page's own folder: anything else under its name (a link to another folder, say) is replaced.
        var found = new DirectoryInfo(folder);
        // CreateDirectory would accept a link to a folder, and the pictures would land in the
        // link's target. A real folder is kept with the files already in it; only those the plots
        // are saved over change.
        if (found.LinkTarget != null || File.Exists(folder)) File.Delete(folder);
        Directory.CreateDirectory(folder);
        // Undecided matches are left out where the end of the match matters; causes, falls and
        // stacks take every row.
        var decided = rows.Where(r => r.Decided).ToList();
        return
        [
            LengthPerTemplate(decided, folder),
            OutcomePerLevel(decided, folder),
            Causes(rows, folder),
            FallTimes(rows, folder),
            LeaderShare(decided, folder),
            StacksPerKind(rows, folder),
        ];
    }

    private static Figure LengthPerTemplate(List<MatchRow> decided, string folder)
    {
        var plot = New("Match length per level template (boxes: middle half; whiskers: 5 % to 95 %)", "level template (matches)", "seconds from the release to the end");
        // Index and name together form the key: the index sets the order, the name goes on the
        // label. A group's place in this list is its x position, for Boxes and for Ticks alike.
        var groups = decided.GroupBy(r => (r.TemplateIndex, r.Template)).OrderBy(g => g.Key.TemplateIndex).ToList();
        string reading = "no match was won or lost";
        if (groups.Count > 0)
        {
            Boxes(plot, groups.Select(g => g.Select(r => r.Seconds)).ToList(), Main);
            Ticks(plot, groups.Select(g => $"{g.Key.Template} ({g.Count()})").ToList());
            var medians = groups.Select(g => (Name: g.Key.Template, Median: SimData.Median(g.Select(r => r.Seconds)))).ToList();
            var shortest = medians.MinBy(m => m.Median);
            var longest = medians.MaxBy(m => m.Median);
            reading = F($"median match {SimData.Median(decided.Select(r => r.Seconds)):0.#} s over {decided.Count} matches; shortest template '{shortest.Name}' {shortest.Median:0.#} s")
                + (groups.Count > 1 ? F($", longest '{longest.Name}' {longest.Median:0.#} s") : "");
            // Top is 1.15 times the highest 95th percentile of the groups, and at least 1:
            // percentiles of 80 and 120 give 138. Matches longer than that are cut off, so the
            // reading names the longest one.
            plot.Axes.SetLimitsY(0, Top(groups.Select(g => g.Select(r => r.Seconds))));
            reading += F($"; the longest {decided.Max(r => r.Seconds):0} s");
        }
        return Save(plot, folder, "length-per-template.png", reading);
    }

    private static Figure OutcomePerLevel(List<MatchRow> decided, string folder)
    {
        var plot = New("Outcome per level (the player's level)", "level", "matches");
        var levels = decided.GroupBy(r => r.Level).OrderBy(g => g.Key).ToList();
        string reading = "no match was won or lost";
        if (levels.Count > 0)
        {
            var bars = new List<Bar>();
            for (int i = 0; i < levels.Count; i++)
            {
                int won = levels[i].Count(r => r.Outcome == "victory"), lost = levels[i].Count() - won;
                bars.Add(new Bar { Position = i, ValueBase = 0, Value = won, FillColor = Win, LineWidth = 0 });
                // Value is where the bar ends, not its height, so the red one begins at won: 3 won
                // and 2 lost draw green from 0 to 3 and red from 3 to 5.
                bars.Add(new Bar { Position = i, ValueBase = won, Value = won + lost, FillColor = Loss, LineWidth = 0 });
            }
            plot.Add.Bars(bars);
            Ticks(plot, levels.Select(g => g.Key.ToString(Inv)).ToList());
            Legend(plot, ("won", Win), ("lost", Loss));
            plot.Axes.Margins(bottom: 0);
            int wins = decided.Count(r => r.Outcome == "victory");
            // Levels with fewer than 3 matches are passed over, as a single lost match would make
            // its level the hardest. Equal shares go to the lower level. If none qualifies,
            // FirstOrDefault gives a tuple with N 0, and the test of N below leaves that part out.
            var hardest = levels.Where(g => g.Count() >= 3).Select(g => (Level: g.Key, Share: g.Count(r => r.Outcome == "victory") / (double)g.Count(), N: g.Count()))
                .OrderBy(x => x.Share).ThenBy(x => x.Level).FirstOrDefault();
            reading = F($"the player won {Pct(wins, decided.Count)} of {decided.Count} matches")
                + (hardest.N > 0 ? F($"; level {hardest.Level} is won least: {hardest.Share:0%} of {hardest.N}") : "");
        }
        return Save(plot, folder, "outcome-per-level.png", reading);
    }

    /// <summary>
    /// Parallel to CauseLabels: the position in both is the bar's position, and the reading in
    /// Causes takes index 3 for lone falls, so reorder them together.
    /// </summary>
    private static readonly string[] CauseNames = ["raisedCell", "deathZone", "bump", "lone"];
    private static readonly string[] CauseLabels = ["raised cell", "death zone (void)", "bump", "lone fall"];

    private static Figure Causes(IReadOnlyList<MatchRow> rows, string folder)
    {
        var plot = New("Causes of elimination", "cause", "falls");
        var falls = rows.SelectMany(r => r.Characters).Where(c => c.Cause != null).ToList();
        // A cause not in CauseNames gets no bar but still counts in falls.Count, the divisor of
        // the percentages below.
        var counts = CauseNames.Select(n => falls.Count(c => c.Cause == n)).ToArray();
        var bars = counts.Select((n, i) => new Bar { Position = i, Value = n, FillColor = Main, LineWidth = 0, Label = n.ToString(Inv) }).ToList();
        var bp = plot.Add.Bars(bars);
        bp.ValueLabelStyle.FontSize = 16;
        Ticks(plot, CauseLabels);
        // Room above the tallest bar for its number.
        plot.Axes.SetLimitsY(0, Math.Max(1, counts.Max()) * 1.15);
        // IndexOf finds the first of equal maxima: counts of 5, 9, 9 and 2 in 25 falls name the
        // death zone with 36%, and lone falls with 8%.
        string reading = falls.Count == 0 ? "nobody fell" :
            F($"{falls.Count} falls; most: {CauseLabels[Array.IndexOf(counts, counts.Max())]} ({Pct(counts.Max(), falls.Count)}); lone falls {Pct(counts[3], falls.Count)}");
        return Save(plot, folder, "causes.png", reading);
    }

    private static Figure FallTimes(IReadOnlyList<MatchRow> rows, string folder)
    {
        var plot = New("When in a match characters fall", "seconds from the release", "falls");
        var bots = rows.SelectMany(r => r.Characters).Where(c => !c.IsPlayer && c.EliminatedAt != null).Select(c => c.EliminatedAt!.Value).ToList();
        var players = rows.SelectMany(r => r.Characters).Where(c => c.IsPlayer && c.EliminatedAt != null).Select(c => c.EliminatedAt!.Value).ToList();
        var all = bots.Concat(players).ToList();
        string reading = "nobody fell";
        if (all.Count > 0)
        {
            // A few long matches would squeeze the rest into a bar or two: the axis ends past the 95th percentile.
            double max = Math.Max(1, Math.Min(all.Max(), SimData.Quantile(all, 0.95) * 1.25));
            // Aims at no more than 30 bars. If the last fall is at 200 s and the 95th percentile
            // is 80 s, max is 100, 100 / 30 is 3.3, and NiceBin gives 5: 20 bars up to 100 s.
            // Falls after that go into beyond.
            double bin = NiceBin(max / 30);
            int beyond = all.Count(x => x > Math.Ceiling(max / bin) * bin);
            var edges = Enumerable.Range(0, (int)Math.Ceiling(max / bin) + 1).Select(i => i * bin).ToArray();
            var bars = new List<Bar>();
            for (int i = 0; i + 1 < edges.Length; i++)
            {
                double lo = edges[i], hi = edges[i + 1];
                // A bin takes its lower edge and not its upper, so a fall on an edge counts once.
                // The last bin takes both, which matches the strict comparison in beyond: a fall
                // right at the end is drawn, not reported as left out.
                bool In(double x) => x >= lo && (x < hi || (i + 2 == edges.Length && x <= hi));
                int b = bots.Count(In), p = players.Count(In);
                double mid = (lo + hi) / 2;
                bars.Add(new Bar { Position = mid, Size = bin * 0.9, ValueBase = 0, Value = b, FillColor = Other, LineWidth = 0 });
                bars.Add(new Bar { Position = mid, Size = bin * 0.9, ValueBase = b, Value = b + p, FillColor = Main, LineWidth = 0 });
            }
            plot.Add.Bars(bars);
            Legend(plot, ("bots", Other), ("the player", Main));
            plot.Axes.Margins(bottom: 0);
            plot.Axes.SetLimitsX(0, edges[^1]);
            reading = F($"half the falls come within {SimData.Median(all):0.#} s of the release (a quarter within {SimData.Quantile(all, 0.25):0.#} s)")
                + (players.Count > 0 ? F($"; the player's falls: median {SimData.Median(players):0.#} s") : "")
                + (beyond > 0 ? F($"; {beyond} later than {edges[^1]:0.#} s are not drawn") : "");
        }
        return Save(plot, folder, "fall-times.png", reading);
    }

    private static Figure LeaderShare(List<MatchRow> decided, string folder)
    {
        var plot = New("Painted share: the leader against the rest (cells in each colour at the end)", "rank by cells in its colour", "share of the coloured cells");
        // One list per rank, not per character: shares[0] gathers the leader's share of each
        // match, whoever led. Lists are added when a match with more characters turns up.
        var shares = new List<List<double>>();
        foreach (var r in decided)
        {
            int total = r.Characters.Sum(c => c.Colored);
            // Without this the division below would give NaN for each character.
            if (total == 0) continue;
            // Cells of 30, 10 and 60 become 0.6, 0.3 and 0.1.
            var ranked = r.Characters.Select(c => c.Colored / (double)total).OrderDescending().ToList();
            for (int k = 0; k < ranked.Count; k++)
            {
                while (shares.Count <= k) shares.Add(new List<double>());
                shares[k].Add(ranked[k] * 100);
            }
        }
        string reading = "no cell was coloured";
        if (shares.Count > 0)
        {
            Boxes(plot, shares.Select(s => (IEnumerable<double>)s).ToList(), Main, highlightFirst: true);
            Ticks(plot, shares.Select((_, k) => k == 0 ? "leader" : Ordinal(k + 1)).ToList());
            plot.Axes.SetLimitsY(0, 100);
            double leader = SimData.Median(shares[0]);
            double second = shares.Count > 1 ? SimData.Median(shares[1]) : 0;
            int overHalf = shares[0].Count(s => s > 50);
            reading = F($"the leader holds a median {leader:0}% of the coloured cells, the runner-up {second:0}%; the leader holds more than half in {Pct(overHalf, shares[0].Count)} of {shares[0].Count} matches");
        }
        return Save(plot, folder, "leader-share.png", reading);
    }

    private static Figure StacksPerKind(IReadOnlyList<MatchRow> rows, string folder)
    {
        var plot = New("Stacks collected per character and match (boxes: middle half; whiskers: 5 % to 95 %)", "", "stacks");
        var player = rows.SelectMany(r => r.Characters).Where(c => c.IsPlayer).Select(c => (double)c.StacksCollected).ToList();
        var bots = rows.SelectMany(r => r.Characters).Where(c => !c.IsPlayer).Select(c => (double)c.StacksCollected).ToList();
        string reading = "no match";
        if (player.Count > 0)
        {
            // Rows without bots still give a plot: Boxes skips the empty group, and DefaultIfEmpty
            // turns the bots' figures in the reading into 0.
            Boxes(plot, [player, bots], Main, highlightFirst: true);
            Ticks(plot, [$"the player ({player.Count})", $"bots ({bots.Count})"]);
            plot.Axes.SetLimitsY(0, Top([player, bots]));
            reading = F($"the player collects a median {SimData.Median(player):0.#} stacks a match (mean {player.Average():0.#}), a bot {SimData.Median(bots.DefaultIfEmpty()):0.#} (mean {bots.DefaultIfEmpty().Average():0.#})");
        }
        return Save(plot, folder, "stacks-per-kind.png", reading);
    }

    private static Plot New(string title, string x, string y)
    {
        var plot = new Plot();
        if (FontName != null) plot.Font.Set(FontName);
        plot.Title(title, 18);
        plot.XLabel(x, 15);
        plot.YLabel(y, 15);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 13;
        plot.Axes.Left.TickLabelStyle.FontSize = 13;
        return plot;
    }

    // A plain sans face where the system has one (Debian: fonts-dejavu-core); else ScottPlot's own choice.
    private static readonly string? FontName = new[] { "DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial" }.FirstOrDefault(f => Fonts.GetTypeface(f, false, false)?.FamilyName == f);

    private static Figure Save(Plot plot, string folder, string file, string reading)
    {
        using var image = plot.GetImage(Width, Height);
        AtomicFile.Write(Path.Combine(folder, file), image.GetImageBytes(ImageFormat.Png));
        // File has no folder in it, since the page adds plots/ itself; the title is read back from
        // the plot to serve as the image's alt text.
        return new Figure(file, plot.Axes.Title.Label.Text, reading);
    }

    // Boxes from the quartiles, whiskers to the 5th and 95th percentiles.
    private static void Boxes(Plot plot, List<IEnumerable<double>> groups, Color color, bool highlightFirst = false)
    {
        // The index is the x position that Ticks labels, so an empty group leaves a gap and
        // doesn't shift the others.
        for (int i = 0; i < groups.Count; i++)
        {
            // Copied once, because the group may be a lazy query and is read several times below.
            var v = groups[i].ToList();
            if (v.Count == 0) continue;
            var fill = (highlightFirst && i > 0 ? Other : color).WithAlpha(0.6);
            var box = plot.Add.Box(new Box
            {
                Position = i,
                BoxMin = SimData.Quantile(v, 0.25),
                BoxMax = SimData.Quantile(v, 0.75),
                BoxMiddle = SimData.Median(v),
                WhiskerMin = SimData.Quantile(v, 0.05),
                WhiskerMax = SimData.Quantile(v, 0.95),
                FillColor = fill,
                LineColor = Colors.Black,
                Width = 0.6,
            });
            box.FillColor = fill;
            box.LineColor = Colors.Black;
        }
    }

    // Over the highest whisker: a few far outliers would flatten every box.
    private static double Top(IEnumerable<IEnumerable<double>> groups) =>
        Math.Max(1, groups.Select(g => g.ToList()).Where(g => g.Count > 0).Select(g => SimData.Quantile(g, 0.95)).DefaultIfEmpty(1).Max() * 1.15);

    private static void Ticks(Plot plot, IReadOnlyList<string> labels)
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (int i = 0; i < labels.Count; i++) ticks.AddMajor(i, labels[i]);
        plot.Axes.Bottom.TickGenerator = ticks;
        // Leaves 0.6 on either side of the outer centres: three labels at 0, 1 and 2 give −0.6 to
        // 2.6.
        plot.Axes.SetLimitsX(-0.6, labels.Count - 0.4);
        // HideGrid turns off both directions, so the horizontal lines have to be switched on after
        // it.
        plot.HideGrid();
        plot.Grid.YAxisStyle.IsVisible = true;
    }

    private static void Legend(Plot plot, params (string Text, Color Color)[] items)
    {
        plot.ShowLegend(items.Select(i => new LegendItem { LabelText = i.Text, FillColor = i.Color }), Alignment.UpperRight);
    }

    private static double NiceBin(double raw)
    {
        // In rising order, as the first step that is large enough wins: 3.3 gives 5. Anything
        // above 120 gives 300.
        foreach (double b in new[] { 0.5, 1, 2, 5, 10, 15, 20, 30, 60, 120 })
            if (b >= raw) return b;
        return 300;
    }

    /// <summary>
    /// 11, 12 and 13 are tested first, on the last two digits: 21 is 21st, but 112 is 112th.
    /// </summary>
    private static string Ordinal(int n) => n + (n % 100 is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" });
    private static string Pct(int part, int whole) => whole == 0 ? "0%" : (part / (double)whole).ToString("0%", Inv);
    /// <summary>
    /// Takes a FormattableString so that the numbers are still unformatted when the invariant
    /// culture is applied.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(Inv);
}
