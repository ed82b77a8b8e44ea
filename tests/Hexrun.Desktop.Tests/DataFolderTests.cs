/*
 * Runs the built game as a child process on fresh temporary data folders and judges it by exit
 * code, console text and the files left behind. StartPlaying holds a game open until its analytics
 * file has content, so a test can signal it, start a second copy beside it or delete its folder;
 * Finish then collects the exit code and output. Tests that need no live game use Executable.Run,
 * which waits for the end. The commit test instead runs the game under strace and reads the order
 * of its system calls, and StraceFactAttribute skips it where tracing does not work.
 */
using System.Text.Json;

namespace Hexrun.Desktop.Tests;

/// <summary>The data folder from the outside: signals, a second copy, what the console says, how commits reach the disk.</summary>
public class DataFolderTests
{
    private static string NewFolder() => Directory.CreateTempSubdirectory("hexrun-data-").FullName;

    // Long enough to be stopped from outside; the first level's analytics line says the game is playing.
    private static Executable.Running StartPlaying(string data, string? display = null)
    {
        // Two billion frames will not run out during a test, so a clean exit must come from the
        // signal.
        var args = new List<string> { "--frames", "2000000000", "--data-dir", data };
        if (display == null) args.Insert(0, "--headless");
        var game = Executable.Start(args, display);
        var analytics = Path.Combine(data, "analytics.jsonl");
        // The file may exist before anything is written to it, hence the length check. WaitUntil
        // throws if the game ends first or 60 seconds pass.
        game.WaitUntil(() => File.Exists(analytics) && new FileInfo(analytics).Length > 0, "level_start in analytics.jsonl");
        return game;
    }

    /// <summary>
    /// The value of saveKey is text that itself holds JSON, so it is parsed a second time. A
    /// missing file or key throws, which fails the test as well.
    /// </summary>
    private static void AssertRecordSaved(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("saveKey").GetString()!);
        Assert.Equal(0, record.RootElement.GetProperty("level").GetInt32());
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_signal_quits_headless_as_closing_the_window_does_and_saves(string signal)
    {
        var data = NewFolder();
        using var game = StartPlaying(data);
        game.Signal(signal);
        var r = game.Finish();
        // The exit code is checked first, with stderr in the message, so a crash shows its own
        // error and not just a missing line.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains($"hexrun: SIG{signal}: saving and quitting", r.Stderr);
        Assert.Contains("s of game time", r.Stdout);
        AssertRecordSaved(data);
    }

    [Collection(WindowCollection.Name)]
    public class InTheWindow
    {
        [WindowFact]
        public void Ctrl_C_and_SIGHUP_quit_the_window_and_save()
        {
            foreach (var signal in new[] { "INT", "HUP" })
            {
                // Each signal gets its own folder, so the record saved after INT cannot satisfy
                // the check for HUP.
                var data = NewFolder();
                using var game = StartPlaying(data, VirtualDisplay.Name);
                game.Signal(signal);
                var r = game.Finish();
                Assert.True(r.ExitCode == 0, $"SIG{signal}: exit {r.ExitCode}: {r.Stderr}");
                AssertRecordSaved(data);
            }
        }
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_leaves_it_alone()
    {
        var data = NewFolder();
        using var first = StartPlaying(data);
        // Five frames keep this run short even if the lock fails and the copy is let in; the exit
        // code then gives it away.
        var second = Executable.Run(["--headless", "--frames", "5", "--data-dir", data]);
        Assert.Equal(1, second.ExitCode);
        // The game is started without a wrapper, so the id of the started process is the one the
        // message must name.
        Assert.Contains($"hexrun: the data folder '{data}' is in use by another copy of the game (process {first.Id})", second.Stderr);
        Assert.Contains("choose another folder with --data-dir PATH", second.Stderr);

        first.Signal("TERM");
        Assert.Equal(0, first.Finish().ExitCode);
        // The refused copy must not have spoiled the save of the one that was playing.
        AssertRecordSaved(data);
        // Once it is gone, the folder is free again.
        Assert.Equal(0, Executable.Run(["--headless", "--frames", "5", "--data-dir", data]).ExitCode);
    }

