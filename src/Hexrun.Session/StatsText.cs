using System.Text;

namespace Hexrun.Session;

/// <summary>
/// Frame statistics as lines of text: frames, frames per second (mean and 1 % low), frame time
/// (p50, p99) and each phase's mean cost. Written as UTF-8 into a buffer, so the live overlay can
/// refresh it without allocating; the end-of-run report makes one string of the same lines.
/// </summary>
internal static class StatsText
{
    public const int MaxBytes = 2048;
    private const int NameWidth = 17;

    private static readonly (FramePhase Phase, string Name)[] Rows =
    [
        (FramePhase.SceneLoad, "  scene load"),
        (FramePhase.Starts, "  starts"),
        (FramePhase.Input, "  input"),
        (FramePhase.Physics, "  physics"),
        (FramePhase.FrameCalls, "  frame calls"),
        (FramePhase.Routines, "  routines"),
        (FramePhase.Tweens, "  tweens"),
        (FramePhase.Audio, "  audio"),
        (FramePhase.Removal, "  removal"),
        (FramePhase.Draw, "  draw"),
        (FramePhase.Present, "  present"),
    ];

    /// <summary>Writes the lines, each ending in a newline; returns the bytes written (all that fit).</summary>
    public static int Write(FrameStats s, Span<byte> into)
    {
        var w = new Writer(into);
        w.Name("frames"); w.Number(s.Frames); w.Text(" in "); w.Number(s.Seconds, "F1"); w.Text(" s"); w.End();
        w.Name("frames/s"); w.Text("mean "); w.Number(s.MeanFramesPerSecond, "F1");
        w.Text(", 1% low "); w.Number(s.OnePercentLowFramesPerSecond, "F1"); w.End();
        w.Name("frame time"); w.Text("p50 "); w.Number(s.FrameSecondsAt(0.5) * 1000, "F2");
        w.Text(" ms, p99 "); w.Number(s.FrameSecondsAt(0.99) * 1000, "F2"); w.Text(" ms"); w.End();
        w.Text("mean cost per frame"); w.End();
        foreach (var (phase, name) in Rows)
        {
            w.Name(name); w.Number(s.MeanSeconds(phase) * 1000, "F3"); w.Text(" ms");
            if (phase == FramePhase.Physics)
            {
                w.Text(", the physics engine "); w.Number(s.MeanSeconds(FramePhase.PhysicsEngine) * 1000, "F3"); w.Text(" ms of it");
            }
            w.End();
        }
        return w.Length;
    }

    public static string Format(FrameStats s)
    {
        Span<byte> buffer = stackalloc byte[MaxBytes];
        return Encoding.UTF8.GetString(buffer[..Write(s, buffer)]);
    }

    // Appends what fits; numbers go through TryFormat, which allocates nothing.
    private ref struct Writer(Span<byte> into)
    {
        private readonly Span<byte> into = into;
        private int line;

        public int Length { get; private set; }

        public void Text(string s)
        {
            for (int i = 0; i < s.Length && Length < into.Length; i++) into[Length++] = (byte)s[i];
        }

        /// <summary>A label, padded to the column where values begin.</summary>
        public void Name(string s)
        {
            Text(s);
            while (Length - line < NameWidth && Length < into.Length) into[Length++] = (byte)' ';
        }

        public void Number(long v)
        {
            if (v.TryFormat(into[Length..], out int n, default, System.Globalization.CultureInfo.InvariantCulture)) Length += n;
        }

        public void Number(double v, string format)
        {
            if (v.TryFormat(into[Length..], out int n, format, System.Globalization.CultureInfo.InvariantCulture)) Length += n;
        }

        public void End()
        {
            if (Length < into.Length) into[Length++] = (byte)'\n';
            line = Length;
        }
    }
}
