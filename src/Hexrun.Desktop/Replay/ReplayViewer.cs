using Hexrun.Desktop.Input;
using Hexrun.Session;
using Hexrun.Session.Replay;
using Raylib_cs;

namespace Hexrun.Desktop.Replay;

/// <summary>The replay's keys in the window: Space pauses, the right arrow plays one frame, 1, 2 and 4 set the speed, Q or Esc quits.</summary>
internal readonly record struct ReplayKeys(bool TogglePause, bool StepFrame, float? Speed, bool Quit)
{
    public static ReplayKeys Read(KeyTaps keys) => new(
        keys.Pressed(KeyboardKey.Space),
        keys.Pressed(KeyboardKey.Right),
        keys.Pressed(KeyboardKey.One) ? 1f : keys.Pressed(KeyboardKey.Two) ? 2f : keys.Pressed(KeyboardKey.Four) ? 4f : null,
        keys.Pressed(KeyboardKey.Q) || keys.Pressed(KeyboardKey.Escape));
}

/// <summary>
/// Plays a recording in the window at the pace it was recorded (or 2× or 4× that), paused or a
/// frame at a time on request. The viewer's pause stops the replay, not the game: the game's own
/// time scale stays as recorded. At the end (or at a difference from the recording) it stays on
/// the last frame until the viewer quits.
/// </summary>
internal sealed class ReplayViewer(ReplayPlayer player)
{
    /// <summary>Frames one window frame may catch up; a slower machine plays slower rather than stalling.</summary>
    public const int MaxStepsPerFrame = 32;

    // Real seconds of the recording that should have been shown by now.
    private double clock;

    public ReplayPlayer Player => player;
    public float Speed { get; private set; } = 1f;
    public bool Paused { get; private set; }

    /// <summary>Takes the keys; true when the viewer asked to quit.</summary>
    public bool Apply(ReplayKeys keys, Runtime runtime, RunLimits limits)
    {
        if (keys.Speed is float speed) Speed = speed;
        if (keys.TogglePause) Paused = !Paused;
        if (keys.StepFrame)
        {
            // A frame at a time is a paused replay.
            Paused = true;
            StepOnce(runtime, limits);
        }
        return keys.Quit;
    }

    /// <summary>After a window frame of <paramref name="seconds"/>: plays the recorded frames that have come due.</summary>
    public void Advance(Runtime runtime, float seconds, RunLimits limits)
    {
        if (Paused || player.Finished) return;
        // A stalled window (the first frames load the GPU) does not rush the replay.
        clock += Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, 0.25f) * Speed;
        for (int steps = 0; player.PlayedSeconds <= clock && !player.Finished && !limits.Over(runtime); steps++)
        {
            if (steps == MaxStepsPerFrame)
            {
                clock = player.PlayedSeconds;
                break;
            }
            StepOnce(runtime, limits);
        }
    }

    private void StepOnce(Runtime runtime, RunLimits limits)
    {
        if (player.Finished || limits.Over(runtime)) return;
        double before = runtime.Clock.Time;
        if (player.Step(runtime)) limits.Count(runtime, before);
        if (Paused) clock = player.PlayedSeconds;
    }

    /// <summary>The window takes the recorded screen's size, so the game's layout and the drawing agree.</summary>
    public void FollowScreen()
    {
        var (w, h) = (player.Current.ScreenWidth, player.Current.ScreenHeight);
        if (Raylib.IsWindowFullscreen() || (Raylib.GetScreenWidth() == w && Raylib.GetScreenHeight() == h)) return;
        Raylib.SetWindowSize(w, h);
    }
}
