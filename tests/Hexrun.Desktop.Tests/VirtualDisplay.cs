using System.Diagnostics;

namespace Hexrun.Desktop.Tests;

/// <summary>
/// An X display for window tests: the session's own, else an Xvfb started for the test run
/// (and stopped when the process ends); none when there is neither.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lazy<string?> display = new(Find);
    private static Process? xvfb;

    public static string? Name => display.Value;

    public static string SkipReason => "no X display: DISPLAY is unset and Xvfb is not installed (.ci/run installs it)";

    private static string? Find()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) return own;
        var exe = FindOnPath("Xvfb");
        if (exe == null) return null;
        for (int n = 90; n < 140; n++)
        {
            if (InUse(n)) continue;
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p == null) continue;
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !(LockOwner(n) == p.Id && File.Exists($"/tmp/.X11-unix/X{n}"))) Thread.Sleep(50);
            if (p.HasExited) continue;
            xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return $":{n}";
        }
        return null;
    }

    // A display is taken while the process named in its lock file lives; a stale lock is free.
    private static bool InUse(int n) => LockOwner(n) is int pid && (pid < 0 || Directory.Exists($"/proc/{pid}"));

    private static int? LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return -1;
        }
    }

    // SIGTERM lets Xvfb remove its lock and socket; a kill would leave them behind.
    private static void Stop()
    {
        if (xvfb is not { HasExited: false } p) return;
        using var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", p.Id.ToString()]) { UseShellExecute = false });
        term?.WaitForExit(2000);
        if (!p.WaitForExit(3000)) p.Kill();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>A test that needs a window; skipped, saying why, only when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Name == null) Skip = VirtualDisplay.SkipReason;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
