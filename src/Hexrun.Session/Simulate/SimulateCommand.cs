using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hexrun.Engine.Storage;

namespace Hexrun.Session.Simulate;

/// <summary>
/// <c>hexrun simulate</c>: seeded headless sessions played side by side in child processes of this
/// same executable, one per job, their reports merged into one and drawn as a page for designers.
/// </summary>
internal static class SimulateCommand
{
    /// <summary>A match still going after this much game time is given up (the pilot restarts it) and named on the page.</summary>
    internal const int MatchLimitSeconds = 15 * 60;
    /// <summary>
    /// A session's game time, at most this much a match on average: a net under the match limit,
    /// for a session held somewhere no match runs.
    /// </summary>
    private const int MaxSecondsPerMatch = 1200;

    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && args[0] == "merge") return ShardMerge.Run(args.Skip(1).ToList());
        var (o, error) = SimulateOptions.Parse(args);
        if (o == null) return Usage.Refuse("hexrun simulate", error, SimulateOptions.Usage);
        if (o.Help) return Usage.Show(SimulateOptions.Usage);

        string outDir;
        try
        {
            outDir = Path.GetFullPath(o.Out);
            if (File.Exists(outDir)) throw new IOException("it is a file, not a folder");
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"hexrun simulate: cannot use '{o.Out}' for the results: {e.Message}");
            return CommandLine.UsageError;
        }

        int seed = o.Seed ?? Random.Shared.Next();
        var jobs = JobPlan.Make(o, seed, outDir);
        int planJobs = jobs.Count;
        if (o.Shard != null) jobs = o.Shard.Select(jobs);
        int asked = jobs.Sum(j => j.Matches);
        Console.Error.WriteLine($"hexrun simulate: {asked} matches in {jobs.Count} job{(jobs.Count == 1 ? "" : "s")}{(o.Shard != null ? $" (shard {o.Shard} of {planJobs} jobs)" : "")}, seed {seed}{(o.RandomTuning ? ", random tuning" : "")}, into {outDir}");
        var wall = Stopwatch.StartNew();
        var runs = new List<ChildRun>();
        try
        {
            foreach (var job in jobs) runs.Add(ChildRun.Start(job, o.RandomTuning, MatchLimitSeconds, MaxSecondsPerMatch));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"hexrun simulate: cannot start a session: {e.Message}");
            foreach (var r in runs) r.Dispose();
            return 1;
        }

        var progress = new ProgressLine(asked, Console.Error, !Console.IsErrorRedirected);
        using var signals = QuitSignals.Listen();
        bool stopping = false;
        while (!runs.All(r => r.Exited))
        {
            // Stopped early: the sessions end as a quit asks (Ctrl+C reaches them from the terminal
            // itself), each writes its report, and what was played is merged as usual.
            if (signals.Requested && !stopping)
            {
                stopping = true;
                if (signals.Received != nameof(System.Runtime.InteropServices.PosixSignal.SIGINT))
                    foreach (var r in runs) r.AskToQuit();
            }
            progress.Show(runs.Sum(r => r.MatchesDone), wall.Elapsed.TotalSeconds);
            Thread.Sleep(200);
        }
        foreach (var r in runs) r.WaitForOutput();
        progress.Done(runs.Sum(r => r.MatchesDone), wall.Elapsed.TotalSeconds);

        bool failed = false;
        var results = new List<JobResult>();
        foreach (var r in runs)
        {
            var result = r.Result();
            if (result.Error != null)
            {
                failed = true;
                Console.Error.WriteLine($"hexrun simulate: job {r.Job.Index} (seed {r.Job.Seed}) failed: {result.Error}");
                foreach (var line in r.LastErrorLines) Console.Error.WriteLine($"  {line}");
            }
            results.Add(result);
            r.Dispose();
        }

        var merged = ReportMerge.Merge(results, seed, o, ReplayCommand.Self(), wall.Elapsed.TotalSeconds);
        if (o.Shard != null) merged["shard"] = o.Shard.Describe(o, planJobs);
        string reportPath = Path.Combine(outDir, "report.json");
        try
        {
            AtomicFile.Write(reportPath, Indented(merged));
            // A shard's page waits for the merge, which draws the whole simulation's.
            string next = o.Shard != null ? "merge the shards' folders for the page" : "open " + HtmlReport.Write(merged, outDir);
            Console.Error.WriteLine($"hexrun simulate: {merged["matches"]!.AsArray().Count} matches in {wall.Elapsed.TotalSeconds:0.#} s; {reportPath}; {next}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hexrun simulate: cannot write the results into '{outDir}': {e.Message}");
            return 1;
        }
        if (stopping) Console.Error.WriteLine("hexrun simulate: stopped before all the matches were played");
        return failed || stopping ? 1 : 0;
    }

    // The node's own writer: the serializer would reach the node through reflection, which a
    // build compiled natively ahead of time does not have.
    internal static byte[] Indented(JsonObject node)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1 << 16);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) node.WriteTo(w);
        return buffer.WrittenSpan.ToArray();
    }
}

/// <summary>What one job left: its report (null when it wrote none) or why it failed.</summary>
internal sealed record JobResult(Job Job, JsonObject? Report, string? Error);

/// <summary>The command that plays a recorded session again with this very build.</summary>
internal static class ReplayCommand
{
    /// <summary>How to start this executable: the app itself, or <c>dotnet hexrun.dll</c>.</summary>
    public static string[] Self()
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        // The executable's assembly sits beside this library's (in a test run too).
        string dll = Path.Combine(AppContext.BaseDirectory, "hexrun.dll");
        return Path.GetFileNameWithoutExtension(exe) == "dotnet" ? [exe, dll] : [exe];
    }

    public static string Quote(string s) => s.Length > 0 && s.All(c => char.IsLetterOrDigit(c) || "/._-+=:,".Contains(c)) ? s : "'" + s.Replace("'", "'\\''") + "'";
}
