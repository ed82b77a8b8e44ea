using System.Text.Encodings.Web;
using System.Text.Json;
using Hexrun.Engine.UI;

namespace Hexrun.Engine.Platform;

/// <summary>
/// Preferences in one JSON file, prefs.json in the data folder, rewritten on every change through
/// a temporary file and a rename, so a crash leaves the old file or the new one, never half of one.
/// A damaged file is kept aside as prefs.json.bad; a folder that cannot be written keeps the
/// store working in memory. Neither stops the game.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";
    private readonly DebugLog log;
    private readonly bool readOnly;
    private bool dirty, writeFailing;

    public FilePreferenceStore(string folder, DebugLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        this.log = log;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        readOnly = !Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    /// <summary>True while the last commit failed: changes are held in memory only.</summary>
    public bool InMemoryOnly => readOnly || writeFailing;

    // The file is read by people too: keep quotes and non-ASCII text as they are, not as \u escapes.
    private static readonly JsonSerializerOptions FileFormat = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public override void Save()
    {
        if (!dirty || readOnly) return;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var sorted = new SortedDictionary<string, string>(values, StringComparer.Ordinal);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, sorted, FileFormat);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            dirty = false;
            if (writeFailing) log.Info($"Preferences are written to {FilePath} again.");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, not at every change; the values live on in memory.
            if (!writeFailing) log.Error($"Cannot write preferences to {FilePath}: {e.Message}. They are kept in memory for this run.");
            writeFailing = true;
            TryDelete(temp);
        }
    }

    private protected override void Changed()
    {
        dirty = true;
        Save();
    }

    /// <summary>Reads the file; false when it exists but cannot be read, so it must not be overwritten.</summary>
    private bool Load()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath)) return true;
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot read preferences from {FilePath}: {e.Message}. They are kept in memory for this run.");
            return false;
        }
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(text)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in read)
                if (v != null) values[k] = v;
            return true;
        }
        catch (JsonException e)
        {
            var bad = FilePath + ".bad";
            try
            {
                File.Move(FilePath, bad, overwrite: true);
                log.Error($"Preferences file {FilePath} is damaged ({e.Message}); starting with empty preferences. The damaged file is kept as {bad}.");
                return true;
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log.Error($"Preferences file {FilePath} is damaged ({e.Message}) and cannot be moved aside ({move.Message}); preferences are kept in memory for this run.");
                return false;
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
