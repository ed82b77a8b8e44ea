using System.Globalization;
using Hexrun.Session.Tools;
using Velmor;

namespace Hexrun.Session.Replay;

/// <summary>
/// Plays a recording into a runtime, a frame per step: the recorded length, the time scale the
/// host set, the input (through <see cref="ReplayHost"/>); after each frame that carries a digest
/// it compares the game's state, and stops at the first difference, saying where and what.
/// </summary>
internal sealed class ReplayPlayer
{
    private readonly ReplayFile file;
    private readonly FrameStream frames;

    public ReplayPlayer(ReplayFile file)
    {
        this.file = file;
        frames = file.Play();
        // The screen before the first frame is the first frame's: the game may ask while it builds.
        Current.ScreenWidth = file.FirstScreenWidth;
        Current.ScreenHeight = file.FirstScreenHeight;
    }

    public ReplayFile File => file;
    /// <summary>The frame being played (or last played).</summary>
    public FrameRecord Current { get; } = new();
    public long Played => frames.Read;
    public long Total => file.Frames;
    /// <summary>Real seconds of the frames played so far, as they were recorded.</summary>
    public double PlayedSeconds { get; private set; }
    /// <summary>What went otherwise than recorded, in words, once it did.</summary>
    public string? Divergence { get; private set; }
    public bool Finished => Played >= Total || Divergence != null;

    /// <summary>Plays the next frame; false when there is none left to play, or the game has gone another way.</summary>
    public bool Step(Runtime runtime)
    {
        if (Finished || !frames.Next(Current)) return false;
        if (Current.TimeScale is float scale) runtime.Clock.TimeScale = scale;
        runtime.Ui.UserScale = Current.UiScale;
        runtime.Tick(Current.Length, Current.RealLength);
        PlayedSeconds += Current.RealLength;
        if (Current.Digest is { } recorded) Compare(runtime, recorded, $"at frame {Played}");
        return true;
    }

    /// <summary>
    /// Once the replay is over: compares the end state when every frame of a whole recording was
    /// played, and says how it went. False when it went another way.
    /// </summary>
    public bool Conclude(Runtime runtime)
    {
        if (Divergence == null && Played == Total && file.Complete && file.EndDigest != null)
            Compare(runtime, file.EndDigest, $"after its last frame ({Played})");
        if (Divergence != null)
        {
            Console.Error.WriteLine($"hexrun: {Divergence}");
            // Another runtime or processor is the first suspect; worth saying when it is so.
            if (file.Header.Platform != BuildIdentity.Platform)
                Console.Error.WriteLine($"hexrun: it was recorded on {file.Header.Platform}; this is {BuildIdentity.Platform}");
            return false;
        }
        if (Played < Total) Console.WriteLine($"hexrun: replayed {Played} of {Total} frames, all as recorded");
        else if (file.Complete) Console.WriteLine($"hexrun: replayed all {Total} frames; the game went exactly as recorded");
        else Console.WriteLine($"hexrun: replayed all {Total} frames, as recorded, to where the recording is cut short");
        return true;
    }

    private void Compare(Runtime runtime, StateDigest recorded, string where)
    {
        var names = GameView.Roster(runtime);
        var differences = StateDigest.Of(runtime).Differences(recorded,
            i => i < names.Count && names[i].rigidbody is { IsDestroyed: false } body ? body.GameObject.Name : $"character {i + 1}");
        if (differences == null) return;
        var time = runtime.Clock.Time.ToString("0.00", CultureInfo.InvariantCulture);
        Divergence = $"the replay went another way than the recording {where} ({time} s into the game). What differs: {differences}";
    }
}
