using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// What was put in the UI's atlas, by what it shows. An entry is kept as long as its picture is in
/// the atlas (until the atlas starts over): forgetting it would free no room there, and what shows
/// again (a banner's swell, a countdown's digits, a share already shown) would be rendered again, a
/// wait on the GPU each. Only when the table nears the room it was made with are the entries idle
/// for a while forgotten, so it never grows in play. Struct keys and entries, so a steady frame
/// allocates nothing.
/// </summary>
internal sealed class AtlasCache<TKey, TEntry>(int room = AtlasCache<TKey, TEntry>.DefaultRoom) where TKey : notnull where TEntry : struct
{
    /// <summary>Entries a table has room for: more texts and pictures than a generation of the atlas holds in play.</summary>
    public const int DefaultRoom = 4096;
    /// <summary>Frames an entry is kept without being asked for once the table is nearly full.</summary>
    public const int KeepFrames = 90;
    /// <summary>How often (in frames) the table is looked over.</summary>
    public const int SweepFrames = 30;

    private readonly Dictionary<TKey, Kept> cache = new(room);
    private readonly List<TKey> stale = new(room);
    private long frame;
    private int generation;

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
        // The atlas started over: every place handed out is gone.
        if (generation != this.generation)
        {
            this.generation = generation;
            foreach (var (key, k) in cache)
                if (k.Generation != generation) stale.Add(key);
        }
        else if (frame % SweepFrames == 0 && cache.Count > room * 3 / 4)
        {
            foreach (var (key, k) in cache)
                if (frame - k.LastUsed > KeepFrames) stale.Add(key);
        }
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
