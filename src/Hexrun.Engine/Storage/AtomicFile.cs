namespace Hexrun.Engine.Storage;

/// <summary>
/// Replaces a file whole: a new temporary file of its own name, synced, renamed over the old one,
/// then the folder synced, so after a crash or a power cut there is the old file or the new one.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // A name no one else uses, made only if nothing (not even a link) is there.
        var temp = $"{path}.{Environment.ProcessId}.{Random.Shared.Next():x8}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            NativeFiles.Rename(temp, path);
        }
        catch
        {
            TryRemove(temp);
            throw;
        }
        NativeFiles.SyncFolder(folder);
    }

    /// <summary>Removes temporary files of <paramref name="path"/> left by a copy that died mid-write.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, name + "*.tmp"))
            {
                var rest = Path.GetFileName(entry)[name.Length..];
                if (rest == ".tmp" || rest.StartsWith('.')) TryRemove(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryRemove(string path)
    {
        try
        {
            if (NativeFiles.KindOf(path, followLinks: false, out _) != FileKind.Folder) NativeFiles.Unlink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
