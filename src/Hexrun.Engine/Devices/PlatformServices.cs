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
                runtime.Log.Error($"Cannot lock the data folder {dataFolder} ({folderLock.Problem}); a second copy of the game on it would not be noticed.");
        }
        DataFolderInUse = !mayWrite;
        Preferences = dataFolder == null ? new MemoryPreferenceStore() : new FilePreferenceStore(dataFolder, runtime.Log, mayWrite, soleWriter: folderLock!.State == DataFolderLockState.Held);
        Analytics = new AnalyticsClient(dataFolder, runtime.Log, mayWrite);
        Haptics = new Haptics(runtime.Host);
        Joystick = new Joystick();
        Social = new SocialSdk();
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
