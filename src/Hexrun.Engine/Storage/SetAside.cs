namespace Hexrun.Engine.Storage;

/// <summary>
/// Keeps damaged files for a person to look at: the newest as name.bad, earlier ones as name.bad.1
/// (the one before) up to name.bad.4; a sixth drops the oldest.
/// </summary>
internal static class SetAside
{
    public const int Kept = 5;

    public static string NewestName(string path) => path + ".bad";

    /// <summary>Moves the entry itself (a link or a pipe as it is) aside; returns where it went.</summary>
    public static string Move(string path)
    {
        var bad = MakeRoom(path);
        NativeFiles.Rename(path, bad);
        NativeFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return bad;
    }

    /// <summary>Keeps a copy of what a file held, when the file itself stays in use.</summary>
    public static string Copy(string path, ReadOnlySpan<byte> bytes)
    {
        var bad = MakeRoom(path);
        AtomicFile.Write(bad, bytes);
        return bad;
    }

    private static string Slot(string path, int i) => i == 0 ? NewestName(path) : $"{NewestName(path)}.{i}";

    // Each earlier copy moves one slot older; the rename onto the last slot drops the oldest.
    private static string MakeRoom(string path)
    {
        for (int i = Kept - 2; i >= 0; i--)
        {
            var from = Slot(path, i);
            if (NativeFiles.KindOf(from, followLinks: false, out _) != FileKind.Missing) NativeFiles.Rename(from, Slot(path, i + 1));
        }
        return Slot(path, 0);
    }
}
