/*
 * Checks that one process at a time writes to a data folder. A runtime takes the lock file at its
 * start; if another process holds it, the runtime reads the folder but keeps its changes in
 * memory. Runtimes in the same process share the lock until the last is disposed.
 * LockAsAnotherCopy plays the other process and also serves as a probe, since it throws
 * IOException while the lock is held.
 */
using Hexrun.Engine.Storage;

namespace Hexrun.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    // Another process's lock, as the system sees it: an exclusive lock on the lock file.
    private FileStream LockAsAnotherCopy()
    {
        // The process id is written before the exclusive handle is opened; the runtime quotes it
        // in its log message.
        File.WriteAllText(dir.File(DataFolderLock.FileName), "4242\n");
        return new FileStream(dir.File(DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    [Fact]
    public void A_folder_in_use_is_read_but_never_written()
    {
        // The number under "odd" would normally make the store set the file aside and write it
        // anew. It is here to show that a locked-out copy leaves even that repair undone.
        File.WriteAllText(dir.File("prefs.json"), "{\"saveKey\":\"{\\\"level\\\":8}\",\"odd\":1}");
        using (LockAsAnotherCopy())
        using (var rt = new Runtime(new EngineOptions { DataFolder = dir.Path }))
        {
            Assert.True(rt.Services.DataFolderInUse);
            Assert.Contains(rt.Log.Entries, e => e.Message == $"The data folder {dir.Path} is in use by another copy of the game (process 4242); this copy plays without saving.");
            var prefs = rt.Services.Preferences;
            Assert.Equal("{\"level\":8}", prefs.GetString("saveKey"));
            prefs.SetString("saveKey", "{\"level\":9}");
            // The change can be read back during this run although it never reaches the disk.
            Assert.Equal("{\"level\":9}", prefs.GetString("saveKey"));
            rt.Services.Analytics.Report("level_start", new Dictionary<string, object> { ["level"] = 9 });
            rt.Services.Analytics.Flush();
        }
        // Nothing moved aside, rewritten or appended to.
        Assert.Equal(["hexrun.lock", "prefs.json"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal("{\"saveKey\":\"{\\\"level\\\":8}\",\"odd\":1}", File.ReadAllText(dir.File("prefs.json")));

        // Once the other copy is gone, the next one takes the folder and saves.
        using var next = new Runtime(new EngineOptions { DataFolder = dir.Path });
        Assert.False(next.Services.DataFolderInUse);
        next.Services.Preferences.SetString("saveKey", "{\"level\":9}");
        // The id of this process has replaced 4242 in the lock file.
        Assert.Equal($"{Environment.ProcessId}\n", ReadShared(dir.File(DataFolderLock.FileName)));
    }

    [Fact]
    public void Runtimes_of_one_process_share_the_folder_and_the_last_one_lets_go()
    {
        var first = new Runtime(new EngineOptions { DataFolder = dir.Path });
        var second = new Runtime(new EngineOptions { DataFolder = dir.Path });
        Assert.False(second.Services.DataFolderInUse);
        second.Dispose();
        // The first runtime still uses the folder, so disposing the second must not release the
        // lock.
        Assert.Throws<IOException>(() => LockAsAnotherCopy().Dispose());
        first.Dispose();
        LockAsAnotherCopy().Dispose();
    }

    [Theory]
    [InlineData("link")]
    [InlineData("named pipe")]
    public void A_planted_lock_file_is_replaced_not_followed(string planted)
    {
        var outside = dir.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        if (planted == "link") File.CreateSymbolicLink(dir.File(DataFolderLock.FileName), outside);
        else dir.Fifo(DataFolderLock.FileName);
        using (var held = DataFolderLock.Acquire(dir.Path))
        {
            Assert.Equal(DataFolderLockState.Held, held.State);
            // The lock must be on the new file under the usual name, where another process would
            // look for it, so the probe fails.
            Assert.Throws<IOException>(() => LockAsAnotherCopy().Dispose());
        }
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // A null link target shows that the link itself was replaced by a file.
        Assert.Null(new FileInfo(dir.File(DataFolderLock.FileName)).LinkTarget);
    }

    // Without a lock of its own, which would clash with the holder's.
    private static string ReadShared(string path)
    {
        // One read into 64 bytes is enough for a process id and its newline.
        using var handle = NativeFiles.OpenRead(path);
        var buf = new byte[64];
        return System.Text.Encoding.ASCII.GetString(buf, 0, RandomAccess.Read(handle, buf, 0));
    }
}
