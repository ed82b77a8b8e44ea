/*
 * Runs the program's demo on the display that VirtualDisplay finds and judges it from outside, by
 * its exit code, its error text and the screenshot it leaves. Each test gives the program a new
 * temporary directory, so runs share no data.
 */
namespace Hexrun.Desktop.Tests;

/// <summary>
/// The collection has parallel running turned off, so these tests do not compete with others for
/// the display.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    [WindowFact]
    public void The_window_draws_the_scene_with_plus_x_on_the_right()
    {
        var dir = Directory.CreateTempSubdirectory("hexrun-window-").FullName;
        var shot = Path.Combine(dir, "shot.png");
        var r = Executable.Run(["--demo", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], VirtualDisplay.Name);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        int redLeft = 0, redRight = 0;
        // Sampling every second pixel both ways gives 640 x 360 points; the limits below count
        // these samples, not the image's pixels.
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var p = png[x, y];
                colours.Add(p);
                // The demo's one red character stands at +X of a camera looking along +Z.
                if (p.R > 150 && p.G < 70 && p.B < 70)
                {
                    if (x < png.Width / 2) redLeft++;
                    else redRight++;
                }
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks blank");
        Assert.True(redRight > 100, $"{redRight} red pixels in the right half");
        Assert.True(redLeft < 10, $"{redLeft} red pixels in the left half");
    }

    [WindowFact]
    public void An_unwritable_screenshot_path_fails_without_losing_the_run()
    {
        var dir = Directory.CreateTempSubdirectory("hexrun-window-").FullName;
        // The directory "missing" is never made, so the screenshot has nowhere to go and the run
        // must end with code 1.
        var r = Executable.Run(["--demo", "--frames", "2", "--screenshot", Path.Combine(dir, "missing", "shot.png"), "--data-dir", dir], VirtualDisplay.Name);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("does not exist", r.Stderr);
    }
}
