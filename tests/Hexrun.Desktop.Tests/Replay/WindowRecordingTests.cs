/*
 * Plays a short session in a real window with typed keys, recording it, and then replays the
 * recording without a window. Between the two it reads the recorded frames, because a session that
 * no key reached could replay perfectly and prove nothing. XdotoolFactAttribute decides whether
 * such tests run at all, and Xdotool both finds the window and sends it keys.
 */
using System.Diagnostics;
using System.Numerics;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Replay;

/// <summary>A test that types into the window with xdotool; skipped, saying why, when there is no display or no xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    /// <summary>
    /// Runs when the test framework creates the attribute; a Skip that is not null skips the test
    /// and is shown as the reason. The display is checked first, so its reason wins when both are
    /// lacking.
    /// </summary>
    public XdotoolFactAttribute()
    {
        if (VirtualDisplay.Name == null) Skip = VirtualDisplay.SkipReason;
        else if (!File.Exists("/usr/bin/xdotool")) Skip = "xdotool is not installed (.ci/run installs it)";
    }
}

/// <summary>
/// Tests of one xUnit collection run one after another, so this class and the other window tests
/// that share the name do not type at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowRecordingTests
{
    /// <summary>
    /// Returns the trimmed output, which is the list of window ids for a search.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    [XdotoolFact]
    public void A_session_played_with_keys_in_the_window_replays_headless_to_the_same_report()
    {
        var dir = Directory.CreateTempSubdirectory("hexrun-window-replay-").FullName;
        string recording = Path.Combine(dir, "window.hxr"), recorded = Path.Combine(dir, "recorded.json"), replayed = Path.Combine(dir, "replayed.json");
        using (var game = Executable.Start(["--seconds", "9", "--seed", "5", "--data-dir", Path.Combine(dir, "data"), "--record", recording, "--report", recorded], VirtualDisplay.Name))
        {
            string window = "";
            // Retries until the search prints an id; with no match the first element is an empty
            // string and the wait goes on.
            game.WaitUntil(() => (window = Xdotool("search", "--name", "^Hexrun$").Split('\n')[0]) != "", "the window");
            // When the keys land does not matter: whatever the game saw is in the recording.
            Thread.Sleep(1500);
            Xdotool("key", "--window", window, "Return");
            Thread.Sleep(4000);
            // Each key is released before the next goes down, so W is held alone for a while and
            // no diagonal is typed.
            foreach (var key in new[] { "w", "a", "d" })
            {
                Xdotool("keydown", "--window", window, key);
                Thread.Sleep(600);
                Xdotool("keyup", "--window", window, key);
            }
            var run = game.Finish();
            Assert.True(run.ExitCode == 0, run.Stderr);
        }

        // The keys reached the game, so the replay has something to repeat.
        var frames = ReplayFile.Parse(File.ReadAllBytes(recording)).Play();
        var f = new FrameRecord();
        bool pressed = false, steered = false;
        while (frames.Next(f))
        {
            pressed |= f.SubmitPressed;
            // Exact equality works because W alone gives precisely (0, 1); one such frame is
            // enough.
            steered |= f.MoveAxes == new Vector2(0, 1);
        }
        Assert.True(pressed && steered, $"pressed {pressed}, steered {steered}");

        var replay = Executable.Run(["--headless", "--replay", recording, "--report", replayed]);
        Assert.True(replay.ExitCode == 0, replay.Stderr);
        Assert.Contains("the game went exactly as recorded", replay.Stdout);
        Assert.Equal(RecordedSession.Comparable(recorded), RecordedSession.Comparable(replayed));
        Directory.Delete(dir, recursive: true);
    }
}
