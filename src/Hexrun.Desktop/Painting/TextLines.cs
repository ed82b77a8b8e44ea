using System.Text;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// A text's lines as the zero-terminated UTF-8 that Raylib draws, kept by the text's value:
/// the painter draws each line up to nine times a frame (outline copies), and splitting and
/// converting every time would allocate on every frame for texts that rarely change.
/// </summary>
internal sealed class TextLines
{
    // Texts that change every frame (a counter) would fill it for ever; start over now and then.
    private const int MaxEntries = 512;
    private readonly Dictionary<string, byte[][]> cache = new(StringComparer.Ordinal);

    public byte[][] Of(string value)
    {
        if (cache.TryGetValue(value, out var lines)) return lines;
        if (cache.Count >= MaxEntries) cache.Clear();
        var parts = value.Replace("\r", "").Split('\n');
        lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(parts[i]) + 1];
            Encoding.UTF8.GetBytes(parts[i], bytes);
            lines[i] = bytes;
        }
        cache[value] = lines;
        return lines;
    }
}
