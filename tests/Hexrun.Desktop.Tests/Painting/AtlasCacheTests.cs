using Hexrun.Desktop.Painting;

namespace Hexrun.Desktop.Tests.Painting;

public class AtlasCacheTests
{
    [Fact]
    public void An_entry_nothing_asks_for_is_forgotten_at_the_first_sweep_after_it_has_been_idle_too_long()
    {
        var cache = new AtlasCache<string, int>();
        cache.Add("used", 1, 10);
        cache.Add("idle", 1, 20);
        int firstSweepPast = (AtlasCache<string, int>.KeepFrames / AtlasCache<string, int>.SweepFrames + 1) * AtlasCache<string, int>.SweepFrames;
        for (int f = 1; f < firstSweepPast; f++)
        {
            cache.NextFrame(1);
            Assert.True(cache.TryGet("used", 1, out _));
        }
        Assert.Equal(2, cache.Count);

        cache.NextFrame(1);
        Assert.Equal(1, cache.Count);
        Assert.False(cache.TryGet("idle", 1, out _));
        Assert.True(cache.TryGet("used", 1, out int used));
        Assert.Equal(10, used);
    }

    [Fact]
    public void An_entry_of_an_earlier_atlas_generation_is_never_handed_out_and_is_swept_away()
    {
        var cache = new AtlasCache<string, int>();
        cache.Add("a", 1, 10);
        cache.Add("b", 1, 20);
        Assert.False(cache.TryGet("a", 2, out int missed));
        Assert.Equal(0, missed);

        cache.Add("a", 2, 11);
        Assert.True(cache.TryGet("a", 2, out int again));
        Assert.Equal(11, again);
        for (int f = 0; f < AtlasCache<string, int>.SweepFrames; f++) cache.NextFrame(2);
        Assert.Equal(1, cache.Count);
    }
}
