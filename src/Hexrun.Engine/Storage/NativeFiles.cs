using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hexrun.Engine.Storage;

/// <summary>What a path names, as the file system sees it.</summary>
internal enum FileKind { Missing, Regular, Folder, Link, Pipe, Device, Socket, Loop, Unknown }

/// <summary>Which file an entry or an open handle is (device and inode) and how many names it has.</summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode, uint Links);

/// <summary>A failed file call, with the system's error number.</summary>
internal sealed class NativeFileException(string message, int errno) : IOException(message)
{
    public int Errno { get; } = errno;
}

/// <summary>
/// The few file calls .NET does not offer: opening without blocking on a named pipe, asking an
/// open file what it is, syncing a folder, locking. On Linux through libc; elsewhere the nearest
/// .NET calls (no pipe guard, no folder sync).
/// </summary>
internal static partial class NativeFiles
{
    public const int ENOENT = 2, EINTR = 4, ENXIO = 6, EAGAIN = 11, EEXIST = 17, ENOTDIR = 20, ELOOP = 40;
    private const int O_RDONLY = 0, O_RDWR = 2, O_CREAT = 0x40, O_EXCL = 0x80, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_NLINK = 0x4, STATX_INO = 0x100, STATX_SIZE = 0x200;
    private const int LOCK_EX = 2, LOCK_NB = 4;

    // The one flag whose value differs between Linux architectures.
    private static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le ? 0x8000 : 0x20000;

    private static bool Native => OperatingSystem.IsLinux();

    /// <summary>What the path is; links are followed only when asked. Size is that of a regular file.</summary>
    public static FileKind KindOf(string path, bool followLinks, out long size)
    {
        size = 0;
        if (!Native) return ManagedKindOf(path, followLinks, out size);
        var buf = new byte[256];
        if (statx(AT_FDCWD, path, followLinks ? 0 : AT_SYMLINK_NOFOLLOW, STATX_TYPE | STATX_SIZE, buf) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno switch { ENOENT or ENOTDIR => FileKind.Missing, ELOOP => FileKind.Loop, _ => FileKind.Unknown };
        }
        return Decode(buf, out size);
    }

    /// <summary>What an open file is (no race with a swap of the path after opening).</summary>
    public static FileKind KindOf(SafeFileHandle handle, out long size)
    {
        size = 0;
        if (!Native) { size = RandomAccess.GetLength(handle); return FileKind.Regular; }
        var buf = new byte[256];
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buf) != 0) throw Failure("cannot tell what the open file is");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return Decode(buf, out size);
    }

    /// <summary>Which file the open handle is; null where the system cannot say (off Linux).</summary>
    public static FileIdentity? IdentityOf(SafeFileHandle handle)
    {
        if (!Native) return null;
        var buf = new byte[256];
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE | STATX_NLINK | STATX_INO, buf) != 0) throw Failure("cannot tell which file is open");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return Identity(buf);
    }

    /// <summary>Which file the path names now (links followed when asked); null when nothing is there or off Linux.</summary>
    public static FileIdentity? IdentityOf(string path, bool followLinks)
    {
        if (!Native) return null;
        var buf = new byte[256];
        return statx(AT_FDCWD, path, followLinks ? 0 : AT_SYMLINK_NOFOLLOW, STATX_TYPE | STATX_NLINK | STATX_INO, buf) == 0 ? Identity(buf) : null;
    }

    // statx: stx_nlink at 16, stx_ino at 32, stx_dev_major and stx_dev_minor at 136 and 140.
    private static FileIdentity Identity(byte[] b) =>
        new(((ulong)BitConverter.ToUInt32(b, 136) << 32) | BitConverter.ToUInt32(b, 140), BitConverter.ToUInt64(b, 32), BitConverter.ToUInt32(b, 16));

    /// <summary>Opens a folder itself (for a lock on it, or to sync it).</summary>
    public static SafeFileHandle OpenFolder(string path) => Open(path, O_RDONLY | O_CLOEXEC, 0);

    /// <summary>Opens for reading without waiting for a writer if the path is a named pipe.</summary>
    public static SafeFileHandle OpenRead(string path) =>
        Native ? Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC, 0) : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    /// <summary>Opens for appending (and reading its end), never through a link; with <paramref name="create"/> only a new file is made.</summary>
    public static SafeFileHandle OpenAppend(string path, bool create)
    {
        if (!Native) return File.OpenHandle(path, create ? FileMode.CreateNew : FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        return create
            ? Open(path, O_RDWR | O_APPEND | O_CREAT | O_EXCL | O_CLOEXEC, 0x1B6)
            : Open(path, O_RDWR | O_APPEND | O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC, 0);
    }

    /// <summary>Opens for reading and writing, never through a link; with <paramref name="create"/> only a new file is made.</summary>
    public static SafeFileHandle OpenReadWrite(string path, bool create)
    {
        if (!Native) return File.OpenHandle(path, create ? FileMode.CreateNew : FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        return create
            ? Open(path, O_RDWR | O_CREAT | O_EXCL | O_CLOEXEC, 0x1B6)
            : Open(path, O_RDWR | O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC, 0);
    }

    /// <summary>Renames the entry itself (a link stays a link), replacing a file at the destination.</summary>
    public static void Rename(string from, string to)
    {
        if (!Native)
        {
            if (Directory.Exists(from)) Directory.Move(from, to);
            else File.Move(from, to, overwrite: true);
            return;
        }
        if (rename(from, to) != 0) throw Failure($"cannot rename {from} to {to}");
    }

    /// <summary>Removes a file or link (never a folder); false when there was nothing to remove.</summary>
    public static bool Unlink(string path)
    {
        if (!Native)
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        if (unlink(path) == 0) return true;
        if (Marshal.GetLastPInvokeError() == ENOENT) return false;
        throw Failure($"cannot remove {path}");
    }

    /// <summary>Makes a rename in the folder survive a power cut, as databases do after their commits.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Native) return;
        using var handle = Open(folder, O_RDONLY | O_CLOEXEC, 0);
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (fsync((int)handle.DangerousGetHandle()) != 0) throw Failure($"cannot sync the folder {folder}");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>An exclusive lock held until the handle closes or the process dies; false when another holds it.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        if (!Native) return true; // the managed fallback opens with FileShare.None, which is the lock
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            while (true)
            {
                if (flock((int)handle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return true;
                int errno = Marshal.GetLastPInvokeError();
                if (errno == EAGAIN) return false;
                if (errno != EINTR) throw Failure("cannot lock");
            }
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>"a named pipe", "a folder", ... for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.Link => "a link",
        FileKind.Loop => "a link that loops",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "of an unknown kind",
    };

    private static SafeFileHandle Open(string path, int flags, int mode)
    {
        while (true)
        {
            int fd = open(path, flags, mode);
            if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
            if (Marshal.GetLastPInvokeError() != EINTR) throw Failure($"cannot open {path}");
        }
    }

    private static FileKind Decode(byte[] statxBuffer, out long size)
    {
        int mode = BitConverter.ToUInt16(statxBuffer, 28) & 0xF000;
        size = (long)Math.Min(BitConverter.ToUInt64(statxBuffer, 40), long.MaxValue);
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    private static FileKind ManagedKindOf(string path, bool followLinks, out long size)
    {
        size = 0;
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget == null) return FileKind.Missing;
        if (info.LinkTarget != null && !followLinks) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!info.Exists) return FileKind.Link;
        size = info.Length;
        return FileKind.Regular;
    }

    private static NativeFileException Failure(string what)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new NativeFileException($"{what}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int rename(string from, string to);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unlink(string path);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
