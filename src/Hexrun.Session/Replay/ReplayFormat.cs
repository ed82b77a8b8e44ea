namespace Hexrun.Session.Replay;

/// <summary>
/// The recording's layout. A header: "HXRP", the format version (2 bytes), the header's length
/// (4 bytes), the header (<see cref="ReplayHeader"/>), its CRC-32. Then one record per frame
/// (<see cref="FrameCodec"/>); every second a frame carries a digest of the game's state
/// followed by the CRC-32 of every byte since the last one; an end record (the frame count,
/// the final digest, a CRC) closes a session that ended normally. Numbers are little-endian.
/// </summary>
internal static class ReplayFormat
{
    // 2: the header's flags may say the matches drew random tuning.
    public const ushort Version = 2;
    public const int MaxHeaderBytes = ReplayHeader.MaxPlayerRecordBytes + 64 * 1024;
    /// <summary>Hours of play take a few megabytes; anything far larger is not a recording.</summary>
    public const int MaxFileBytes = 64 << 20;

    public static ReadOnlySpan<byte> Magic => "HXRP"u8;
}
