namespace Hexrun.Net.Protocol;

/// <summary>What one message may hold. Anything past these is not a message an honest peer sends.</summary>
public static class Limits
{
    /// <summary>The protocol's own version: peers of one build speak one; checked with the build id.</summary>
    public const ushort ProtocolVersion = 1;
    public const uint Magic = 0x4E525848; // "HXRN"
    public const int MaxMessageBytes = 1400;
    /// <summary>People in one match, the host included: as many as the game has person slots.</summary>
    public const int MaxPeople = Hexrun.Engine.Hosting.PersonSlots.Max;
    /// <summary>Frames one input or frames message carries.</summary>
    public const int MaxFramesPerMessage = 64;
    /// <summary>How far ahead of what a receiver has, in frames, an honest peer's frames can be.</summary>
    public const int Window = 512;
    public const int MaxNameChars = 24;
    public const int MaxVersionBytes = 128;
    public const int MaxTuningValues = 64;
    public const int MaxDigestBytes = 256;
    public const int MaxLevel = 100_000;
    /// <summary>The frame length of every online match: 1/60 s, the window's and the headless run's.</summary>
    public const float FrameSeconds = 1f / 60f;
    /// <summary>Frames between two exchanged digests: one a second.</summary>
    public const int DigestFrames = 60;
    /// <summary>Messages a second a peer may send before it counts as a flood (an honest one sends about 60).</summary>
    public const int MaxMessagesPerSecond = 1000;
}

/// <summary>The first byte of every message after the handshake.</summary>
public enum MessageKind : byte
{
    Lobby = 1,
    Start = 2,
    Inputs = 3,
    Frames = 4,
    Digest = 5,
    End = 6,
    OutOfStep = 7,
}

/// <summary>Why a host turned a joiner away.</summary>
public enum RefusalReason : byte
{
    OtherBuild = 1,
    Full = 2,
    Malformed = 3,
}

/// <summary>Why a match ended, as the host tells the others.</summary>
public enum EndReason : byte
{
    /// <summary>The match was decided and played out.</summary>
    Over = 1,
    /// <summary>The host closed the game.</summary>
    HostLeft = 2,
    /// <summary>Two computers computed different states.</summary>
    OutOfStep = 3,
}
