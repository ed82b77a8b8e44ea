using Hexrun.Engine.Hosting;
using Hexrun.Engine.Storage;

namespace Hexrun.Engine.Devices;

/// <summary>The platform's services: preferences, analytics, haptics, joystick, social SDK.</summary>
public sealed class PlatformServices : IDisposable
{
    private readonly DataFolderLock? folderLock;

    internal PlatformServices(Runtime runtime, string? dataFolder)
    {
        bool mayWrite = true;
        Func<bool>? stillOurs = null;
        if (dataFolder != null)
        {
            // Two copies writing one folder would lose each other's progress: the second only reads.
            folderLock = DataFolderLock.Acquire(dataFolder);
            if (folderLock.State == DataFolderLockState.InUse)
            {
                mayWrite = false;
                var who = folderLock.HolderProcessId is int pid ? $" (process {pid})" : "";
                runtime.Log.Error($"The data folder {dataFolder} is in use by another copy of the game{who}; this copy plays without saving.");
            }
            else if (folderLock.State == DataFolderLockState.Unavailable && Directory.Exists(dataFolder))
            {
                // Unnoticed, a second copy would write the same files.
                mayWrite = false;
                runtime.Log.Error($"Cannot lock the data folder {dataFolder} ({folderLock.Problem}); this copy plays without saving.");
            }
            else if (folderLock.State == DataFolderLockState.Held) stillOurs = StillOurs(folderLock, dataFolder, runtime.Log);
        }
        DataFolderInUse = !mayWrite;
        Preferences = dataFolder == null ? new MemoryPreferenceStore() : new FilePreferenceStore(dataFolder, runtime.Log, mayWrite, soleWriter: folderLock!.State == DataFolderLockState.Held, stillOurs);
        Analytics = new AnalyticsClient(dataFolder, runtime.Log, mayWrite, stillOurs);
        Haptics = new Haptics(runtime.Host);
        Joystick = new Joystick();
        Social = new SocialSdk();
    }

    // Asked before every write: once the folder is deleted (a player starting over) or replaced,
    // a new copy may be using the new one, and this copy's old record must not land there.
    private static Func<bool> StillOurs(DataFolderLock folderLock, string folder, DebugLog log)
    {
        bool lost = false;
        return () =>
        {
            if (lost) return false;
            if (folderLock.StillHeld()) return true;
            lost = true;
            log.Error($"The data folder {folder} was removed or replaced while the game ran; this copy writes nothing there from now on.");
            return false;
        };
    }

    /// <summary>Key-to-text store that outlives the process (in memory when there is no data folder).</summary>
    public IPreferenceStore Preferences { get; }
    public AnalyticsClient Analytics { get; }
    public Haptics Haptics { get; }
    public Joystick Joystick { get; }
    public SocialSdk Social { get; }
    /// <summary>Another running copy holds the data folder, so nothing is written to it.</summary>
    public bool DataFolderInUse { get; }

    /// <summary>Lets go of the data folder (after the last commit).</summary>
    public void Dispose() => folderLock?.Dispose();
}
