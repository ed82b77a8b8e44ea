using Microsoft.Win32.SafeHandles;
namespace Hexrun.Engine.Storage;

/// <summary>
/// Reads a small file safely: never waits on a named pipe, never reads a device or a file bigger
/// than the cap, and tells a missing file from a link that leads nowhere.
/// </summary>
internal static class PreferencesFile
{
    public enum Outcome
    {
        Missing,
        /// <summary>Its bytes were read.</summary>
        Read,
        /// <summary>Something is there that is not a small regular file; the problem says what.</summary>
        NotReadable,
        /// <summary>It is there but may not be opened (permissions, an I/O error).</summary>
        CannotOpen,
    }

    /// <param name="problem">For NotReadable, a phrase after the file's name ("is a named pipe, ..."); for CannotOpen, why.</param>
    public static Outcome Read(string path, int maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        SafeFileHandle handle;
        try
        {
            handle = NativeFiles.OpenRead(path);
        }
        catch (NativeFileException e) when (e.Errno is NativeFiles.ENOENT or NativeFiles.ENOTDIR or NativeFiles.ELOOP or NativeFiles.ENXIO)
        {
            var kind = NativeFiles.KindOf(path, followLinks: false, out _);
            if (kind == FileKind.Missing) return Outcome.Missing;
            var what = kind != FileKind.Link ? NativeFiles.Describe(kind) : e.Errno == NativeFiles.ELOOP ? "a link that loops" : "a link to nothing";
            problem = $"is {what}, not a regular file";
            return Outcome.NotReadable;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = ErrorText.Of(e);
            return Outcome.CannotOpen;
        }

        using (handle)
        {
            try
            {
                var kind = NativeFiles.KindOf(handle, out long size);
                bool viaLink = NativeFiles.KindOf(path, followLinks: false, out _) == FileKind.Link;
                if (kind != FileKind.Regular)
                {
                    problem = $"is {(viaLink ? "a link to " : "")}{NativeFiles.Describe(kind)}, not a regular file";
                    return Outcome.NotReadable;
                }
                if (size > maxBytes)
                {
                    problem = $"is {FilePreferenceStore.Megabytes(size)}, more than the {FilePreferenceStore.Megabytes(maxBytes)} it may hold";
                    return Outcome.NotReadable;
                }
                // Read to the cap and one byte past it, in case it grew since it was measured.
                var buffer = new byte[Math.Max(size, 0) + 1];
                int total = 0;
                while (true)
                {
                    if (total == buffer.Length)
                    {
                        if (buffer.Length > maxBytes) break;
                        Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
                    }
                    int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                    if (n == 0) break;
                    total += n;
                }
                if (total > maxBytes)
                {
                    problem = $"is more than the {FilePreferenceStore.Megabytes(maxBytes)} it may hold";
                    return Outcome.NotReadable;
                }
                bytes = buffer[..total];
                return Outcome.Read;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = ErrorText.Of(e);
                return Outcome.CannotOpen;
            }
        }
    }
}
