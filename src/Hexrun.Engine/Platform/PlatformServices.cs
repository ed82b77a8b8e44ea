namespace Hexrun.Engine.Platform;

/// <summary>The platform's services: preferences, analytics, haptics, joystick, social SDK.</summary>
public sealed class PlatformServices
{
    internal PlatformServices(Runtime runtime, string? dataFolder)
    {
        Preferences = dataFolder == null ? new MemoryPreferenceStore() : new FilePreferenceStore(dataFolder, runtime.Log);
        Analytics = new AnalyticsClient(dataFolder, runtime.Log);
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
}
