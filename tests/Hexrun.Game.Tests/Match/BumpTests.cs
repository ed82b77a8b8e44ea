/*
 * Poses two characters by hand and calls CharacterCollisionImpactSystem directly, so the test, not
 * a physics contact, decides who is reported to whom. Each test starts from Released, sets
 * position and heading through Place, then calls OnPlayerCollision or Roles and reads back
 * statistics, velocities or cells. The last test first raises a cell through CellCollisionSystem
 * and follows it through the bump and a repaint.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Match;

/// <summary>Who knocks whom in a bump, and what a bump does to the cells the two raised.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BumpTests
{
    /// <summary>
    /// The object with NPCMovementSystem is switched off, so that system cannot steer the bots out
    /// of the pose a test gives them.
    /// </summary>
    private static AuthoredScene Released()
    {
        var scene = AuthoredScene.Start(adjust: (rt, _) => rt.FindObjectOfType<NPCMovementSystem>()!.GameObject.SetActive(false));
        scene.Release();
        scene.Frames(2);
        return scene;
    }

    /// <summary>
    /// The heading is in degrees about the vertical axis: 90 faces +X (east), 0 faces +Z (north).
    /// Velocity is cleared so that what a test reads afterwards comes from the bump.
    /// </summary>
    private static void Place(Character c, float x, float z, float heading)
    {
        Stand(c, x, z);
        Root(c).Rotation = MathUtil.Euler(new Vector3(0, heading, 0));
        c.rigidbody.Velocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_one_running_into_the_other_gives_the_bump_whatever_the_roster_and_report_order(bool swapRoster, bool swapReport)
    {
        using var scene = Released();
        var roster = scene.Game.characters;
        var (runner, hit) = (roster[1], roster[2]);
        if (swapRoster) (roster[1], roster[2]) = (roster[2], roster[1]);
        // The runner heads east into the side of one heading north.
        Place(runner, 0, 0, 90);
        // The hit one stands on the runner's line of travel but faces across it, so only the
        // runner is heading at the other.
        Place(hit, 1.4f, 0, 0);
        var impacts = scene.System<CharacterCollisionImpactSystem>();
        if (swapReport) impacts.OnPlayerCollision(Root(hit), Root(runner));
        else impacts.OnPlayerCollision(Root(runner), Root(hit));

        var stats = scene.Game.stats;
        // Looked up after the swap, because the statistics go by roster slot: with swapRoster the
        // runner is at 2 and the hit one at 1.
        int r = Array.IndexOf(roster, runner), h = Array.IndexOf(roster, hit);
        Assert.Equal((1, 0), (stats.bumpsGiven[r], stats.bumpsTaken[r]));
        Assert.Equal((0, 1), (stats.bumpsGiven[h], stats.bumpsTaken[h]));
        Assert.Same(Root(runner), hit.onTriggerEnterImpact.lastCollisionPlayer);
        Assert.Null(runner.onTriggerEnterImpact.lastCollisionPlayer);
        // The hard push away from the runner, the small recoil back.
        float push = scene.Config.GetValue(EGameValue.HitImpulse) / GameTuning.CharacterMass;
        // Impulse over mass is a change of speed, and it shows whole in X because the runner faces
        // along +X.
        Assert.Equal(push, hit.rigidbody.Velocity.X, 3);
        Assert.True(runner.rigidbody.Velocity.X < 0 && runner.rigidbody.Velocity.X > -push / 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dead_heat_head_on_goes_the_same_way_whichever_pair_is_reported(bool swapReport)
    {
        using var scene = Released();
        var (a, b) = (scene.Game.characters[1], scene.Game.characters[2]);
        Place(a, 0, 0, 90);
        Place(b, 1.4f, 0, -90);
        var impacts = scene.System<CharacterCollisionImpactSystem>();
        // Both face each other squarely, so heading cannot separate them; the earlier in the
        // roster must give the bump even when reported second.
        var (giver, taker) = swapReport ? impacts.Roles(b, a) : impacts.Roles(a, b);
        Assert.Same(a, giver);
        Assert.Same(b, taker);
    }

    [Fact]
    public void A_cell_dropped_by_a_bump_takes_paint_at_once_and_keeps_it()
    {
        using var scene = Released();
        var config = scene.Config;
        var (runner, hit) = (scene.Game.characters[1], scene.Game.characters[2]);
        var cell = CellAt(scene, 2, 0);
        cell.SetColor(Color.Red);
        Stand(hit, 30, 0);
        scene.System<CellCollisionSystem>().FadeCell(cell.Cell, cell, Root(hit).GameObject);
        hit.increasedCells.Add(cell);
        // Bounded at 200 frames, so a cell that does not rise fails the next assertion instead of
        // hanging the test.
        for (int i = 0; i < 200 && Height(cell) < config.GetValue(EGameValue.CellMaxYPos); i++) scene.Frames(1);
        Assert.True(cell.IsUp);

        Place(runner, 10, 10, 90);
        Place(hit, 11.4f, 10, 0);
        scene.System<CharacterCollisionImpactSystem>().OnPlayerCollision(Root(runner), Root(hit));
        scene.Frames(1);
        Assert.Equal(Color.White, cell.Color);
        // A tween left running under this identifier could write its own colour over later paint.
        Assert.False(scene.Runtime.Tweens.IsTweening(cell.Identifier));

        var painter = scene.Game.characters[3];
        painter.stacks = 1;
        scene.System<CellCollisionSystem>().ColorCell(cell.Cell.Transform, Root(painter));
        Assert.Equal(painter.color, cell.Color);
        // Waits past both cell times with half a second to spare, so a late fade or rise left over
        // from the bump would show in the two assertions below.
        scene.Seconds(config.GetValue(EGameValue.CellBackTime) + config.GetValue(EGameValue.CellIncreaseTime) + 0.5f);
        Assert.Equal(painter.color, cell.Color);
        Assert.Equal(config.GetValue(EGameValue.CellBaseYPos), cell.Cell.Transform.LocalPosition.Y, 4);
    }
}
