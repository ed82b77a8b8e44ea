using System.Runtime.InteropServices;

namespace Hexrun.Engine.Tests;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed partial class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes a named pipe (which a plain open would wait on for ever).</summary>
    // Not by running mkfifo: a child forked while another test closes its lock file would hold that lock a moment longer.
    public string Fifo(string name)
    {
        var path = File(name);
        Assert.Equal(0, mkfifo(path, 0x1B6));
        return path;
    }

    /// <summary>Gives an existing file a second name.</summary>
    public static void HardLink(string existing, string newName) => Assert.Equal(0, link(existing, newName));

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string newName);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, int mode);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
