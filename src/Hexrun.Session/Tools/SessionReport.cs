using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hexrun.Engine.Storage;
using Velmor;

namespace Hexrun.Session.Tools;

/// <summary>
/// The run's summary as JSON: what was played and how it went. Written once when the run ends,
/// however it ends, as a whole file (see <see cref="AtomicFile"/>), so a reader never sees half of it.
/// </summary>
internal sealed class SessionReport : IDisposable
{
    private readonly Runtime runtime;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    // Each ended match as one line of JSON, in a temporary file (in memory if none can be made):
    // the report's matches cost the heap nothing however many are played.
    private readonly Stream spool;
    private readonly Utf8JsonWriter spoolWriter;
    private readonly List<long> heapBytes = new();

    public SessionReport(Runtime runtime, MatchWatcher watcher)
    {
        this.runtime = runtime;
        Watcher = watcher;
        spool = OpenSpool();
        spoolWriter = new Utf8JsonWriter(spool, new JsonWriterOptions { SkipValidation = true });
        watcher.Ended += Spool;
        // Counted at the source, so every error line of the run is in, the start-up's too.
        var previous = runtime.Log.Sink;
        runtime.Log.Sink = e =>
        {
            if (e.Level == LogLevel.Error) Errors++;
            previous?.Invoke(e);
        };
    }

    public MatchWatcher Watcher { get; }
    public int Errors { get; private set; }

    private static Stream OpenSpool()
    {
        try
        {
            var path = Path.Combine(Path.GetTempPath(), $"hexrun-matches-{Environment.ProcessId}-{Guid.NewGuid():N}.jsonl");
            return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 4096, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new MemoryStream();
        }
    }

    private void Spool(MatchRecord m)
    {
        if (m.HeapBytes > 0) heapBytes.Add(m.HeapBytes);
        spool.Seek(0, SeekOrigin.End);
        WriteMatch(spoolWriter, m);
        spoolWriter.Flush();
        spoolWriter.Reset();
        spool.WriteByte((byte)'\n');
    }

    public void Dispose()
    {
        Watcher.Ended -= Spool;
        spoolWriter.Dispose();
        spool.Dispose();
    }

