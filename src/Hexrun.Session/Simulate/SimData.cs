/*
 * Turns the merged report's JSON into typed rows and holds the statistics to run over them. Rows
 * walks the matches, reading values through Str, Int and Dbl, which give a fallback instead of
 * throwing. Flatten brings nested totals down to one level of dotted keys, and the keys in Rules
 * must match those exactly. Correlation, Median and Quantile know nothing of the report and answer
 * NaN where no figure exists, so callers have to expect it. No state is kept between calls.
 */
using System.Text.Json.Nodes;

namespace Hexrun.Session.Simulate;

/// <summary>One match of the merged report, as the plots read it.</summary>
internal sealed record MatchRow(int Job, int Index, int Level, string Template, int TemplateIndex, string Outcome, double Seconds,
    IReadOnlyList<CharacterRow> Characters, IReadOnlyDictionary<string, int> Totals, string? Replay, IReadOnlyDictionary<string, double> Tuning)
{
    /// <summary>The seed of the match's session.</summary>
    public int Seed { get; init; }

    /// <summary>
    /// An outcome missing from the report is read as "unfinished", so such a match counts as
    /// undecided and not as a defeat.
    /// </summary>
    public bool Decided => Outcome is "victory" or "defeat";
}

/// <summary>One character of a match: the player is the first.</summary>
internal sealed record CharacterRow(string Name, bool IsPlayer, int Colored, int StacksCollected, double? EliminatedAt, string? Cause);

/// <summary>Reads the merged report into rows; missing or odd values read as zero, so a partial report still draws.</summary>
internal static class SimData
{
    /// <summary>The rules the table counts, each with the total keys it reads (flattened as "trapsSetOff.jumpCell").</summary>
    public static readonly (string Rule, string Key)[] Rules =
    [
        ("cells painted", "cellsPainted"),
        ("cells raised", "cellsRaised"),
        ("raised cells knocked down with a stack", "knockedDown"),
        ("bumps", "bumps"),
        ("jumps", "jumps"),
        ("stacks collected", "stacksCollected"),
        ("jump cells set off", "trapsSetOff.jumpCell"),
        ("disabled cells set off", "trapsSetOff.disabledCell"),
        ("barriers set off", "trapsSetOff.barrier"),
        ("falls onto a raised cell", "eliminationsByCause.raisedCell"),
        ("falls into the void", "eliminationsByCause.deathZone"),
        ("falls after a bump", "eliminationsByCause.bump"),
        ("lone falls (off solid ground, nobody near)", "eliminationsByCause.lone"),
    ];

    /// <summary>
    /// Keeps the report's order and skips entries that are not objects; a report without matches
    /// gives an empty list.
    /// </summary>
    public static List<MatchRow> Rows(JsonObject report)
    {
        var rows = new List<MatchRow>();
        foreach (var node in report["matches"]?.AsArray() ?? [])
        {
            if (node is not JsonObject m) continue;
            var characters = new List<CharacterRow>();
            foreach (var c in m["characters"]?.AsArray() ?? [])
            {
                if (c is not JsonObject o) continue;
                // The count is read before the row is added, so the first object in the list
                // becomes the player. A missing elimination time stays null, because 0 would read
                // as a fall at the very start.
                characters.Add(new CharacterRow(Str(o["name"]) ?? "", characters.Count == 0, Int(o["colored"]), Int(o["stacksCollected"]),
                    o["eliminatedAt"] is JsonValue at ? (double)at : null, Str(o["cause"])));
            }
            var totals = new Dictionary<string, int>();
            if (m["totals"] is JsonObject t) Flatten(t, "", totals);
            var tuning = new Dictionary<string, double>();
            if (m["tuning"] is JsonObject tv)
                foreach (var (key, value) in tv) tuning[key] = Dbl(value);
            rows.Add(new MatchRow(Int(m["job"]), Int(m["index"]), Int(m["level"]), Str(m["levelTemplate"]) ?? "?", Int(m["levelTemplateIndex"]),
                Str(m["outcome"]) ?? "unfinished", Dbl(m["seconds"]), characters, totals, Str(m["replay"]), tuning)
            { Seed = Int(m["seed"]) });
        }
        return rows;
    }

    /// <summary>
    /// The prefix carries its closing dot down: {"jumps": 3, "trapsSetOff": {"barrier": 2}} becomes
    /// "jumps" = 3 and "trapsSetOff.barrier" = 2. A value that is neither object nor number is
    /// stored as 0.
    /// </summary>
    private static void Flatten(JsonObject o, string prefix, Dictionary<string, int> into)
    {
        foreach (var (key, value) in o)
        {
            if (value is JsonObject inner) Flatten(inner, prefix + key + ".", into);
            else into[prefix + key] = Int(value);
        }
    }

    private static string? Str(JsonNode? n) => n is JsonValue v && v.TryGetValue(out string? s) ? s : null;
    /// <summary>
    /// A number that does not read as an int is tried as a double and cut toward zero, so 3.7 gives
    /// 3.
    /// </summary>
    private static int Int(JsonNode? n) => n is JsonValue v && v.TryGetValue(out int i) ? i : n is JsonValue d && d.TryGetValue(out double x) ? (int)x : 0;
    private static double Dbl(JsonNode? n) => n is JsonValue v && v.TryGetValue(out double d) ? d : 0;

    /// <summary>Pearson's correlation; NaN when either side does not vary.</summary>
    public static double Correlation(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        // Two points lie on a line whatever they are, so their correlation would be 1 or -1 and
        // say nothing; three is the least accepted.
        if (x.Count != y.Count || x.Count < 3) return double.NaN;
        double mx = x.Average(), my = y.Average(), sxy = 0, sxx = 0, syy = 0;
        for (int i = 0; i < x.Count; i++)
        {
            sxy += (x[i] - mx) * (y[i] - my);
            sxx += (x[i] - mx) * (x[i] - mx);
            syy += (y[i] - my) * (y[i] - my);
        }
        // A side without variation would make the divisor zero. For x = 1, 2, 3 and y = 2, 4, 6
        // the sums are 4, 2 and 8, giving 4 / sqrt(16) = 1.
        return sxx <= 0 || syy <= 0 ? double.NaN : sxy / Math.Sqrt(sxx * syy);
    }

    /// <summary>
    /// For an even count this is the mean of the middle two: 1, 2, 3, 4 gives 2.5.
    /// </summary>
    public static double Median(IEnumerable<double> values) => Quantile(values, 0.5);

    /// <summary>Linear between the nearest ranks; NaN for no values.</summary>
    public static double Quantile(IEnumerable<double> values, double q)
    {
        var s = values.Order().ToArray();
        if (s.Length == 0) return double.NaN;
        // A fractional position in the sorted values; q must lie from 0 to 1 or the index leaves
        // the array. For 10, 20, 40 and q = 0.25 it is 0.5, halfway between 10 and 20, so 15. On a
        // whole position lo equals hi and the value itself is returned.
        double at = q * (s.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return s[lo] + (s[hi] - s[lo]) * (at - lo);
    }
}
