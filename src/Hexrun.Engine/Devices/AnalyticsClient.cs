using System.Buffers;
using System.Text;
using System.Text.Json;
using Hexrun.Engine.Storage;
using Microsoft.Win32.SafeHandles;

namespace Hexrun.Engine.Devices;

/// <summary>One reported event, with a copy of its parameters as they were when reported.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters, DateTime TimeUtc);

/// <summary>
/// The analytics client: events are buffered and sent by a flush, which appends one JSON line
/// per event to analytics.jsonl in the data folder (a regular file only: a pipe or a device there is
/// refused for the run). At <see cref="MaxFileBytes"/> it becomes analytics.jsonl.1 and a new file begins. The latest events are also kept in <see cref="Recorded"/>.
/// </summary>
public sealed class AnalyticsClient
{
    public const string FileName = "analytics.jsonl";
    // Few recorded: a session of hundreds of matches kept up to a thousand events, half a megabyte
    // that came and went, and a long session's heap rose match after match until it was dropped.
    public const int MaxBuffered = 10_000, MaxRecorded = 64;
    /// <summary>The log's size on disk before it becomes the one old file (some 7000 matches).</summary>
    public const int MaxFileBytes = 1 << 20;
    private readonly string? folder;
    private readonly DebugLog log;
    private readonly Func<bool>? stillOurs;
    private readonly List<string> buffered = new();
    private readonly List<AnalyticsEvent> recorded = new();
    private bool writeFailing, refused;
    private int dropped;

    internal AnalyticsClient(string? folder, DebugLog log, bool mayWrite = true, Func<bool>? stillOurs = null)
    {
        this.folder = folder;
        this.stillOurs = stillOurs;
        this.log = log;
        refused = !mayWrite;
    }

    /// <summary>The events reported in this run, the latest <see cref="MaxRecorded"/> at most, for tests and the debug panel.</summary>
    public IReadOnlyList<AnalyticsEvent> Recorded => recorded;
    public int BufferedCount => buffered.Count;
    public string? FilePath => folder == null ? null : Path.Combine(folder, FileName);
    /// <summary>Where the full log goes when a new one begins (the one before it is dropped).</summary>
    public string? OldFilePath => FilePath == null ? null : FilePath + ".1";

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
        // A long session must not grow these without end.
        if (recorded.Count >= MaxRecorded) recorded.RemoveAt(0);
        recorded.Add(e);
        if (buffered.Count >= MaxBuffered)
        {
            buffered.RemoveRange(0, MaxBuffered / 2);
            dropped += MaxBuffered / 2;
        }
        buffered.Add(line);
    }

    /// <summary>Sends the buffered events now. A failed write keeps them for the next flush and is said once.</summary>
    public void Flush()
    {
        if (buffered.Count == 0) return;
        if (folder == null || refused || (stillOurs != null && !stillOurs())) { buffered.Clear(); return; }
        var path = Path.Combine(folder, FileName);
        try
        {
            if (stillOurs == null) Directory.CreateDirectory(folder);
            var text = new StringBuilder();
            foreach (var line in buffered) text.Append(line).Append('\n');
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            var handle = OpenForAppend(path);
            if (handle == null) { buffered.Clear(); return; }
            long length = RandomAccess.GetLength(handle);
            // A second name elsewhere would have the events written into someone else's file, and a
            // full log is kept as the one old file: either way a new file takes the name.
            if ((length > 0 && length + bytes.Length > MaxFileBytes) || NativeFiles.IdentityOf(handle) is { Links: > 1 })
            {
                handle.Dispose();
                NativeFiles.Rename(path, OldFilePath!);
                handle = OpenForAppend(path);
                if (handle == null) { buffered.Clear(); return; }
                length = RandomAccess.GetLength(handle);
            }
            using (handle)
            {
                // A line cut off by a crash must not swallow the first new event.
                if (length > 0 && !EndsWithNewLine(handle, length)) RandomAccess.Write(handle, "\n"u8, length++);
                RandomAccess.Write(handle, bytes, length);
            }
            buffered.Clear();
            if (writeFailing)
            {
                var lost = dropped > 0 ? $" ({dropped} of the oldest waiting events were dropped)" : "";
                log.Info($"Analytics are written to {path} again{lost}.");
            }
            writeFailing = false;
            dropped = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!writeFailing)
                log.Error($"Cannot write analytics to {path}: {ErrorText.Of(ex)}. Events wait for the next flush (at most {MaxBuffered}).");
            writeFailing = true;
        }
    }

    // The file as it is if it is a regular file, a new one if there is nothing; anything else is refused
    // for the run. Not even a link is followed: appending through one would write someone else's file.
    private SafeFileHandle? OpenForAppend(string path)
    {
        var kind = NativeFiles.KindOf(path, followLinks: false, out _);
        // Unknown (the folder cannot be looked into, say) is left to the open to report as a write error.
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown)) return Refuse(path, kind);
        var handle = NativeFiles.OpenAppend(path, create: kind == FileKind.Missing);
        var opened = NativeFiles.KindOf(handle, out _);
        if (opened == FileKind.Regular) return handle;
        handle.Dispose();
        return Refuse(path, opened);
    }

    private SafeFileHandle? Refuse(string path, FileKind kind)
    {
        refused = true;
        log.Error($"Analytics file {path} is {NativeFiles.Describe(kind)}, not a regular file; analytics are not written in this run.");
        return null;
    }

    private static bool EndsWithNewLine(SafeFileHandle handle, long length)
    {
        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(handle, last, length - 1) == 1 && last[0] == (byte)'\n';
    }

    // What the serializer would write for the dictionary of event, parameters and time, but written
    // directly: the serializer's first use (its reflection over the types) cost a headless run
    // tens of milliseconds. Values of any other type still go through the serializer.
    internal static string ToLine(AnalyticsEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", e.Name);
            w.WritePropertyName("parameters");
            w.WriteStartObject();
            foreach (var (key, value) in e.Parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteString("time", e.TimeUtc.ToString("O"));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            default: JsonSerializer.Serialize(w, value, value.GetType()); break;
        }
    }
}
