using System.Diagnostics;

namespace Hexrun.Desktop.Tests;

/// <summary>Runs the built game as a child process: Raylib's window is global state, best kept out of the test process.</summary>
internal static class Executable
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The game as built beside the tests, whatever <see cref="Game"/> is.</summary>
    public static IReadOnlyList<string> Built { get; } = ["dotnet", Path.Combine(AppContext.BaseDirectory, "hexrun.dll")];

    /// <summary>
    /// The built game, or a published one named by HEXRUN_TEST_EXECUTABLE: the same tests then
    /// check a release build (CI does so for the Linux archive). After <see cref="Built"/>: static
    /// fields start in the order they are written.
    /// </summary>
    public static IReadOnlyList<string> Game { get; } = Published is string published ? [Path.GetFullPath(published)] : Built;

    public static string? Published => Environment.GetEnvironmentVariable("HEXRUN_TEST_EXECUTABLE") is { Length: > 0 } p ? p : null;

    // The tests' own reading of a recording is another build than the published one that made it:
    // that one build is accepted too (its id from its --version), any other is still refused.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void AcceptThePublishedBuildsRecordings()
    {
        if (Published == null) return;
        var build = Run(["--version"]).Stdout.Split('\n').Single(l => l.StartsWith("build ", StringComparison.Ordinal));
        Hexrun.Session.Replay.ReplayFile.AlsoAcceptedBuildId = Convert.FromHexString(build.Split(' ')[1]);
    }

    /// <param name="wrapper">A command to run the game under (strace, say), with its arguments.</param>
    /// <param name="environment">Variables set for the game's process (the runtime's switches, say).</param>
    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 120, IEnumerable<string>? wrapper = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var running = Start(args, display, wrapper, environment);
        return running.Finish(timeoutSeconds);
    }

    /// <summary>Runs another command than the game (the built one beside a published one, say), with environment variables of its own.</summary>
    public static Result RunCommand(IReadOnlyList<string> command, IReadOnlyDictionary<string, string> environment)
    {
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var running = new Running(Process.Start(psi)!, string.Join(' ', command.Skip(1)));
        return running.Finish();
    }

    /// <summary>Starts the game and leaves it running; disposing it kills it if it is still there.</summary>
    public static Running Start(IEnumerable<string> args, string? display = null, IEnumerable<string>? wrapper = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var command = (wrapper ?? []).Concat(Game).Concat(args).ToList();
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return new Running(Process.Start(psi)!, string.Join(' ', args));
    }

    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly string what;
        private readonly Task<string> stdout, stderr;

        internal Running(Process process, string what)
        {
            this.process = process;
            this.what = what;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public int Id => process.Id;
        public bool HasExited => process.HasExited;

        /// <summary>Sends a signal by name ("TERM", "HUP", "INT").</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", name, Id.ToString()]) { UseShellExecute = false })!;
            kill.WaitForExit();
        }

        /// <summary>Waits (up to a generous bound, not a measure of speed) until the condition holds while the game runs.</summary>
        public void WaitUntil(Func<bool> condition, string what, int timeoutSeconds = 60)
        {
            var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while (!condition())
            {
                if (process.HasExited) throw new InvalidOperationException($"hexrun {this.what} ended (exit {process.ExitCode}) before {what}: {stderr.Result}");
                if (DateTime.UtcNow > until) throw new TimeoutException($"hexrun {this.what}: no {what} in {timeoutSeconds} s");
                Thread.Sleep(20);
            }
        }

        public Result Finish(int timeoutSeconds = 120)
        {
            if (!process.WaitForExit(timeoutSeconds * 1000))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"hexrun {what} did not finish in {timeoutSeconds} s");
            }
            return new Result(process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}

/// <summary>A test of a published build: skipped, saying why, unless HEXRUN_TEST_EXECUTABLE names one.</summary>
public sealed class PublishedFactAttribute : FactAttribute
{
    public PublishedFactAttribute()
    {
        if (Executable.Published == null) Skip = "no published build named (HEXRUN_TEST_EXECUTABLE)";
    }
}
