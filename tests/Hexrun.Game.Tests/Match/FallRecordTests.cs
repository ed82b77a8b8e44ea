using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Match;

/// <summary>What a fall records for its cause: whether the ground last run onto still stood, and who was near.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FallRecordTests
{
    private const int Meadow = 0, Crater = 1;

    // Nobody runs: the bodies are free after the release, but only the test moves them.
    private static AuthoredScene Still(int template) =>
        AuthoredScene.Start(AuthoredScene.Record(numberIterationLevels: template), (rt, _) => rt.FindObjectOfType<CharactersMovingSystem>()!.GameObject.SetActive(false));

    private static void Release(AuthoredScene scene)
    {
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        // Through the countdown: the bodies are free from here.
        scene.Seconds(3.6f);
        Assert.False(double.IsNaN(scene.Game.stats.releasedAt));
    }

    private static Elimination FallOf(AuthoredScene scene, Character c)
    {
        int index = Array.IndexOf(scene.Game.characters, c);
        for (int i = 0; i < 60 * 5 && scene.Game.stats.EliminationOf(index) == null; i++) scene.Frames(1);
        return scene.Game.stats.EliminationOf(index) ?? throw new InvalidOperationException($"{c.rigidbody.GameObject.Name} did not fall");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Stepping_off_the_edge_is_a_lone_fall_only_with_nobody_within_three_cells(bool somebodyNear, bool lone)
    {
        using var scene = Still(Meadow);
        Release(scene);
        var edge = scene.Game.cellsList.Where(c => MathF.Abs(c.Transform.Position.Z) < 1.5f).MaxBy(c => c.Transform.Position.X)!;
        var (x, z) = (edge.Transform.Position.X, edge.Transform.Position.Z);
        var (faller, other) = (scene.Game.characters[1], scene.Game.characters[2]);
        Stand(faller, x, z);
        if (somebodyNear) Stand(other, x - 2, z);
        scene.Frames(10);
        Stand(faller, x + 4, z);

        var fall = FallOf(scene, faller);
        Assert.Equal(EliminationCause.DeathZone, fall.Cause);
        Assert.True(fall.FromSolid);
        Assert.Equal(-1, fall.Bumper);
        Assert.Equal(somebodyNear, fall.NearestOther <= MatchStats.LoneDistance);
        Assert.Equal(lone, fall.Lone);
    }

    [Fact]
    public void A_fall_with_the_disabled_cell_sinking_under_the_runner_is_not_off_solid_ground()
    {
        using var scene = Still(Crater);
        Release(scene);
        var trap = scene.Runtime.FindObjectsOfType<TrapDisabledCell>()[0];
        var faller = scene.Game.characters[1];
        // Everybody else well away, on cells of their own, so only the ground decides.
        var at = new Vector2(trap.Transform.Position.X, trap.Transform.Position.Z);
        var far = scene.Game.cellsList.Select(c => new Vector2(c.Transform.Position.X, c.Transform.Position.Z))
            .Where(p => Vector2.Distance(p, at) > MatchStats.LoneDistance + 4).OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        var others = scene.Game.characters.Where(c => c != faller).ToList();
        for (int i = 0; i < others.Count; i++) Stand(others[i], far[i * far.Count / others.Count].X, far[i * far.Count / others.Count].Y);
        scene.Frames(5);
        Stand(faller, trap.Transform.Position.X, trap.Transform.Position.Z);

        var fall = FallOf(scene, faller);
        Assert.Equal(EliminationCause.DeathZone, fall.Cause);
        Assert.False(fall.FromSolid);
        Assert.False(fall.Lone);
    }

    [Theory]
    [InlineData(400f, -10f)]   // thrown far past the death zone's edges
    [InlineData(0f, -40f)]     // or through it within one step
    public void A_runner_below_the_death_zone_falls_out_wherever_it_is(float x, float y)
    {
        using var scene = Still(Meadow);
        Release(scene);
        var faller = scene.Game.characters[1];
        Root(faller).Position = new Vector3(x, y, 0);
        // Falling on below the field: no trigger will meet it any more.
        faller.rigidbody.Velocity = new Vector3(0, -5, 0);

        var fall = FallOf(scene, faller);
        Assert.Equal(EliminationCause.DeathZone, fall.Cause);
        Assert.True(faller.isDeath);
    }
}
