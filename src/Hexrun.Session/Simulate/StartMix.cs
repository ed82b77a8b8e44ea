namespace Hexrun.Session.Simulate;

/// <summary>
/// <c>--start-mix</c>: the matches as short sessions, each from a fresh record at the first level
/// of a group, level 1 in every other session and each later group in turn, so every template and
/// level 1 itself get matches (from level 1 alone, most matches play the first two templates).
/// </summary>
internal static class StartMix
{
    /// <summary>The level numbers sessions start at, in turn: 1, 11, 1, 21, 1, 31 with four groups of ten.</summary>
    public static int[] Levels()
    {
        int groups = LevelLayouts.All.Length;
        if (groups < 2) return [1];
        var levels = new List<int>();
        for (int g = 1; g < groups; g++) levels.AddRange([1, 1 + g * LevelLayouts.GroupSize]);
        return levels.ToArray();
    }

    public static List<Job> Sessions(SimulateOptions o, int seed, string outDir)
    {
        var starts = Levels();
        int count = (o.Matches + o.Chunk - 1) / o.Chunk;
        var list = new List<Job>(count);
        for (int k = 0; k < count; k++)
        {
            int share = Math.Min(o.Chunk, o.Matches - k * o.Chunk);
            string dir = Path.Combine(outDir, $"job-{k}");
            list.Add(new Job(k, JobPlan.SeedOf(seed, k), share, dir, Path.Combine(dir, "report.json"),
                o.Record ? Path.Combine(outDir, $"job-{k}.hxr") : null, Path.Combine(dir, "stderr.log"))
            { StartLevel = starts[k % starts.Length] });
        }
        return list;
    }
}
