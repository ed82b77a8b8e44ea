/*
 * Starts the game in a window on the virtual display, types into it with xdotool while it records,
 * then works on the files it leaves. The recording is read first, to show that the arrow keys
 * moved a person other than the first, and is then replayed headless and the two reports compared.
 * The game has to finish before its recording and report are read.
 */
using System.Diagnostics;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Replay;

/// <summary>Two people at one keyboard in the window, typed with xdotool: joined on the menu, each steering their own character.</summary>
[Collection(WindowCollection.Name)]
public class WindowPersonsTests
{
    /// <summary>
    /// Each argument is added to the list separately, so none needs quoting. Blocks until xdotool
    /// exits.
    /// </summary>
    private static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        using var p = Process.Start(psi)!;
        // Output is read to its end before waiting, since a child that fills the pipe would block
        // and never exit.
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
    }

    /// <summary>
    /// Gives the first matching window id, or an empty string when there is none yet, because
    /// splitting empty output still yields one empty element. The test polls it until an id
    /// appears.
    /// </summary>
    private static string Window()
    {
        var psi = new ProcessStartInfo("xdotool", ["search", "--name", "^Hexrun$"]) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        using var p = Process.Start(psi)!;
        var found = p.StandardOutput.ReadToEnd().Trim().Split('\n')[0];
        p.WaitForExit();
        return found;
    }

    [XdotoolFact]
    public void The_arrows_half_joins_with_its_own_key_steers_a_second_character_and_the_session_replays_headless()
    {
        var dir = Directory.CreateTempSubdirectory("hexrun-window-persons-").FullName;
        string recording = Path.Combine(dir, "two.hxr"), recorded = Path.Combine(dir, "recorded.json"), replayed = Path.Combine(dir, "replayed.json");
        using (var game = Executable.Start(["--seconds", "10", "--seed", "5", "--data-dir", Path.Combine(dir, "data"), "--record", recording, "--report", recorded], VirtualDisplay.Name))
        {
            string window = "";
            game.WaitUntil(() => (window = Window()) != "", "the window");
            Thread.Sleep(1500);
            // xdotool presses Left Shift along with Right Shift, so the WASD half may join too: each
            // half is then a person of its own, and the arrows still steer one who is not the first.
            Xdotool("key", "--window", window, "Shift_R");
            Thread.Sleep(500);
            Xdotool("key", "--window", window, "Return");
            Thread.Sleep(4000);
            // The key is held for 600 ms and not tapped, so the direction lasts over many frames.
            Xdotool("keydown", "--window", window, "Right");
            Thread.Sleep(600);
            Xdotool("keyup", "--window", window, "Right");
            var run = game.Finish();
            Assert.True(run.ExitCode == 0, run.Stderr);
        }

        var frames = ReplayFile.Parse(File.ReadAllBytes(recording)).Play();
        var f = new FrameRecord();
        bool joined = false, steered = false, firstSteered = false;
        while (frames.Next(f))
        {
            joined |= f.PersonCount >= 2;
            // Starts at 1 because index 0 is the first person. An X of 1 is fully to the right,
            // the one direction typed here.
            for (int k = 1; k < f.PersonCount; k++) steered |= f.Persons[k].X == 1f;
            // No other steering key is typed, so any sideways movement of the first person would
            // come from the arrows.
            firstSteered |= f.MoveAxes.X != 0;
        }
        Assert.True(joined && steered, $"joined {joined}, the arrows steered another person {steered}");
        Assert.False(firstSteered, "the arrows half, once joined, no longer steers the first person");

        var replay = Executable.Run(["--headless", "--replay", recording, "--report", replayed]);
        Assert.True(replay.ExitCode == 0, replay.Stderr);
        Assert.Contains("the game went exactly as recorded", replay.Stdout);
        Assert.Equal(RecordedSession.Comparable(recorded), RecordedSession.Comparable(replayed));
        // Reached only when every check has passed; after a failure the recording and reports stay
        // on disk.
        Directory.Delete(dir, recursive: true);
    }
}
