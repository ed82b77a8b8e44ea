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
            // A name of its own, made only if nothing is there: a link planted there is never followed.
            var probe = $"{full}.{Environment.ProcessId}.{Random.Shared.Next():x8}.probe";
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no file can be made in the folder '{folder}'";
        }
    }
}
