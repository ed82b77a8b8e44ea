/*
 * Checks that SmallFile.Read returns a file's bytes up to a cap, and otherwise returns null with
 * the reason in its out argument. Each case plants something at one path and reads it.
 */
using Hexrun.Engine.Storage;

namespace Hexrun.Engine.Tests.Storage;

public sealed class SmallFileTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("named pipe", "is a named pipe, not a regular file")]
    [InlineData("folder", "is a folder, not a regular file")]
    [InlineData("too big", "is 0 MB, more than the 0 MB it may hold")]
    public void What_is_not_a_small_regular_file_is_refused_saying_why(string planted, string said)
    {
        var path = dir.File("given");
        // "missing" has no case, so nothing exists at the path.
        switch (planted)
        {
            case "named pipe": dir.Fifo("given"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // One byte over the cap of 10; both sizes show as 0 MB in the message.
            case "too big": File.WriteAllBytes(path, new byte[11]); break;
        }
        Assert.Null(SmallFile.Read(path, 10, out var problem));
        Assert.Equal(said, problem);
    }

    [Fact]
    public void A_regular_file_within_the_cap_is_read_whole()
    {
        var path = dir.File("given");
        File.WriteAllBytes(path, [1, 2, 3]);
        // Length equals cap, so the limit is inclusive.
        Assert.Equal([1, 2, 3], SmallFile.Read(path, 3, out var problem));
        Assert.Null(problem);
    }
}
