using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Movement;

/// <summary>Bots probing the authored Meadow field, placed by hand before the match starts.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BotSteeringTests
{
    /// <summary>Bot 1 on row 0 at this x, facing this heading; probe points every unit from 1.5 to 12.5 ahead.</summary>
    private static (AuthoredScene Scene, NPCMovementSystem Bots, Character Bot) Place(float x, float heading, int safeRays = 2, int raysToJump = 3)
    {
        var scene = AuthoredScene.Start();
        var bots = scene.System<NPCMovementSystem>();
        // The probes alone: the ways planned over them have tests of their own (BotPathTests).
        bots.planWays = false;
        bots.startOffsetOfRay = 0.5f;
        bots.stepOfRay = 1f;
        bots.maxRays = 12;
        bots.safeRays = safeRays;
        bots.raysToJump = raysToJump;
        var bot = scene.Game.characters[1];
        // Level 1's bots err now and then; these cases are about what a bot sees when it does not.
        bot.levelOfMistake = 0;
        bot.rigidbody.Transform.SetPositionAndRotation(new Vector3(x, LevelTemplateBuilder.StandingY, 0), MathUtil.Euler(0, heading, 0));
        scene.Runtime.Physics.SyncTransforms();
        return (scene, bots, bot);
    }

    private static void RaiseAhead(AuthoredScene scene, bool rising)
    {
        foreach (var cell in scene.Game.cellsList)
        {
            var p = cell.Transform.Position;
            cell.IsGoingToGoUp = rising && MathF.Abs(p.X) < 3f && p.Z is > 5f and < 9f;
        }
    }

    private static LevelsOfMistakesAsset Ramp() => new()
    {
        levelsOfMistakes =
        {
            new LevelOfMistakes { levelOfMistake = 1, mistakeDelay = 0.1f, untilLevel = 3 },
            new LevelOfMistakes { levelOfMistake = 2, mistakeDelay = 4f, untilLevel = 10 },
        },
    };

    [Theory]
    [InlineData(1, 1, 0.1f)]
    [InlineData(3, 1, 0.1f)]
    [InlineData(4, 2, 4f)]
    [InlineData(10, 2, 4f)]
    [InlineData(11, 0, float.PositiveInfinity)]
    public void The_level_number_picks_the_mistake_level_and_its_delay(int levelNumber, int levelOfMistake, float delay)
    {
        var table = Ramp();
        Assert.Equal(levelOfMistake, table.LevelOfMistakeFor(levelNumber));
        Assert.Equal(delay, table.GetMistakeDelay(table.LevelOfMistakeFor(levelNumber)));
    }

    [Fact]
    public void An_erring_bot_runs_on_at_cells_about_to_rise_but_not_off_the_edge_and_its_mistake_ends()
    {
        using var scene = AuthoredScene.Start();
        var bots = scene.System<NPCMovementSystem>();
        bots.levelsOfMistakes = Ramp();
        bots.timeOnMistake = 0.1f;
        ((IIniting)bots).OnInit();
        var bot = scene.Game.characters[1];
        Assert.Equal(1, bot.levelOfMistake);
        var t = bot.rigidbody.Transform;
        t.SetPositionAndRotation(new Vector3(0, LevelTemplateBuilder.StandingY, 0), Quaternion.Identity);
        scene.Runtime.Physics.SyncTransforms();
        RaiseAhead(scene, true);
        // 0.1 s seeing, then 0.1 s erring, over and over: in 20 steps of 0.02 s it both runs on and turns.
        int ranOn = 0, turned = 0;
        for (int i = 0; i < 20; i++)
        {
            Steer(bots);
            if (bot.rotationValue == 0f) ranOn++; else turned++;
        }
        Assert.InRange(ranOn, 4, 16);
        Assert.InRange(turned, 4, 16);

        // The edge it always sees: erring or not, it turns from it.
        RaiseAhead(scene, false);
        t.SetPositionAndRotation(new Vector3(19f, LevelTemplateBuilder.StandingY, 0), MathUtil.Euler(0, 90, 0));
        scene.Runtime.Physics.SyncTransforms();
        for (int i = 0; i < 10; i++)
        {
            Steer(bots);
            Assert.NotEqual(0f, bot.rotationValue);
        }
    }

    [Fact]
    public void Past_the_tables_levels_and_without_a_table_bots_never_err()
    {
        using var scene = AuthoredScene.Start();
        var bots = scene.System<NPCMovementSystem>();
        bots.levelsOfMistakes = Ramp();
        scene.Player.level = 10;
        ((IIniting)bots).OnInit();
        Assert.All(scene.Game.characters.Skip(1), c => Assert.Equal(0, c.levelOfMistake));
        bots.levelsOfMistakes = null;
        scene.Player.level = 0;
        ((IIniting)bots).OnInit();
        Assert.All(scene.Game.characters.Skip(1), c => Assert.Equal(0, c.levelOfMistake));

        var bot = scene.Game.characters[1];
        bot.rigidbody.Transform.SetPositionAndRotation(new Vector3(0, LevelTemplateBuilder.StandingY, 0), Quaternion.Identity);
        scene.Runtime.Physics.SyncTransforms();
        RaiseAhead(scene, true);
        Steer(bots);
        Assert.NotEqual(0f, bot.rotationValue);
    }

    private static void Steer(NPCMovementSystem bots) => ((IFixedUpdating)bots).OnFixedUpdate();

    [Fact]
    public void On_solid_ground_all_round_a_bot_runs_straight()
    {
        var (scene, bots, bot) = Place(0f, 0f);
        using var owned = scene;
        bot.rotationValue = 1f;
        Steer(bots);
        Assert.Equal(0f, bot.rotationValue);
        bots.RaycastDirection(bot, Vector3.UnitZ, out int combo, out int empty);
        Assert.Equal((0, 0), (combo, empty));
    }

    [Fact]
    public void Points_past_the_edge_stop_the_probe_at_the_fourth_and_a_tie_between_the_diagonals_turns_left()
    {
        // Facing +x from x = 20: points 1 to 4 lie on the field (row 0 ends at 24.97, its cells' trigger slabs at 25), 5 to 12 beyond it.
        var (scene, bots, bot) = Place(20f, 90f);
        using var owned = scene;
        bots.RaycastDirection(bot, bot.rigidbody.Transform.Forward, out int combo, out int empty);
        Assert.Equal((4, 4), (combo, empty));
        // The field is the same on both sides of row 0, so the diagonals see the same.
        var t = bot.rigidbody.Transform;
        bots.RaycastDirection(bot, (t.Forward + t.Right) * 0.5f, out _, out int right);
        bots.RaycastDirection(bot, (t.Forward - t.Right) * 0.5f, out _, out int left);
        Assert.Equal(left, right);
        Steer(bots);
        Assert.Equal(-1f, bot.rotationValue);
    }

    [Fact]
    public void A_run_no_longer_than_the_safe_count_does_not_turn_and_a_side_with_fewer_holes_wins()
    {
        // safeRays 4 lets the four-point run ahead pass.
        var (scene, bots, bot) = Place(20f, 90f, safeRays: 4);
        using var owned = scene;
        Steer(bots);
        Assert.Equal(0f, bot.rotationValue);

        // Cells about to rise count as holes. In the middle of the field, facing +x (its right is −z):
        // cells blocked on the right make the bot turn left, on the left right.
        bots.safeRays = 2;
        bot.rigidbody.Transform.Position = new Vector3(0, LevelTemplateBuilder.StandingY, 0);
        scene.Runtime.Physics.SyncTransforms();
        foreach (var (side, expected) in new[] { (-1f, -1f), (1f, 1f) })
        {
            foreach (var cell in scene.Game.cellsList)
            {
                var p = cell.Transform.Position;
                cell.IsGoingToGoUp = p.X > 0.5f && p.Z * side > 0.5f;
            }
            Steer(bots);
            Assert.Equal(expected, bot.rotationValue);
        }
    }

    [Fact]
    public void A_collider_that_is_no_cell_neither_breaks_nor_extends_a_run()
    {
        // Eight points, no early stop: 5 to 8 lie past the edge; then a stray ground-layer box stands under point 7.
        var (scene, bots, bot) = Place(20f, 90f, raysToJump: 12);
        using var owned = scene;
        bots.maxRays = 8;
        bots.RaycastDirection(bot, Vector3.UnitX, out int combo, out int empty);
        Assert.Equal((4, 4), (combo, empty));

        var stray = scene.Runtime.CreateObject("Stray");
        stray.Layer = SceneLayers.Ground;
        stray.Transform.Position = new Vector3(27.5f, 0f, 0f);
        stray.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        scene.Runtime.Physics.SyncTransforms();
        bots.RaycastDirection(bot, Vector3.UnitX, out combo, out empty);
        Assert.Equal((3, 3), (combo, empty));
    }

    [Fact]
    public void The_player_is_never_steered_and_a_fallen_bot_keeps_its_last_steering()
    {
        var (scene, bots, bot) = Place(20f, 90f);
        using var owned = scene;
        var player = scene.Game.characters[0];
        player.rotationValue = 0.3f;
        bot.isDeath = true;
        bot.rotationValue = 0.7f;
        Steer(bots);
        Assert.Equal(0.3f, player.rotationValue);
        Assert.Equal(0.7f, bot.rotationValue);
    }

    [Fact]
    public void With_the_scenes_values_bots_turn_away_from_an_edge_ahead_and_from_cells_about_to_rise()
    {
        using var scene = AuthoredScene.Start();
        var bots = scene.System<NPCMovementSystem>();
        // The probes alone: the ways planned over them have tests of their own (BotPathTests).
        bots.planWays = false;
        Assert.True(bots.safeRays < bots.raysToJump + 1);
        var bot = scene.Game.characters[1];
        bot.levelOfMistake = 0;
        var t = bot.rigidbody.Transform;
        // Heading for the east edge, 6 units short of it: it turns.
        t.SetPositionAndRotation(new Vector3(19f, LevelTemplateBuilder.StandingY, 0), MathUtil.Euler(0, 90, 0));
        scene.Runtime.Physics.SyncTransforms();
        Steer(bots);
        Assert.NotEqual(0f, bot.rotationValue);

        // In the middle, facing +z, with the cells 5 to 8 units ahead about to rise: it turns; without them it does not.
        t.SetPositionAndRotation(new Vector3(0, LevelTemplateBuilder.StandingY, 0), Quaternion.Identity);
        scene.Runtime.Physics.SyncTransforms();
        Steer(bots);
        Assert.Equal(0f, bot.rotationValue);
        RaiseAhead(scene, true);
        Steer(bots);
        Assert.NotEqual(0f, bot.rotationValue);
    }
}

