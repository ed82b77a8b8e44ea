namespace Hexrun.Engine.Storage;

/// <summary>Where each system keeps an application's own files.</summary>
internal enum DataFolderConvention { Xdg, Windows, MacOS }

/// <summary>Where the game keeps its files: the preferences and the analytics log.</summary>
public static class DataFolders
{
    /// <summary>
    /// The flag's folder if given, else the system's place for it: %APPDATA%\hexrun on Windows,
    /// ~/Library/Application Support/hexrun on macOS, $XDG_DATA_HOME/hexrun or ~/.local/share/hexrun
    /// elsewhere; null when there is no home to put it in (the services then keep everything in memory).
    /// </summary>
    public static string? Resolve(string? flag)
    {
        var convention = OperatingSystem.IsWindows() ? DataFolderConvention.Windows : OperatingSystem.IsMacOS() ? DataFolderConvention.MacOS : DataFolderConvention.Xdg;
        var appData = convention == DataFolderConvention.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null;
        if (string.IsNullOrEmpty(appData)) appData = Environment.GetEnvironmentVariable("APPDATA");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Resolve(flag, convention, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home, appData);
    }

    internal static string? Resolve(string? flag, string? xdgDataHome, string? home) => Resolve(flag, DataFolderConvention.Xdg, xdgDataHome, home, null);

    internal static string? Resolve(string? flag, DataFolderConvention convention, string? xdgDataHome, string? home, string? appData)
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
        switch (convention)
        {
            case DataFolderConvention.Windows:
                return string.IsNullOrEmpty(appData) ? null : Path.Combine(appData, "hexrun");
            case DataFolderConvention.MacOS:
                return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Application Support", "hexrun");
        }
        // Relative XDG paths are to be ignored, as the base-directory rules say.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "hexrun");
        if (string.IsNullOrEmpty(home)) return null;
        return Path.Combine(home, ".local", "share", "hexrun");
    }
}
