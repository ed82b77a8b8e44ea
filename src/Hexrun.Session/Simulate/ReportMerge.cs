using System.Text.Json.Nodes;

namespace Hexrun.Session.Simulate;

/// <summary>
/// The jobs' reports as one: the simulation's seed and settings, each job's figures, and every
/// match with its job, the job's seed, its 1-based index in the session and the command that
/// replays the session up to it.
/// </summary>
internal static class ReportMerge
{
    public static JsonObject Merge(IReadOnlyList<JobResult> jobs, int seed, SimulateOptions o, string[] self, double wallSeconds)
    {
        var jobList = new JsonArray();
        var matches = new JsonArray();
        foreach (var (job, report, error) in jobs)
        {
            var entry = new JsonObject
            {
                ["job"] = job.Index,
                ["seed"] = job.Seed,
                ["matchesAsked"] = job.Matches,
                ["report"] = job.Report,
                ["dataDir"] = job.DataDir,
            };
            if (job.Recording != null)
            {
                entry["recording"] = job.Recording;
                entry["replay"] = string.Join(' ', self.Select(ReplayCommand.Quote)) + $" --replay {ReplayCommand.Quote(job.Recording)}";
            }
            if (error != null) entry["error"] = error;
            if (report != null)
            {
                foreach (var key in new[] { "frames", "fixedSteps", "gameSeconds", "wallSeconds", "errors", "heapBytes" })
                    if (report[key] is { } v) entry[key] = v.DeepClone();
                int index = 0;
                foreach (var m in report["matches"]?.AsArray() ?? [])
                {
                    if (m is not JsonObject match) continue;
                    index++;
                    var copy = (JsonObject)match.DeepClone();
                    copy["job"] = job.Index;
                    copy["seed"] = job.Seed;
                    copy["index"] = index;
                    if (job.Recording != null) copy["replay"] = Replay(self, job.Recording, index);
                    matches.Add((JsonNode)copy);
                }
            }
            jobList.Add((JsonNode)entry);
        }
        return new JsonObject
        {
            ["seed"] = seed,
            ["matchesAsked"] = o.Matches,
            ["jobs"] = jobs.Count,
            ["randomTuning"] = o.RandomTuning,
            ["wallSeconds"] = Math.Round(wallSeconds, 3),
            ["sessions"] = jobList,
            ["matches"] = matches,
        };
    }

    /// <summary>Plays the recorded session in the window up to the end of its <paramref name="index"/>-th match.</summary>
    public static string Replay(string[] self, string recording, int index) =>
        string.Join(' ', self.Select(ReplayCommand.Quote)) + $" --replay {ReplayCommand.Quote(recording)} --matches {index}";
}
