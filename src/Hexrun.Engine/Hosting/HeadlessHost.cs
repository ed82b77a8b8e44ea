namespace Hexrun.Engine.Hosting;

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

    /// <summary>How many people the host says play, every frame (1 unless a test or tool says otherwise).</summary>
    public int PersonCount { get; set; } = 1;

    /// <summary>What slots 1 and up hold every frame (slot 0 is the screen stick's).</summary>
    public PersonInput[] Persons { get; } = new PersonInput[PersonSlots.Max];

    public void PollInput(InputFrame input)
    {
        input.PersonCount = PersonCount;
        for (int k = 1; k < Persons.Length; k++) input.Persons[k] = Persons[k];
        if (scripted.Count > 0) scripted.Dequeue()(input);
    }

    /// <summary>Runs frames of a fixed length as fast as the machine allows, until done or a quit is asked.</summary>
    public static void Run(Runtime runtime, int frames, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        CheckFrame(frameSeconds);
        for (int i = 0; i < frames && !runtime.QuitRequested; i++) runtime.Tick(frameSeconds);
    }

    /// <summary>
    /// Runs frames until the given game seconds have passed. Frames in which game time stands
    /// still (a time scale of 0) are bounded, so a run that would never reach its end returns.
    /// </summary>
    public static void RunSeconds(Runtime runtime, float seconds, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        CheckFrame(frameSeconds);
        if (!float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A run lasts a finite number of seconds.");
        double end = runtime.Clock.Time + seconds;
        long maxStill = (long)Math.Ceiling(Math.Max(seconds, 0f) / frameSeconds) * 4 + 10;
        long still = 0;
        while (runtime.Clock.Time < end - 1e-9 && !runtime.QuitRequested && !runtime.HasQuit && still < maxStill)
        {
            double before = runtime.Clock.Time;
            runtime.Tick(frameSeconds);
            still = runtime.Clock.Time > before ? 0 : still + 1;
        }
    }

    private static void CheckFrame(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame lasts more than 0 seconds.");
    }
}