    public byte[] ToJson()
    {
        Watcher.Finish();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", runtime.Random.Seed);
            w.WriteNumber("frames", runtime.Clock.FrameCount);
            w.WriteNumber("fixedSteps", runtime.Clock.PhysicsStepCount);
            w.WriteNumber("gameSeconds", Math.Round(runtime.Clock.Time, 3));
            w.WriteNumber("wallSeconds", Math.Round(wall.Elapsed.TotalSeconds, 3));
            w.WriteNumber("errors", Errors);
            w.WriteBoolean("randomTuning", Watcher.Tuning != null);
            // Apart from the matches: it differs from run to run of the same seed, and comparisons leave it out.
            w.WriteStartArray("heapBytes");
            foreach (long bytes in heapBytes) w.WriteNumberValue(bytes);
            w.WriteEndArray();
            w.WriteStartArray("matches");
            spool.Position = 0;
            var lines = new StreamReader(spool, leaveOpen: true);
            while (lines.ReadLine() is { Length: > 0 } line)
            {
                using var match = JsonDocument.Parse(line);
                match.WriteTo(w);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteMatch(Utf8JsonWriter w, MatchRecord m)
    {
        w.WriteStartObject();
        w.WriteNumber("level", m.Level);
        w.WriteString("outcome", m.Outcome);
        w.WriteNumber("seconds", Math.Round(m.Seconds, 3));
        w.WriteString("levelTemplate", m.Template);
        w.WriteNumber("levelTemplateIndex", m.TemplateIndex);
        // Written only for several people, so a one-person report reads as it always has.
        bool several = m.Persons > 1;
        if (several)
        {
            w.WriteNumber("persons", m.Persons);
            if (m.Winner != null) w.WriteString("winner", m.Winner);
        }
        w.WriteStartObject("cellsPainted");
        foreach (var c in m.Characters) w.WriteNumber(Hex(c.Colour), c.Painted);
        w.WriteEndObject();
        w.WriteStartArray("characters");
        foreach (var c in m.Characters)
        {
            w.WriteStartObject();
            w.WriteString("name", c.Name);
            w.WriteString("colour", Hex(c.Colour));
            if (several && c.Person >= 0)
            {
                w.WriteString("person", PersonTag.Of(c.Person));
                if (m.Outcome != "unfinished") w.WriteNumber("place", c.Place);
            }
            w.WriteNumber("colored", c.Colored);
            w.WriteNumber("painted", c.Painted);
            w.WriteNumber("raised", c.Raised);
            w.WriteNumber("knockedDown", c.KnockedDown);
            w.WriteNumber("stacksCollected", c.StacksCollected);
            w.WriteNumber("bumpsGiven", c.BumpsGiven);
            w.WriteNumber("bumpsTaken", c.BumpsTaken);
            w.WriteNumber("jumps", c.Jumps);
            w.WriteBoolean("eliminated", c.EliminatedAt != null);
            if (c.EliminatedAt is double at)
            {
                w.WriteNumber("eliminatedAt", Math.Round(at, 3));
                w.WriteString("cause", c.Cause);
                if (c.BumpedBy != null) w.WriteString("bumpedBy", c.BumpedBy);
                if (c.NearestOther is float d) w.WriteNumber("nearestOther", Math.Round(d, 2));
                w.WriteStartArray("fellAt");
                w.WriteNumberValue(Math.Round(c.FellAt.X, 2));
                w.WriteNumberValue(Math.Round(c.FellAt.Y, 2));
                w.WriteEndArray();
                if (c.LastGround is System.Numerics.Vector2 g)
                {
                    w.WriteStartArray("lastGround");
                    w.WriteNumberValue(Math.Round(g.X, 2));
                    w.WriteNumberValue(Math.Round(g.Y, 2));
                    w.WriteEndArray();
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WriteTotals(w, m);
        w.WriteStartObject("sounds");
        foreach (var (cue, n) in m.Sounds) w.WriteNumber(cue, n);
        w.WriteEndObject();
        if (m.Tuning != null)
        {
            w.WriteStartObject("tuning");
            foreach (var (type, value) in m.Tuning) w.WriteNumber(type.ToString(), Math.Round(value, 4));
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    // What the rules did in the match, summed over its characters; the causes add up to the eliminations.
    private static void WriteTotals(Utf8JsonWriter w, MatchRecord m)
    {
        w.WriteStartObject("totals");
        w.WriteNumber("cellsPainted", m.Characters.Sum(c => c.Painted));
        w.WriteNumber("cellsRaised", m.Characters.Sum(c => c.Raised));
        w.WriteNumber("knockedDown", m.Characters.Sum(c => c.KnockedDown));
        w.WriteNumber("bumps", m.Characters.Sum(c => c.BumpsGiven));
        w.WriteNumber("jumps", m.Characters.Sum(c => c.Jumps));
        w.WriteNumber("stacksCollected", m.Characters.Sum(c => c.StacksCollected));
        w.WriteStartObject("trapsSetOff");
        foreach (var kind in Enum.GetValues<TrapKind>()) w.WriteNumber(Camel(kind.ToString()), m.TrapsSetOff[(int)kind]);
        w.WriteEndObject();
        w.WriteNumber("eliminations", m.Characters.Count(c => c.EliminatedAt != null));
        w.WriteStartObject("eliminationsByCause");
        foreach (var cause in MatchWatcher.Causes) w.WriteNumber(cause, m.Characters.Count(c => c.Cause == cause));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Writes the report; false (with the reason on the console) when the file cannot be made.</summary>
    public bool Write(string path)
    {
        try
        {
            AtomicFile.Write(Path.GetFullPath(path), ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"hexrun: could not write the report '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Why a report could not be written there, or null; asked before the run, like the screenshot's path (a file is made there and removed, so a folder that takes none is found before the run, not after it).</summary>
    public static string? Problem(string path) => OutputPath.Problem(path, tryMaking: true);
}
