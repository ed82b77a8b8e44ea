using System.Globalization;
using System.Text.Json.Nodes;

namespace Hexrun.Session.Simulate;

/// <summary>
/// The K-th of N shares of a simulation (K from 1), for running one simulation on several
/// machines: each shard plays the jobs a one-machine run would give it (every N-th, from job K - 1),
/// with the same seeds and files, and <c>simulate merge</c> puts the shards' folders together.
/// </summary>
internal sealed record Shard(int Index, int Count)
{
    internal const int MaxCount = 100_000;

    /// <summary>"K/N", or a message saying what is wrong.</summary>
    public static (Shard? Shard, string? Error) Parse(string value)
    {
        var parts = value.Split('/');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n >= 1 && n <= MaxCount && k >= 1 && k <= n)
            return (new Shard(k, n), null);
        return (null, $"option '--shard' needs K/N, the K-th of N shares with K from 1 to N (N at most {MaxCount}), not '{value}'");
    }

    /// <summary>This shard's jobs of the whole plan: round the jobs, so shares differ by a job at most.</summary>
    public List<Job> Select(List<Job> plan) => plan.Where(j => j.Index % Count == Index - 1).ToList();

    /// <summary>What a shard's report says of itself, so the merge can rebuild the whole plan and check it has every share.</summary>
    public JsonObject Describe(SimulateOptions o, int planJobs) => new()
    {
        ["index"] = Index,
        ["of"] = Count,
        ["planJobs"] = planJobs,
        ["record"] = o.Record,
    };

    public override string ToString() => $"{Index}/{Count}";
}
