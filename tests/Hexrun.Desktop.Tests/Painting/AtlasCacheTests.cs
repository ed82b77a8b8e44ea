/*
 * Checks when a cache keyed by name and atlas generation forgets its entries: for idleness once it
 * nears full, and for age when the atlas moves to a new generation. Each simulated frame calls
 * NextFrame and then TryGet, and a successful lookup is what keeps an entry from counting as idle.
 */
using Hexrun.Desktop.Painting;

namespace Hexrun.Desktop.Tests.Painting;

public class AtlasCacheTests
{
    [Fact]
    public void An_idle_entry_is_kept_while_the_table_has_room_and_forgotten_once_it_nears_full()
    {
        var cache = new AtlasCache<string, int>(room: 4);
        cache.Add("used", 1, 10);
        cache.Add("idle", 1, 20);
        cache.Add("idle too", 1, 30);
        for (int f = 0; f < 10 * AtlasCache<string, int>.KeepFrames; f++)
        {
            cache.NextFrame(1);
            Assert.True(cache.TryGet("used", 1, out _));
        }
        // Three of four: not past three quarters, so nothing idle is forgotten.
        Assert.Equal(3, cache.Count);
        // The fourth entry fills the room of four, which is past three quarters, so idle entries
        // may now go.
        cache.Add("new", 1, 40);
        for (int f = 0; f < AtlasCache<string, int>.KeepFrames + AtlasCache<string, int>.SweepFrames; f++)
        {
            cache.NextFrame(1);
            Assert.True(cache.TryGet("used", 1, out _));
            Assert.True(cache.TryGet("new", 1, out _));
        }
        Assert.Equal(2, cache.Count);
        Assert.False(cache.TryGet("idle", 1, out _));
        Assert.True(cache.TryGet("used", 1, out int used));
        Assert.Equal(10, used);
    }

    [Fact]
    public void An_entry_of_an_earlier_atlas_generation_is_never_handed_out_and_is_dropped_when_the_atlas_starts_over()
    {
        var cache = new AtlasCache<string, int>();
        cache.NextFrame(1);
        cache.Add("a", 1, 10);
        cache.Add("b", 1, 20);
        Assert.False(cache.TryGet("a", 2, out int missed));
        Assert.Equal(0, missed);

        // Adding a key again under generation 2 replaces its old entry; NextFrame(2) then drops
        // "b", leaving a count of 1.
        cache.Add("a", 2, 11);
        Assert.True(cache.TryGet("a", 2, out int again));
        Assert.Equal(11, again);
        cache.NextFrame(2);
        Assert.Equal(1, cache.Count);
    }
}
