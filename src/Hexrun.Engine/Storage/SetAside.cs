namespace Hexrun.Engine.Storage;

/// <summary>
/// Keeps damaged files for a person to look at: the newest as name.bad, earlier ones as name.bad.1
/// (the one before) up to name.bad.4; a sixth drops the oldest. Where those names are blocked,
/// name.bad.&lt;time&gt;.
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

    // Each earlier copy moves one slot older; the rename onto the last slot drops the oldest. When
    // a slot cannot be replaced (a folder with something in it, an immutable file), the copy goes
    // under a name of its own instead: kept somewhere, not lost, and the saving goes on.
    private static string MakeRoom(string path)
    {
        try
        {
            for (int i = Kept - 2; i >= 0; i--)
            {
                var from = Slot(path, i);
                if (NativeFiles.KindOf(from, followLinks: false, out _) != FileKind.Missing) NativeFiles.Rename(from, Slot(path, i + 1));
            }
            if (NativeFiles.KindOf(Slot(path, 0), followLinks: false, out _) == FileKind.Missing) return Slot(path, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            var name = $"{NewestName(path)}.{stamp}{(n == 0 ? "" : $"-{n}")}";
            if (NativeFiles.KindOf(name, followLinks: false, out _) == FileKind.Missing) return name;
        }
        throw new IOException($"every name for a copy of {Path.GetFileName(path)} is taken");
    }
}
