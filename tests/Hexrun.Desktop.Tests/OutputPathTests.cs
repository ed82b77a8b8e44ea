namespace Hexrun.Desktop.Tests;

public class OutputPathTests
{
    // A folder that exists but takes no file (for root too, which permissions would not stop).
    [Theory]
    [InlineData("--report", "cannot write the report")]
    [InlineData("--record", "cannot record")]
    public void A_file_that_cannot_be_made_is_said_before_anything_is_played(string flag, string said)
    {
        var data = Directory.CreateTempSubdirectory("hexrun-data-").FullName;
        var r = Executable.Run(["--headless", "--frames", "5", "--data-dir", data, flag, "/proc/hexrun-out.bin"]);
        Assert.Equal(1, r.ExitCode);
        Assert.Equal($"hexrun: {said}: no file can be made in the folder '/proc'\n", r.Stderr);
        Assert.DoesNotContain("game time", r.Stdout);
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }
}
