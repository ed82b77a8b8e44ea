using Hexrun.Engine.Bytes;

namespace Hexrun.Net.Protocol;

/// <summary>
/// A game on the local network, as its host describes itself to a joiner's discovery request: its
/// name, build, the people in it now, how many it waits for, whether a match is under way, and its port.
/// </summary>
/// <param name="Token">Drawn by each host once: one host answering on several addresses is one game, two hosts of one name two.</param>
public sealed record GameAnswer(byte[] BuildId, string BuildVersion, string Name, int People, int Wanted, bool Playing, int Port, uint Token = 0)
{
    /// <summary>The byte after the magic that says a request or an answer, apart from every other message.</summary>
    private const byte RequestKind = 0xD1, AnswerKind = 0xD2;
    /// <summary>A request is padded to about the answer's size, so a host's answer never amplifies a forged sender's traffic.</summary>
    public const int RequestBytes = 64;

    public static byte[] Request()
    {
        var w = new ByteWriter();
        w.UInt32(Limits.Magic);
        w.Byte(RequestKind);
        w.UInt16(Limits.ProtocolVersion);
        while (w.Length < RequestBytes) w.Byte(0);
        return w.Written.ToArray();
    }

    public static bool IsRequest(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != RequestBytes) return false;
        var r = new ByteReader(bytes);
        try
        {
            return r.UInt32() == Limits.Magic && r.Byte() == RequestKind;
        }
        catch (MalformedBytesException)
        {
            return false;
        }
    }

    public byte[] Write()
    {
        var w = new ByteWriter();
        w.UInt32(Limits.Magic);
        w.Byte(AnswerKind);
        w.UInt16(Limits.ProtocolVersion);
        w.Bytes(BuildId);
        w.String(BuildVersion);
        w.String(Name);
        w.Byte((byte)People);
        w.Byte((byte)Wanted);
        w.Byte(Playing ? (byte)1 : (byte)0);
        w.UInt16((ushort)Port);
        w.UInt32(Token);
        return w.Written.ToArray();
    }

    /// <summary>Null for anything that is not a sound answer of this game: it is then ignored.</summary>
    public static GameAnswer? TryRead(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var r = new ByteReader(bytes);
            if (bytes.Length > Limits.MaxMessageBytes || r.UInt32() != Limits.Magic || r.Byte() != AnswerKind) return null;
            var protocol = r.UInt16();
            var id = r.Bytes(Hello.IdBytes).ToArray();
            var version = Text.Check(r.String(Limits.MaxVersionBytes, "the build's version"), Limits.MaxVersionBytes, "the build's version", ref r);
            var name = Text.Check(r.String(Limits.MaxNameChars * 4, "the name"), Limits.MaxNameChars, "the name", ref r);
            int people = r.Byte(), wanted = r.Byte(), playing = r.Byte();
            int port = r.UInt16();
            uint token = r.UInt32();
            if (!r.AtEnd || people is < 1 or > Limits.MaxPeople || wanted is < 2 or > Limits.MaxPeople || playing > 1 || port == 0) return null;
            // Another protocol is another build, whatever id it gives.
            if (protocol != Limits.ProtocolVersion) id = new byte[Hello.IdBytes];
            return new GameAnswer(id, version, name, people, wanted, playing == 1, port, token);
        }
        catch (MalformedBytesException)
        {
            return null;
        }
    }
}
