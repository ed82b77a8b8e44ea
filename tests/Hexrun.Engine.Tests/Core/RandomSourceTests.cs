using Hexrun.Engine;

namespace Hexrun.Engine.Tests.Core;

public class RandomSourceTests
{
    private static List<float> Draw(RandomSource r) =>
        Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Value : r.Range(-3f, 3f)).ToList();

    [Fact]
    public void OneSeedRepeatsTheWholeRunAndAnotherDoesNot()
    {
        using var a = new Runtime(new EngineOptions { Seed = 42 });
        var first = Draw(a.Random);
        using var b = new Runtime(new EngineOptions { Seed = 42 });
        Assert.Equal(first, Draw(b.Random));
        Assert.Equal(42, b.Random.Seed);

        b.Random.Reseed(42);
        Assert.Equal(first, Draw(b.Random));
        b.Random.Reseed(43);
        Assert.NotEqual(first, Draw(b.Random));
        Assert.All(first, v => Assert.InRange(v, -3f, 3f));
    }

    [Fact]
    public void IntegerRangeExcludesItsTopSoItPicksIndices()
    {
        var r = new RandomSource(7);
        var seen = Enumerable.Range(0, 400).Select(_ => r.Range(0, 4)).Distinct().Order().ToList();
        Assert.Equal([0, 1, 2, 3], seen);
        Assert.Equal(5, r.Range(5, 5)); // an empty range gives its bottom rather than failing
    }
}
