/*
 * Checks that a simulation can be split over machines without changing its result. The plan
 * depends on the seed alone, each Shard picks its jobs from that plan, and ShardMerge reads the
 * folders back and refuses a set that is not one whole simulation. The first tests work on plans,
 * arguments and hand-written reports, and the last runs the real executable whole and as four
 * processes and compares the two reports. Everything is written under a folder made for each test
 * case and deleted after it.
 */
using System.Text.Json.Nodes;
using Hexrun.Session.Simulate;

namespace Hexrun.Desktop.Tests.Simulate;

/// <summary>A simulation split into shards, played as separate processes and merged, against the same simulation on one machine.</summary>
public class ShardTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each case, so each gets a folder of its own and cases cannot
    /// read each other's reports.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public ShardTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(10, 3)]
    [InlineData(3, 5)]   // more shards than jobs: some shards play nothing
    [InlineData(8, 1)]
    public void Every_job_of_the_plan_falls_in_exactly_one_shard_with_its_seed_and_files(int jobs, int shards)
    {
        var o = new SimulateOptions { Matches = 50, Jobs = jobs, Out = folder };
        var plan = JobPlan.Make(o, 7, folder);
        // Shards count from 1. Putting all their jobs back in index order and comparing with the
        // plan catches a job lost, played twice or altered.
        var played = Enumerable.Range(1, shards).SelectMany(k => new Shard(k, shards).Select(plan)).OrderBy(j => j.Index).ToList();
        Assert.Equal(plan, played);
        // No shard may have over one job more than another: 10 jobs in 3 shards can only be 4, 3
        // and 3, and 3 jobs in 5 shards leave two empty.
        var sizes = Enumerable.Range(1, shards).Select(k => new Shard(k, shards).Select(plan).Count).ToList();
        Assert.True(sizes.Max() - sizes.Min() <= 1);
    }

    [Theory]
    [InlineData("2/4", 2, 4, null)]
    [InlineData("1/1", 1, 1, null)]
    [InlineData("0/4", 0, 0, "option '--shard' needs K/N")]
    [InlineData("5/4", 0, 0, "option '--shard' needs K/N")]
    [InlineData("-1/4", 0, 0, "option '--shard' needs K/N")]
    [InlineData("2", 0, 0, "option '--shard' needs K/N")]
    [InlineData("1/0", 0, 0, "option '--shard' needs K/N")]
    public void A_shard_is_read_as_K_of_N(string value, int k, int n, string? error)
    {
        // Seed and folder are given in each case, so the only thing left to refuse is the shard's
        // value. The 0, 0 of the failing rows is not read.
        var (o, problem) = SimulateOptions.Parse(["--shard", value, "--seed", "3", "--out", "x"]);
        if (error == null) Assert.Equal(new Shard(k, n), o!.Shard);
        else Assert.StartsWith(error, problem);
    }

    [Fact]
    public void A_shard_without_a_seed_is_refused_as_its_plan_would_be_its_own()
    {
        // Shards only fit together if all are cut from the same plan, and that takes a seed common
        // to all of them.
        var (o, problem) = SimulateOptions.Parse(["--shard", "1/2", "--out", "x"]);
        Assert.Null(o);
        Assert.StartsWith("--shard needs --seed", problem);
    }

    [Theory]
    [InlineData("shard 2/3 missing", new[] { 1, 3 }, 3)]
    [InlineData("are both shard 1/2", new[] { 1, 1, 2 }, 2)]
    [InlineData("is a shard of another simulation", new[] { 1, -2 }, 2)]
    public void A_merge_of_shards_that_are_not_one_whole_simulation_says_what_is_wrong(string message, int[] shards, int of)
    {
        // Reports as shards leave them; a negative index stands for a shard of another seed.
        var dirs = new List<string>();
        // The folder is named after the position i and not the shard k, so two reports of the same
        // shard can lie side by side. For k = -2 the report gets seed 8, index 2 and job 1.
        foreach (var (k, i) in shards.Select((k, i) => (k, i)))
        {
            string dir = Path.Combine(folder, $"s{i}");
            Directory.CreateDirectory(dir);
            var report = new JsonObject
            {
                ["seed"] = k < 0 ? 8 : 7,
                ["matchesAsked"] = 6,
                ["jobs"] = 1,
                ["randomTuning"] = false,
                ["wallSeconds"] = 1.0,
                ["sessions"] = new JsonArray(new JsonObject { ["job"] = Math.Abs(k) - 1 }),
                ["matches"] = new JsonArray(),
                ["shard"] = new JsonObject { ["index"] = Math.Abs(k), ["of"] = of, ["planJobs"] = of, ["record"] = true },
            };
            File.WriteAllText(Path.Combine(dir, "report.json"), report.ToJsonString());
            dirs.Add(dir);
        }
        var (plan, error) = ShardMerge.Read(dirs);
        Assert.Null(plan);
        Assert.Contains(message, error);

        // The same folders through the command line: the message must reach stderr with exit
        // status 1, and a refused merge must leave no report behind.
        var run = Executable.Run(["simulate", "merge", "--out", Path.Combine(folder, "merged"), .. dirs]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Stderr);
        Assert.False(File.Exists(Path.Combine(folder, "merged", "report.json")));
    }

    [Fact]
    public void Four_shards_of_a_simulation_merged_give_the_matches_and_totals_of_the_one_machine_run()
    {
        // Shared by the whole run and the four shards, which add only their shard and folder. A
        // difference here would make the reports differ.
        string[] plan = ["simulate", "--matches", "200", "--jobs", "8", "--seed", "5"];
        string one = Path.Combine(folder, "one"), merged = Path.Combine(folder, "merged");
        var whole = Executable.Run([.. plan, "--out", one], timeoutSeconds: 600);
        Assert.True(whole.ExitCode == 0, whole.Stderr);

        // Four machines, as four processes side by side.
        var shards = Enumerable.Range(1, 4).Select(k => Path.Combine(folder, $"shard-{k}")).ToList();
        // ToList starts all four processes before the loop below waits for the first, so they do
        // run side by side.
        var running = shards.Select((dir, i) => Executable.Start([.. plan, "--shard", $"{i + 1}/4", "--out", dir])).ToList();
        foreach (var r in running)
        {
            using (r)
            {
                var result = r.Finish(600);
                Assert.True(result.ExitCode == 0, result.Stderr);
            }
        }
        Assert.False(File.Exists(Path.Combine(shards[0], "report.html"))); // the page is the merge's
        // The folders are given last shard first, so the merge has to order the jobs itself.
        // AsEnumerable picks the Reverse that returns a sequence, as List has one of its own that
        // reverses in place and returns nothing.
        var merge = Executable.Run(["simulate", "merge", "--out", merged, .. shards.AsEnumerable().Reverse()]);
        Assert.True(merge.ExitCode == 0, merge.Stderr);

        var a = Comparable(one, one);
        var b = Comparable(merged, merged);
        Assert.Equal(200, a["matches"]!.AsArray().Count);
        // Compared as text, so the order of matches, sessions and properties has to agree as well
        // as their values.
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
        // Each match still replays from the merged folder's copy of its recording.
        var last = b["matches"]!.AsArray()[^1]!;
        Assert.True(File.Exists(Path.Combine(merged, $"job-{(int)last["job"]!}.hxr")));
        // Eight jobs are numbered 0 to 7, so this is the last one, played by another process in
        // the sharded run. Its recording must match byte for byte.
        Assert.Equal(
            File.ReadAllBytes(Path.Combine(one, "job-7.hxr")),
            File.ReadAllBytes(Path.Combine(merged, "job-7.hxr")));
        Assert.True(File.Exists(Path.Combine(merged, "report.html")));
    }

    // The report with its own folder written as "OUT" and the measured figures (wall time, heap) left out.
    private static JsonObject Comparable(string dir, string outDir)
    {
        // The folder is replaced in the raw text, before parsing, as it can occur inside longer
        // strings such as the replay commands.
        var report = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "report.json")).Replace(outDir, "OUT"))!.AsObject();
        report.Remove("wallSeconds");
        // Each session carries its own measured figures besides the report's total, and they
        // differ from run to run.
        foreach (var s in report["sessions"]!.AsArray())
        {
            s!.AsObject().Remove("wallSeconds");
            s.AsObject().Remove("heapBytes");
        }
        return report;
    }
}
