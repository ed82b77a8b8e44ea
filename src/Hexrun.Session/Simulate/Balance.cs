/*
 * Turns the match rows of a simulation into balance figures and judges them against fixed goals,
 * for the page and the Markdown document to print. Templates, Repeated and PerLevel drop the
 * undecided rows themselves and then group the rest, so they take the full list, while Bumps
 * counts whatever list it is given. Goals sits on top: it calls Templates, Repeated and Bumps,
 * adds shares of its own and returns the goals in the order they are printed. Shares are fractions
 * from 0 to 1 and become percentages only when formatted. Nothing here changes shared state, so
 * the methods can be called in any order.
 */
namespace Hexrun.Session.Simulate;

/// <summary>One template's figures, as the page's table and the balance page show them.</summary>
internal sealed record TemplateFigures(string Template, int Index, int Matches, double Median, double P10, double P90, double Under15,
    double PilotWins, int Falls, double Lone, IReadOnlyDictionary<string, double> Causes, IReadOnlyList<(string Rule, double? Share)> Rules);

/// <summary>A falling place that repeats: one character, one place, one second, in a share of a template's matches.</summary>
internal sealed record RepeatedDeath(string Template, int Slot, string Name, double X, double Z, double Second, int Matches, double Share, string? Replay);

/// <summary>A balance goal, its target, what was measured and whether it holds.</summary>
internal sealed record Goal(string Name, string Target, string Measured, bool Holds);

/// <summary>The balance figures of a simulation and its goals, from the matches won or lost.</summary>
internal static class Balance
{
    /// <summary>
    /// In seconds. A match of exactly 15 s is not short, while medians of exactly 60 s and 180 s
    /// meet the goal. The target texts in Goals and the row labels in BalancePage spell these
    /// numbers out by hand, so change them together.
    /// </summary>
    public const double ShortMatch = 15, MinMedian = 60, MaxMedian = 180;
    /// <summary>A repeated death: the same place (within this many units) and second (within half of one either way).</summary>
    public const double SamePlace = 2, SameSecond = 0.5, RepeatShare = 0.10;

    /// <summary>Each trap's total key, with the piece a template must hold for it to count there.</summary>
    private static readonly Dictionary<string, TrapPiece> TrapKeys = new()
    {
        ["trapsSetOff.jumpCell"] = TrapPiece.JumpCell,
        ["trapsSetOff.disabledCell"] = TrapPiece.DisabledCell,
        ["trapsSetOff.barrier"] = TrapPiece.Barrier,
    };

    /// <summary>
    /// Gives null for a name no layout has; Applies then lets the rule count, and the fall map is
    /// drawn without a field.
    /// </summary>
    public static LevelLayout? Layout(string template) => LevelLayouts.All.FirstOrDefault(l => l.Name == template);

    /// <summary>Whether a rule can act on the template: traps only where the template has them.</summary>
    public static bool Applies(string key, string template) =>
        !TrapKeys.TryGetValue(key, out var piece) || Layout(template) is not { } layout || layout.Traps.Any(t => t.Piece == piece);

    /// <summary>
    /// Gives one entry per template with a decided match, in template order. Groups are never
    /// empty, so the shares of matches always have a real divisor.
    /// </summary>
    public static List<TemplateFigures> Templates(IReadOnlyList<MatchRow> rows)
    {
        var list = new List<TemplateFigures>();
        foreach (var g in rows.Where(r => r.Decided).GroupBy(r => (r.TemplateIndex, r.Template)).OrderBy(g => g.Key.TemplateIndex))
        {
            var ms = g.ToList();
            var secs = ms.Select(r => r.Seconds).ToList();
            // A fall counts here when it has a cause, even if its place was not recorded.
            var falls = ms.SelectMany(r => r.Characters).Where(c => c.Cause != null).ToList();
            // Each cause is divided by all the falls, so 2 lone falls among 8 give 0.25. With no
            // falls every share is 0, and the lone-falls goal holds for that template.
            var causes = MatchWatcherCauses.ToDictionary(c => c, c => Share(falls.Count(f => f.Cause == c), falls.Count));
            // A null share means the template lacks the trap; 0 means the rule could act but did
            // so in no match. The list keeps the order of SimData.Rules, which BalancePage relies
            // on when it looks shares up by position.
            var rules = SimData.Rules.Select(r => (r.Rule, Applies(r.Key, g.Key.Template) ? (double?)Share(ms.Count(m => m.Totals.GetValueOrDefault(r.Key) > 0), ms.Count) : null)).ToList();
            list.Add(new TemplateFigures(g.Key.Template, g.Key.TemplateIndex, ms.Count, SimData.Median(secs), SimData.Quantile(secs, 0.1), SimData.Quantile(secs, 0.9),
                Share(secs.Count(s => s < ShortMatch), ms.Count), Share(ms.Count(m => m.Outcome == "victory"), ms.Count), falls.Count,
                causes.GetValueOrDefault("lone"), causes, rules));
        }
        return list;
    }

