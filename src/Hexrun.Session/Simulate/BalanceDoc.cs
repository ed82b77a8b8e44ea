/*
 * Builds the balance document's Markdown and returns it; saving it is left to the caller. Write
 * reads the text already at the path, has Run describe this simulation, has Runs merge that with
 * the earlier sections, and has Notes carry the hand-written end over. The two headings serve both
 * as output and as the marks by which the next refresh finds its way, so the runs must come before
 * the notes.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Hexrun.Session.Simulate;

/// <summary>
/// <c>--balance-doc</c>: the balance figures as Markdown (docs/balance.md): the command, the goals
/// with what was measured, and a table per template. A "What moved them" section already in the
/// file is kept, so the notes on what changed the figures outlive a refresh.
/// </summary>
internal static class BalanceDoc
{
    /// <summary>
    /// Keeps the decimal point whatever the machine's culture.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Changing either heading's text means the sections under it in an existing file are no longer
    /// found, and so are not carried over.
    /// </summary>
    public const string NotesHeading = "## What moved them";
    private const string RunsHeading = "## Runs";

    public static string Write(JsonObject report, SimulateOptions o, IReadOnlyList<string> args, string path)
    {
        var rows = SimData.Rows(report);
        // With no file yet, both searches fail and the document starts with this run alone and
        // empty notes.
        string old = File.Exists(path) ? File.ReadAllText(path) : "";
        var md = new StringBuilder();
        md.Append("# Balance figures\n\nWritten by `hexrun simulate --balance-doc`; the notes at the end are kept when it is run again.\n\n");
        md.Append(Runs(old, Run(report, rows, args)));
        md.Append(Notes(old));
        return md.ToString();
    }

    // This run's section replaces an earlier one of the same command and seed; others stay, so two seeds stand side by side.
    private static string Runs(string old, (string Key, string Text) run)
    {
        var sections = new List<(string Key, string Text)>();
        int start = old.IndexOf(RunsHeading, StringComparison.Ordinal);
        if (start >= 0)
        {
            int end = old.IndexOf(NotesHeading, start, StringComparison.Ordinal);
            string body = old[(start + RunsHeading.Length)..(end < 0 ? old.Length : end)];
            // The split eats the "### " mark, which is put back below. Text before the first
            // section does not start with a backtick and is skipped.
            foreach (var part in body.Split("\n### ", StringSplitOptions.RemoveEmptyEntries))
            {
                string text = part.TrimStart('\n');
                if (!text.StartsWith('`')) continue;
                // The section's first line is the command in backticks, exactly the key that Run
                // builds.
                string key = text[..(text.IndexOf('\n') is int n and >= 0 ? n : text.Length)];
                // Trimming and adding one blank line keeps the spacing from growing at each
                // refresh.
                if (key != run.Key) sections.Add((key, "### " + text.TrimEnd() + "\n\n"));
            }
        }
        // The new run goes last, so a refreshed section moves to the end.
        sections.Add(run);
        return RunsHeading + "\n\n" + string.Concat(sections.Select(s => s.Text));
    }

    private static string Notes(string old)
    {
        int at = old.IndexOf(NotesHeading, StringComparison.Ordinal);
        // Everything from the heading to the end of the file is kept, so notes may hold headings
        // of their own.
        return at >= 0 ? old[at..].TrimEnd() + "\n" : NotesHeading + "\n\n(none yet)\n";
    }

    private static (string Key, string Text) Run(JsonObject report, List<MatchRow> rows, IReadOnlyList<string> args)
    {
        // The command as given, without the options that only say where the results go.
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            // Here the value is the next argument, so it is skipped too; the form with "=" below
            // is a single argument.
            if (args[i] is "--out" or "--balance-doc") { i++; continue; }
            if (args[i].StartsWith("--out=", StringComparison.Ordinal) || args[i].StartsWith("--balance-doc=", StringComparison.Ordinal)) continue;
            kept.Add(args[i]);
        }
        // Takes the seed from the report when the command names none, so runs with different seeds
        // get different keys and do not replace each other.
        if (!kept.Contains("--seed")) kept.AddRange(["--seed", report["seed"]?.ToJsonString() ?? "?"]);
        // The folder is always written as DIR, so the same command with another output folder
        // keeps its key.
        string key = "`hexrun simulate " + string.Join(' ', kept) + " --out DIR`";
        var md = new StringBuilder();
        int decided = rows.Count(r => r.Decided);
        md.Append("### ").Append(key).Append("\n\n");
        md.Append(Inv, $"{decided} matches won or lost ({rows.Count} played) in {report["sessions"]?.AsArray().Count ?? 0} sessions, {report["wallSeconds"]} s of real time.\n\n");
        md.Append("| goal | target | measured | holds |\n| --- | --- | --- | --- |\n");
        foreach (var g in Balance.Goals(rows)) md.Append(Inv, $"| {g.Name} | {g.Target} | {g.Measured} | {(g.Holds ? "yes" : "**no**")} |\n");
        md.Append('\n');
        var t = Balance.Templates(rows);
        md.Append("| template | matches | median (10 % / 90 %) | under 15 s | pilot wins | lone falls | falls: raised / void / bump |\n| --- | --- | --- | --- | --- | --- | --- |\n");
        foreach (var x in t)
            md.Append(Inv, $"| {Balance.Short(x.Template)} | {x.Matches} | {x.Median:0} s ({x.P10:0} s / {x.P90:0} s) | {x.Under15:0.0%} | {x.PilotWins:0.0%} | {x.Lone:0.0%} | ")
              .Append(Inv, $"{x.Causes.GetValueOrDefault("raisedCell"):0%} / {x.Causes.GetValueOrDefault("deathZone"):0%} / {x.Causes.GetValueOrDefault("bump"):0%} |\n");
        if (report["checks"] is JsonObject checks) md.Append("\nChecks: ").Append(SoakChecks.Summary(checks)).Append(".\n");
        md.Append('\n');
        return (key, md.ToString());
    }
}
