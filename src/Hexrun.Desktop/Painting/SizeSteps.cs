namespace Hexrun.Desktop.Painting;

/// <summary>
/// The size to render a text or a sprite at: its own while it holds still, the next step up (an
/// eighth of an octave) while it is being resized. A bounce or a pop-in then reuses a few
/// pictures, drawn a little smaller than made, instead of making one every frame; once the size
/// holds, the picture is made at its exact size again.
/// </summary>
internal sealed class SizeSteps
{
    private const int StepsPerOctave = 8;
    private const int KeepFrames = 90;
    // Sized for every text and image a busy screen shows, so neither grows in a steady frame (the
    // list did, the first time more than 32 went out of sight at once).
    private readonly Dictionary<object, (float Size, long Frame)> last = new(512, ReferenceEqualityComparer.Instance);
    private readonly List<object> gone = new(512);
    private long frame;

    public void NextFrame()
    {
        frame++;
        if (frame % 30 != 0) return;
        foreach (var (owner, seen) in last)
            if (frame - seen.Frame > KeepFrames) gone.Add(owner);
        foreach (var owner in gone) last.Remove(owner);
        gone.Clear();
    }

    /// <summary>The size to render the owner's picture at, given the size it is drawn at this frame.</summary>
    public float Choose(object owner, float size)
    {
        bool moving = last.TryGetValue(owner, out var before) && MathF.Abs(before.Size - size) > 0.01f;
        last[owner] = (size, frame);
        return moving ? Step(size) : size;
    }

    /// <summary>The smallest step at or above the size.</summary>
    public static float Step(float size) => MathF.Pow(2, MathF.Ceiling(MathF.Log2(size) * StepsPerOctave) / StepsPerOctave);
}
