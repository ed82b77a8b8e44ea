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
/// One copy of the game per data folder: an exclusive lock on hexrun.lock, which the system
/// releases when the holder ends, however it ends. The file stays; it holds the holder's process
/// id. Within one process the folder is shared: every lease on it counts, the last one releases it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hexrun.lock";

    private sealed class Holding(SafeFileHandle handle)
    {
        public readonly SafeFileHandle Handle = handle;
        public int Leases;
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
            SafeFileHandle handle;
            try
            {
                Directory.CreateDirectory(full);
                handle = OpenLockFile(Path.Combine(full, FileName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(DataFolderLockState.Unavailable, null, null, ErrorText.Of(e));
            }
            bool locked;
            try
            {
                var until = DateTime.UtcNow + patience;
                while (!(locked = NativeFiles.TryLock(handle)) && DateTime.UtcNow < until) Thread.Sleep(50);
            }
            catch (IOException e)
            {
                handle.Dispose();
                return new DataFolderLock(DataFolderLockState.Unavailable, null, null, ErrorText.Of(e));
            }
            if (!locked)
            {
                var holder = ReadHolder(handle);
                handle.Dispose();
                return new DataFolderLock(DataFolderLockState.InUse, null, holder, null);
            }
            WriteHolder(handle);
            held[full] = new Holding(handle) { Leases = 1 };
            return new DataFolderLock(DataFolderLockState.Held, full, null, null);
        }
    }

    public void Dispose()
    {
        if (disposed || key == null) return;
        disposed = true;
        lock (held)
        {
            if (!held.TryGetValue(key, out var h) || --h.Leases > 0) return;
            held.Remove(key);
            h.Handle.Dispose();
        }
    }

    // Only a regular file will do: anything planted under the name (a link, a pipe) is replaced,
    // never followed or waited on.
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
                    if (NativeFiles.KindOf(handle, out _) == FileKind.Regular) return handle;
                    handle.Dispose();
                }
                else NativeFiles.Unlink(path);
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
