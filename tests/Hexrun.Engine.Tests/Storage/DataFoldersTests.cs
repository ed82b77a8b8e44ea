/*
 * Checks the order in which the data folder is chosen: an explicit flag first, then the place that
 * belongs to the system's convention. Resolve gets its inputs as arguments, so the rules for every
 * system can be tested on any of them.
 */
using Hexrun.Engine.Storage;

namespace Hexrun.Engine.Tests.Storage;

public class DataFoldersTests
{
    [Theory]
    [InlineData("/data/flag", "/xdg", "/home/u", "/data/flag")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/hexrun")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/hexrun")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/hexrun")]
    public void Data_folder_comes_from_the_flag_then_XDG_then_home(string? flag, string? xdg, string? home, string expected) =>
        Assert.Equal(expected, DataFolders.Resolve(flag, xdg, home));

    /// <summary>
    /// A Windows system without an app data path gives null instead of falling back to home, and
    /// macOS ignores the XDG path.
    /// </summary>
    [Theory]
    [InlineData("Windows", "/xdg", "/home/u", "/appdata", "/appdata/hexrun")]
    [InlineData("Windows", null, "/home/u", null, null)]
    [InlineData("MacOS", "/xdg", "/Users/u", null, "/Users/u/Library/Application Support/hexrun")]
    [InlineData("Xdg", null, "/home/u", "/appdata", "/home/u/.local/share/hexrun")]
    public void Each_system_has_its_own_place_for_the_data_folder(string system, string? xdg, string? home, string? appData, string? expected)
    {
        Assert.Equal(expected, DataFolders.Resolve(null, Enum.Parse<DataFolderConvention>(system), xdg, home, appData));
        // The flag wins under each convention, even where the call above gave null.
        Assert.Equal("/data/flag", DataFolders.Resolve("/data/flag", Enum.Parse<DataFolderConvention>(system), xdg, home, appData));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("a\0b")]
    public void Strange_data_folder_flag_fails_clearly(string flag) =>
        Assert.Throws<ArgumentException>(() => DataFolders.Resolve(flag, null, "/home/u"));
}
