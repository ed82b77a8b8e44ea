/*
 * Checks how analytics events are buffered, written as one JSON line each, and handled when the
 * file cannot be written. Most tests build a Runtime over a temporary folder, report and flush
 * through rt.Services.Analytics, then read analytics.jsonl back or look at the Recorded and
 * BufferedCount values and the log. Where the last events reach the disk by quitting, the runtime
 * has to be disposed before the file is read. xUnit creates a new instance for each test case, so
 * no two cases share a folder.
 */
using System.Text.Json;
using Hexrun.Engine.Devices;

namespace Hexrun.Engine.Tests.Devices;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Flush_appends_one_JSON_line_per_buffered_event()
    {
        // The block ends before the file is read, because disposing the runtime is what writes the
        // third event, reported after the explicit flush.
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
        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["level_start", "level_finish", "level_start"], events.Select(e => e.GetProperty("event").GetString()));
        // The first 3 would read 99 if Report kept the caller's dictionary instead of its contents
        // at the time of the call.
        Assert.Equal([3, 3, 4], events.Select(e => e.GetProperty("parameters").GetProperty("level").GetInt32()));
    }

    [Fact]
    public void Events_are_recorded_and_a_failed_flush_keeps_them_for_the_next()
    {
        File.WriteAllText(dir.File("blocker"), "");
        // "blocker" is a regular file, so no folder can be made beneath it and the write fails
        // even for a user whom permissions would not stop.
        using var rt = new Runtime(new EngineOptions { DataFolder = Path.Combine(dir.File("blocker"), "x") });
        var a = rt.Services.Analytics;
        a.Report("level_start", new Dictionary<string, object> { ["level"] = 1 });
        a.Flush();
        a.Report("level_finish", new Dictionary<string, object> { ["level"] = 1 });
        a.Flush();
        // The first event survives two failed flushes and the second survives one, so both are
        // still waiting.
        Assert.Equal(2, a.BufferedCount);
        Assert.Equal(2, a.Recorded.Count);
        Assert.Equal(1, a.Recorded[0].Parameters["level"]);
        // Said once, not at every flush, with a single full stop after the system's own message.
        var error = Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Cannot write analytics", error.Message);
        Assert.DoesNotContain("..", error.Message);
        Assert.Throws<ArgumentException>(() => a.Report(" ", new Dictionary<string, object>()));
        Assert.Throws<ArgumentException>(() => a.Report("odd", new Dictionary<string, object> { ["f"] = float.NaN }));
        // The blank name and the NaN, which JSON numbers cannot express, were refused before
        // anything was recorded, so the count has not moved.
        Assert.Equal(2, a.Recorded.Count);
    }

    [Fact]
    public void A_line_cut_off_by_a_crash_does_not_swallow_the_next_event()
    {
        // The fragment has no line end, so an event appended straight after it would be glued on
        // and lost with it. Starting a new line first gives three lines: the fragment and two
        // whole events.
        File.WriteAllText(dir.File("analytics.jsonl"), "{\"event\":\"level_start\",\"param");
        using (var rt = new Runtime(new EngineOptions { DataFolder = dir.Path }))
        {
            rt.Services.Analytics.Report("level_finish", new Dictionary<string, object> { ["level"] = 2 });
            rt.Services.Analytics.Flush();
            rt.Services.Analytics.Report("level_start", new Dictionary<string, object> { ["level"] = 3 });
        }
        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        // The slice skips the fragment, which would make the parser throw.
        Assert.Equal(["level_finish", "level_start"], lines[1..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Theory]
    [InlineData("named pipe", "a named pipe")]
    [InlineData("link to /dev/null", "a link")]
    [InlineData("dangling link", "a link")]
    [InlineData("link to a file", "a link")]
    public void Anything_but_a_regular_file_is_refused_once_and_the_game_goes_on(string planted, string said)
    {
        var path = dir.File("analytics.jsonl");
        // Opening a pipe for writing can block until something reads it, so a client that opened
        // the path without looking first could hang here.
        if (planted == "named pipe") dir.Fifo("analytics.jsonl");
        else if (planted == "link to a file") File.WriteAllText(dir.File("elsewhere"), "someone's file\n");
        // For "dangling link" the target is not created, so a write that followed the link would
        // make it; the last assertion looks for that. The pipe case has no "link" in its name and
        // skips this step.
        if (planted.Contains("link")) File.CreateSymbolicLink(path, planted == "link to /dev/null" ? "/dev/null" : dir.File("elsewhere"));
        using var rt = new Runtime(new EngineOptions { DataFolder = dir.Path });
        var a = rt.Services.Analytics;
        for (int i = 0; i < 3; i++)
        {
            a.Report("level_start", new Dictionary<string, object> { ["level"] = i });
            a.Flush();
        }
        var error = Assert.Single(rt.Log.Entries);
        Assert.Equal($"Analytics file {path} is {said}, not a regular file; analytics are not written in this run.", error.Message);
        // Unlike after a failed write, nothing stays buffered: with writing off for the run the
        // buffer would just grow. The events still show in Recorded.
        Assert.Equal(0, a.BufferedCount);
        Assert.Equal(3, a.Recorded.Count);
        // Nothing made or written through the link.
        if (planted == "link to a file") Assert.Equal("someone's file\n", File.ReadAllText(dir.File("elsewhere")));
        else Assert.False(File.Exists(dir.File("elsewhere")));
    }

    [Fact]
    public void The_log_is_rotated_at_its_size_keeping_one_old_file()
    {
        var path = dir.File(AnalyticsClient.FileName);
        // An old file planted beforehand shows that rotation replaces an existing ".1" rather than
        // failing on it or moving it on to ".2".
        File.WriteAllText(path + ".1", "the oldest\n");
        using var rt = new Runtime(new EngineOptions { DataFolder = dir.Path });
        var a = rt.Services.Analytics;
        long written = 0;
        int i = 0;
        // Past the size twice: the first old file is dropped, the second kept.
        while (written < 2 * AnalyticsClient.MaxFileBytes + 1000)
        {
            a.Report("level_start", new Dictionary<string, object> { ["level"] = i++, ["pad"] = new string('x', 2000) });
            a.Flush();
            // An estimate, not a measurement: 2000 characters of padding plus about 100 for the
            // names, level, time and line end.
            written += 2100;
        }
        Assert.InRange(new FileInfo(path).Length, 1, AnalyticsClient.MaxFileBytes);
        // The lower bound shows that rotation waits until the log is well filled; a file rotated
        // too early would fall below half the limit.
        Assert.InRange(new FileInfo(path + ".1").Length, AnalyticsClient.MaxFileBytes / 2, AnalyticsClient.MaxFileBytes);
        Assert.DoesNotContain("the oldest", File.ReadAllText(path + ".1"));
        Assert.False(File.Exists(path + ".2"));
        Assert.Empty(rt.Log.Entries);
        // Every line whole, the newest event last.
        var last = File.ReadAllLines(path)[^1];
        // i was incremented after its last use, so the newest event carries i - 1.
        Assert.Equal(i - 1, JsonDocument.Parse(last).RootElement.GetProperty("parameters").GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_events_in_memory()
    {
        using var rt = new Runtime(new EngineOptions());
        var a = rt.Services.Analytics;
        for (int i = 0; i < AnalyticsClient.MaxRecorded * 3; i++)
            a.Report("level_start", new Dictionary<string, object> { ["level"] = i });
        // The range leaves room for trimming in blocks: the count may drop to half the limit but
        // must not exceed it.
        Assert.InRange(a.Recorded.Count, AnalyticsClient.MaxRecorded / 2, AnalyticsClient.MaxRecorded);
        Assert.Equal(AnalyticsClient.MaxRecorded * 3 - 1, a.Recorded[^1].Parameters["level"]);
    }

    public static TheoryData<object?> ParameterValues => new()
    {
        3, -7L, 0.1f, 2.5e-300, true, "plain", "quote \" and <tag> & é ✓", null, new[] { 1, 2 }, new Dictionary<string, object> { ["n"] = 1 }, 12.5m,
    };

    [Theory]
    [MemberData(nameof(ParameterValues))]
    public void A_line_reads_as_the_serializer_writes_the_event(object? value)
    {
        // The accented key checks that names are escaped as values are, and the UTC kind makes the
        // "O" format end in Z.
        var e = new AnalyticsEvent("level_start", new Dictionary<string, object> { ["level"] = 1, ["value"] = value!, ["naïve key"] = "x" }, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        // The comparison is of exact text, so the order of insertion here, event, parameters,
        // time, is also the order the line must have.
        var expected = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = e.Name,
            ["parameters"] = e.Parameters,
            ["time"] = e.TimeUtc.ToString("O"),
        });
        Assert.Equal(expected, AnalyticsClient.ToLine(e));
    }
}
