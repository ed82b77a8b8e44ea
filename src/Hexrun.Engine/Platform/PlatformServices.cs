namespace Hexrun.Engine;

/// <summary>The platform's services: preferences, analytics, haptics, joystick, social SDK.</summary>
public sealed class PlatformServices
{
    internal PlatformServices(Runtime runtime, string? dataFolder)
    {
        _ = runtime; _ = dataFolder;
        Joystick = new Joystick();
        Analytics = new AnalyticsClient();
    }

    public Joystick Joystick { get; }
    public AnalyticsClient Analytics { get; }
}

public sealed class Joystick
{
    internal void Apply(InputFrame input) { _ = input; }
}

public sealed class AnalyticsClient
{
    public void Flush() { }
}
