/*
 * Turns the raw argument list into an immutable set of run options, or into one message saying
 * what is wrong. Parse walks the arguments once: it splits each into a name and perhaps a value,
 * turns away unknown or repeated names, and hands the value to a small converter. Converters
 * report failure through a shared error string and return a filler value, so a result counts only
 * while that string is still null. Rules between options are checked after the loop, when order no
 * longer matters. The first problem found ends the parse, so the caller never gets half-read
 * options.
 */
using System.Globalization;
using System.Numerics;

namespace Hexrun.Session;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means the flag was not given, as for the other nullable options here; Parse lets in
    /// only 1 or more, so zero never arrives from the command line.
    /// </summary>
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public int? Matches { get; init; }
    public float? MatchLimit { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Holds 1280 even when no flag was given, so the number alone can't tell a typed 1280 from the
    /// default; WidthGiven does that.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>The size was given on the command line: it wins over the stored settings for this run.</summary>
    public bool WidthGiven { get; init; }
    public bool HeightGiven { get; init; }
    public bool Demo { get; init; }
    /// <summary>
    /// Also set by --autoplay-players, so a true here doesn't prove that --autoplay itself was
    /// typed; look at AutoplayPlayers as well to tell the two apart.
    /// </summary>
    public bool Autoplay { get; init; }
    /// <summary>A session of this many people, every one played by a pilot (it implies <see cref="Autoplay"/>).</summary>
    public int? AutoplayPlayers { get; init; }
    public string? Report { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public bool ReplaySave { get; init; }
    /// <summary>The recording <see cref="Replay"/> names, read and checked before the run.</summary>
    public Replay.ReplayFile? LoadedReplay { get; init; }
    public bool Stats { get; init; }
    public bool RandomTuning { get; init; }
    /// <summary>With random tuning: how far around the defaults the draws go (1: the sliders' whole ranges).</summary>
    public float? TuningSpread { get; init; }
    /// <summary>A fresh player record that starts at this level number; none keeps the stored one.</summary>
    public int? StartLevel { get; init; }
    public bool Progress { get; init; }
    /// <summary>Hosts an online match on this port (<c>--host [PORT]</c>).</summary>
    public int? HostPort { get; init; }
    /// <summary>Joins the online match hosted there (<c>--join HOST[:PORT]</c>), as written.</summary>
    public string? Join { get; init; }
    /// <summary>With --host: how many people (the host included) the match waits for.</summary>
    public int? People { get; init; }
    /// <summary>The name the others see online.</summary>
    public string? Name { get; init; }
    /// <summary>An online match's tuning values, as its host decided them; checked against this build's ranges.</summary>
    public IReadOnlyList<(Velmor.EGameValue Type, float Value)>? Tuning { get; init; }
    /// <summary>
    /// True for a host and for a joiner. Parse refuses both together, so after a successful parse a
    /// non-null Join alone tells a joiner from a host.
    /// </summary>
    public bool Online => HostPort != null || Join != null;
}

/// <summary>Reads the flags; anything unknown or malformed is an error with a message for the player.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>
    /// Plain text with nothing filled in: the defaults and limits it quotes (1280, 720, 7777, 1 to
    /// 4 people) are copies of values used in the code, so change both together. The closing
    /// quotes' indentation is stripped from each line.
    /// </summary>
    public const string Help = """
        Usage: hexrun [options]
               hexrun simulate --out DIR [--matches N] [--jobs N] [--seed S] [--random-tuning] [--no-record]
                   (headless sessions side by side, summed up in DIR/report.html; see hexrun simulate --help)

          --help              show this help and exit
          --version           print the version, commit, configuration and build id, and exit
          --headless          no window: run frames of 1/60 s as fast as possible
          --frames N          quit after N frames
          --seconds S         quit after S seconds of game time
          --matches N         quit once N matches have ended (won or lost)
          --match-limit S     a match still going after S seconds of game time is given up:
                              with --autoplay the pilot taps the restart button, else the run ends
          --seed N            seed of the random numbers (the same seed plays the same match)
          --data-dir PATH     folder for the player record and analytics
                              (default: %APPDATA%\hexrun on Windows, ~/Library/Application
                              Support/hexrun on macOS, $XDG_DATA_HOME/hexrun or
                              ~/.local/share/hexrun elsewhere)
          --screenshot PATH   save the last frame as a PNG before quitting (needs a window)
          --width N           window width in pixels (default 1280)
          --height N          window height in pixels (default 720)
          --fullscreen        start in fullscreen
          --demo              show the built-in demo scene instead of the game
          --autoplay          a pilot plays for you: steers, presses the screens' buttons;
                              every person who joined on the menu gets a pilot of their own
          --autoplay-players N  N people (1 to 4) play, each one a pilot; the rest are bots
          --report PATH       when the run ends, write a JSON summary of it and its matches
          --record PATH       record the session (its input, frame by frame) to a file
          --replay PATH       play a recorded session again, exactly (with --headless: as fast
                              as possible); the player record and analytics are left alone
          --replay-save       with --replay: save progress and analytics as the session did
          --random-tuning     every match draws its tuning values around their defaults,
                              from the seed (the report and a recording keep them)
          --tuning-spread F   with --random-tuning: how far the draws go, as a share of the way
                              from each default to its slider's ends (default 0.25); 1 draws
                              over the sliders' whole ranges
          --start-level N     start from a fresh player record at level N (the data folder's
                              record is replaced)
          --progress          headless: print "match N" on standard output as each match ends
          --stats             at exit, print frames per second, frame times and the
                              mean cost of each part of a frame
          --host [PORT]       host an online match (default port 7777); it starts once
                              --people N have joined (default 2, at most 4, the host included)
          --join HOST[:PORT]  join the online match hosted at HOST (default port 7777); the
                              host decides the level, seed and tuning, and both need one build
          --name NAME         the name the others see in an online match

        In the window: drag the mouse anywhere (or WASD, arrows, a gamepad stick) to steer,
        Enter or Space for the main button, Esc for the pause card and the settings (kept in
        the data folder; --fullscreen, --width and --height win over them for the run),
        F11 or Alt+Enter for fullscreen, F1 for the tuning panel, F3 for live frame statistics.
        More players join on the menu: Right Shift (the arrows), Left Shift (WASD), A on another
        gamepad; the same key again (a gamepad's B) leaves.
        Replaying in the window: Space pause, Right arrow one frame, 1 / 2 / 4 the speed, Q or Esc quit.
        """;

    /// <summary>The options, or a message saying what is wrong with the command line.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // The record is never changed in place; each option replaces o with a copy that differs in
        // its own properties, so what earlier options set is carried along.
        var o = new DesktopOptions();
        // Holds names after splitting and after -h has become --help, so "--seed 1 --seed=2" and
        // "-h --help" both count as repeats.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i], name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only: "--report=a=b" gives the name "--report" and
            // the value "a=b". Requiring eq above 2 leaves "--=x" whole, to be refused as unknown,
            // and an argument without the leading dashes is never split.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (name == "-h") name = "--help";
            // Also catches stray words: a value left over after a flag that takes none arrives
            // here as a name of its own. The message quotes the argument as typed, with any inline
            // value.
            if (!Known.Contains(name)) return (null, $"unknown option '{arg}'");
            if (!seen.Add(name)) return (null, $"option '{name}' is given more than once");

            // The port is optional: a number right after --host is its port.
            bool optional = name == "--host" && inline == null && !(i + 1 < args.Count && args[i + 1].Length > 0 && args[i + 1].All(char.IsAsciiDigit));
            // Options take a value unless listed here, so a new plain flag must be added to this
            // list or it would swallow the next argument. A bare --host counts as a flag too: in
            // "--host --people 3" no digits follow it, while "--host 8000" and "--host=8000" both
            // go on to read the port.
            bool takesValue = !optional && name is not ("--help" or "--version" or "--headless" or "--fullscreen" or "--demo" or "--autoplay" or "--replay-save" or "--stats" or "--random-tuning" or "--progress");
            string value = "";
            // An inline value wins and is taken as it is, even when it starts with two dashes. A
            // separate one may not, so "--report --stats" is a missing value, not a file called
            // "--stats"; a single dash is let through, which is what makes "--seed -5" work.
            // Taking the next argument also moves i past it, so the loop doesn't read it again as
            // an option.
            if (takesValue)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return (null, $"option '{name}' needs a value");
            }
            else if (inline != null) return (null, $"option '{name}' takes no value");

            // Starts null for each option. A converter only ever sets it, and the test after the
            // switch returns before the filler value in o can reach the caller.
            string? error = null;
            // Each name here must also be in Known, or it is refused before it gets this far. The
            // reverse slips by quietly: a known name without a case is accepted and changes
            // nothing.
            switch (name)
            {
                case "--help": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--demo": o = o with { Demo = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                // Sets both properties, so code that only asks whether a pilot plays needs to look
                // at Autoplay alone. The upper limit comes from PersonSlots.Max, as it does for
                // --people.
                case "--autoplay-players": o = o with { AutoplayPlayers = Int(name, value, 1, Hexrun.Engine.Hosting.PersonSlots.Max, ref error), Autoplay = true }; break;
                case "--report": o = o with { Report = Path(name, value, ref error) }; break;
                case "--record": o = o with { Record = Path(name, value, ref error) }; break;
                case "--replay": o = o with { Replay = Path(name, value, ref error) }; break;
                case "--replay-save": o = o with { ReplaySave = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                case "--random-tuning": o = o with { RandomTuning = true }; break;
                case "--tuning-spread": o = o with { TuningSpread = Spread(name, value, ref error) }; break;
                case "--start-level": o = o with { StartLevel = Int(name, value, 1, LevelLoadingSystem.MaxLevel, ref error) }; break;
                case "--progress": o = o with { Progress = true }; break;
                case "--frames": o = o with { Frames = Int(name, value, 1, int.MaxValue, ref error) }; break;
                case "--seconds": o = o with { Seconds = Seconds(name, value, ref error) }; break;
                case "--matches": o = o with { Matches = Int(name, value, 1, int.MaxValue, ref error) }; break;
                case "--match-limit": o = o with { MatchLimit = Seconds(name, value, ref error) }; break;
                case "--seed": o = o with { Seed = Int(name, value, int.MinValue, int.MaxValue, ref error) }; break;
                case "--width": o = o with { Width = Int(name, value, 320, 16384, ref error), WidthGiven = true }; break;
                case "--height": o = o with { Height = Int(name, value, 240, 16384, ref error), HeightGiven = true }; break;
                case "--data-dir": o = o with { DataDir = Path(name, value, ref error) }; break;
                case "--screenshot": o = o with { Screenshot = Path(name, value, ref error) }; break;
                // With optional true there is no text to convert and value is empty, so the
                // default port is used without calling Int. Port 0 is refused when typed, since
                // the range starts at 1.
                case "--host": o = o with { HostPort = optional ? 7777 : Int(name, value, 1, 65535, ref error) }; break;
                case "--join": o = o with { Join = Address(name, value, ref error) }; break;
                case "--people": o = o with { People = Int(name, value, 2, Hexrun.Engine.Hosting.PersonSlots.Max, ref error) }; break;
                case "--name": o = o with { Name = value }; break;
            }
            if (error != null) return (null, error);
        }
        if (o.Headless && o.Screenshot != null) return (null, "--screenshot needs a window; it cannot be used with --headless");
        // Flags that only affect how the run is shown or ended, such as --headless or --frames,
        // stay allowed. The --autoplay entry asks for a null AutoplayPlayers because
        // --autoplay-players sets Autoplay as well; without that test the message would name a
        // flag the player may not have typed.
        if (o.Replay != null)
        {
            // The recording decides these; a flag that would change them would only make another session.
            foreach (var (given, flag) in new[] { (o.Record != null, "--record"), (o.Seed != null, "--seed"), (o.Autoplay && o.AutoplayPlayers == null, "--autoplay"), (o.AutoplayPlayers != null, "--autoplay-players"), (o.Demo, "--demo"), (o.RandomTuning, "--random-tuning"), (o.StartLevel != null, "--start-level"), (o.TuningSpread != null, "--tuning-spread") })
                if (given) return (null, $"{flag} cannot be used with --replay: the recording decides what is played");
        }
        else if (o.ReplaySave) return (null, "--replay-save needs --replay");
        // The spread stays null when not given rather than taking its default here, which is what
        // lets this check see that it was typed.
        if (o.TuningSpread != null && !o.RandomTuning) return (null, "--tuning-spread needs --random-tuning");
        // Comes before the online block below, which picks its wording by whether Join is set and
        // so relies on only one of the two being present.
        if (o.HostPort != null && o.Join != null) return (null, "--host and --join cannot be used together: a computer hosts or joins");
        if (o.People != null && o.HostPort == null) return (null, "--people needs --host");
        if (o.Name != null && !o.Online) return (null, "--name needs --host or --join");
        // The host may still choose a seed and a start level, so those two entries apply only when
        // Join is set: "--host --seed 5" passes, "--join HOST --seed 5" is refused.
        if (o.Online)
        {
            // The host decides these for everyone; a joiner's own would only be ignored.
            foreach (var (given, flag) in new[] { (o.Replay != null, "--replay"), (o.Demo, "--demo"), (o.RandomTuning, "--random-tuning"), (o.Join != null && o.Seed != null, "--seed"), (o.Join != null && o.StartLevel != null, "--start-level") })
                if (given) return (null, $"{flag} cannot be used with {(o.Join != null ? "--join: the host decides what is played" : "--host")}");
        }
        // The report or the screenshot, written at the end, would replace the recording.
        if (o.Record != null && (SameFile(o.Record, o.Report) || SameFile(o.Record, o.Screenshot)))
            return (null, "--record needs a file of its own, not the report's or the screenshot's");
        // Help and Version get no shortcut: the whole line must be valid for them to be returned,
        // so "--help --bogus" gives the unknown option message.
        return (o, null);
    }

    /// <summary>
    /// Adding an option means keeping three places in step: this set, the list of flags without a
    /// value in Parse, and the switch.
    /// </summary>
    private static readonly HashSet<string> Known =
        ["--help", "--version", "--headless", "--frames", "--seconds", "--matches", "--match-limit", "--seed", "--data-dir", "--screenshot", "--width", "--height", "--fullscreen", "--demo", "--autoplay", "--autoplay-players", "--report", "--record", "--replay", "--replay-save", "--stats", "--random-tuning", "--progress", "--tuning-spread", "--start-level", "--host", "--join", "--people", "--name"];

    /// <summary>
    /// Compares full paths, so "run.json" and "./run.json" count as one file. The files need not
    /// exist, as only the text is resolved. A null b is an option that was not given and can't
    /// clash.
    /// </summary>
    private static bool SameFile(string a, string? b)
    {
        if (b == null) return false;
        try
        {
            // Written out in full because plain Path means this class's own method of that name
            // here.
            return System.IO.Path.GetFullPath(a) == System.IO.Path.GetFullPath(b);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path that can't be resolved is compared as typed, so an odd path doesn't end the
            // parse with an exception.
            return a == b;
        }
    }

    /// <summary>
    /// Shared by the whole-number options; min and max are both allowed. On failure it sets error
    /// and returns 0, which may lie outside the range, so check error before using the result. Only
    /// digits and a leading sign are read: "1,000", "1.5" and " 5" are refused, whatever the
    /// computer's language.
    /// </summary>
    internal static int Int(string name, string value, int min, int max, ref string? error)
    {
        // Read as a number of any size, so one too big is called too big rather than not a number.
        if (!BigInteger.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            error = $"option '{name}' needs a whole number, not '{value}'";
            return 0;
        }
        // For --frames, 99999999999 parses as a BigInteger and lands here, giving "must be from 1
        // to 2147483647".
        if (n < min || n > max)
        {
            error = $"option '{name}' must be from {min} to {max}, not {value}";
            return 0;
        }
        // Can't overflow: n lies between two int values by now.
        return (int)n;
    }

    /// <summary>A share above 0, at most 1.</summary>
    internal static float Spread(string name, string value, ref string? error)
    {
        // The finite test matters because NaN parses as a float and would pass both comparisons
        // below, each being false for it. The invariant culture keeps the point as decimal mark
        // everywhere; "2.5e-1" is read as 0.25.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
        {
            error = $"option '{name}' needs a number, not '{value}'";
            return 0;
        }
        if (f <= 0 || f > 1)
        {
            error = $"option '{name}' must be above 0 and at most 1, not {value}";
            return 0;
        }
        return f;
    }

    /// <summary>The most <c>--seconds</c> takes: some four months of game time.</summary>
    public const float MaxSeconds = 1e7f;

    /// <summary>
    /// Serves --seconds and --match-limit, with one message for text, zero, negative, infinite and
    /// too large values alike.
    /// </summary>
    private static float Seconds(string name, string value, ref string? error)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s <= 0 || s > MaxSeconds)
        {
            error = $"option '{name}' needs a positive number of seconds, not '{value}'";
            return 0;
        }
        return s;
    }

    /// <summary>HOST or HOST:PORT, an IPv6 address in brackets when a port follows ([::1]:7777).</summary>
    private static string Address(string name, string value, ref string? error)
    {
        // Split serves only as a check here: null means the text is no usable address, and its
        // parts are thrown away. The option keeps the text as typed, so whoever connects has to
        // split it again.
        if (string.IsNullOrWhiteSpace(value) || value.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)) || Online.Address.Split(value) is null)
            error = $"option '{name}' needs HOST or HOST:PORT, not '{value}'";
        return value;
    }

    /// <summary>
    /// Checks the form only: nothing is opened or created, so a missing folder or a file that can't
    /// be written shows up later, when the path is used.
    /// </summary>
    private static string Path(string name, string value, ref string? error)
    {
        // A NUL character can't be part of a file name and would make the framework's path calls
        // throw, so it is refused here with a readable message.
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0) error = $"option '{name}' needs a path";
        return value;
    }
}