    /// <summary>
    /// These must equal the Cause strings in the rows: a cause missing here still counts in the
    /// divisor but gets no share of its own.
    /// </summary>
    private static readonly string[] MatchWatcherCauses = ["raisedCell", "deathZone", "bump", "lone"];

    /// <summary>Falls of one character at one place and second in at least a tenth of its template's matches, most repeated first.</summary>
    public static List<RepeatedDeath> Repeated(IReadOnlyList<MatchRow> rows)
    {
        var found = new List<RepeatedDeath>();
        foreach (var g in rows.Where(r => r.Decided).GroupBy(r => r.Template))
        {
            // Counts every decided match of the template, also those without a fall, so the share
            // is of matches and not of falls.
            int matches = g.Count();
            // Near and the record built below read both values without a null check, so falls
            // lacking either must be dropped here.
            var falls = g.SelectMany(m => m.Characters.Where(c => c.EliminatedAt != null && c.FellAt != null).Select(c => (Match: m, C: c))).ToList();
            foreach (var slot in falls.GroupBy(f => f.C.Slot))
            {
                var list = slot.ToList();
                // For each fall, counts the distinct matches with a fall near it, its own
                // included. At least 3 are needed however few matches there are: 20 matches ask
                // for 3 (a tenth would be 2), 50 ask for 5.
                var candidates = list.Select(f => (f, Near: list.Where(o => Near(f, o)).Select(o => o.Match).Distinct().Count()))
                    .Where(x => x.Near >= Math.Max(3, RepeatShare * matches)).OrderByDescending(x => x.Near).ToList();
                var taken = new List<(MatchRow Match, CharacterRow C)>();
                foreach (var (f, near) in candidates)
                {
                    // Candidates come with the most matches first, so each cluster is reported
                    // once, at the place and second of its best-supported fall and not at an
                    // average. Later falls near one already taken are the same death seen from
                    // another match.
                    if (taken.Any(t => Near(t, f))) continue;
                    taken.Add(f);
                    found.Add(new RepeatedDeath(g.Key, slot.Key, f.C.Name, f.C.FellAt!.Value.X, f.C.FellAt.Value.Z, f.C.EliminatedAt!.Value, near,
                        near / (double)matches, f.Match.Replay));
                }
            }
        }
        return found.OrderByDescending(d => d.Share).ToList();

        static bool Near((MatchRow Match, CharacterRow C) a, (MatchRow Match, CharacterRow C) b)
        {
            var (p, q) = (a.C.FellAt!.Value, b.C.FellAt!.Value);
            // Compares squared distances, which spares a square root; both limits are inclusive.
            return Math.Abs(a.C.EliminatedAt!.Value - b.C.EliminatedAt!.Value) <= SameSecond
                && (p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z) <= SamePlace * SamePlace;
        }
    }

    /// <summary>Wins of the player per level: count, share and a 95 % Wilson interval.</summary>
    public static List<(int Level, int Matches, int Wins, double Low, double High)> PerLevel(IReadOnlyList<MatchRow> rows) =>
        rows.Where(r => r.Decided).GroupBy(r => r.Level).OrderBy(g => g.Key)
            .Select(g => (g.Key, g.Count(), g.Count(r => r.Outcome == "victory"), 0.0, 0.0))
            .Select(x => { var (lo, hi) = Wilson(x.Item3, x.Item2); return (x.Key, x.Item2, x.Item3, lo, hi); }).ToList();

