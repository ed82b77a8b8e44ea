using System.Text.Json;
using Hexrun.Engine.UI;

namespace Hexrun.Engine.Platform;

/// <summary>One reported event, with a copy of its parameters as they were when reported.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters, DateTime TimeUtc);

/// <summary>
/// The analytics client: events are buffered and sent by a flush, which appends one JSON line
/// per event to analytics.jsonl in the data folder. Every event is also kept in <see cref="Recorded"/>.
/// </summary>
public sealed class AnalyticsClient
{
    public const string FileName = "analytics.jsonl";
    private const int MaxBuffered = 10_000;
    private readonly string? folder;
    private readonly DebugLog log;
    private readonly List<string> buffered = new();
    private readonly List<AnalyticsEvent> recorded = new();

    internal AnalyticsClient(string? folder, DebugLog log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>Every event reported in this run, for tests and the debug panel.</summary>
    public IReadOnlyList<AnalyticsEvent> Recorded => recorded;
    public int BufferedCount => buffered.Count;
    public string? FilePath => folder == null ? null : Path.Combine(folder, FileName);

    public void Report(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        var e = new AnalyticsEvent(eventName, new Dictionary<string, object>(parameters), DateTime.UtcNow);
        string line;
        try { line = ToLine(e); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // Said at the call, not at a later flush (which would lose the other events).
            throw new ArgumentException($"The parameters of analytics event \"{eventName}\" cannot be written as JSON: {ex.Message}", nameof(parameters), ex);
        }
        recorded.Add(e);
        // Nothing to send to for a long while must not grow the buffer without end.
        if (buffered.Count >= MaxBuffered) buffered.RemoveRange(0, MaxBuffered / 2);
        buffered.Add(line);
    }

    /// <summary>Sends the buffered events now. A failed write keeps them for the next flush.</summary>
    public void Flush()
    {
        if (buffered.Count == 0) return;
        if (folder == null) { buffered.Clear(); return; }
        try
        {
            using var writer = new StringWriter();
            foreach (var line in buffered) writer.Write(line + "\n");
            Directory.CreateDirectory(folder);
            File.AppendAllText(Path.Combine(folder, FileName), writer.ToString());
            buffered.Clear();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Cannot write analytics to {Path.Combine(folder, FileName)}: {ex.Message}. {buffered.Count} events wait for the next flush.");
        }
    }

    internal static string ToLine(AnalyticsEvent e) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["event"] = e.Name,
        ["parameters"] = e.Parameters,
        ["time"] = e.TimeUtc.ToString("O"),
    });
}
