using Hexrun.Engine.Bytes;

namespace Hexrun.Net.Protocol;

/// <summary>What a joiner sends with its connection request: which build it is, and its name.</summary>
public sealed record Hello(byte[] BuildId, string BuildVersion, string Name)
{
    public const int IdBytes = 16;

    public void Write(ByteWriter w)
    {
        w.UInt32(Limits.Magic);
        w.UInt16(Limits.ProtocolVersion);
        w.Bytes(BuildId);
        w.String(BuildVersion);
        w.String(Name);
    }

    /// <summary>Reads a hello; what is not one, or another protocol's, throws.</summary>
    public static Hello Read(ReadOnlySpan<byte> bytes)
    {
        var r = new ByteReader(bytes);
        if (bytes.Length > Limits.MaxMessageBytes) throw r.Damaged("the hello is too long");
        if (r.UInt32() != Limits.Magic) throw r.Damaged("it is not this game's hello");
        var protocol = r.UInt16();
        var id = r.Bytes(IdBytes).ToArray();
        var version = Text.Check(r.String(Limits.MaxVersionBytes, "the build's version"), Limits.MaxVersionBytes, "the build's version", ref r);
        var name = Text.Check(r.String(Limits.MaxNameChars * 4, "the name"), Limits.MaxNameChars, "the name", ref r);
        r.ExpectEnd("the hello has bytes after its end");
        // Another protocol is another build: said as one, with both versions.
        if (protocol != Limits.ProtocolVersion) id = new byte[IdBytes];
        return new Hello(id, version, name);
    }
}

/// <summary>A host's answer to a joiner it turns away, with its own build so the joiner can say both.</summary>
public sealed record Refusal(RefusalReason Reason, byte[] HostBuildId, string HostBuildVersion)
{
    public void Write(ByteWriter w)
    {
        w.UInt32(Limits.Magic);
        w.Byte((byte)Reason);
        w.Bytes(HostBuildId);
        w.String(HostBuildVersion);
    }

    /// <summary>Null when the bytes are not a refusal of this game (a host that just closed, say).</summary>
    public static Refusal? TryRead(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var r = new ByteReader(bytes);
            if (bytes.Length > Limits.MaxMessageBytes || r.UInt32() != Limits.Magic) return null;
            byte reason = r.Byte();
            if (reason is < (byte)RefusalReason.OtherBuild or > (byte)RefusalReason.Malformed) return null;
            var id = r.Bytes(Hello.IdBytes).ToArray();
            var version = Text.Check(r.String(Limits.MaxVersionBytes, "the build's version"), Limits.MaxVersionBytes, "the build's version", ref r);
            return r.AtEnd ? new Refusal((RefusalReason)reason, id, version) : null;
        }
        catch (MalformedBytesException)
        {
            return null;
        }
    }
}

/// <summary>Text a peer sends is printed, so it is held to plain printable characters.</summary>
public static class Text
{
    public static string Check(string s, int maxChars, string what, ref ByteReader r)
    {
        if (s.Length > maxChars) throw r.Damaged($"{what} is longer than {maxChars} characters");
        foreach (char c in s)
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u202E' or '\u202D')
                throw r.Damaged($"{what} holds a character that is not printable");
        return s;
    }

    /// <summary>A name as it may travel: printable, short, never empty.</summary>
    public static string Name(string? wanted)
    {
        var chars = (wanted ?? "").Where(c => !char.IsControl(c) && !char.IsSurrogate(c) && c is not ('\u2028' or '\u2029' or '\u202E' or '\u202D')).Take(Limits.MaxNameChars).ToArray();
        var name = new string(chars).Trim();
        return name.Length == 0 ? "Guest" : name;
    }
}
