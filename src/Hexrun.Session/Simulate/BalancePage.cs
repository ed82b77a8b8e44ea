/*
 * Appends the balance sections of the HTML page to a StringBuilder that the caller owns. Append is
 * the way in and sets the order of the sections. The figures come from Balance, which filters the
 * rows itself, so those sections get the full list; the fall maps and the character table work on
 * the decided matches only. Red marks a figure outside its limit.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Hexrun.Session.Simulate;

/// <summary>
/// The page's sections a designer acts on: the goals, a table per template, where characters fall
/// on each field, each roster place's figures, repeated deaths with the command to watch one, and
/// the player's wins per level with their counts and an interval.
/// </summary>
internal static class BalancePage
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const string Good = "#2E9E5B", Bad = "#b00";

    public static void Append(StringBuilder h, IReadOnlyList<MatchRow> rows)
    {
        var decided = rows.Where(r => r.Decided).ToList();
        // Without a decided match nothing is written, not even headings, so the sections below can
        // count on at least one.
        if (decided.Count == 0) return;
        Goals(h, rows);
        TemplateTable(h, rows);
        FallMaps.Append(h, decided);
        Characters(h, decided);
        Repeated(h, rows);
        Levels(h, rows);
    }

    private static void Goals(StringBuilder h, IReadOnlyList<MatchRow> rows)
    {
        h.Append("<h2>Balance goals</h2>\n<table><tr><th>goal</th><th>target</th><th>measured</th><th>holds</th></tr>\n");
        // Shows the verdicts as Balance.Goals gives them, the same list the Markdown document
        // prints.
        foreach (var g in Balance.Goals(rows))
            h.Append(Inv, $"<tr><td>{E(g.Name)}</td><td>{E(g.Target)}</td><td>{E(g.Measured)}</td><td style=\"color:{(g.Holds ? Good : Bad)}\">{(g.Holds ? "yes" : "no")}</td></tr>\n");
        h.Append("</table>\n");
    }

    private static void TemplateTable(StringBuilder h, IReadOnlyList<MatchRow> rows)
    {
        // The header and each row walk this same list, which keeps the columns in line.
        var t = Balance.Templates(rows);
        h.Append("<h2>Per level template</h2>\n<p>Matches won or lost; a figure outside its goal is red. Causes are shares of the template's falls, ")
         .Append("rules the share of its matches in which the rule acted (a trap only on templates that have it, else —).</p>\n<table><tr><th></th>");
        foreach (var x in t) h.Append(Inv, $"<th>{E(Balance.Short(x.Template))}</th>");
        h.Append("</tr>\n");
        // The cell's second value says whether the figure is within its goal; rows without a goal
        // pass true and are never red.
        Row(h, "matches", t, x => (x.Matches.ToString(Inv), true));
        // The limits come from the constants, but the label repeats them as text and has to be
        // changed along with them.
        Row(h, "median length (goal 60–180 s)", t, x => ($"{x.Median:0} s", x.Median is >= Balance.MinMedian and <= Balance.MaxMedian));
        Row(h, "10 % / 90 % of lengths", t, x => ($"{x.P10:0} s / {x.P90:0} s", true));
        // Judged per template, so the page shows which one broke a goal that Balance.Goals only
        // passes when all templates do.
        Row(h, "over within 15 s (goal at most 10 %)", t, x => ($"{x.Under15:0.0%}", x.Under15 <= 0.10));
        Row(h, "pilot wins", t, x => ($"{x.PilotWins:0.0%}", true));
        Row(h, "falls", t, x => (x.Falls.ToString(Inv), true));
        Row(h, "lone falls (goal under 10 %)", t, x => ($"{x.Lone:0.0%}", x.Lone < 0.10));
        foreach (var cause in new[] { "raisedCell", "deathZone", "bump" })
            Row(h, "falls: " + cause, t, x => ($"{x.Causes.GetValueOrDefault(cause):0.0%}", true));
        for (int i = 0; i < SimData.Rules.Length; i++)
        {
            // A for loop has one i shared by the lambdas made in it, so each gets its own copy.
            // Row calls the cell at once, but the copy keeps this right if that call were ever put
            // off.
            int k = i;
            // Position k is the same rule in both lists, because Balance.Templates builds its list
            // from SimData.Rules. A null share, a trap the template lacks, shows as a dash.
            Row(h, SimData.Rules[i].Rule, t, x => (x.Rules[k].Share is double s ? $"{s:0%}" : "—", true));
        }
        h.Append("</table>\n");
    }

    /// <summary>
    /// Writes one table row, calling the cell once per template. The text is encoded here, so cells
    /// return plain text.
    /// </summary>
    private static void Row(StringBuilder h, string label, List<TemplateFigures> t, Func<TemplateFigures, (string Text, bool Ok)> cell)
    {
        h.Append(Inv, $"<tr><td>{E(label)}</td>");
        foreach (var x in t)
        {
            var (text, ok) = cell(x);
            h.Append(Inv, $"<td class=\"n\"{(ok ? "" : $" style=\"color:{Bad}\"")}>{E(text)}</td>");
        }
        h.Append("</tr>\n");
    }

    /// <summary>
    /// One row per template and roster place, with figures taken over the matches that place took
    /// part in.
    /// </summary>
    private static void Characters(StringBuilder h, List<MatchRow> decided)
    {
        h.Append("<h2>Per character and spawn point</h2>\n<p>Each roster place starts at the spawn point of its number (0 is the player). ")
         .Append("Survival: share of the matches it was still in at the end; stacks: median a match and the share of matches with none.</p>\n");
        h.Append("<table><tr><th>template</th><th>place</th><th>names</th><th>matches</th><th>falls within 10 s</th><th>survived</th><th>stacks (median)</th><th>no stack</th><th>bumps given</th><th>taken</th><th>won</th></tr>\n");
        foreach (var g in decided.SelectMany(m => m.Characters.Select(c => (Match: m, C: c))).GroupBy(x => (x.Match.TemplateIndex, x.Match.Template, x.C.Slot))
                     .OrderBy(g => g.Key.TemplateIndex).ThenBy(g => g.Key.Slot))
        {
            var list = g.ToList();
            int n = list.Count;
            // A null time, a character never eliminated, does not match the pattern, so survivors
            // are not counted as early falls.
            int early = list.Count(x => x.C.EliminatedAt is < 10);
            int survived = list.Count(x => x.C.EliminatedAt == null);
            // The player wins by surviving; a bot "wins" a match it outlasted the player in.
            int won = g.Key.Slot == 0 ? list.Count(x => x.Match.Outcome == "victory") : list.Count(x => x.Match.Outcome == "defeat" && x.C.EliminatedAt == null);
            int given = list.Sum(x => x.C.BumpsGiven), taken = list.Sum(x => x.C.BumpsTaken);
            // A place can carry different names from match to match; the first three distinct ones
            // are shown.
            string names = string.Join(", ", list.Select(x => x.C.Name).Distinct().Take(3));
            // The same test as the bump goal in Balance.Goals, so keep the two alike: 15 given and
            // 6 taken make 21 bumps at a ratio of 2.5, which is red.
            bool uneven = given + taken >= 20 && Balance.Ratio(given, taken) > 2;
            // Early falls turn red above a tenth of the matches: 3 of 20 are red, 2 of 20 are not.
            h.Append(Inv, $"<tr><td>{E(Balance.Short(g.Key.Template))}</td><td class=\"n\">{g.Key.Slot}</td><td>{E(names)}</td><td class=\"n\">{n}</td>")
             .Append(Inv, $"<td class=\"n\"{(early > 0.1 * n ? $" style=\"color:{Bad}\"" : "")}>{Balance.Share(early, n):0%}</td><td class=\"n\">{Balance.Share(survived, n):0%}</td>")
             .Append(Inv, $"<td class=\"n\">{SimData.Median(list.Select(x => (double)x.C.StacksCollected)):0.#}</td><td class=\"n\">{Balance.Share(list.Count(x => x.C.StacksCollected == 0), n):0%}</td>")
             .Append(Inv, $"<td class=\"n\"{(uneven ? $" style=\"color:{Bad}\"" : "")}>{given}</td><td class=\"n\">{taken}</td><td class=\"n\">{Balance.Share(won, n):0%}</td></tr>\n");
        }
        h.Append("</table>\n");
    }

    private static void Repeated(StringBuilder h, IReadOnlyList<MatchRow> rows)
    {
        var list = Balance.Repeated(rows);
        // The limits are printed from the constants that Balance.Repeated uses. It also asks for
        // at least 3 matches, which decides on templates with fewer than 30.
        h.Append(Inv, $"<h2>Repeated deaths</h2>\n<p>One roster place falling at one place (within {Balance.SamePlace:0} units) and second (within {Balance.SameSecond:0.#} s either way) in {Balance.RepeatShare:0%} or more of its template's matches: a death the level scripts. ");
        if (list.Count == 0)
        {
            h.Append("None.</p>\n");
            return;
        }
        h.Append("Each command plays one such match.</p>\n<table><tr><th>template</th><th>place</th><th>name</th><th>where (x, z)</th><th>when</th><th>matches</th><th>replay</th></tr>\n");
        // Already sorted by share over all templates, so the most repeated death comes first.
        foreach (var d in list)
            h.Append(Inv, $"<tr><td>{E(Balance.Short(d.Template))}</td><td class=\"n\">{d.Slot}</td><td>{E(d.Name)}</td><td class=\"n\">({d.X:0.0}, {d.Z:0.0})</td><td class=\"n\">{d.Second:0.0} s</td>")
             .Append(Inv, $"<td class=\"n\" style=\"color:{Bad}\">{d.Matches} ({d.Share:0%})</td><td><code>{E(d.Replay ?? "(not recorded)")}</code></td></tr>\n");
        h.Append("</table>\n");
    }

    private static void Levels(StringBuilder h, IReadOnlyList<MatchRow> rows)
    {
        h.Append("<h2>The player's wins per level</h2>\n<p>Matches won or lost at each level number, the share won and its 95 % interval (Wilson): a level with few matches has a wide one.</p>\n");
        h.Append("<table><tr><th>level</th><th>matches</th><th>won</th><th>share</th><th>95 % interval</th></tr>\n");
        // Only levels with a decided match are listed, so the interval is always a number and
        // level numbers may skip.
        foreach (var (level, n, wins, lo, hi) in Balance.PerLevel(rows))
            h.Append(Inv, $"<tr><td class=\"n\">{level}</td><td class=\"n\">{n}</td><td class=\"n\">{wins}</td><td class=\"n\">{Balance.Share(wins, n):0%}</td><td class=\"n\">{lo:0%} – {hi:0%}</td></tr>\n");
        h.Append("</table>\n");
    }

    /// <summary>
    /// Names, labels and commands go through here, so that characters such as &lt; and &amp; show
    /// as text and do not break the markup.
    /// </summary>
    private static string E(string s) => WebUtility.HtmlEncode(s);
}
