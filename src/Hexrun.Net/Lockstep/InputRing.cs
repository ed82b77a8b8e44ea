using Hexrun.Net.Protocol;

namespace Hexrun.Net.Lockstep;

/// <summary>
/// Frames' entries in arrival order of any kind (late, twice, out of order): each frame is kept
/// once, and <see cref="Contiguous"/> is the first frame still missing. Holds a window of frames
/// from there; a frame outside it is refused (no honest peer sends one).
/// </summary>
public sealed class InputRing
{
    private readonly PlaceInput?[] entries;
    private readonly bool[] have;

    public InputRing(int width)
    {
        Width = width;
        entries = new PlaceInput?[Limits.Window * width];
        have = new bool[Limits.Window];
    }

    public int Width { get; }
    /// <summary>Every frame before this one is here.</summary>
    public long Contiguous { get; private set; }
    /// <summary>The oldest frame still kept (frames before it were used and forgotten).</summary>
    public long Oldest { get; private set; }

    public bool Has(long frame) => frame >= Oldest && frame < Oldest + Limits.Window && have[frame % Limits.Window];

    public PlaceInput? Get(long frame, int place) =>
        Has(frame) ? entries[frame % Limits.Window * Width + place] : throw new InvalidOperationException($"frame {frame} is not here");

    /// <summary>
    /// Keeps a frame's entries. A frame already here must come again exactly as it was (false:
    /// the peer changed its past); one beyond the window is refused (false).
    /// </summary>
    public bool Put(long frame, ReadOnlySpan<PlaceInput?> row)
    {
        if (frame < Oldest) return true;
        if (frame >= Oldest + Limits.Window) return false;
        int at = (int)(frame % Limits.Window);
        var slot = entries.AsSpan(at * Width, Width);
        if (have[at])
        {
            for (int i = 0; i < Width; i++)
                if (slot[i] != row[i]) return false;
            return true;
        }
        row[..Width].CopyTo(slot);
        have[at] = true;
        while (Contiguous < Oldest + Limits.Window && have[Contiguous % Limits.Window]) Contiguous++;
        return true;
    }

    /// <summary>Forgets the frames before <paramref name="frame"/> (used everywhere), making room ahead.</summary>
    public void Forget(long frame)
    {
        frame = Math.Min(frame, Contiguous);
        while (Oldest < frame)
        {
            have[Oldest % Limits.Window] = false;
            Oldest++;
        }
    }
}
