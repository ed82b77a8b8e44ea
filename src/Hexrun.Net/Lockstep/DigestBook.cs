using Hexrun.Net.Protocol;

namespace Hexrun.Net.Lockstep;

/// <summary>
/// The digests one computer computed and those another sent, matched by frame as both arrive.
/// A few seconds of either are kept; an honest peer is never further ahead than that.
/// </summary>
public sealed class DigestBook
{
    private const int Kept = 16;
    private readonly Dictionary<long, byte[]> own = new(), theirs = new();

    /// <summary>Whether a digest may stand at this frame: the last frame of each second.</summary>
    public static bool Due(long frame) => (frame + 1) % Limits.DigestFrames == 0;

    /// <summary>This computer's digest after a frame; their digest back when it is there and differs.</summary>
    public byte[]? Own(long frame, byte[] digest)
    {
        own[frame] = digest;
        own.Remove(frame - Kept * Limits.DigestFrames);
        return Match(frame);
    }

    /// <summary>
    /// The peer's digest; their digest back when this computer's differs. False in <paramref name="honest"/>
    /// when the peer sent one at a frame no digest stands at, or more ahead than a peer can be.
    /// </summary>
    public byte[]? Theirs(long frame, byte[] digest, out bool honest)
    {
        honest = Due(frame) && !theirs.ContainsKey(frame) && theirs.Count < Kept;
        if (!honest) return null;
        theirs[frame] = digest;
        return Match(frame);
    }

    private byte[]? Match(long frame)
    {
        if (!own.TryGetValue(frame, out var mine) || !theirs.Remove(frame, out var other)) return null;
        return mine.AsSpan().SequenceEqual(other) ? null : other;
    }

    /// <summary>This computer's digest at a frame, when still kept.</summary>
    public byte[]? Mine(long frame) => own.GetValueOrDefault(frame);
}
