using Hexrun.Engine.Platform;

namespace Hexrun.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"hexrun: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Help);
            return CommandLine.UsageError;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }

        string? data;
        try
        {
            data = DataFolders.Resolve(options.DataDir);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"hexrun: {e.Message}");
            Console.Error.WriteLine("hexrun: choose another with --data-dir PATH");
            return CommandLine.UsageError;
        }
        try
        {
            // No home at all: the services keep everything in memory.
            if (data != null) Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"hexrun: cannot use the data folder '{data}': {e.Message}");
            Console.Error.WriteLine("hexrun: choose another with --data-dir PATH");
            return 1;
        }
        // One copy per data folder; a copy that is just closing gets a moment to finish saving.
        using var folderLock = data == null ? null : DataFolderLock.Acquire(data, TimeSpan.FromSeconds(3));
        if (folderLock?.State == DataFolderLockState.InUse)
        {
            var who = folderLock.HolderProcessId is int pid ? $" (process {pid})" : "";
            Console.Error.WriteLine($"hexrun: the data folder '{data}' is in use by another copy of the game{who}");
            Console.Error.WriteLine("hexrun: close that one first, or choose another folder with --data-dir PATH");
            return 1;
        }
        if (options.Screenshot != null && Screenshot.Problem(options.Screenshot) is string problem)
        {
            Console.Error.WriteLine($"hexrun: cannot write the screenshot: {problem}");
            return 1;
        }
        if (options.Report != null && Session.SessionReport.Problem(options.Report) is string reportProblem)
        {
            Console.Error.WriteLine($"hexrun: cannot write the report: {reportProblem}");
            return 1;
        }

        try
        {
            return options.Headless ? HeadlessApp.Run(options, data) : WindowApp.Run(options, data);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"hexrun: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            // A failed start (no display, a broken scene) ends with a message, not a bare crash.
            Console.Error.WriteLine($"hexrun: {e.Message}");
            Console.Error.WriteLine(e);
            return 1;
        }
    }
}
