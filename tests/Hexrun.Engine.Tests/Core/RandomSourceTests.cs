/*
 * Holds the random source to its contract by comparing runs with each other. Sources or runtimes
 * are built on known seeds, a sequence is drawn and the lists are compared element by element, so
 * one extra or missing draw shifts everything after it. The particle test does the same through a
 * running engine, where the draws happen inside the ticks.
 */
using Hexrun.Engine.Rendering;

namespace Hexrun.Engine.Tests.Core;

public class RandomSourceTests
{
    /// <summary>
    /// Even positions take the unit value and odd ones the float range, 25 of each, so both kinds
    /// of draw must keep in step for two lists to match.
    /// </summary>
    private static List<float> Draw(RandomSource r) =>
        Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Value : r.Range(-3f, 3f)).ToList();

    [Fact]
    public void One_seed_repeats_the_whole_run_and_another_does_not()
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
    public void A_seeded_run_repeats_its_effects_however_many_runs_came_before()
    {
        List<System.Numerics.Vector3> Run()
        {
            using var rt = new Runtime(new EngineOptions { Seed = 5 });
            rt.CreateObject("spark").AddComponent<ParticleSystem>();
            for (int i = 0; i < 10; i++) rt.Tick(1 / 60f);
            return rt.FindObjectOfType<ParticleSystem>()!.Particles.ToArray().Select(p => p.Position).ToList();
        }
        var first = Run();
        // A run in between, unseeded and with an object of its own, would expose any state that
        // leaks from one runtime into the next.
        using (var other = new Runtime()) other.CreateObject("another run's object");
        // Two empty lists would be equal, so the comparison means something only once particles
        // exist.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Integer_range_excludes_its_top_so_it_picks_indices()
    {
        var r = new RandomSource(7);
        // With four values and 400 draws, both the bottom 0 and the top index 3 turn up, while a 4
        // would make the list differ.
        var seen = Enumerable.Range(0, 400).Select(_ => r.Range(0, 4)).Distinct().Order().ToList();
        Assert.Equal([0, 1, 2, 3], seen);
        Assert.Equal(5, r.Range(5, 5)); // an empty range gives its bottom rather than failing
    }

    [Fact]
    public void Draws_count_where_the_sequence_stands_and_a_reseed_starts_them_again()
    {
        var r = new RandomSource(3);
        _ = r.Value;
        _ = r.Range(0f, 2f);
        _ = r.Range(0, 9);
        // An empty range takes nothing from the sequence, so it is not a draw.
        _ = r.Range(4, 4);
        Assert.Equal(3, r.Draws);
        r.Reseed(3);
        Assert.Equal(0, r.Draws);
    }
}
