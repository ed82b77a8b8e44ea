using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hexrun.Engine.Storage;

public enum DataFolderLockState
{
    /// <summary>This process holds the folder: it may write there.</summary>
    Held,
    /// <summary>Another running process holds it.</summary>
    InUse,
    /// <summary>No lock could be made (a folder that cannot be written, say).</summary>
    Unavailable,
}

/// <summary>
/// One copy of the game per data folder. On Linux the folder itself is locked (an exclusive flock
/// on the folder, which nothing planted inside it can turn off), and hexrun.lock beside it as
/// well where it can be; elsewhere hexrun.lock alone, opened for no one else. The system releases
/// both when the holder ends, however it ends. The file stays; it holds the holder's process id.
/// Within one process the folder is shared: every lease on it counts, the last one releases it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hexrun.lock";

    private sealed class Holding(SafeFileHandle? folder, SafeFileHandle? file, FileIdentity? folderId)
    {
        public readonly SafeFileHandle? Folder = folder;
        public readonly SafeFileHandle? File = file;
        public readonly FileIdentity? FolderId = folderId;
        public int Leases;

        public void Dispose()
        {
            File?.Dispose();
            Folder?.Dispose();
        }
    }

    private static readonly Dictionary<string, Holding> held = new(StringComparer.Ordinal);
    private readonly string? key;
    private bool disposed;

    private DataFolderLock(DataFolderLockState state, string? key, int? holder, string? problem)
    {
        State = state;
        this.key = key;
        HolderProcessId = holder;
        Problem = problem;
    }

    public DataFolderLockState State { get; }
    /// <summary>The process that holds the folder, when it is in use and said so in the lock file.</summary>
    public int? HolderProcessId { get; }
    /// <summary>Why no lock could be made, when <see cref="State"/> is Unavailable.</summary>
    public string? Problem { get; }

    /// <param name="patience">How long to wait for a copy that holds the folder (one that is just closing, say).</param>
    public static DataFolderLock Acquire(string folder, TimeSpan patience = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        lock (held)
        {
            if (held.TryGetValue(full, out var h))
            {
                h.Leases++;
                return new DataFolderLock(DataFolderLockState.Held, full, null, null);
            }
            SafeFileHandle? folderHandle = null, fileHandle = null;
            try
            {
                Directory.CreateDirectory(full);
                if (OperatingSystem.IsLinux())
                {
                    folderHandle = NativeFiles.OpenFolder(full);
                    if (NativeFiles.KindOf(folderHandle, out _) != FileKind.Folder) throw new IOException($"{full} is not a folder");
                    // The folder's lock is the one that counts; the file's is for copies that lock only it.
                    try { fileHandle = OpenLockFile(Path.Combine(full, FileName)); }
                    catch (IOException) { }
                }
                else fileHandle = OpenLockFile(Path.Combine(full, FileName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                folderHandle?.Dispose();
                return new DataFolderLock(DataFolderLockState.Unavailable, null, null, ErrorText.Of(e));
            }
            bool locked;
            try
            {
                // A file system that locks no folders (NFS takes folder locks for writes) keeps the file's lock alone.
                if (folderHandle != null && fileHandle != null)
                {
                    try { NativeFiles.TryLock(folderHandle); }
                    catch (IOException)
                    {
                        folderHandle.Dispose();
                        folderHandle = null;
                    }
                }
                var until = DateTime.UtcNow + patience;
                while (!(locked = TryLock(folderHandle) && TryLock(fileHandle)) && DateTime.UtcNow < until) Thread.Sleep(50);
            }
            catch (IOException e)
            {
                fileHandle?.Dispose();
                folderHandle?.Dispose();
                return new DataFolderLock(DataFolderLockState.Unavailable, null, null, ErrorText.Of(e));
            }
            if (!locked)
            {
                var holder = fileHandle != null ? ReadHolder(fileHandle) : null;
                fileHandle?.Dispose();
                folderHandle?.Dispose();
                return new DataFolderLock(DataFolderLockState.InUse, null, holder, null);
            }
            if (fileHandle != null) WriteHolder(fileHandle);
            var id = folderHandle != null ? NativeFiles.IdentityOf(folderHandle) : null;
            held[full] = new Holding(folderHandle, fileHandle, id) { Leases = 1 };
            return new DataFolderLock(DataFolderLockState.Held, full, null, null);
        }
    }

    /// <summary>
    /// True while the folder the lock was taken on is still the one at its path: false once it was
    /// deleted (a player starting over) or replaced, when writing there would write into another
    /// copy's folder.
    /// </summary>
    public bool StillHeld()
    {
        if (key == null || disposed) return false;
        Holding? h;
        lock (held) held.TryGetValue(key, out h);
        if (h == null) return false;
        if (h.FolderId is FileIdentity id)
            return NativeFiles.IdentityOf(key, followLinks: true) is FileIdentity now && now.Device == id.Device && now.Inode == id.Inode;
        return Directory.Exists(key) && File.Exists(Path.Combine(key, FileName));
    }

    public void Dispose()
    {
        if (disposed || key == null) return;
        disposed = true;
        lock (held)
        {
            if (!held.TryGetValue(key, out var h) || --h.Leases > 0) return;
            held.Remove(key);
            h.Dispose();
        }
    }

    private static bool TryLock(SafeFileHandle? handle) => handle == null || NativeFiles.TryLock(handle);

    // Only a regular file of one name will do: anything planted under the name (a link, a pipe, a
    // second name of someone else's file) is replaced, never followed, waited on or written through.
    private static SafeFileHandle OpenLockFile(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            var kind = NativeFiles.KindOf(path, followLinks: false, out _);
            if (kind == FileKind.Folder) throw new IOException($"{path} is a folder");
            if (attempt == 5) throw new IOException($"{path} keeps changing under the game");
            try
            {
                if (kind == FileKind.Missing) return NativeFiles.OpenReadWrite(path, create: true);
                if (kind is FileKind.Regular or FileKind.Unknown)
                {
                    var handle = NativeFiles.OpenReadWrite(path, create: false);
                    if (NativeFiles.KindOf(handle, out _) == FileKind.Regular && NativeFiles.IdentityOf(handle) is not { Links: > 1 }) return handle;
                    handle.Dispose();
                }
                NativeFiles.Unlink(path);
            }
            catch (NativeFileException e) when (e.Errno is NativeFiles.EEXIST or NativeFiles.ENOENT or NativeFiles.ENXIO or NativeFiles.ELOOP)
            {
                // Changed under us (another copy made it at the same moment): look again.
            }
        }
    }
    private static int? ReadHolder(SafeFileHandle handle)
    {
        try
        {
            var buf = new byte[32];
            int n = RandomAccess.Read(handle, buf, 0);
            return int.TryParse(Encoding.ASCII.GetString(buf, 0, n).Trim(), out var pid) && pid > 0 ? pid : null;
        }
        catch (IOException) { return null; }
    }

    private static void WriteHolder(SafeFileHandle handle)
    {
        try
        {
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"), 0);
        }
        catch (IOException) { } // the id is for messages only
    }
}