    // What is planted under hexrun.lock must not let a second copy in: the folder itself is locked.
    [Theory]
    [InlineData("folder")]
    [InlineData("immutable file")]
    public void A_lock_file_that_cannot_be_locked_still_keeps_a_second_copy_out(string planted)
    {
        var data = NewFolder();
        var lockFile = Path.Combine(data, "hexrun.lock");
        if (planted == "folder") Directory.CreateDirectory(lockFile);
        else
        {
            File.WriteAllText(lockFile, "");
            // Returning here passes the test without checking anything. It happens before the try,
            // as there is no attribute to take off again.
            if (!Chattr("+i", lockFile)) return; // not root, or a file system without the attribute
        }
        try
        {
            // Declared inside the try, so the game is disposed, and killed if need be, before the
            // finally block touches the lock file.
            using var first = StartPlaying(data);
            var second = Executable.Run(["--headless", "--frames", "5", "--data-dir", data]);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"hexrun: the data folder '{data}' is in use by another copy of the game", second.Stderr);
            first.Signal("TERM");
            Assert.Equal(0, first.Finish().ExitCode);
            AssertRecordSaved(data);
        }
        finally
        {
            // An immutable file cannot be deleted, so the attribute comes off even when an
            // assertion fails.
            if (planted != "folder") Chattr("-i", lockFile);
        }
    }

    [Fact]
    public void A_copy_whose_folder_is_deleted_while_it_runs_writes_nothing_into_the_new_one()
    {
        var data = NewFolder();
        using var first = StartPlaying(data);
        // Start over, as README says: delete the folder; a new copy makes it again.
        Directory.Delete(data, recursive: true);
        // The first copy is still running, yet this one must succeed: the same path now leads to a
        // new folder which nobody holds.
        var second = Executable.Run(["--headless", "--frames", "5", "--data-dir", data]);
        Assert.True(second.ExitCode == 0, second.Stderr);
        // Names and contents are recorded before the first copy quits, since quitting is when it
        // saves. Sorting makes the two lists comparable, as GetFiles promises no order.
        var written = Directory.GetFiles(data).Order().Select(f => (f, File.ReadAllText(f))).ToList();

        first.Signal("TERM");
        var r = first.Finish();
        Assert.Contains($"The data folder {data} was removed or replaced while the game ran", r.Stderr);
        Assert.Equal(written, Directory.GetFiles(data).Order().Select(f => (f, File.ReadAllText(f))).ToList());
    }

