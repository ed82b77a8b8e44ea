using System.Text.Json.Nodes;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Replay;

/// <summary>
/// One headless session played by the pilot and recorded, from a player record at level 3, for
/// the replay tests to play again, change and damage.
/// </summary>
public sealed class RecordedSession : IDisposable
{
    public const string StoredRecord = "{\"level\":2,\"money\":300,\"numberIterationLevels\":0,\"lastIterationLevels\":0}";

    public RecordedSession()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), new JsonObject { ["saveKey"] = StoredRecord }.ToJsonString());
        var run = Executable.Run(["--headless", "--autoplay", "--seconds", "20", "--seed", "21", "--data-dir", Data, "--record", Recording, "--report", Report]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Bytes = File.ReadAllBytes(Recording);
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("hexrun-replay-").FullName;
    public string Data => Path.Combine(Folder, "data");
    public string Recording => Path.Combine(Folder, "session.hxr");
    public string Report => Path.Combine(Folder, "recorded.json");
    public byte[] Bytes { get; }

    internal ReplayFile Parsed => ReplayFile.Parse(Bytes);

    /// <summary>The report without what a replay cannot repeat (the real time it took, the heap it kept).</summary>
    public static string Comparable(string reportPath)
    {
        var r = JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
        r.Remove("wallSeconds");
        r.Remove("heapBytes");
        return r.ToJsonString();
    }

    /// <summary>The same recording with some frames changed, written anew (its checks made to match).</summary>
    internal byte[] Rewritten(Action<long, FrameRecord> change)
    {
        var file = Parsed;
        var stream = new MemoryStream();
        using (var writer = new ReplayWriter(stream, file.Header))
        {
            var frames = file.Play();
            var f = new FrameRecord();
            while (frames.Next(f))
            {
                change(frames.Read, f);
                writer.Write(f);
            }
            writer.End(file.EndDigest!);
        }
        return stream.ToArray();
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
