namespace Hexrun.Session.Simulate;

/// <summary>One session of the simulation: its index, seed, share of the matches and files.</summary>
internal sealed record Job(int Index, int Seed, int Matches, string DataDir, string Report, string? Recording, string Log);

internal static class JobPlan
{
    /// <summary>The jobs for a simulation: as many as asked, but none without a match; the remainder goes to the first ones.</summary>
    public static List<Job> Make(SimulateOptions o, int seed, string outDir)
    {
        int jobs = Math.Min(o.Jobs, o.Matches);
        var list = new List<Job>(jobs);
        for (int j = 0; j < jobs; j++)
        {
            int share = o.Matches / jobs + (j < o.Matches % jobs ? 1 : 0);
            string dir = Path.Combine(outDir, $"job-{j}");
            list.Add(new Job(j, SeedOf(seed, j), share, dir, Path.Combine(dir, "report.json"),
                o.Record ? Path.Combine(outDir, $"job-{j}.hxr") : null, Path.Combine(dir, "stderr.log")));
        }
        return list;
    }

    /// <summary>
    /// A job's seed, mixed from the simulation's seed and the job's index (SplitMix64), so that
    /// neighbouring seeds do not share jobs' sessions.
    /// </summary>
    public static int SeedOf(int seed, int job)
    {
        ulong z = ((ulong)(uint)seed << 32 | (uint)job) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
