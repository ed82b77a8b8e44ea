/*
 * Asks Screenshot.Problem about paths inside a new temporary folder: a usable file name must give
 * null, a folder or a missing parent a message holding the expected words, with nothing created.
 */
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
}
