using System.Diagnostics;

namespace Hexrun.Desktop.Tests;

/// <summary>Runs the built game as a child process: Raylib's window is global state, best kept out of the test process.</summary>
internal static class Executable
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <param name="wrapper">A command to run the game under (strace, say), with its arguments.</param>
    /// <param name="environment">Variables set for the game's process (the runtime's switches, say).</param>
    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 120, IEnumerable<string>? wrapper = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var running = Start(args, display, wrapper, environment);
        return running.Finish(timeoutSeconds);
    }

    /// <summary>Starts the game and leaves it running; disposing it kills it if it is still there.</summary>
    public static Running Start(IEnumerable<string> args, string? display = null, IEnumerable<string>? wrapper = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "hexrun.dll");
        var command = (wrapper ?? []).Concat(["dotnet", dll]).Concat(args).ToList();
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
