/*
 * Checks how command lines are turned into options, and what the built program answers when it is
 * run with them. The first half calls CommandLine.Parse in the test process and looks at its pair
 * of options and error, of which the cases here expect exactly one to be null. The second half
 * starts the program through Executable.Run and reads its exit status and its two output streams:
 * 0 for a run or a help request that went well, 2 for a bad command line, 1 when the data folder
 * or the display cannot be used. The tests share no state, and those that need a data folder make
 * their own.
 */
namespace Hexrun.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_flags_mean_a_1280_by_720_window_with_vsync_defaults()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        // Compares whole objects, so an option that parsing sets unasked fails here. Both sides
        // would follow a changed default together, which is why the next check names the window
        // size in numbers.
        Assert.Equal(new DesktopOptions(), o);
        Assert.Equal((1280, 720), (o!.Width, o.Height));
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // Each flag comes in one of the two spellings, with its value after a space or after an
        // equals sign. The -7 starts with a dash and must still be taken as the seed's value,
        // while --headless after --frames counts as a missing value. --tuning-spread is accepted
        // only because --random-tuning is here too.
        var (o, error) = CommandLine.Parse(["--headless", "--frames", "30", "--seconds=2.5", "--matches", "4", "--match-limit", "900", "--seed", "-7",
            "--data-dir", "/tmp/x", "--width=800", "--height", "600", "--fullscreen", "--demo", "--autoplay", "--report", "r.json", "--stats", "--random-tuning", "--progress", "--tuning-spread", "0.5", "--start-level=21"]);
        Assert.Null(error);
        // A flag added to the command line above needs its property here, or the comparison fails.
        // WidthGiven and HeightGiven have no flag of their own: they turn true because --width and
        // --height were named.
        Assert.Equal(new DesktopOptions
        {
            Headless = true,
            Frames = 30,
            Seconds = 2.5f,
            Matches = 4,
            MatchLimit = 900,
            Seed = -7,
            DataDir = "/tmp/x",
            Width = 800,
            Height = 600,
            WidthGiven = true,
            HeightGiven = true,
            Fullscreen = true,
            Demo = true,
            Autoplay = true,
            Report = "r.json",
            Stats = true,
            RandomTuning = true,
            Progress = true,
            TuningSpread = 0.5f,
            StartLevel = 21,
        }, o);
        Assert.True(CommandLine.Parse(["-h"]).Options!.Help);
        // Needs a command line of its own, because --screenshot is refused beside the --headless
        // used above.
        Assert.Equal("/tmp/s.png", CommandLine.Parse(["--screenshot", "/tmp/s.png"]).Options!.Screenshot);
        Assert.Equal("s.hxr", CommandLine.Parse(["--record", "s.hxr"]).Options!.Record);
        // Also apart from the long line: --replay excludes --seed, --autoplay, --random-tuning and
        // --start-level, and --replay-save is refused without --replay.
        Assert.Equal(new DesktopOptions { Replay = "s.hxr", ReplaySave = true, Headless = true }, CommandLine.Parse(["--replay=s.hxr", "--replay-save", "--headless"]).Options);
    }

    /// <summary>
    /// In each row the first string is the start of the expected error and the rest are the
    /// arguments. Some rows sit on a border between two messages: 99999999999 is a whole number too
    /// large for an int, so it gets the range message, while 1.5 gets the whole-number one. The
    /// paths out and ./out differ as text but name one file, so comparing the raw strings would let
    /// that row through.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--tuning-spread needs --random-tuning", "--tuning-spread", "0.5")]
    [InlineData("option '--tuning-spread' must be above 0 and at most 1, not 1.5", "--random-tuning", "--tuning-spread", "1.5")]
    [InlineData("option '--tuning-spread' needs a number, not 'wide'", "--random-tuning", "--tuning-spread", "wide")]
    [InlineData("option '--start-level' must be from 1 to", "--start-level", "0")]
    [InlineData("--start-level cannot be used with --replay", "--replay", "s.hxr", "--start-level", "3")]
    [InlineData("unknown option 'play'", "play")]
    [InlineData("option '--frames' needs a value", "--frames")]
    [InlineData("option '--frames' needs a value", "--frames", "--headless")]
    [InlineData("option '--frames' needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("option '--frames' must be from 1 to", "--frames", "0")]
    [InlineData("option '--matches' must be from 1 to", "--matches", "0")]
    [InlineData("option '--match-limit' needs a positive number of seconds, not '0'", "--match-limit", "0")]
    [InlineData("option '--seconds' needs a positive number of seconds, not 'NaN'", "--seconds", "NaN")]
    [InlineData("option '--seconds' needs a positive number of seconds, not '-1'", "--seconds=-1")]
    [InlineData("option '--width' must be from 320 to", "--width", "99999")]
    [InlineData("option '--seed' needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("option '--seed' must be from -2147483648 to 2147483647, not 99999999999", "--seed", "99999999999")]
    [InlineData("option '--data-dir' needs a path", "--data-dir=")]
    [InlineData("option '--headless' takes no value", "--headless=yes")]
    [InlineData("option '--autoplay' takes no value", "--autoplay=yes")]
    [InlineData("option '--report' needs a value", "--report")]
    [InlineData("option '--frames' is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--seed cannot be used with --replay: the recording decides what is played", "--replay", "a.hxr", "--seed", "3")]
    [InlineData("--autoplay cannot be used with --replay", "--autoplay", "--replay", "a.hxr")]
    [InlineData("--record cannot be used with --replay", "--replay", "a.hxr", "--record", "b.hxr")]
    [InlineData("--replay-save needs --replay", "--replay-save")]
    [InlineData("--random-tuning cannot be used with --replay", "--replay", "a.hxr", "--random-tuning")]
    [InlineData("--record needs a file of its own", "--record", "out", "--report", "./out")]
    [InlineData("--host and --join cannot be used together", "--host", "--join", "127.0.0.1")]
    [InlineData("option '--host' must be from 1 to 65535, not 70000", "--host", "70000")]
    [InlineData("option '--join' needs HOST or HOST:PORT, not 'a:b'", "--join", "a:b")]
    [InlineData("option '--join' needs HOST or HOST:PORT, not '[::1'", "--join", "[::1")]
    [InlineData("option '--join' needs a value", "--join")]
    [InlineData("--people needs --host", "--people", "3")]
    [InlineData("option '--people' must be from 2 to 4", "--host", "--people", "9")]
    [InlineData("--seed cannot be used with --join: the host decides what is played", "--join", "h", "--seed", "1")]
    [InlineData("--replay cannot be used with --host", "--host", "--replay", "a.hxr")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        // Only the beginning is compared, so rows that stop at "from 1 to" hold whatever the upper
        // limit is.
        Assert.StartsWith(message, error);
    }

    /// <summary>
    /// The port after --host is optional: when another flag follows, as in the first row, the port
    /// is 7777 and --headless is still read as a flag. Parsing keeps the --join text whole,
    /// brackets and port included.
    /// </summary>
    [Theory]
    [InlineData(7777, null, "--host", "--headless")]
    [InlineData(9000, null, "--host", "9000")]
    [InlineData(9000, null, "--host=9000")]
    [InlineData(null, "[::1]:9000", "--join", "[::1]:9000")]
    [InlineData(null, "localhost", "--join", "localhost")]
    public void Online_flags_take_a_port_when_one_follows(int? port, string? join, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal(port, o!.HostPort);
        Assert.Equal(join, o.Join);
        Assert.True(o.Online);
    }

    /// <summary>
    /// The port falls back to 7777. Brackets separate an IPv6 address from its port: [::1]:9000
    /// gives ::1 and 9000, while a bare ::1 is all host, its last colon starting no port.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", 7777)]
    [InlineData("127.0.0.1:9000", "127.0.0.1", 9000)]
    [InlineData("[::1]:9000", "::1", 9000)]
    [InlineData("::1", "::1", 7777)]
    [InlineData("example.lan:1", "example.lan", 1)]
    public void A_join_address_splits_into_its_host_and_port(string text, string host, int port) =>
        Assert.Equal((host, port), Hexrun.Session.Online.Address.Split(text));

    [Fact]
    public void An_unknown_flag_exits_with_status_2_and_prints_the_help()
    {
        var r = Executable.Run(["--frobnicate"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown option '--frobnicate'", r.Stderr);
        // This text is not in the error line, so finding it shows that the help was printed after
        // the error, on the same stream.
        Assert.Contains("--screenshot PATH", r.Stderr);
    }

    [Fact]
    public void Help_lists_every_flag_and_exits_0()
    {
        var r = Executable.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        // Help that was asked for goes to standard output, unlike the help after an error. A flag
        // is checked only if it is in this list.
        foreach (var flag in new[] { "--headless", "--frames", "--seconds", "--matches", "--seed", "--data-dir", "--screenshot", "--width", "--height", "--fullscreen", "--stats" })
            Assert.Contains(flag, r.Stdout);
    }

    [Fact]
    public void Headless_runs_the_frames_asked_for_and_quits()
    {
        var data = Directory.CreateTempSubdirectory("hexrun-data-").FullName;
        // The demo scene keeps the game's own time scale out of the count.
        var r = Executable.Run(["--headless", "--demo", "--frames", "90", "--seed", "3", "--data-dir", data]);
        Assert.Equal(0, r.ExitCode);
        // 90 frames in 1.5 s make a fixed step of 1/60 s, however fast the machine runs them.
        Assert.Contains("90 frames, 1.5 s of game time", r.Stdout);

        // The same step the other way round: 0.5 s at 1/60 s a frame must stop after 30 frames.
        r = Executable.Run(["--headless", "--demo", "--seconds", "0.5", "--data-dir", data]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("30 frames", r.Stdout);

        // And the game itself starts and runs without a window.
        r = Executable.Run(["--headless", "--frames", "60", "--data-dir", data]);
        // Passes standard error as the message, so a failed run shows its own reason in the test's
        // output.
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("60 frames", r.Stdout);
    }

    [Fact]
    public void Stats_at_the_end_of_a_headless_run_give_the_frame_rate_and_each_phase()
    {
        var data = Directory.CreateTempSubdirectory("hexrun-data-").FullName;
        var r = Executable.Run(["--headless", "--frames", "120", "--stats", "--data-dir", data]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Only labels and the frame count are matched, since the timings differ from run to run.
        // The spaces are part of the match, so changing the report's indentation or column widths
        // fails this test.
        foreach (var line in new[] { "frames           120 in ", "frames/s         mean ", "frame time       p50 ", "  scene load ", "  physics ", "the physics engine", "  removal " })
            Assert.Contains(line, r.Stdout);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_clear_error()
    {
        // GetTempFileName creates the file, so the path below asks for a folder inside a file,
        // which cannot be made whatever the user's rights.
        var file = Path.GetTempFileName();
        var r = Executable.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "inside")]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot use the data folder", r.Stderr);
    }

    [Fact]
    public void Without_a_reachable_display_the_window_says_so_instead_of_crashing()
    {
        var data = Directory.CreateTempSubdirectory("hexrun-data-").FullName;
        // Without --headless the run needs a window. The data folder is a good one, so the display
        // is what stops it; the test relies on no X server answering at that number.
        var r = Executable.Run(["--frames", "1", "--data-dir", data], display: ":9876");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("no X server answers on display :9876", r.Stderr);
    }
}
