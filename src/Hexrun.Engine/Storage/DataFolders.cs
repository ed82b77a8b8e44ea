namespace Hexrun.Engine.Storage;

/// <summary>Where the game keeps its files: the preferences and the analytics log.</summary>
public static class DataFolders
{
    /// <summary>
    /// The flag's folder if given, else $XDG_DATA_HOME/hexrun, else ~/.local/share/hexrun;
    /// null when there is no home to put it in (the services then keep everything in memory).
    /// </summary>
    public static string? Resolve(string? flag) =>
        Resolve(flag, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));

    internal static string? Resolve(string? flag, string? xdgDataHome, string? home)
    {
        if (flag != null)
        {
            // Said to the player as it stands: no parameter name appended.
            if (string.IsNullOrWhiteSpace(flag) || flag.Contains('\0'))
                throw new ArgumentException($"the data folder '{flag}' is not a usable path");
            var full = Path.GetFullPath(flag);
            if (File.Exists(full)) throw new ArgumentException($"the data folder '{full}' is a file, not a folder");
            return full;
        }
        // Relative XDG paths are to be ignored, as the base-directory rules say.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "hexrun");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return null;
        return Path.Combine(home, ".local", "share", "hexrun");
    }
}
