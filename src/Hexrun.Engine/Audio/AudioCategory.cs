namespace Hexrun.Engine.Audio;

/// <summary>Which volume setting a sound answers to: the music loop, or everything else.</summary>
public enum AudioCategory { Effects, Music }