    /// <summary>
    /// Returns false both when chattr refuses (non-zero exit) and when it cannot be started
    /// (Win32Exception), so the caller handles one case.
    /// </summary>
    private static bool Chattr(string change, string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, path])
            { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void What_start_up_finds_wrong_in_the_folder_is_said_once_on_the_console()
    {
        var data = NewFolder();
        // One good key and one bad: saveKey is text, while volume is a bare number where text is
        // expected.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"saveKey\":\"{\\\"level\\\":2}\",\"volume\":7}");
        var r = Executable.Run(["--headless", "--frames", "5", "--data-dir", data]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var said = r.Stderr.Split('\n').Where(l => l.Contains("prefs.json")).ToList();
        // One line must tell it all: a second line naming prefs.json, even about the .bad copy,
        // fails here.
        var line = Assert.Single(said);
        Assert.Equal($"hexrun: Preferences file {data}/prefs.json is partly damaged (\"volume\" is a number, not text); its one readable key is kept, and the file as it was is kept as {data}/prefs.json.bad.", line);
        // The inner quotes stay escaped in the file, so the text sought is "level\":2 with its
        // backslash.
        Assert.Contains("\"level\\\":2", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_says_what_is_wrong_and_which_flag_to_change()
    {
        var file = Path.GetTempFileName();
        var r = Executable.Run(["--headless", "--frames", "1", "--data-dir", file]);
        // A wrong path exits with 2, whereas a folder in use exits with 1.
        Assert.Equal(2, r.ExitCode);
        Assert.Equal($"hexrun: the data folder '{file}' is a file, not a folder\nhexrun: choose another with --data-dir PATH\n", r.Stderr);
    }

    [StraceFact]
    public void A_commit_syncs_the_new_file_before_its_rename_and_the_folder_after()
    {
        var data = NewFolder();
        // The trace goes beside the data folder, not into it, so the game never finds a foreign
        // file there.
        var trace = Path.Combine(data, "..", Path.GetFileName(data) + ".strace");
        // The main thread only (no -f): it does the saving, and its calls are not interleaved with others'.
        var r = Executable.Run(["--headless", "--frames", "5", "--data-dir", data],
            wrapper: ["strace", "-qq", "-s", "512", "-e", "trace=openat,fsync,rename,renameat,renameat2,close", "-o", trace]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var calls = File.ReadAllLines(trace);
        File.Delete(trace);

        var prefs = Path.Combine(data, "prefs.json");
        // The prefix covers rename, renameat and renameat2. The source must be
        // prefs.json.<something>.tmp and the target prefs.json itself; FindIndex gives -1 if no
        // call fits.
        int rename = Array.FindIndex(calls, c => c.StartsWith("rename") && c.Contains($"\"{prefs}.") && c.Contains($".tmp\", ") && c.Contains($"\"{prefs}\")"));
        Assert.True(rename >= 0, "no rename onto prefs.json:\n" + string.Join('\n', calls.Where(c => c.Contains(data))));
        // Split at the quotes, rename("a", "b") has a at index 1: the temporary file.
        var temp = calls[rename].Split('"')[1];
        // O_EXCL marks the open that created the file. Last takes the one nearest the rename, and
        // throws if there is none.
        string tempFd = Fd(calls.Take(rename).Last(c => c.StartsWith("openat(") && c.Contains($"\"{temp}\"") && c.Contains("O_EXCL")));
        // Descriptor numbers are reused after a close, so calls before the first mention of the
        // temporary file are skipped: an earlier fsync of the same number could belong to another
        // file.
        Assert.Contains(calls.Take(rename).SkipWhile(c => !c.Contains($"\"{temp}\"")), c => Synced(c, tempFd));
        // The closing quote right after the path keeps files inside the folder from matching. With
        // no match the result is -1, which the next check rejects.
        var folderOpen = Array.FindIndex(calls, rename, c => c.StartsWith("openat(") && c.Contains($"\"{data}\""));
        Assert.True(folderOpen > rename, "the folder is not opened after the rename");
        Assert.Contains(calls.Skip(folderOpen), c => Synced(c, Fd(calls[folderOpen])));
    }

    /// <summary>
    /// Takes what follows the last "= ": a line ending in ") = 5" gives "5". A failed open gives
    /// "-1" and the error text, which no fsync line matches.
    /// </summary>
    private static string Fd(string openCall) => openCall[(openCall.LastIndexOf("= ", StringComparison.Ordinal) + 2)..].Trim();
    /// <summary>
    /// The closing bracket keeps descriptor 5 from matching 51, and "= 0" accepts only a sync that
    /// succeeded.
    /// </summary>
    private static bool Synced(string call, string fd) => call.StartsWith($"fsync({fd})") && call.TrimEnd().EndsWith("= 0");
}

/// <summary>A test that watches the game's system calls; skipped, saying why, where strace cannot trace a child.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy and static, so strace is tried once however often the attribute is built. Null means it
    /// works; otherwise the text is the reason to skip.
    /// </summary>
    private static readonly Lazy<string?> problem = new(() =>
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("strace", ["-o", "/dev/null", "true"])
            { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0 ? null : "strace cannot trace here: " + p.StandardError.ReadToEnd().Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "strace is not installed (.ci/run installs it)";
        }
    });

    public StraceFactAttribute()
    {
        if (problem.Value != null) Skip = problem.Value;
    }
}
