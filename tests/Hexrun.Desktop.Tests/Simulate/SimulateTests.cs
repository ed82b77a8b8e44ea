/*
 * Follows a simulation from its arguments to its finished page. JobPlan shares the matches among
 * jobs and gives each a seed, ChildRun turns a job into the arguments of a session, ReportMerge
 * joins the sessions' reports into one, and HtmlReport writes the page and plots from that. Most
 * tests take one of these steps with small inputs made in memory, and the last runs the executable
 * through all of them and replays a match from the result. Files go to a folder made for each test
 * case and deleted after it.
 */
using System.Text.Json.Nodes;
using Hexrun.Session.Simulate;

namespace Hexrun.Desktop.Tests.Simulate;

/// <summary>hexrun simulate: the plan of jobs, the merge of their reports, and one small simulation end to end.</summary>
public class SimulateTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public SimulateTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(10, 4, new[] { 3, 3, 2, 2 })]
    [InlineData(3, 8, new[] { 1, 1, 1 })]
    [InlineData(1, 1, new[] { 1 })]
    public void The_matches_are_shared_among_the_jobs_each_with_a_seed_of_its_own(int matches, int jobs, int[] shares)
    {
        // Matches left over go to the first jobs, so 10 over 4 is 3, 3, 2, 2. A job with nothing
        // to play is not made: 3 matches asked of 8 jobs give a plan of 3.
        var plan = JobPlan.Make(new SimulateOptions { Matches = matches, Jobs = jobs, Out = folder }, 7, folder);
        Assert.Equal(shares, plan.Select(j => j.Matches));
        Assert.Equal(plan.Count, plan.Select(j => j.Seed).Distinct().Count());
        // Planning again with the same seed must give the same job seeds, or a simulation could
        // not be repeated.
        Assert.Equal(plan.Select(j => j.Seed), JobPlan.Make(new SimulateOptions { Matches = matches, Jobs = jobs, Out = folder }, 7, folder).Select(j => j.Seed));
        // Rules out adding the index to the seed: 7 + 1 and 8 + 0 would be the same, and
        // simulations with neighbouring seeds would share matches.
        Assert.NotEqual(JobPlan.SeedOf(7, 1), JobPlan.SeedOf(8, 0));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10000)]   // one job of a whole soak: the game-time net must stay a flag the session takes
    public void A_jobs_session_is_given_arguments_it_accepts(int matches)
    {
        var job = JobPlan.Make(new SimulateOptions { Matches = matches, Jobs = 1, Out = folder }, 7, folder)[0];
        var args = ChildRun.Arguments(job, randomTuning: true, SimulateCommand.MatchLimitSeconds, 1200);
        // What comes before --headless is for starting the program. The session's own parser must
        // accept all the rest, so a flag added to ChildRun has to be known to CommandLine too.
        var (options, error) = CommandLine.Parse(args.SkipWhile(a => a != "--headless").ToList());
        Assert.Null(error);
        Assert.Equal(matches, options!.Matches);
    }

    [Fact]
    public void The_merge_keeps_every_match_with_its_job_seed_index_and_replay_and_a_failed_job_beside_them()
    {
        // A session's report cut down to a few fields, with one match for each outcome given.
        static JsonObject Report(params string[] outcomes) => new()
        {
            ["seed"] = 1,
            ["frames"] = 100,
            ["errors"] = 0,
            ["matches"] = new JsonArray(outcomes.Select(o => (JsonNode)new JsonObject { ["level"] = 1, ["outcome"] = o, ["seconds"] = 5.0 }).ToArray()),
        };
        // The plan shares 5 matches as 2, 2 and 1, but the reports below hold 2, 1 and none. The
        // merge must list the three that were played, not the five planned.
        var o = new SimulateOptions { Matches = 5, Jobs = 3, Out = folder };
        var jobs = JobPlan.Make(o, 3, folder);
        var merged = ReportMerge.Merge(
            [new JobResult(jobs[0], Report("victory", "defeat"), null), new JobResult(jobs[1], Report("defeat"), null), new JobResult(jobs[2], null, "it ended with exit status 134 and wrote no report")],
            3, o, ["hexrun"], 1.5);

        Assert.Equal(3, (int)merged["seed"]!);
        var matches = merged["matches"]!.AsArray().Select(m => m!.AsObject()).ToList();
        // Job counts from 0 and index from 1, and index starts again in each job.
        Assert.Equal([(0, 1, "victory"), (0, 2, "defeat"), (1, 1, "defeat")], matches.Select(m => ((int)m["job"]!, (int)m["index"]!, (string)m["outcome"]!)));
        // The seed comes from the job in the plan, not from the seed of 1 that each session report
        // carries.
        Assert.Equal([jobs[0].Seed, jobs[0].Seed, jobs[1].Seed], matches.Select(m => (int)m["seed"]!));
        // The index doubles as the match count of the replay command: the second match is reached
        // by playing the recording through 2 matches.
        Assert.Equal($"hexrun --replay {jobs[0].Recording} --matches 2", (string)matches[1]["replay"]!);
        var sessions = merged["sessions"]!.AsArray();
        Assert.Equal(100, (int)sessions[0]!["frames"]!);
        Assert.Null(sessions[0]!["error"]);
        // The job without a report still gets a session entry with its reason, so a failure shows
        // in the merged report instead of just lowering the number of matches.
        Assert.StartsWith("it ended with exit status 134", (string)sessions[2]!["error"]!);
    }

    [Fact]
    public void The_page_and_its_plots_are_written_as_the_games_own_files_never_through_planted_links()
    {
        var outDir = Path.Combine(folder, "sim");
        var outside = Path.Combine(folder, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "someone's.html"), "someone's page");
        Directory.CreateDirectory(outDir);
        // One link stands where the page goes and one where the plots folder goes, both leading
        // outside the output folder. Making links can need extra rights on Windows, and the test
        // fails here without them.
        File.CreateSymbolicLink(Path.Combine(outDir, "report.html"), Path.Combine(outside, "someone's.html"));
        File.CreateSymbolicLink(Path.Combine(outDir, "plots"), outside);
        var o = new SimulateOptions { Matches = 2, Jobs = 1, Out = outDir };
        var jobs = JobPlan.Make(o, 1, outDir);
        var report = new JsonObject
        {
            ["seed"] = 1,
            ["frames"] = 100,
            ["errors"] = 0,
            ["matches"] = new JsonArray(new JsonObject { ["level"] = 1, ["outcome"] = "victory", ["seconds"] = 5.0 }, new JsonObject { ["level"] = 1, ["outcome"] = "defeat", ["seconds"] = 9.0 }),
        };
        var merged = ReportMerge.Merge([new JobResult(jobs[0], report, null)], 1, o, ["hexrun"], 1.0);

        HtmlReport.Write(merged, outDir);

        // Nothing may have gone through the links: the outside page keeps its text, and no plot
        // has appeared beside it.
        Assert.Equal("someone's page", File.ReadAllText(Path.Combine(outside, "someone's.html")));
        Assert.Equal(["someone's.html"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        // A null LinkTarget means the path is now a real file or folder, so the writer replaced
        // the link itself and left what it pointed to alone.
        Assert.Null(new FileInfo(Path.Combine(outDir, "report.html")).LinkTarget);
        Assert.Null(new DirectoryInfo(Path.Combine(outDir, "plots")).LinkTarget);
        // All six plots are drawn even from two matches.
        Assert.Equal(6, Directory.GetFiles(Path.Combine(outDir, "plots"), "*.png").Length);
    }

    [Theory]
    [InlineData("--out DIR is needed", "--matches", "4")]
    [InlineData("option '--jobs' must be from 1 to 256, not 0", "--jobs", "0", "--out", "x")]
    [InlineData("option '--matches' needs a whole number, not 'many'", "--matches", "many", "--out", "x")]
    [InlineData("unknown option '--fast'", "--fast", "--out", "x")]
    [InlineData("option '--no-record' takes no value", "--no-record=yes", "--out", "x")]
    [InlineData("option '--out' needs a value", "--out")]
    public void Bad_simulate_arguments_say_what_is_wrong(string message, params string[] args)
    {
        // A refusal gives null options and a message. Only its start is compared, so more text may
        // follow.
        var (o, error) = SimulateOptions.Parse(args);
        Assert.Null(o);
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void A_small_simulation_writes_the_merged_report_the_page_and_its_plots_and_its_matches_replay()
    {
        string outDir = Path.Combine(folder, "sim");
        // A seed whose four matches all end within a few minutes; the tool, not the balance, is tested here.
        var run = Executable.Run(["simulate", "--matches", "4", "--jobs", "2", "--seed", "8", "--out", outDir], timeoutSeconds: 300);
        // The process's stderr is the failure message, as the exit status alone would not say what
        // went wrong.
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("4/4 matches", run.Stderr);

        var report = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "report.json")))!.AsObject();
        var matches = report["matches"]!.AsArray().Select(m => m!.AsObject()).ToList();
        Assert.Equal(4, matches.Count);
        // Each match must have been decided, so one cut off by a limit fails here.
        Assert.All(matches, m => Assert.Contains((string)m["outcome"]!, new[] { "victory", "defeat" }));
        // Two matches for each job, listed in job order and not in the order the processes
        // finished.
        Assert.Equal([0, 0, 1, 1], matches.Select(m => (int)m["job"]!));

        string page = File.ReadAllText(Path.Combine(outDir, "report.html"));
        // Takes the image paths from the page itself, so a plot written but not shown, or shown
        // under another name, is noticed. They are relative to the page's folder.
        var images = System.Text.RegularExpressions.Regex.Matches(page, "src=\"(plots/[^\"]+\\.png)\"").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(6, images.Count);
        foreach (var image in images)
        {
            // Reading the file back proves it is a whole PNG, and the size rules out an empty or
            // tiny picture.
            var png = Png.Read(Path.Combine(outDir, image));
            Assert.True(png.Width > 400 && png.Height > 200, image);
        }
        Assert.Contains("median match", page);

        // The last match's link plays its session up to it, as recorded.
        var last = matches[^1];
        // The last match is the second of job 1, so its index is 2 and the replay plays both
        // matches of that job's recording.
        var replay = Executable.Run(["--headless", "--replay", Path.Combine(outDir, "job-1.hxr"), "--matches", ((int)last["index"]!).ToString()]);
        Assert.True(replay.ExitCode == 0, replay.Stderr);
        Assert.Contains("--replay " + Path.Combine(outDir, "job-1.hxr") + " --matches 2", (string)last["replay"]!);

        var bad = Executable.Run(["simulate", "--jobs", "0", "--out", outDir]);
        // Bad arguments end with status 2, before anything is simulated.
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("--jobs", bad.Stderr);
    }
}
