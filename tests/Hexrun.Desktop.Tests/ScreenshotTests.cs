namespace Hexrun.Desktop.Tests;

public class ScreenshotTests
{
    [Theory]
    [InlineData("shot.png", null)]
    [InlineData("", "is a folder")]
    [InlineData("missing/shot.png", "does not exist")]
    public void A_screenshot_path_is_checked_before_the_run(string relative, string? problem)
    {
        var dir = Directory.CreateTempSubdirectory("hexrun-shot-").FullName;
        var found = Screenshot.Problem(Path.Combine(dir, relative));
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
        // The check leaves nothing behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    // Whatever the temporary file's name, a link planted where the game will write (an outside
    // file behind it) is never followed, by the check before the run or by the write after it.
    [Fact]
    public void A_link_planted_at_the_temporary_name_is_never_written_through()
    {
        var dir = Directory.CreateTempSubdirectory("hexrun-shot-").FullName;
        var shot = Path.Combine(dir, "shot.png");
        var outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        File.CreateSymbolicLink($"{shot}.{Environment.ProcessId}.tmp", outside);
        File.CreateSymbolicLink($"{shot}.tmp", outside);

        Assert.Null(Screenshot.Problem(shot));
        Assert.True(Screenshot.Write(shot, [0x89, (byte)'P', (byte)'N', (byte)'G']));

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(shot));
        Assert.Null(new FileInfo(shot).LinkTarget);
    }
}
