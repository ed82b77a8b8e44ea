using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Movement;

/// <summary>The ways a bot plans through the ground close round it, on the authored Meadow field.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BotPathTests
{
    private static (AuthoredScene Scene, NPCMovementSystem Bots, Character Bot) Place() =>
        BotTrailJudgementTests.Facing_north_in_the_middle(planWays: true);

    // A fresh trail rising in a moment, right beside the body on one side (+x is the bot's right).
    private static void TrailBeside(AuthoredScene scene, float side)
    {
        double now = scene.Runtime.Clock.Time;
        foreach (var cell in scene.Game.cellsList)
        {
            var p = cell.Transform.Position;
            bool trail = side != 0f && p.X * side is > 1.5f and < 5f && p.Z is > -1.5f and < 3.5f;
            cell.IsGoingToGoUp = trail;
            cell.RiseDueAt = trail ? now + 0.3 : double.NegativeInfinity;
        }
    }

    [Theory]
    [InlineData(1f, 1f, -1f)]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0f, -1f, -1f)]
    [InlineData(0f, 0f, 0f)]
    public void A_turn_the_probes_call_goes_away_from_a_trail_beside_the_body_and_open_ground_keeps_their_side(float trailSide, float probeTurn, float expected)
    {
        var (scene, bots, bot) = Place();
        using var owned = scene;
        TrailBeside(scene, trailSide);
        var paths = new BotPaths();
        paths.Prepare(scene.Game.characters.Length);
        float turn = paths.Step(1, bots, bot, 6.5f, 240f, probeTurn, erring: false);
        Assert.Equal(expected, turn);
    }

    [Fact]
    public void A_goals_turn_stands_only_towards_the_side_without_a_trail_beside_the_body()
    {
        var (scene, bots, bot) = Place();
        using var owned = scene;
        TrailBeside(scene, 1f);
        var paths = new BotPaths();
        Assert.False(paths.Allows(bots, bot, 6.5f, 240f, 1f, erring: false));
        Assert.True(paths.Allows(bots, bot, 6.5f, 240f, -1f, erring: false));
        // An erring bot takes the trail for ground.
        Assert.True(paths.Allows(bots, bot, 6.5f, 240f, 1f, erring: true));
    }
}
