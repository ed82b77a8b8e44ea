namespace Hexrun.Engine.Storage;

/// <summary>
/// Reads a whole file that comes from outside (a file a player hands over, say) without trusting
/// it: only a regular file, never waiting on a named pipe, never more than a cap.
/// </summary>
public static class SmallFile
{
    /// <summary>The file's bytes, or null with a phrase saying why not ("does not exist", "is a named pipe, not a regular file").</summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        switch (PreferencesFile.Read(path, maxBytes, out var bytes, out problem))
        {
            case PreferencesFile.Outcome.Read:
                return bytes;
            case PreferencesFile.Outcome.Missing:
                problem = "does not exist";
                return null;
            case PreferencesFile.Outcome.CannotOpen:
                problem = $"cannot be read: {problem}";
                return null;
            default:
                return null;
        }
    }
}
