using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hexrun.Engine.Storage;

/// <summary>
/// Preferences in one JSON file, prefs.json in the data folder, rewritten on every change as a
/// whole (<see cref="AtomicFile"/>), so a crash leaves the old file or the new one, never half of one.
/// Only a regular file below <see cref="MaxFileBytes"/> is read; anything else, or a file that
/// cannot be read, is set aside (<see cref="SetAside"/>) with one error line, keeping every
/// readable key. A folder that cannot be written keeps the store working in memory. None of this
/// stops the game.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";
    /// <summary>Far above what the game stores; a bigger file is not the game's.</summary>
    public const int MaxFileBytes = 4 << 20;
    private readonly DebugLog log;
    private readonly bool readOnly;
    private readonly Func<bool>? stillOurs;
    private bool dirty, writeFailing;

    /// <summary>A store that may write to the folder (the caller holds it, see <see cref="DataFolderLock"/>).</summary>
    public FilePreferenceStore(string folder, DebugLog log) : this(folder, log, mayWrite: true) { }

    /// <param name="mayWrite">False when another copy of the game holds the folder: read, never write.</param>
    /// <param name="soleWriter">True when no other copy can be writing (the folder is locked), so leftover temporary files are dead ones.</param>
    /// <param name="stillOurs">Asked before each write: false once the held folder is gone or replaced.</param>
    internal FilePreferenceStore(string folder, DebugLog log, bool mayWrite, bool soleWriter = true, Func<bool>? stillOurs = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        this.log = log;
        this.stillOurs = stillOurs;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        if (mayWrite && soleWriter) AtomicFile.RemoveLeftovers(FilePath);
        bool readable = Load(mayWrite, out bool rewrite);
        readOnly = !mayWrite || !readable;
        if (rewrite && !readOnly)
        {
            dirty = true;
            Save();
        }
    }

    public string Folder { get; }
    public string FilePath { get; }
    /// <summary>True while changes are held in memory only (the last commit failed, or the file may not be written).</summary>
    public bool InMemoryOnly => readOnly || writeFailing || lost;
    private bool lost;

    // The file is read by people too: keep quotes and non-ASCII text as they are, not as \u escapes.
    private static readonly JsonWriterOptions FileFormat = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public override void Save()
    {
        if (!dirty || readOnly || lost) return;
        if (stillOurs != null && !stillOurs())
        {
            lost = true;
            return;
        }
        var bytes = ToJson(values);
        try
        {
            // What could not be read back must not be written.
            if (bytes.Length > MaxFileBytes) throw new IOException($"they would take {Megabytes(bytes.Length)}, more than the {Megabytes(MaxFileBytes)} the file may hold");
            // A held folder is never made again: its being gone is what stillOurs watches for.
            if (stillOurs == null) Directory.CreateDirectory(Folder);
            AtomicFile.Write(FilePath, bytes);
            dirty = false;
            if (writeFailing) log.Info($"Preferences are written to {FilePath} again.");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, not at every change; the values live on in memory.
            if (!writeFailing) log.Error($"Cannot write preferences to {FilePath}: {ErrorText.Of(e)}. They are kept in memory for this run.");
            writeFailing = true;
        }
    }

    // Written directly, not through the serializer's reflection: the same text, and a build
    // compiled natively ahead of time has no reflection to give it.
    private static byte[] ToJson(Dictionary<string, string> values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, FileFormat))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteString(key, value);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private protected override void Changed()
    {
        dirty = true;
        Save();
    }

    /// <summary>
    /// Reads the file; false when it cannot be read and must not be overwritten. <paramref name="rewrite"/>
    /// asks for the readable part to be written back once the damaged whole is kept aside.
    /// </summary>
    private bool Load(bool mayWrite, out bool rewrite)
    {
        rewrite = false;
        byte[] bytes;
        switch (PreferencesFile.Read(FilePath, MaxFileBytes, out bytes, out var problem))
        {
            case PreferencesFile.Outcome.Missing:
                return true;
            case PreferencesFile.Outcome.CannotOpen:
                log.Error($"Cannot read preferences from {FilePath}: {problem}. They are kept in memory for this run.");
                return false;
            case PreferencesFile.Outcome.NotReadable:
                return SetWholeAside(problem!, mayWrite);
        }

        var read = PreferencesText.Read(bytes, out var damage);
        if (damage != null && read.Count == 0) return SetWholeAside($"is damaged ({damage})", mayWrite);
        foreach (var (k, v) in read) values[k] = v;
        if (damage == null) return true;
        if (!mayWrite)
        {
            log.Error($"Preferences file {FilePath} is partly damaged ({damage}); {Keys(read.Count)} used and the file is left as it is.");
            return true;
        }
        try
        {
            var bad = SetAside.Copy(FilePath, bytes);
            log.Error($"Preferences file {FilePath} is partly damaged ({damage}); {Keys(read.Count)} kept, and the file as it was is kept as {bad}.");
            rewrite = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file {FilePath} is partly damaged ({damage}) and no copy of it can be kept ({ErrorText.Of(e)}); {Keys(read.Count)} used, in memory for this run.");
            return false;
        }
    }

    private bool SetWholeAside(string problem, bool mayWrite)
    {
        if (!mayWrite)
        {
            log.Error($"Preferences file {FilePath} {problem}; starting with empty preferences and leaving it as it is.");
            return true;
        }
        try
        {
            var bad = SetAside.Move(FilePath);
            log.Error($"Preferences file {FilePath} {problem}; starting with empty preferences. It is kept as {bad}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file {FilePath} {problem} and cannot be moved aside ({ErrorText.Of(e)}); preferences are kept in memory for this run.");
            return false;
        }
    }

    private static string Keys(int n) => n == 1 ? "its one readable key is" : $"its {n} readable keys are";

    internal static string Megabytes(long bytes) => $"{bytes / 1048576.0:0.#} MB";
}
