using Hexrun.Engine.Audio;
using Hexrun.Engine.Hosting;
using Hexrun.Session.Replay;

namespace Hexrun.Session.Tools;

/// <summary>
/// The one seam between a host and the runtime for the session tools: every frame's input passes
/// through here, so the watcher sees each frame once and the pilot fills the input a person would.
/// </summary>
internal sealed class SessionHost(IHost inner) : IHost
{
    public IHost Inner { get; } = inner;
    public Autopilot? Pilot { get; set; }
    /// <summary>Pilots for the other person slots; each steers only while its slot is a person's.</summary>
    public Autopilot[] SlotPilots { get; set; } = [];
    /// <summary>How many people the session says play, over what the host says (a pilots' session); null leaves the host's.</summary>
    public int? Persons { get; set; }
    public MatchWatcher? Watcher { get; set; }
    public Recorder? Recorder { get; set; }

    public (int Width, int Height) ScreenSize => Inner.ScreenSize;
    public IAudioOutput? AudioOutput => Inner.AudioOutput;
    public IRumbleOutput? RumbleOutput => Inner.RumbleOutput;

    public void PollInput(InputFrame input)
    {
        Inner.PollInput(input);
        if (Persons is int n) input.PersonCount = n;
        // The watcher reads the state the last frame left; the pilot then acts on the same state.
        Watcher?.Observe();
        Pilot?.Fill(input);
        foreach (var pilot in SlotPilots) pilot.Fill(input);
        // What the game is about to see, the pilot's hand included.
        Recorder?.Capture(input);
    }
}
