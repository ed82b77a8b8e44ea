/*
 * Plants a hard link in the data folder before the runtime starts and checks that the content seen
 * from outside stays the same. The two names cover a file that is appended to on flush and one
 * that is written at start.
 */
using Hexrun.Engine.Devices;
using Hexrun.Engine.Storage;

namespace Hexrun.Engine.Tests.Storage;

/// <summary>A data-folder file with a second name elsewhere is replaced, never written through.</summary>
public sealed class HardLinkTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly TempFolder elsewhere = new();

    public void Dispose()
    {
        dir.Dispose();
        elsewhere.Dispose();
    }

    [Theory]
    [InlineData(AnalyticsClient.FileName)]
    [InlineData(DataFolderLock.FileName)]
    public void A_file_linked_from_outside_keeps_its_outside_content(string name)
    {
        var outside = elsewhere.File("someone's.txt");
        File.WriteAllText(outside, "someone's file\n");
        // Both names now lead to the same content, so writing in place through either would change
        // the other.
        TempFolder.HardLink(outside, dir.File(name));
        using (var rt = new Runtime(new EngineOptions { DataFolder = dir.Path }))
        {
            rt.Services.Analytics.Report("level_start", new Dictionary<string, object> { ["level"] = 1 });
            rt.Services.Analytics.Flush();
        }
        Assert.Equal("someone's file\n", File.ReadAllText(outside));
        Assert.Contains("level_start", File.ReadAllText(dir.File(AnalyticsClient.FileName)));
    }
}
