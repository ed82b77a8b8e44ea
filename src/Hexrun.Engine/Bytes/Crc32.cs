/*
 * Checksums bytes through a shared 256-entry table, whole with Of or in pieces with Add, then
 * Value.
 */
namespace Hexrun.Engine.Bytes;

/// <summary>CRC-32 (the zip and PNG one), to tell damaged bytes from whole ones.</summary>
public struct Crc32
{
    private static readonly uint[] Table = BuildTable();
    private uint state;

    /// <summary>
    /// default(Crc32) skips this and starts from 0, giving other sums.
    /// </summary>
    public Crc32() => state = 0xFFFFFFFFu;

    /// <summary>
    /// Leaves state unchanged, so Add can continue afterwards.
    /// </summary>
    public readonly uint Value => ~state;

    public void Add(ReadOnlySpan<byte> bytes)
    {
        uint c = state;
        foreach (var b in bytes) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        state = c;
    }

    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        var crc = new Crc32();
        crc.Add(bytes);
        return crc.Value;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // For n = 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