    /// <summary>
    /// Stays within 0 to 1 and keeps a useful width for small counts, where p plus or minus an
    /// error would not: 5 wins of 10 give about 0.24 to 0.76, and 0 of 10 about 0 to 0.28. No
    /// matches give NaN. The 4.0 makes the last product a double, as n * n in whole numbers would
    /// overflow past 46340.
    /// </summary>
    public static (double Low, double High) Wilson(int wins, int n)
    {
        if (n == 0) return (double.NaN, double.NaN);
        const double z = 1.96;
        double p = wins / (double)n, d = 1 + z * z / n, c = p + z * z / (2 * n), w = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n));
        return ((c - w) / d, (c + w) / d);
    }

    /// <summary>
    /// Each goal is judged on the unrounded figure, so a share of 0.3996 prints as 40.0% and still
    /// misses a 40 % minimum. With no decided matches the median goal fails by its count check,
    /// while the other two per-template goals hold, since All is true of an empty list.
    /// </summary>
    public static List<Goal> Goals(IReadOnlyList<MatchRow> rows)
    {
        var decided = rows.Where(r => r.Decided).ToList();
        var t = Templates(rows);
        var goals = new List<Goal>
        {
            new("median length per template", "60–180 s", string.Join(", ", t.Select(x => $"{Short(x.Template)} {x.Median:0} s")), t.Count > 0 && t.All(x => x.Median is >= MinMedian and <= MaxMedian)),
            new("matches over within 15 s", "at most 10 % on each template", string.Join(", ", t.Select(x => $"{Short(x.Template)} {x.Under15:0.0%}")), t.All(x => x.Under15 <= 0.10)),
            new("lone falls", "under 10 % on every template", string.Join(", ", t.Select(x => $"{Short(x.Template)} {x.Lone:0.0%}")), t.All(x => x.Lone < 0.10)),
        };
        var repeated = Repeated(rows);
        goals.Add(new("repeated deaths", "none (same character, place and second in 10 % of a template's matches)",
            repeated.Count == 0 ? "none" : string.Join("; ", repeated.Take(3).Select(d => $"{d.Name} on {Short(d.Template)} at ({d.X:0}, {d.Z:0}), {d.Second:0.#} s, {d.Share:0%}")), repeated.Count == 0));
        // The player comes first in each match's characters, so the rest are the bots. Each bot
        // counts once per match.
        var bots = decided.SelectMany(m => m.Characters.Skip(1)).ToList();
        double botMedian = SimData.Median(bots.Select(c => (double)c.StacksCollected));
        double none = Share(bots.Count(c => c.StacksCollected == 0), bots.Count);
        goals.Add(new("stacks a bot collects", "median at least 8, fewer than 5 % none", $"median {botMedian:0.#}, {none:0.0%} none", botMedian >= 8 && none < 0.05));
        // A tie for the most cells is not the pilot's. The count check comes first because Max
        // throws on an empty sequence.
        double pilotMost = Share(decided.Count(m => m.Characters.Count > 1 && m.Characters[0].Colored > m.Characters.Skip(1).Max(c => c.Colored)), decided.Count);
        goals.Add(new("the pilot holds the most cells at the end", "at most 60 % of matches", $"{pilotMost:0.0%}", pilotMost <= 0.60));
        var l1 = decided.Where(m => m.Level == 1).ToList();
        // Levels from 2 up to the group size fall under neither win goal.
        var late = decided.Where(m => m.Level > LevelLayouts.GroupSize).ToList();
        double w1 = Share(l1.Count(m => m.Outcome == "victory"), l1.Count), wl = Share(late.Count(m => m.Outcome == "victory"), late.Count);
        goals.Add(new("pilot wins at level 1", "40–65 %", $"{w1:0.0%} of {l1.Count}", l1.Count > 0 && w1 is >= 0.40 and <= 0.65));
        goals.Add(new($"pilot wins past level {LevelLayouts.GroupSize}", "35–65 %", $"{wl:0.0%} of {late.Count}", late.Count > 0 && wl is >= 0.35 and <= 0.65));
        // A match counts once, however often someone was knocked down in it; a missing total reads
        // as 0.
        double knock = Share(decided.Count(m => m.Totals.GetValueOrDefault("knockedDown") > 0), decided.Count);
        double jump = Share(decided.Count(m => m.Characters.Count > 0 && m.Characters[0].Jumps > 0), decided.Count);
        goals.Add(new("knocking down acts", "in at least 75 % of matches", $"{knock:0.0%}", knock >= 0.75));
        goals.Add(new("the player's jump acts", "in at least 75 % of matches", $"{jump:0.0%}", jump >= 0.75));
        // Judged where there are bumps enough to tell: a place that bumped three times and was bumped once says nothing.
        var uneven = Bumps(decided).Where(b => b.Given + b.Taken >= 20 && Ratio(b.Given, b.Taken) > 2).ToList();
        // The text names at most four places, but one is enough to fail the goal.
        goals.Add(new("bumps given and taken per character", "within a factor of 2 for each", uneven.Count == 0 ? "all within"
            : string.Join("; ", uneven.Take(4).Select(b => $"{Short(b.Template)} #{b.Slot} gave {b.Given}, took {b.Taken}")), uneven.Count == 0));
        return goals;
    }

    /// <summary>Bumps given and taken by each roster place on each template.</summary>
    public static List<(string Template, int Slot, int Given, int Taken)> Bumps(IReadOnlyList<MatchRow> decided) =>
        decided.SelectMany(m => m.Characters.Select(c => (m.Template, c.Slot, c.BumpsGiven, c.BumpsTaken)))
            .GroupBy(x => (x.Template, x.Slot)).OrderBy(g => g.Key.Template).ThenBy(g => g.Key.Slot)
            .Select(g => (g.Key.Template, g.Key.Slot, g.Sum(x => x.BumpsGiven), g.Sum(x => x.BumpsTaken))).ToList();

    /// <summary>
    /// The larger over the smaller, whichever way round. The smaller is raised to at least 1 to
    /// avoid dividing by zero: 20 and 0 give 20, 0 and 0 give 0, and 7 and 14 give 2, which is
    /// still within the goal.
    /// </summary>
    public static double Ratio(int a, int b) => Math.Max(a, b) / (double)Math.Max(1, Math.Min(a, b));

    /// <summary>
    /// Cuts the six characters of the prefix; other names pass unchanged.
    /// </summary>
    public static string Short(string template) => template.StartsWith("Level ", StringComparison.Ordinal) ? template[6..] : template;

    /// <summary>
    /// An empty whole gives 0 and not NaN, so a caller that must tell "none" from "no data" has to
    /// check the count itself.
    /// </summary>
    public static double Share(int part, int whole) => whole == 0 ? 0 : part / (double)whole;
}
