using System.Globalization;
using System.Net;
using System.Text;

namespace Hexrun.Session.Simulate;

/// <summary>
/// With random tuning: the share of degenerate matches (over within 15 s), and per value its rank
/// correlation with the match's length and with the player winning, and the median length and
/// win share in five bins of the value, low to high. Rank correlation, because a value's effect is
/// rarely a straight line (a linear one read −0.35 where ranks gave −0.59).
/// </summary>
internal static class TuningEffects
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public const int Bins = 5;

    public static void Append(StringBuilder h, List<MatchRow> rows, double? spread)
    {
        if (rows.Count < 3) return;
        var seconds = rows.Select(r => r.Seconds).ToList();
        var won = rows.Select(r => r.Outcome == "victory" ? 1.0 : 0.0).ToList();
        int degenerate = rows.Count(r => r.Seconds < Balance.ShortMatch);
        var lines = rows[0].Tuning.Keys
            .Select(key => (Key: key, Values: rows.Select(r => r.Tuning.GetValueOrDefault(key)).ToList()))
            .Where(v => v.Values.Min() < v.Values.Max())
            .Select(v => (v.Key, v.Values, Length: Spearman(v.Values, seconds), Win: Spearman(v.Values, won)))
            .OrderByDescending(v => double.IsNaN(v.Length) ? 0 : Math.Abs(v.Length))
            .ToList();
        h.Append(Inv, $"<h2>Random tuning</h2>\n<p>{rows.Count} matches won or lost, each with its own draw")
         .Append(spread is double s && s < 1 ? string.Create(Inv, $" around the defaults (spread {s:0.##} of the way to each slider's end)") : " over the sliders' whole ranges")
         .Append(Inv, $". Degenerate (over within {Balance.ShortMatch:0} s): <b>{Balance.Share(degenerate, rows.Count):0.0%}</b> ({degenerate}).</p>\n")
         .Append(Inv, $"<p>Per value: rank correlation (from −1 to 1; near 0, no clear link) with the length and with a win, strongest with the length first; then, in {Bins} bins of the value from low to high, the median length and the share won.</p>\n");
        h.Append("<table><tr><th>value</th><th>drawn from</th><th>to</th><th>with the length</th><th>with a win</th>");
        for (int b = 1; b <= Bins; b++) h.Append(Inv, $"<th>bin {b}</th>");
        h.Append("</tr>\n");
        foreach (var (key, values, length, win) in lines)
        {
            h.Append(Inv, $"<tr><td>{E(key)}</td><td class=\"n\">{values.Min():0.###}</td><td class=\"n\">{values.Max():0.###}</td><td class=\"n\">{length:+0.00;−0.00;0.00}</td><td class=\"n\">{win:+0.00;−0.00;0.00}</td>");
            foreach (var bin in Binned(values, rows))
                h.Append(Inv, $"<td class=\"n\">{(bin.Count == 0 ? "" : string.Create(Inv, $"{SimData.Median(bin.Select(r => r.Seconds)):0} s, {Balance.Share(bin.Count(r => r.Outcome == "victory"), bin.Count):0%}"))}</td>");
            h.Append("</tr>\n");
        }
        h.Append("</table>\n");
    }

    /// <summary>The matches in equal-width bins of the value, low to high.</summary>
    public static List<List<MatchRow>> Binned(IReadOnlyList<double> values, IReadOnlyList<MatchRow> rows)
    {
        double lo = values.Min(), hi = values.Max();
        var bins = Enumerable.Range(0, Bins).Select(_ => new List<MatchRow>()).ToList();
        for (int i = 0; i < values.Count; i++)
        {
            int b = hi > lo ? (int)Math.Min(Bins - 1, Math.Floor((values[i] - lo) / (hi - lo) * Bins)) : 0;
            bins[b].Add(rows[i]);
        }
        return bins;
    }

    /// <summary>Spearman's rank correlation: Pearson's over the ranks, ties sharing their mean rank.</summary>
    public static double Spearman(IReadOnlyList<double> x, IReadOnlyList<double> y) => SimData.Correlation(Ranks(x), Ranks(y));

    public static double[] Ranks(IReadOnlyList<double> v)
    {
        var order = Enumerable.Range(0, v.Count).OrderBy(i => v[i]).ToArray();
        var ranks = new double[v.Count];
        for (int i = 0; i < order.Length;)
        {
            int j = i;
            while (j + 1 < order.Length && v[order[j + 1]] == v[order[i]]) j++;
            double mean = (i + j) / 2.0 + 1;
            for (int k = i; k <= j; k++) ranks[order[k]] = mean;
            i = j + 1;
        }
        return ranks;
    }

    private static string E(string s) => WebUtility.HtmlEncode(s);
}
