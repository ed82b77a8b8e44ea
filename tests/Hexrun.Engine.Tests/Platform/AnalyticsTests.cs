/*
 * Runs the analytics client inside a whole runtime and checks when its events leave the buffer.
 * Report copies an event into the buffer, and Flush or disposal of the runtime writes it as a JSON
 * line. When the write fails, the events stay buffered. xUnit makes a new instance for each test,
 * so the tests do not share a folder.
 */
using System.Text.Json;
using Hexrun.Engine.UI;

namespace Hexrun.Engine.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void FlushAppendsOneJsonLinePerBufferedEvent()
    {
        using (var rt = new Runtime(new EngineOptions { DataFolder = dir.Path }))
        {
            var a = rt.Services.Analytics;
            var p = new Dictionary<string, object> { ["level"] = 3 };
            a.Report("level_start", p);
            p["level"] = 99; // a later change does not reach the reported event
            a.Report("level_finish", new Dictionary<string, object> { ["level"] = 3 });
            a.Flush();
            Assert.Equal(0, a.BufferedCount);
            a.Report("level_start", new Dictionary<string, object> { ["level"] = 4 });
            // Quitting flushes what is left.
        }
        // The file is read after the runtime is disposed, because the third line is written only
        // then: two from Flush, one from quitting.
        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["level_start", "level_finish", "level_start"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal([3, 3, 4], events.Select(e => e.GetProperty("parameters").GetProperty("level").GetInt32()));
    }

    [Fact]
    public void EventsAreRecordedAndAFailedFlushKeepsThemForTheNext()
    {
        // A regular file stands where a parent folder is needed, so the data folder below it
        // cannot be made and the flush fails.
        File.WriteAllText(dir.File("blocker"), "");
        using var rt = new Runtime(new EngineOptions { DataFolder = Path.Combine(dir.File("blocker"), "x") });
        var a = rt.Services.Analytics;
        a.Report("level_start", new Dictionary<string, object> { ["level"] = 1 });
        a.Flush();
        Assert.Equal(1, a.BufferedCount);
        Assert.Single(a.Recorded);
        Assert.Equal(1, a.Recorded[0].Parameters["level"]);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("analytics"));
        Assert.Throws<ArgumentException>(() => a.Report(" ", new Dictionary<string, object>()));
        Assert.Throws<ArgumentException>(() => a.Report("odd", new Dictionary<string, object> { ["f"] = float.NaN }));
        // Both refused reports threw before anything was recorded, so the count is still 1.
        Assert.Single(a.Recorded);
    }
}
