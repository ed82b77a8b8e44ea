namespace Hexrun.Engine;

/// <summary>No window: a fixed screen size, scripted input, silent sound and still rumble.</summary>
public sealed class HeadlessHost : IHost
{
    private readonly Queue<Action<InputFrame>> scripted = new();

    public HeadlessHost(int width = 1280, int height = 720) => ScreenSize = (width, height);

    public (int Width, int Height) ScreenSize { get; set; }
    public IAudioOutput? AudioOutput { get; set; }
    public IRumbleOutput? RumbleOutput { get; set; }

    /// <summary>Queues input for one coming frame (one entry per frame).</summary>
    public void Enqueue(Action<InputFrame> fill) => scripted.Enqueue(fill);

    public void PollInput(InputFrame input)
    {
        if (scripted.Count > 0) scripted.Dequeue()(input);
    }

    /// <summary>Runs frames of a fixed length as fast as the machine allows.</summary>
    public static void Run(Runtime runtime, int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames && !runtime.QuitRequested; i++) runtime.Tick(frameSeconds);
    }

    /// <summary>Runs frames until the given game seconds have passed.</summary>
    public static void RunSeconds(Runtime runtime, float seconds, float frameSeconds = 1f / 60f)
    {
        double end = runtime.Clock.Time + seconds;
        // A time scale of 0 would never reach the end; bound the frames.
        long maxFrames = (long)Math.Ceiling(seconds / frameSeconds) * 4 + 10;
        for (long i = 0; runtime.Clock.Time < end - 1e-9 && i < maxFrames && !runtime.QuitRequested; i++) runtime.Tick(frameSeconds);
    }
}
