/*
 * Builds the simulation's HTML page from its JSON report. Write turns the report into match rows
 * once, has Plots.Draw make the pictures, and passes both to Page, which appends the page from top
 * to bottom to one StringBuilder. TuningTable and Sessions append to that same builder, so the
 * order of the calls in Page is the order on the page. Names, messages and commands go through E
 * before they reach the markup.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Hexrun.Engine.Storage;

namespace Hexrun.Session.Simulate;

/// <summary>
/// The simulation's page for designers: what was run, the plots (PNG files in plots/ beside it)
/// each with a reading under it, the share of matches in which each rule acted, and every match
/// with the command that replays it.
/// </summary>
internal static class HtmlReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Writes report.html and its plots into <paramref name="outDir"/>; returns the page's path.</summary>
    public static string Write(JsonObject report, string outDir)
    {
        var rows = SimData.Rows(report);
        // The plots come first because the page needs each Figure's file name, title and reading;
        // if drawing throws, no page is written.
        var figures = Plots.Draw(rows, Path.Combine(outDir, "plots"));
        string path = Path.Combine(outDir, "report.html");
        // As the game writes its own files: a new file renamed into place, never through a link there.
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(Page(report, rows, figures)));
        return path;
    }

    private static string Page(JsonObject report, List<MatchRow> rows, List<Figure> figures)
    {
        var h = new StringBuilder();
        int decided = rows.Count(r => r.Decided);
        h.Append("""
            <!doctype html>
            <html lang="en"><head><meta charset="utf-8"><title>Hexrun simulation</title>
            <style>
            body { font-family: "DejaVu Sans", Verdana, sans-serif; margin: 24px auto; max-width: 1000px; color: #222; }
            h1 { font-size: 26px; } h2 { font-size: 20px; margin-top: 32px; }
            figure { margin: 24px 0; } figure img { width: 960px; max-width: 100%; border: 1px solid #ddd; }
            figcaption { font-size: 16px; margin-top: 6px; }
            table { border-collapse: collapse; font-size: 14px; } td, th { border: 1px solid #ccc; padding: 4px 8px; text-align: left; }
            td.n { text-align: right; } .bad { color: #b00; } code { font-size: 12px; }
            </style></head><body>
            <h1>Hexrun simulation</h1>
            """);
        h.Append(Inv, $"<p>{rows.Count} matches ({decided} won or lost) of {Num(report["matchesAsked"])} asked, in {Num(report["jobs"])} sessions; ")
         .Append(Inv, $"seed {Num(report["seed"])}{(report["randomTuning"]?.GetValue<bool>() == true ? ", random tuning" : "")}; ")
         .Append(Inv, $"{Num(report["wallSeconds"])} s of real time.</p>\n");
        foreach (var s in report["sessions"]?.AsArray() ?? [])
            if (s?["error"] is { } error)
            {
                // The log's path is derived from the report's, as JobPlan puts both in one folder:
                // out/job-0/report.json gives out/job-0/stderr.log. Without a report path a
                // question mark stands in its place.
                h.Append(Inv, $"<p class=\"bad\">Session {Num(s["job"])} (seed {Num(s["seed"])}) failed: {E(error.ToString())}; its log is {E(s["report"]?.ToString() is string r ? Path.Combine(Path.GetDirectoryName(r) ?? "", "stderr.log") : "?")}");
                // The recording holds every frame up to the failure, so playing it shows how it came about.
                if (s["replay"] is { } replay) h.Append(Inv, $"; to see it happen: <code>{E(replay.ToString())}</code>");
                h.Append("</p>\n");
            }

        // The src is relative to the page, so the plots folder has to stay beside report.html when
        // the page is moved.
        foreach (var f in figures)
            h.Append(Inv, $"<figure><img src=\"plots/{E(f.File)}\" alt=\"{E(f.Title)}\"><figcaption>{E(f.Reading)}</figcaption></figure>\n");

        h.Append("<h2>What the rules did</h2>\n<p>Share of the matches in which each rule acted at least once, and how often it acted per match.</p>\n");
        h.Append("<table><tr><th>rule</th><th>matches in which it acted</th><th>mean per match</th><th>most in one match</th></tr>\n");
        foreach (var (rule, key) in SimData.Rules)
        {
            // A match whose totals lack the key counts as 0 and stays in the divisor; undecided
            // matches count too. Counts of 0, 3, 1 and 0 give acted 2, a share of 50%, a mean of 1
            // and a most of 3.
            var counts = rows.Select(r => r.Totals.GetValueOrDefault(key)).ToList();
            int acted = counts.Count(c => c > 0);
            h.Append(Inv, $"<tr><td>{E(rule)}</td><td class=\"n\">{Share(acted, counts.Count)} ({acted})</td>")
             .Append(Inv, $"<td class=\"n\">{(counts.Count == 0 ? 0 : counts.Average()):0.##}</td><td class=\"n\">{counts.DefaultIfEmpty().Max()}</td></tr>\n");
        }
        h.Append("</table>\n");

        // Undecided matches are left out, as they have no win or loss to correlate with.
        TuningTable(h, rows.Where(r => r.Decided && r.Tuning.Count > 0).ToList());
        Sessions(h, report, rows);

        h.Append("""
            <h2>Every match</h2>
            <p>Each command plays the match's session again in the window, up to the end of that match; add
            <code>--headless</code> to run it as fast as possible (with <code>--report r.json</code> for its figures).
            The recordings need this very build.</p>
            <table><tr><th>session</th><th>match</th><th>level</th><th>template</th><th>outcome</th><th>seconds</th><th>replay</th></tr>

            """);
        foreach (var r in rows)
            h.Append(Inv, $"<tr><td class=\"n\">{r.Job}</td><td class=\"n\">{r.Index}</td><td class=\"n\">{r.Level}</td><td>{E(r.Template)}</td>")
             .Append(Inv, $"<td>{E(r.Outcome)}</td><td class=\"n\">{r.Seconds:0.0}</td><td><code>{E(r.Replay ?? "(not recorded)")}</code></td></tr>\n");
        h.Append("</table>\n</body></html>\n");
        return h.ToString();
    }

    // With random tuning: which values go with longer matches and with the player's wins.
    private static void TuningTable(StringBuilder h, List<MatchRow> rows)
    {
        // Between only two matches, a value that varies correlates at exactly 1 or −1 with
        // anything else that varies, which says nothing. The return also keeps rows[0] below from
        // failing on an empty list.
        if (rows.Count < 3) return;
        var seconds = rows.Select(r => r.Seconds).ToList();
        var won = rows.Select(r => r.Outcome == "victory" ? 1.0 : 0.0).ToList();
        // The first match's keys choose the values listed; a later match that lacks one counts as
        // 0 for it. Values that are the same in every match are dropped, since a constant has no
        // correlation. The sort is by strength whatever the sign, with NaN taken as 0: 0.1, NaN
        // and −0.8 come out as −0.8, 0.1, NaN.
        var lines = rows[0].Tuning.Keys
            .Select(key => (Key: key, Values: rows.Select(r => r.Tuning.GetValueOrDefault(key)).ToList()))
            .Where(v => v.Values.Min() < v.Values.Max())
            .Select(v => (v.Key, v.Values, Length: SimData.Correlation(v.Values, seconds), Win: SimData.Correlation(v.Values, won)))
            .OrderByDescending(v => double.IsNaN(v.Length) ? 0 : Math.Abs(v.Length))
            .ToList();
        h.Append(Inv, $"<h2>Random tuning</h2>\n<p>Each value's correlation (from −1 to 1) with the match's length and with the player winning it, over {rows.Count} matches won or lost; strongest with the length first. Near 0: no clear link.</p>\n");
        h.Append("<table><tr><th>value</th><th>drawn from</th><th>to</th><th>with the length</th><th>with a win</th></tr>\n");
        // The "from" and "to" cells are the smallest and largest values seen in these matches. The
        // three-part format gives plus, minus and zero their own form: 0.314 is +0.31, −0.8 is
        // −0.80, and what rounds to zero has no sign.
        foreach (var (key, values, length, win) in lines)
            h.Append(Inv, $"<tr><td>{E(key)}</td><td class=\"n\">{values.Min():0.###}</td><td class=\"n\">{values.Max():0.###}</td><td class=\"n\">{length:+0.00;−0.00;0.00}</td><td class=\"n\">{win:+0.00;−0.00;0.00}</td></tr>\n");
        h.Append("</table>\n");
    }

    // A long run's health: errors, matches that go on too long, a heap that keeps growing, a record that drifted from the play.
    private static void Sessions(StringBuilder h, JsonObject report, List<MatchRow> rows)
    {
        h.Append(Inv, $"<h2>Sessions</h2>\n<p>Per session: error lines, its longest match (over {SimulateCommand.MatchLimitSeconds / 60:0} minutes of game time is a finding), ")
         .Append("the managed heap after a full collection at the end of its tenth-percentile match and of its last one, and the player record it saved beside what its matches add up to.</p>\n");
        h.Append("<table><tr><th>session</th><th>seed</th><th>matches</th><th>errors</th><th>longest match</th><th>heap early</th><th>heap at the end</th><th>change</th><th>saved record</th></tr>\n");
        foreach (var s in report["sessions"]?.AsArray() ?? [])
        {
            if (s is not JsonObject session) continue;
            int job = (int)(session["job"]?.GetValue<int>() ?? -1);
            // Kept in the order of rows; RecordCheck takes the last of these as the session's last
            // match.
            var mine = rows.Where(r => r.Job == job).ToList();
            var longest = mine.OrderByDescending(r => r.Seconds).FirstOrDefault();
            var heap = session["heapBytes"]?.AsArray().Select(v => v?.GetValue<long>() ?? 0).ToList() ?? [];
            string early = "", late = "", change = "";
            if (heap.Count >= 2)
            {
                // Integer division: with 2 to 9 readings the early one is the first, with 100 it
                // is heap[10].
                long a = heap[heap.Count / 10], b = heap[^1];
                (early, late) = (Mb(a), Mb(b));
                // From 40 MB to 43 MB is 0.075, shown as +7.5% and in red; a fall of more than 5%
                // is red too.
                double growth = (b - a) / (double)a;
                change = $"<span{(Math.Abs(growth) > 0.05 ? " class=\"bad\"" : "")}>{growth:+0.0%;−0.0%;0.0%}</span>";
            }
            int errors = session["errors"]?.GetValue<int>() ?? 0;
            string longCell = longest == null ? "" : $"<span{(longest.Seconds >= SimulateCommand.MatchLimitSeconds ? " class=\"bad\"" : "")}>{longest.Seconds:0} s (match {longest.Index})</span>";
            // The cells built above and RecordCheck's result are already markup, so they go in
            // without E, which would show their tags as text.
            h.Append(Inv, $"<tr><td class=\"n\">{job}</td><td class=\"n\">{Num(session["seed"])}</td><td class=\"n\">{mine.Count}</td>")
             .Append(Inv, $"<td class=\"n\"><span{(errors > 0 ? " class=\"bad\"" : "")}>{errors}</span></td><td class=\"n\">{longCell}</td>")
             .Append(Inv, $"<td class=\"n\">{early}</td><td class=\"n\">{late}</td><td class=\"n\">{change}</td><td>{RecordCheck(session, mine)}</td></tr>\n");
        }
        h.Append("</table>\n");
        // Each match stopped at the limit, with what it takes to see it again.
        foreach (var r in rows.Where(r => !r.Decided && r.Seconds >= SimulateCommand.MatchLimitSeconds))
        {
            string tuning = string.Join(", ", r.Tuning.Select(t => string.Create(Inv, $"{t.Key} {t.Value:0.###}")));
            h.Append(Inv, $"<p class=\"bad\">Match {r.Index} of session {r.Job} (seed {r.Seed}, level {r.Level}, {E(r.Template)}) was still going after {SimulateCommand.MatchLimitSeconds / 60:0} minutes and was given up")
             .Append(tuning.Length > 0 ? $"; its tuning: {E(tuning)}" : "")
             .Append(r.Replay != null ? $"; to see it: <code>{E(r.Replay)}</code>" : "").Append(".</p>\n");
        }
    }

    // The session starts from an empty record: each victory adds a level and 100 coins. A run that
    // ends on the finish screen of a victory may have quit before or after its reward was saved.
    private static string RecordCheck(JsonObject session, List<MatchRow> mine)
    {
        string? dataDir = session["dataDir"]?.GetValue<string>();
        string prefs = Path.Combine(dataDir ?? "", "prefs.json");
        if (dataDir == null || !File.Exists(prefs)) return "(no record)";
        try
        {
            // Two parses, because saveKey holds the record as a string of JSON inside the JSON
            // file. A null there becomes an empty record, level 0 and no coins; a missing saveKey
            // throws and ends in the catch.
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs));
            using var record = System.Text.Json.JsonDocument.Parse(doc.RootElement.GetProperty("saveKey").GetString() ?? "{}");
            int level = record.RootElement.TryGetProperty("level", out var l) ? l.GetInt32() : 0;
            int money = record.RootElement.TryGetProperty("money", out var m) ? m.GetInt32() : 0;
            int wins = mine.Count(r => r.Outcome == "victory");
            // Only the last match may have its reward missing. With 5 wins, the last match among
            // them, level 4 with 400 coins and level 5 with 500 both pass; if the last match was
            // lost, only level 5 with 500 does.
            int lastWin = mine.Count > 0 && mine[^1].Outcome == "victory" ? 1 : 0;
            bool ok = level >= wins - lastWin && level <= wins && money == 100 * level;
            return ok ? $"level {level}, {money} coins: as played" : $"<span class=\"bad\">level {level}, {money} coins; the matches won {wins}</span>";
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // A damaged or locked record turns into a red cell, so that the rest of the page is
            // still written.
            return $"<span class=\"bad\">unreadable: {E(e.Message)}</span>";
        }
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0 MB", Inv);

    /// <summary>
    /// For numbers, which appear as the JSON writes them; a string would keep its quotes. Missing
    /// and null both give the question mark.
    /// </summary>
    private static string Num(JsonNode? n) => n?.ToJsonString() ?? "?";
    /// <summary>
    /// Quotes are encoded too, so the result may stand inside an attribute, as the figures' alt
    /// text does.
    /// </summary>
    private static string E(string s) => WebUtility.HtmlEncode(s);
    private static string Share(int part, int whole) => whole == 0 ? "0%" : (part / (double)whole).ToString("0%", Inv);
}
