using System.Text;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// A text's lines as the zero-terminated UTF-8 that Raylib draws, in buffers kept from one text
/// to the next: a text is rendered whenever it or its size changes (a countdown digit popping in
/// renders a picture each size step), and fresh arrays each time would feed the collector.
/// </summary>
internal sealed class TextLines
{
    private byte[] bytes = new byte[256];
    private int[] starts = new int[8];

    /// <summary>Lines of the text last given to <see cref="Of"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Splits the text at line feeds (carriage returns dropped); its lines stay until the next call.</summary>
    public void Of(string value)
    {
        int need = Encoding.UTF8.GetMaxByteCount(value.Length) + value.Length + 1;
        if (bytes.Length < need) bytes = new byte[Math.Max(need, bytes.Length * 2)];
        int at = 0, from = 0;
        Count = 0;
        var text = value.AsSpan();
        while (true)
        {
            int end = text[from..].IndexOf('\n');
            var line = end < 0 ? text[from..] : text.Slice(from, end);
            // One more than the lines: the last entry is where the last line ends.
            if (Count + 1 >= starts.Length) Array.Resize(ref starts, starts.Length * 2);
            starts[Count++] = at;
            while (!line.IsEmpty)
            {
                int cr = line.IndexOf('\r');
                var piece = cr < 0 ? line : line[..cr];
                at += Encoding.UTF8.GetBytes(piece, bytes.AsSpan(at));
                line = cr < 0 ? default : line[(cr + 1)..];
            }
            bytes[at++] = 0;
            if (end < 0) break;
            from += end + 1;
        }
        starts[Count] = at;
    }

    /// <summary>One line, its terminating zero included.</summary>
    public ReadOnlySpan<byte> Line(int i)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)i, (uint)Count, nameof(i));
        return bytes.AsSpan(starts[i], starts[i + 1] - starts[i]);
    }
}
