namespace Hexrun.Session;

/// <summary>A file the run will write when it ends (a screenshot, a report), checked before the run, so a long session does not end in a lost file.</summary>
internal static class OutputPath
{
    /// <summary>Why no file can be written at the path, or null; with <paramref name="tryMaking"/>, a file is made there and removed to be sure.</summary>
    public static string? Problem(string path, bool tryMaking)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (Directory.Exists(full)) return $"'{path}' is a folder";
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) return $"the folder '{folder}' does not exist";
        if (!tryMaking) return null;
        try
        {
            using (File.Create(TempPath(full), 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no file can be made in the folder '{folder}'";
        }
    }

    /// <summary>Where a file is written before it is renamed into place.</summary>
    public static string TempPath(string full) => $"{full}.{Environment.ProcessId}.tmp";
}
