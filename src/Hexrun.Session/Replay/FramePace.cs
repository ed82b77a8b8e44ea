namespace Hexrun.Session.Replay;

/// <summary>
/// Puts the window's frame lengths on a grid of 1/960 s, carrying what each rounding leaves over
/// to the next frame so game time keeps up with the clock. A length on the grid is stored in one
/// byte and only when it changes, so a recorded window session stays small; 1/60 s is on it.
/// </summary>
internal sealed class FramePace
{
    private double carried;

    public float Next(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0) return 0f;
        double wanted = seconds + carried;
        double units = Math.Max(0, Math.Round(wanted * FrameCodec.GridPerSecond));
        float paced = (float)units / FrameCodec.GridPerSecond;
        // What is left over is a fraction of a step; a long stall is not carried.
        carried = Math.Clamp(wanted - paced, -1.0 / FrameCodec.GridPerSecond, 1.0 / FrameCodec.GridPerSecond);
        return paced;
    }
}
