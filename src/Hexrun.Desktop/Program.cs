using Hexrun.Engine.Storage;
using Hexrun.Session;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["simulate", .. var rest]) return Hexrun.Session.Simulate.SimulateCommand.Run(rest);
        var (options, error) = CommandLine.Parse(args);
        if (options == null) return Usage.Refuse("hexrun", error, CommandLine.Help);
        if (options.Help) return Usage.Show(CommandLine.Help);
        if (options.Version) return Usage.Show(BuildIdentity.Describe());

        if (options.Replay != null)
        {
            // Read and checked whole before anything else is touched: a file that cannot be played changes nothing.
            try
            {
                options = options with { LoadedReplay = ReplayFile.Load(options.Replay) };
            }
            catch (RecordingRefusedException e)
            {
                Console.Error.WriteLine($"hexrun: cannot replay '{options.Replay}': {e.Message}");
                return 1;
            }
            ReplayIntro(options.Replay, options.LoadedReplay);
            // The window opens at the recorded screen's size, so the game's layout matches what is drawn.
            options = options with { Width = Math.Max(options.LoadedReplay.FirstScreenWidth, 320), Height = Math.Max(options.LoadedReplay.FirstScreenHeight, 240), WidthGiven = true, HeightGiven = true };
        }

        string? data;
        try
        {
            // A replay keeps to memory unless asked to save: no folder is made, locked or written.
            data = options.Replay != null && !options.ReplaySave ? null : DataFolders.Resolve(options.DataDir);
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
        if (folderLock?.State == DataFolderLockState.Unavailable)
        {
            // Playing on would let a second copy in unnoticed, to write over this one's progress.
            Console.Error.WriteLine($"hexrun: cannot lock the data folder '{data}': {folderLock.Problem}");
            Console.Error.WriteLine("hexrun: choose another with --data-dir PATH");
            return 1;
        }
        if (options.Screenshot != null && Screenshot.Problem(options.Screenshot) is string problem)
        {
            Console.Error.WriteLine($"hexrun: cannot write the screenshot: {problem}");
            return 1;
        }
        if (options.Report != null && Hexrun.Session.Tools.SessionReport.Problem(options.Report) is string reportProblem)
        {
            Console.Error.WriteLine($"hexrun: cannot write the report: {reportProblem}");
            return 1;
        }
        if (options.Record != null && Recorder.Problem(options.Record) is string recordProblem)
        {
            Console.Error.WriteLine($"hexrun: cannot record: {recordProblem}");
            return 1;
        }

        try
        {
            if (options.Online)
            {
                if (options.Headless) return Hexrun.Net.Play.OnlineHeadless.Run(options, data);
                // The lobby is the console's: the window opens with the match.
                using var match = Hexrun.Net.Play.OnlineLobby.Open(options, () => false);
                return match == null ? 1 : WindowApp.Run(options, data, match);
            }
            return options.Headless ? HeadlessApp.Run(options, data) : WindowApp.Run(options, data);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"hexrun: {e.Message}");
            return 1;
        }
        catch (RecordingRefusedException e)
        {
            Console.Error.WriteLine($"hexrun: cannot play the host's match: {e.Message}");
            return 1;
        }
        catch (RecordingFailedException e)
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

    private static void ReplayIntro(string path, ReplayFile file)
    {
        var h = file.Header;
        var how = (h.Headless ? "headless" : "in the window") + (h.Autoplay ? " with the pilot" : "") + (h.Demo ? ", the demo" : "");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"hexrun: replaying {path}: {file.Frames} frames ({file.Seconds:0.#} s), seed {h.Seed}, recorded {how} by {h.BuildVersion} on {h.Platform}"));
        if (h.Platform != BuildIdentity.Platform) Console.WriteLine($"hexrun: this is {BuildIdentity.Platform}");
        if (!file.Complete)
            Console.Error.WriteLine($"hexrun: the recording is cut short after frame {file.Frames} (its session did not end normally); it plays up to there");
    }
}
