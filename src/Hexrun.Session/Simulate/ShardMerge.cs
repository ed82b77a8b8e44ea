/*
 * Merging runs in three steps, each relying on the one before. Run reads the arguments, Read
 * checks the shards' report.json files against each other and builds a Plan, and Gather copies the
 * job folders and loads the jobs' own reports. The output folder is not touched until Read has
 * accepted the whole set, so a refused merge leaves nothing behind. Job paths are not taken from
 * the shards: JobPlan.Make works them out again from the seed and settings in the Plan. The
 * results then go through ReportMerge and HtmlReport, as those of a direct run do.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Hexrun.Engine.Storage;

namespace Hexrun.Session.Simulate;

/// <summary>
/// <c>hexrun simulate merge --out DIR SHARD_DIR...</c>: the folders of every shard of one
/// simulation put together as one: each job's folder and recording copied into DIR, and the report
/// and page written as a one-machine run into DIR writes them (the wall time is the longest shard's).
/// </summary>
internal static class ShardMerge
{
    /// <summary>
    /// Returns CommandLine.UsageError for bad arguments and 1 when the shards do not fit together,
    /// the results cannot be written or a job carries an error.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        string? outArg = null;
        var dirs = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Help ends the parse at once, so whatever follows it is not checked, while a bad
            // argument before it is still refused.
            if (a is "--help" or "-h")
            {
                Console.WriteLine(SimulateOptions.Usage);
                return 0;
            }
            // Matching the exact name or the name with '=' keeps a longer one such as "--output"
            // out of this branch; it falls to the unknown option message.
            if (a == "--out" || a.StartsWith("--out=", StringComparison.Ordinal))
            {
                if (outArg != null) return Usage("option '--out' is given more than once");
                // "--out" has 5 characters, so a longer argument carries its value after the '='
                // at position 6. "--out=" and a closing "--out" both give an empty string, which
                // the next check refuses.
                outArg = a.Length > 5 ? a[6..] : i + 1 < args.Count ? args[++i] : "";
                if (string.IsNullOrWhiteSpace(outArg) || outArg.IndexOf('\0') >= 0) return Usage("option '--out' needs a folder");
            }
            else if (a.StartsWith("--", StringComparison.Ordinal)) return Usage($"unknown option '{a}'");
            else dirs.Add(a);
        }
        if (outArg == null) return Usage("--out DIR is needed: the folder for the merged results");
        if (dirs.Count == 0) return Usage("merge needs the shards' folders");

        // Comes before anything is created, so that a missing or foreign shard is reported with
        // the disk unchanged.
        var (plan, error) = Read(dirs);
        if (plan == null)
        {
            Console.Error.WriteLine($"hexrun simulate merge: {error}");
            return 1;
        }
        try
        {
            // Stays inside the try because a malformed path makes GetFullPath throw, and the catch
            // below turns that into a message.
            string outDir = Path.GetFullPath(outArg);
            if (File.Exists(outDir)) throw new IOException("it is a file, not a folder");
            Directory.CreateDirectory(outDir);
            var results = Gather(plan, outDir);
            var merged = ReportMerge.Merge(results, plan.Seed, plan.Options, ReplayCommand.Self(), plan.WallSeconds);
            string reportPath = Path.Combine(outDir, "report.json");
            AtomicFile.Write(reportPath, SimulateCommand.Indented(merged));
            string page = HtmlReport.Write(merged, outDir);
            Console.Error.WriteLine($"hexrun simulate merge: {plan.Shards} shards, {merged["matches"]!.AsArray().Count} matches; {reportPath}; open {page}");
            // The merged report and page are written even when a job failed; the exit code is what
            // tells a script so.
            return results.Any(r => r.Error != null) ? 1 : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"hexrun simulate merge: cannot write the results into '{outArg}': {e.Message}");
            return 1;
        }
    }

    private static int Usage(string message)
    {
        Console.Error.WriteLine($"hexrun simulate merge: {message}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(SimulateOptions.Usage);
        return CommandLine.UsageError;
    }

    /// <summary>The whole simulation as the shards describe it, each job with the folder that played it and its error.</summary>
    internal sealed record Plan(int Seed, SimulateOptions Options, int Shards, double WallSeconds, Dictionary<int, (string Dir, string? Error)> Jobs);

    /// <summary>The shards' reports, checked to be every share of one simulation once; or what is wrong.</summary>
    internal static (Plan? Plan, string? Error) Read(IReadOnlyList<string> dirs)
    {
        (int Seed, int Matches, int PlanJobs, int Of, bool Tuning, bool Record)? first = null;
        // Shard index (from 1) to the folder that claimed it, kept to name both folders when two
        // claim the same share.
        var seen = new Dictionary<int, string>();
        // Job index (from 0) to the folder that played it and the error its shard recorded.
        var jobs = new Dictionary<int, (string, string?)>();
        double wall = 0;
        foreach (var dir in dirs)
        {
            string path = Path.Combine(dir, "report.json");
            JsonObject report;
            try
            {
                // Valid JSON that is no object, such as an array or a bare null, is turned into a
                // JsonException so that it gets the same message as broken JSON.
                report = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                return (null, $"'{dir}' holds no shard's report ({path}: {e.Message})");
            }
            // The casts below throw on a missing value or one of the wrong type; the catch turns
            // that into a message naming the folder.
            try
            {
                var shard = report["shard"] as JsonObject ?? throw new FormatException("it is not a shard's report (no 'shard')");
                var key = ((int)report["seed"]!, (int)report["matchesAsked"]!, (int)shard["planJobs"]!, (int)shard["of"]!, (bool)report["randomTuning"]!, (bool)shard["record"]!);
                // The first report sets the key and the later ones must equal it in all six
                // values, since these are what the plan is rebuilt from.
                first ??= key;
                if (first != key)
                    return (null, $"'{dir}' is a shard of another simulation (seed {key.Item1}, {key.Item2} matches, {key.Item3} jobs, {key.Item4} shards) than '{dirs[0]}'");
                int index = (int)shard["index"]!;
                if (seen.TryGetValue(index, out var other)) return (null, $"'{dir}' and '{other}' are both shard {index}/{key.Item4}");
                seen[index] = dir;
                // Shards count their time separately and may run at once, so times of 40, 55 and
                // 50 seconds merge to 55, not 145. A report without the value counts as 0.
                wall = Math.Max(wall, (double?)report["wallSeconds"] ?? 0);
                foreach (var s in report["sessions"]?.AsArray() ?? [])
                    jobs[(int)s!["job"]!] = (Path.GetFullPath(dir), (string?)s["error"]);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or NullReferenceException or ArgumentException)
            {
                return (null, $"the report in '{dir}' cannot be read as a shard's: {e.Message}");
            }
        }
        // Set by now: Run refuses an empty folder list, and a pass through the loop either sets
        // the key or returns.
        var (seed, matches, planJobs, of, tuning, record) = first!.Value;
        // With 3 shares and only 1 and 3 seen, the message says "shard 2/3 missing".
        var missing = Enumerable.Range(1, of).Where(k => !seen.ContainsKey(k)).ToList();
        if (missing.Count > 0) return (null, $"shard{(missing.Count == 1 ? "" : "s")} {string.Join(", ", missing.Select(k => $"{k}/{of}"))} missing");
        // Jobs is the whole plan's count, not one shard's, because JobPlan.Make has to yield the
        // same jobs again in Gather.
        var options = new SimulateOptions { Matches = matches, Jobs = planJobs, Seed = seed, RandomTuning = tuning, Record = record, Out = "merged" };
        // An equal count together with each index from 0 to planJobs - 1 being present rules out
        // gaps and stray indices, so Gather can look jobs up without checking.
        if (jobs.Count != planJobs || Enumerable.Range(0, planJobs).Any(j => !jobs.ContainsKey(j)))
            return (null, $"the shards hold {jobs.Count} of the simulation's {planJobs} jobs");
        return (new Plan(seed, options, of, wall, jobs), null);
    }

    // Each job's folder and recording brought into the merged folder, where a one-machine run leaves them.
    private static List<JobResult> Gather(Plan plan, string outDir)
    {
        var results = new List<JobResult>();
        foreach (var job in JobPlan.Make(plan.Options, plan.Seed, outDir))
        {
            var (from, error) = plan.Jobs[job.Index];
            // The job folder's last path part is the same under the shard's folder and the merged
            // one, so it serves to find the source.
            string name = Path.GetFileName(job.DataDir);
            // A shard may have been played into the output folder itself. Its jobs are already in
            // place, and CopyFolder would delete them before copying.
            if (!SamePath(from, outDir))
            {
                CopyFolder(Path.Combine(from, name), job.DataDir);
                if (job.Recording != null && File.Exists(Path.Combine(from, name + ".hxr")))
                    File.Copy(Path.Combine(from, name + ".hxr"), job.Recording, overwrite: true);
            }
            // Stays null when the job left no report; ReportMerge then lists the job without
            // figures or matches.
            JsonObject? report = null;
            try
            {
                if (File.Exists(job.Report)) report = JsonNode.Parse(File.ReadAllText(job.Report)) as JsonObject;
            }
            catch (JsonException e)
            {
                // An error the shard recorded is kept, being nearer the cause than the unreadable
                // report that may follow from it. A failure to read the file at all is not caught
                // here and ends the merge in Run.
                error ??= $"its report cannot be read: {e.Message}";
            }
            results.Add(new JobResult(job, report, error));
        }
        return results;
    }

    /// <summary>
    /// Compares full paths without a closing separator, so "out/" and "out" are the same folder;
    /// upper and lower case count as different.
    /// </summary>
    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    // A job folder from an earlier merge there is replaced, as a simulation replaces it.
    private static void CopyFolder(string from, string to)
    {
        // Deleting first keeps files of an earlier merge from mixing with the new ones. When the
        // source is missing, the job is left with an empty folder.
        if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so a file in a subfolder needs its parent made
            // first. Files alone are listed, so empty subfolders are not carried over.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
