using System.Diagnostics;
using Hexrun.Net.Protocol;

namespace Hexrun.Net.Lockstep;

/// <summary>
/// Keeps a computer's frames to real time: a frame is due once its moment since the match began
/// has come, so the match runs at 60 frames a second however fast the inputs arrive. A computer
/// that waited (for a late frame, a peer's timeout) catches up, but no more than half a second's
/// worth: after a long wait the match goes on from there instead of racing.
/// </summary>
public sealed class FramePace
{
    private const long MostBehind = 30;
    private readonly Stopwatch clock = new();
    private long offset;

    public void Start()
    {
        offset = 0;
        clock.Restart();
    }

    public bool Due(long frame)
    {
        long now = (long)(clock.Elapsed.TotalSeconds / Limits.FrameSeconds) + 1 - offset;
        if (now - frame > MostBehind)
        {
            offset += now - frame - MostBehind;
            now = frame + MostBehind;
        }
        return frame < now;
    }
}
