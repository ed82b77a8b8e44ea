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

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("a\0b")]
    public void Strange_data_folder_flag_fails_clearly(string flag) =>
        Assert.Throws<ArgumentException>(() => DataFolders.Resolve(flag, null, "/home/u"));
}
