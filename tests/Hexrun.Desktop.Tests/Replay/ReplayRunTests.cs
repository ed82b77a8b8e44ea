/*
 * Runs the built game as a separate process and judges it by its exit code, its output and the
 * files it leaves. The RecordedSession fixture is made once and shared by these tests, which
 * replay its recording as it is, cut, damaged or with one input changed. Changed bytes go through
 * Write to a path from NewPath, so the shared recording stays as it was. ReplayFile reads
 * recordings inside the test process, to learn what the game should report.
 */
using System.Numerics;
using System.Text.Json;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Replay;

/// <summary>Recorded sessions played again by the built game: the same report, differences named, bad files refused.</summary>
public class ReplayRunTests(RecordedSession session) : IClassFixture<RecordedSession>
{
    /// <summary>
    /// Eight random hex digits keep tests that ask for the same name apart in the shared folder.
    /// Nothing is created here, so a data folder exists only once a test or the game makes it.
    /// </summary>
    private string NewPath(string name) => Path.Combine(session.Folder, Guid.NewGuid().ToString("N")[..8] + "-" + name);

    private string Write(byte[] bytes)
    {
        var path = NewPath("changed.hxr");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Version_names_the_build_its_recordings_carry()
    {
        var run = Executable.Run(["--version"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // Each line is a key, a space and a value, split at the first space only, so a value may
        // hold spaces itself. A key printed twice would make ToDictionary throw.
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToDictionary(l => l.Split(' ')[0], l => l[(l.IndexOf(' ') + 1)..]);
        var header = ReplayFile.Load(session.Recording).Header;
        // Only the first word of the build line is compared, as more may follow the id.
        Assert.Equal(Convert.ToHexString(header.BuildId).ToLowerInvariant(), lines["build"].Split(' ')[0]);
        Assert.Equal(header.BuildVersion, $"{lines["hexrun"]}+{lines["commit"]}");
        Assert.Matches("^[0-9a-f]{40}$", lines["commit"]);
        Assert.Contains(lines["configuration"], new[] { "Debug", "Release" });
    }

    [Fact]
    public void A_replay_plays_the_session_again_with_the_same_report_and_leaves_the_player_record_alone()
    {
        // Another player's folder, at another level: the replay starts from the recorded record and writes nothing here.
        var data = NewPath("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        // The value of saveKey is JSON text inside a JSON string, hence the double escaping.
        File.WriteAllText(prefs, "{\"saveKey\":\"{\\\"level\\\":0}\"}");
        var before = File.ReadAllBytes(prefs);

        var report = NewPath("replayed.json");
        var run = Executable.Run(["--headless", "--replay", session.Recording, "--report", report, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("replayed all 1200 frames; the game went exactly as recorded", run.Stdout);
        Assert.Equal(RecordedSession.Comparable(session.Report), RecordedSession.Comparable(report));
        using var r = JsonDocument.Parse(File.ReadAllText(report));
        // This folder's own record says level 0, so level 3 shows that the replay started from the
        // recorded one.
        Assert.Equal(3, r.RootElement.GetProperty("matches")[0].GetProperty("level").GetInt32());
        Assert.Equal(before, File.ReadAllBytes(prefs));
        // Unchanged prefs alone would not show a new file, such as an analytics log, beside them.
        Assert.Equal(["prefs.json"], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Fact]
    public void Asked_to_save_a_replay_keeps_the_progress_and_analytics_the_session_did()
    {
        var data = NewPath("data");
        var run = Executable.Run(["--headless", "--replay", session.Recording, "--replay-save", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // Returns the saved record as the raw string, so the two runs must match character for
        // character.
        string Record(string folder)
        {
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
            return prefs.RootElement.GetProperty("saveKey").GetString()!;
        }
        Assert.Equal(Record(session.Data), Record(data));
        // Compares how many events were logged, not what they say.
        Assert.Equal(File.ReadAllLines(Path.Combine(session.Data, "analytics.jsonl")).Length, File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Length);
    }

    /// <summary>
    /// The first string also steers the test: the words "menu" and "steers" in it select the frame
    /// and the edit, and text with neither gets the tuning key. Reword a row with that in mind.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "the menu's button is not pressed", "the game state (Menu here)" },
        { "the player steers the other way for one frame", "where Player" },
        { "the tuning panel's key is pressed in the match", "the objects shown" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void One_changed_input_is_caught_and_named(string change, string named)
    {
        bool menu = change.Contains("menu"), steer = change.Contains("steers");
        var frames = session.Parsed.Play();
        var f = new FrameRecord();
        long target = 0, firstSteered = 0;
        // Looks for the first frame that suits the change. Read is 1 after the first frame, so 0
        // can stand for none found, both here and in firstSteered.
        while (target == 0 && frames.Next(f))
        {
            if (firstSteered == 0 && f.MoveAxes != Vector2.Zero) firstSteered = frames.Read;
            // The pilot steers from the countdown on: 4 s later the player runs, and has not fallen
            // yet, however short the match. On a frame that runs a physics step (5 of every 6 at
            // 60 frames to 50 steps), so the joystick is read.
            bool chosen = menu ? f.SubmitPressed
                : steer ? firstSteered > 0 && frames.Read > firstSteered + 240 && frames.Read % 6 == 3 && f.MoveAxes != Vector2.Zero
                // From frame 960 (16 s), the first the pilot steers on: the second match, as the
                // first can end within seconds.
                : frames.Read >= 960 && f.MoveAxes != Vector2.Zero;
            if (chosen) target = frames.Read;
        }
        Assert.NotEqual(0, target);
        // A second pass over the recording, which alters the target frame alone. Steering is
        // reversed by negation, which is why the search insisted on a joystick away from zero:
        // negating zero would change nothing.
        var changed = Write(session.Rewritten((i, frame) =>
        {
            if (i != target) return;
            if (menu) frame.SubmitPressed = false;
            else if (steer) frame.MoveAxes = -frame.MoveAxes;
            else frame.DebugTogglePressed = true;
        }));

        var run = Executable.Run(["--headless", "--replay", changed]);
        Assert.Equal(1, run.ExitCode);
        // Single also fails when the difference is reported twice, and hands back the one line for
        // the checks below.
        var line = Assert.Single(run.Stderr.Split('\n'), l => l.Contains("went another way"));
        Assert.Contains(named, line);
        // Caught within a second of the change.
        var at = long.Parse(line.Split("at frame ")[1].Split(' ')[0]);
        // A change at frame 1000 must be reported from 1000 to 1060; an earlier report would mean
        // the replay differed before the change.
        Assert.InRange(at, target, target + 60);
    }

    [Fact]
    public void A_recording_cut_short_plays_to_where_it_ends_and_says_so()
    {
        var cut = Write(session.Bytes[..(session.Bytes.Length / 2)]);
        // The parser says how many whole frames survive, so the test need not know where half the
        // bytes falls.
        long frames = ReplayFile.Parse(File.ReadAllBytes(cut)).Frames;
        var report = NewPath("cut.json");
        var run = Executable.Run(["--headless", "--replay", cut, "--report", report]);
        // A cut recording still exits with 0, while a damaged one exits with 1.
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains($"the recording is cut short after frame {frames} (its session did not end normally); it plays up to there", run.Stderr);
        Assert.Contains($"replayed all {frames} frames, as recorded, to where the recording is cut short", run.Stdout);
        using var r = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(frames, r.RootElement.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void A_damaged_recording_is_refused_and_nothing_is_touched()
    {
        // The bytes belong to the fixture, so the flip goes into a copy.
        var damaged = (byte[])session.Bytes.Clone();
        damaged[damaged.Length * 2 / 3] ^= 0x40;
        var path = Write(damaged);
        var data = NewPath("data");
        var report = NewPath("never.json");
        // Asks for a report, a data folder and saving all at once. Neither path exists yet, so
        // finding either afterwards would mean the game wrote before it refused.
        var run = Executable.Run(["--headless", "--replay", path, "--report", report, "--data-dir", data, "--replay-save"]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"hexrun: cannot replay '{path}': it is damaged", run.Stderr);
        Assert.False(File.Exists(report));
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_recording_replaces_what_its_path_names_rather_than_writing_through_a_link()
    {
        var target = NewPath("someone-elses.txt");
        File.WriteAllText(target, "kept");
        var link = NewPath("link.hxr");
        File.CreateSymbolicLink(link, target);
        var run = Executable.Run(["--headless", "--frames", "30", "--data-dir", NewPath("data"), "--record", link]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("kept", File.ReadAllText(target));
        // A null LinkTarget means the path now holds a plain file in place of the link.
        Assert.Null(new FileInfo(link).LinkTarget);
        Assert.Equal(30, ReplayFile.Parse(File.ReadAllBytes(link)).Frames);
    }
}
