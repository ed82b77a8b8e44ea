using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// What was put in the UI's atlas, by what it shows: an entry nothing asked for in a while, or one
/// from an atlas generation that has since started over, is forgotten. Struct keys and entries,
/// so a steady frame allocates nothing.
/// </summary>
internal sealed class AtlasCache<TKey, TEntry> where TKey : notnull where TEntry : struct
{
    /// <summary>Frames an entry is kept without being asked for.</summary>
    public const int KeepFrames = 90;
    /// <summary>How often (in frames) the stale entries are looked for.</summary>
    public const int SweepFrames = 30;

    // Room for every text and picture a match shows at once (tags, the score panel, banners):
    // growing the table in play would allocate in a frame that otherwise allocates nothing.
    private readonly Dictionary<TKey, Kept> cache = new(512);
    private readonly List<TKey> stale = new(512);
    private long frame;

    private struct Kept
    {
        public TEntry Entry;
        public int Generation;
        public long LastUsed;
    }

    public int Count => cache.Count;

    /// <summary>Once a frame, before anything is asked for.</summary>
    public void NextFrame(int generation)
    {
        frame++;
        if (frame % SweepFrames != 0) return;
        foreach (var (key, k) in cache)
            if (frame - k.LastUsed > KeepFrames || k.Generation != generation) stale.Add(key);
        foreach (var key in stale) cache.Remove(key);
        stale.Clear();
    }

    /// <summary>The entry kept for this key in the atlas's current generation, marked as used this frame.</summary>
    public bool TryGet(TKey key, int generation, out TEntry entry)
    {
        ref var kept = ref CollectionsMarshal.GetValueRefOrNullRef(cache, key);
        if (!Unsafe.IsNullRef(ref kept) && kept.Generation == generation)
        {
            kept.LastUsed = frame;
            entry = kept.Entry;
            return true;
        }
        entry = default;
        return false;
    }

    /// <summary>Keeps what was just put in the atlas in this generation.</summary>
    public void Add(TKey key, int generation, TEntry entry) =>
        cache[key] = new Kept { Entry = entry, Generation = generation, LastUsed = frame };

    public void Clear() => cache.Clear();
}