/// <summary>The extensions of the probes: judging a fresh trail by when it rises, and the side a turn takes.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BotTrailJudgementTests
{
    /// <summary>Bot 1, not erring, at the field's middle facing north; by default the probes alone (the ways planned over them have tests of their own, BotPathTests).</summary>
    internal static (AuthoredScene Scene, NPCMovementSystem Bots, Character Bot) Facing_north_in_the_middle(bool planWays = false)
    {
        var scene = AuthoredScene.Start();
        var bots = scene.System<NPCMovementSystem>();
        bots.planWays = planWays;
        var bot = scene.Game.characters[1];
        bot.levelOfMistake = 0;
        bot.rigidbody.Transform.SetPositionAndRotation(new Vector3(0, LevelTemplateBuilder.StandingY, 0), Quaternion.Identity);
        scene.Runtime.Physics.SyncTransforms();
        return (scene, bots, bot);
    }

    private static void Steer(NPCMovementSystem bots) => ((IFixedUpdating)bots).OnFixedUpdate();

    [Theory]
    // A trail 5 to 9 units ahead: about 1 s away at the run speed.
    [InlineData(0.7f, 5f, false, false)]
    [InlineData(0.7f, 1.2f, false, true)]
    [InlineData(0.7f, 5f, true, true)]
    [InlineData(0f, 5f, false, true)]
    public void A_fresh_trail_is_run_over_only_when_the_bot_is_past_it_before_it_rises(float margin, float riseIn, bool risen, bool turns)
    {
        var (scene, bots, bot) = Facing_north_in_the_middle();
        using var owned = scene;
        bots.crossingMargin = margin;
        double now = scene.Runtime.Clock.Time;
        foreach (var cell in scene.Game.cellsList)
        {
            var p = cell.Transform.Position;
            if (MathF.Abs(p.X) >= 3f || p.Z is <= 5f or >= 9f) continue;
            cell.IsGoingToGoUp = true;
            cell.IsUp = risen;
            cell.RiseDueAt = now + riseIn;
        }
        Steer(bots);
        Assert.Equal(turns, bot.rotationValue != 0f);
    }

    [Fact]
    public void A_turn_goes_to_the_side_whose_first_unsafe_point_is_further_out()
    {
        var (scene, bots, bot) = Facing_north_in_the_middle();
        using var owned = scene;
        // Cells about to rise close ahead-left and further out ahead-right: each diagonal stops at its
        // first run of two, so both count two and the totals alone turn left, towards the near wall.
        foreach (var cell in scene.Game.cellsList)
        {
            var p = cell.Transform.Position;
            float d = new Vector2(p.X, p.Z).Length();
            cell.IsGoingToGoUp = p.Z > 0.5f && ((p.X < -0.5f && d < 4f) || (p.X > 0.5f && d is > 5f and < 8f));
        }
        bots.turnToClearerSide = false;
        Steer(bots);
        Assert.Equal(-1f, bot.rotationValue);
        bots.turnToClearerSide = true;
        Steer(bots);
        Assert.Equal(1f, bot.rotationValue);
    }

    [Fact]
    public void A_cells_rise_is_due_when_its_fade_from_that_colour_ends()
    {
        using var scene = AuthoredScene.Start();
        scene.Frames(5);
        var painting = scene.System<CellCollisionSystem>();
        var far = scene.Game.characters[1];
        Field.Stand(far, 30, 0);
        var fade = scene.Config.GetValue(EGameValue.CellFadeTime);
        Assert.Equal(fade / MathF.Sqrt(2f), painting.FadeSeconds(Color.White), 4);
        Assert.Equal(0f, painting.FadeSeconds(Color.Red));
        Assert.Equal(0f, painting.FadeSeconds(new Color(0f, 0f, 1f)));

        var cell = Field.CellAt(scene, 4, 0);
        cell.SetColor(new Color(0.2f, 0.9f, 0.6f));
        painting.FadeCell(cell.Cell, cell, Field.Root(far).GameObject);
        double due = cell.RiseDueAt;
        Assert.True(due > scene.Runtime.Clock.Time);
        while (cell.Color != Color.Red) scene.Frames(1);
        // Frames step the fade, so it ends within a frame of the time foretold.
        Assert.InRange(scene.Runtime.Clock.Time - due, -0.05, 0.05);
    }
}
