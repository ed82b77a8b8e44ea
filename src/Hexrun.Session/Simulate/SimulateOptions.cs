/*
 * Holds the settings of one simulation and reads them from the command line. Parse goes through
 * the arguments once, replacing an immutable record with a changed copy per option, and stops at
 * the first error. Rules that span several options are checked after the loop, when the order they
 * were typed in no longer matters. The result is either options or a message, and SimulateCommand
 * tells them apart by the null. ShardMerge skips Parse and fills the record from the shards'
 * reports.
 */
using System.Globalization;

namespace Hexrun.Session.Simulate;

/// <summary>What <c>hexrun simulate</c> was asked for.</summary>
internal sealed record SimulateOptions
{
    public int Matches { get; init; } = 100;
    /// <summary>
    /// Integer division gives 0 on a single core, which the clamp lifts to 1; 6 cores give 3 and 32
    /// give 8.
    /// </summary>
    public int Jobs { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
    /// <summary>
    /// Empty is accepted from Parse only together with Help, where no folder is used.
    /// </summary>
    public string Out { get; init; } = "";
    /// <summary>
    /// Null means that none was given; SimulateCommand then draws one and prints it.
    /// </summary>
    public int? Seed { get; init; }
    public bool RandomTuning { get; init; }
    public bool Record { get; init; } = true;
    public bool Help { get; init; }
    /// <summary>
    /// Null plays the whole plan.
    /// </summary>
    public Shard? Shard { get; init; }

    /// <summary>
    /// Repeats the defaults of Matches and Jobs in words, so a change to either belongs here too.
    /// The merge command prints the same text.
    /// </summary>
    public const string Usage = """
        Usage: hexrun simulate --out DIR [options]

          --out DIR           folder for the results: report.json, report.html and its plots,
                              each job's data folder, report and recording
          --matches N         matches to play in all, won or lost (default 100)
          --jobs N            sessions played side by side, one process each (default: half the
                              cores, at most 8); each plays its share of the matches
          --seed S            seed of the whole simulation; each job's seed is drawn from it
                              and its index (default: a random seed, printed)
          --random-tuning     every match draws its tuning values inside the sliders' ranges
          --no-record         do not record the sessions (a long soak); matches cannot be replayed
          --shard K/N         play only the K-th of N shares of the simulation's jobs (K from 1),
                              on one machine of several; put them together with merge (below)
          --help              show this help and exit

        Usage: hexrun simulate merge --out DIR SHARD_DIR...

          merges the folders of every shard of one simulation into one, with the report and
          page a one-machine run of the same seed and jobs writes
        """;

    /// <summary>The options, or a message saying what is wrong.</summary>
    public static (SimulateOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new SimulateOptions();
        // Holds names without their values, so "--seed=1 --seed 2" is caught as a repeat.
        var seen = new HashSet<string>();
        bool outGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? inline = null;
            int eq = name.IndexOf('=');
            // Splits at the first '=', so "--out=a=b" gives the value "a=b". A bare "--=x" is left
            // whole and refused as unknown.
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            // Renamed before the repeat check, so "-h --help" counts as the same option twice.
            if (name == "-h") name = "--help";
            bool flag = name is "--help" or "--random-tuning" or "--no-record";
            if (!flag && name is not ("--matches" or "--jobs" or "--out" or "--seed" or "--shard")) return (null, $"unknown option '{args[i]}'");
            if (!seen.Add(name)) return (null, $"option '{name}' is given more than once");
            // A separate value may start with one dash, as in "--seed -5", but not with two, so
            // that "--out --seed 5" reports the missing folder instead of taking "--seed" for it.
            // The '=' form accepts either.
            string value = "";
            if (flag)
            {
                if (inline != null) return (null, $"option '{name}' takes no value");
            }
            else if (inline != null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return (null, $"option '{name}' needs a value");

            string? error = null;
            switch (name)
            {
                case "--help": o = o with { Help = true }; break;
                case "--random-tuning": o = o with { RandomTuning = true }; break;
                case "--no-record": o = o with { Record = false }; break;
                case "--matches": o = o with { Matches = Int(name, value, 1, 1_000_000, ref error) }; break;
                case "--jobs": o = o with { Jobs = Int(name, value, 1, 256, ref error) }; break;
                // The whole int range is open, negative seeds included.
                case "--seed": o = o with { Seed = Int(name, value, int.MinValue, int.MaxValue, ref error) }; break;
                case "--shard":
                    (var shard, error) = Shard.Parse(value);
                    // A refused value stores null here, which would mean the whole plan, but the
                    // error check after the switch returns before it can be used.
                    o = o with { Shard = shard };
                    break;
                case "--out":
                    if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0) error = "option '--out' needs a folder";
                    o = o with { Out = value };
                    outGiven = true;
                    break;
            }
            if (error != null) return (null, error);
        }
        // Help needs no folder, though a wrong option beside it is still refused in the loop.
        if (!o.Help && !outGiven) return (null, "--out DIR is needed: the folder for the results");
        // Without this, machines would draw different random seeds, and ShardMerge would refuse
        // their reports as belonging to different simulations.
        if (o.Shard != null && o.Seed == null) return (null, "--shard needs --seed S, the same for every shard, so that they share one plan");
        return (o, null);
    }

    /// <summary>
    /// Reports a bad number through error and not by throwing, so Parse must look at error before
    /// it uses the record built from the result.
    /// </summary>
    private static int Int(string name, string value, int min, int max, ref string? error) => CommandLine.Int(name, value, min, max, ref error);
}
