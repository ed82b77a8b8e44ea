using System.Buffers.Binary;
using System.Text;

namespace Hexrun.Engine.Bytes;

/// <summary>Why bytes from outside cannot be read: they end too soon, or what is there is not what the format holds.</summary>
public sealed class MalformedBytesException(string message, bool endsEarly) : Exception(message)
{
    /// <summary>The bytes ran out in the middle of something: a file or message cut short rather than changed.</summary>
    public bool EndsEarly { get; } = endsEarly;
}

/// <summary>
/// Reads ByteWriter's encodings from bytes that come from outside (a file, a network message): every read is bounded, every
/// count checked against its limit, so a hostile file can only be refused.
/// </summary>
public ref struct ByteReader
{
    private readonly ReadOnlySpan<byte> bytes;

    public ByteReader(ReadOnlySpan<byte> bytes) => this.bytes = bytes;

    public int Position { get; private set; }

    public readonly int Remaining => bytes.Length - Position;

    public readonly bool AtEnd => Position == bytes.Length;

    public readonly ReadOnlySpan<byte> Slice(int start, int end) => bytes[start..end];

    public byte Byte() => Take(1)[0];

    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>A finite float within ±<paramref name="bound"/>.</summary>
    public float Single(float bound, string what)
    {
        float v = Single();
        if (!float.IsFinite(v) || MathF.Abs(v) > bound) throw Damaged($"{what} is {v}");
        return v;
    }

    public ulong VarUInt()
    {
        ulong value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = Byte();
            if (shift == 63 && b > 1) throw Damaged("a number is longer than 64 bits");
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
    }

    /// <summary>A count or size no larger than <paramref name="max"/>.</summary>
    public int VarUInt(int max, string what)
    {
        ulong v = VarUInt();
        if (v > (ulong)max) throw Damaged($"{what} is {v}, more than the {max} allowed");
        return (int)v;
    }

    public long VarInt()
    {
        ulong v = VarUInt();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    public int VarInt(int min, int max, string what)
    {
        long v = VarInt();
        if (v < min || v > max) throw Damaged($"{what} is {v}, outside {min} to {max}");
        return (int)v;
    }

    public string String(int maxBytes, string what)
    {
        int n = VarUInt(maxBytes, what);
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n));
        }
        catch (DecoderFallbackException)
        {
            throw Damaged($"{what} is not text");
        }
    }

    public readonly MalformedBytesException Damaged(string why) => new(why, endsEarly: false);

    /// <summary>Refuses what follows a record that should be the last thing read.</summary>
    public readonly void ExpectEnd(string why)
    {
        if (!AtEnd) throw Damaged(why);
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw new MalformedBytesException("it ends in the middle of a record", endsEarly: true);
        var span = bytes.Slice(Position, count);
        Position += count;
        return span;
    }
}
