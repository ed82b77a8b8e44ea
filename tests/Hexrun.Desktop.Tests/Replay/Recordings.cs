using System.Numerics;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Replay;

/// <summary>Recordings made in memory, frame by frame, for the reader to check.</summary>
internal static class Recordings
{
    public static ReplayHeader Header(int seed = 7) => new() { Seed = seed, Headless = true };

    /// <summary>A recording of made-up frames: the joystick swinging, a digest every 60 frames, and an end unless it is left open.</summary>
    public static byte[] Make(int frames, Action<long, FrameRecord>? change = null, bool end = true, ReplayHeader? header = null, bool digests = true)
    {
        var stream = new MemoryStream();
        using (var writer = new ReplayWriter(stream, header ?? Header()))
        {
            var f = new FrameRecord();
            for (int i = 1; i <= frames; i++)
            {
                f.ClearInput();
                f.Length = f.RealLength = 1f / 60f;
                (f.ScreenWidth, f.ScreenHeight) = (1280, 720);
                f.TimeScale = null;
                f.MoveAxes = new Vector2(MathF.Sin(i / 10f), MathF.Cos(i / 10f));
                f.Digest = digests && i % 60 == 0 ? Digest(i) : null;
                change?.Invoke(i, f);
                writer.Write(f);
            }
            if (end) writer.End(Digest(frames));
        }
        return stream.ToArray();
    }

    public static StateDigest Digest(long frame) => new() { RandomDraws = (ulong)frame, PhysicsSteps = (ulong)frame * 5 / 6, Objects = 300, Characters = [1, 2, 3] };

    /// <summary>Where the frames begin: after the magic, the version, the header's length, the header and its CRC.</summary>
    public static int FramesStart(byte[] file) => 4 + 2 + 4 + BitConverter.ToInt32(file, 6) + 4;
}
