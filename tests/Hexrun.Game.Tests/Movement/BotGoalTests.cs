/*
 * Checks which goal BotGoals picks for a bot (a waiting stack, a cell or the leading character)
 * and whether the bot may turn towards it. Start builds a released scene with bot 1 at the origin
 * facing +z, so a rotationValue of 1 is a turn to the right (+x) and -1 to the left. Each test
 * then arranges stacks, cells or a leader, calls the goal layer with invented probe counts in
 * place of real probing, and reads TargetOf(1) and rotationValue. Target and turn are checked
 * separately, because a bot can keep a goal while its turn is held back.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Movement;

/// <summary>What bots play for when their probes find the way safe, on Meadow after the release.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BotGoalTests
{
    /// <summary>
    /// Owns the scene: disposing the setup ends it, so each test holds its setup in a using.
    /// </summary>
    private sealed record Setup(AuthoredScene Scene, BotGoals Goals, Character Bot, ColorSpawningSystem Stacks) : IDisposable
    {
        public void Dispose() => Scene.Dispose();

        /// <summary>Steps the goal layer alone (the probes' totals given) until the bot has chosen, at most one window.</summary>
        public void Steer(int emptyRight = 0, int emptyLeft = 0, bool ground = false)
        {
            var probes = ground ? Scene.System<NPCMovementSystem>() : null;
            for (int i = 0; i < 60; i++)
            {
                // Cleared before each step, so a turn read afterwards comes from the last step
                // alone and a held turn reads as 0.
                Bot.rotationValue = 0f;
                Goals.Steer(1, Scene.Game, Scene.Config, Stacks, emptyRight, emptyLeft, 0, probes);
                if (Goals.TargetOf(1) != null) return;
            }
        }
    }

    private static Setup Start(float ambition = 1f)
    {
        var scene = AuthoredScene.Start(adjust: (_, config) =>
        {
            // With no speed the bot stays where it is placed.
            AuthoredScene.Tune(config, EGameValue.MoveSpeed, 0f);
            AuthoredScene.Tune(config, EGameValue.BotAmbition, ambition);
        });
        scene.Release();
        var goals = scene.System<NPCMovementSystem>().goals;
        // Full strength whatever the level; the level's share has its own test.
        goals.levels = [];
        goals.Prepare(scene.Game.characters.Length, 20);
        var bot = scene.Game.characters[1];
        bot.rigidbody.Transform.SetPositionAndRotation(new Vector3(0, LevelTemplateBuilder.StandingY, 0), Quaternion.Identity);
        return new Setup(scene, goals, bot, scene.System<ColorSpawningSystem>());
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-3f, -1f)]
    public void A_bot_carrying_nothing_turns_for_the_nearest_waiting_stack(float x, float turn)
    {
        // The stack lies about 3.4 units away and some 63 degrees to one side, still ahead of the
        // bot, so the turn is allowed at once.
        using var s = Start();
        s.Bot.stacks = 0;
        var stack = s.Stacks.colors[0];
        stack.Transform.Position = new Vector3(x, FieldLook.SurfaceY, 1.5f);
        s.Steer();
        Assert.Same(stack.Transform, s.Goals.TargetOf(1));
        Assert.Equal(turn, s.Bot.rotationValue);
    }

    [Fact]
    public void The_probes_keep_the_last_word_and_no_ambition_leaves_bots_to_them()
    {
        using (var s = Start())
        {
            s.Bot.stacks = 0;
            s.Stacks.colors[0].Transform.Position = new Vector3(3f, FieldLook.SurfaceY, 1.5f);
            // One unsafe point on the goal's side is enough to hold the turn.
            s.Steer(emptyRight: 1);
            Assert.NotNull(s.Goals.TargetOf(1));
            Assert.Equal(0f, s.Bot.rotationValue);
        }
        // With no ambition the helper runs through all its steps without a target, so the null is
        // not just a choice still to come.
        using (var s = Start(ambition: 0f))
        {
            s.Bot.stacks = 0;
            s.Stacks.colors[0].Transform.Position = new Vector3(3f, FieldLook.SurfaceY, 1.5f);
            s.Steer();
            Assert.Null(s.Goals.TargetOf(1));
            Assert.Equal(0f, s.Bot.rotationValue);
        }
    }

    [Fact]
    public void A_goal_behind_waits_until_the_bot_comes_round_and_a_bot_that_just_avoided_something_plays_for_nothing()
    {
        using var s = Start();
        s.Bot.stacks = 0;
        var stack = s.Stacks.colors[0];
        // Behind and a little to the right: turning back would run it into its own trail.
        stack.Transform.Position = new Vector3(1f, FieldLook.SurfaceY, -4f);
        s.Steer();
        Assert.Same(stack.Transform, s.Goals.TargetOf(1));
        Assert.Equal(0f, s.Bot.rotationValue);
        // Something unsafe straight ahead also holds it on its line.
        stack.Transform.Position = new Vector3(3f, FieldLook.SurfaceY, 1.5f);
        // Called directly, because the helper has no way to pass a count for straight ahead. The
        // target is already chosen, so one step is enough.
        s.Goals.Steer(1, s.Scene.Game, s.Scene.Config, s.Stacks, 0, 0, emptyForward: 1);
        Assert.Equal(0f, s.Bot.rotationValue);

        // The stack is still ahead-right, where it would be turned for at once, so the steps
        // without a turn measure the pause alone. The limit of 100 ends the loop if no turn ever
        // comes, and the time check then fails unless the pause is that long.
        s.Goals.Avoided(1);
        int held = 0;
        for (; held < 100; held++)
        {
            s.Bot.rotationValue = 0f;
            s.Goals.Steer(1, s.Scene.Game, s.Scene.Config, s.Stacks, 0, 0);
            if (s.Bot.rotationValue != 0f) break;
        }
        Assert.Equal(s.Goals.afterAvoiding, held * Time.FixedDeltaTime, 2);
    }

    [Fact]
    public void A_carrying_bot_heads_for_a_cell_not_in_its_colour_and_drops_it_once_painted()
    {
        using var s = Start();
        // Carrying enough that a stack would not fit: it plays for cells, not for a stack.
        s.Bot.stacks = 4;
        s.Goals.leaderShare = 0f;
        // Everything is painted first and one cell whitened afterwards; the other way round the
        // white cell would be lost. It is then the one cell left to play for, straight to the
        // bot's left.
        foreach (var cell in s.Scene.Game.cellsList) cell.SetColor(s.Bot.color);
        var white = CellAt(s.Scene, -4, 0);
        white.SetColor(Color.White);
        s.Steer();
        Assert.Same(white.Transform, s.Goals.TargetOf(1));
        Assert.Equal(-1f, s.Bot.rotationValue);

        white.SetColor(s.Bot.color);
        // A single step, since the helper would go on looking for a new target. No other cell is
        // left to replace the painted one, so the target becomes null.
        s.Goals.Steer(1, s.Scene.Game, s.Scene.Config, s.Stacks, 0, 0);
        Assert.Null(s.Goals.TargetOf(1));
    }

    [Fact]
    public void Now_and_then_a_carrying_bot_goes_for_the_leader()
    {
        using var s = Start();
        s.Bot.stacks = 4;
        // A share of 1 makes the choice of the leader certain, where the tests of other goals set
        // 0 to keep it out. The 40 coloured cells below make character 2 the leader.
        s.Goals.leaderShare = 1f;
        var leader = s.Scene.Game.characters[2];
        leader.colored = 40;
        Stand(leader, 5, 5);
        s.Steer();
        Assert.Same(Root(leader), s.Goals.TargetOf(1));
        Assert.Equal(1f, s.Bot.rotationValue);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: with 3 carried a whole stack still fits, with
    /// 4 it does not. For 4 the check says only that the target is not this stack.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_bot_carrying_too_little_for_a_whole_stack_goes_for_one_near(int carried, bool forTheStack)
    {
        using var s = Start();
        s.Bot.stacks = carried;
        s.Goals.leaderShare = 0f;
        var stack = s.Stacks.colors[0];
        stack.Transform.Position = new Vector3(3f, FieldLook.SurfaceY, 1.5f);
        s.Steer();
        Assert.Equal(forTheStack, ReferenceEquals(stack.Transform, s.Goals.TargetOf(1)));
    }

    [Fact]
    public void A_carrying_bot_turns_onto_the_line_through_the_leaders_cells_when_that_side_is_safe()
    {
        // Every cell in the bot's colour costs no unit; white cells ahead-left, the leader's ahead-right
        // and a little further out, so the nearest cell alone would turn the bot left.
        Setup Painted()
        {
            var s = Start();
            s.Bot.stacks = 4;
            s.Goals.leaderShare = 0f;
            s.Goals.rivalCellPull = 1f;
            var leader = s.Scene.Game.characters[2];
            leader.colored = 40;
            foreach (var cell in s.Scene.Game.cellsList) cell.SetColor(s.Bot.color);
            // Gives five cells a side, for d = 3, 4.5, 6, 7.5 and 9. The factor 0.7 is close to
            // the cosine of 45 degrees, so d is roughly the distance from the bot: white starts
            // near (-2.1, 2.1), the leader's colour near (3.15, 3.15).
            for (float d = 3f; d <= 9f; d += 1.5f)
            {
                Nearest(s.Scene, -d * 0.7f, d * 0.7f).SetColor(Color.White);
                Nearest(s.Scene, (d + 1.5f) * 0.7f, (d + 1.5f) * 0.7f).SetColor(leader.color);
            }
            return s;
        }

        using (var s = Painted())
        {
            s.Steer(ground: true);
            // Single throws unless exactly one cell owns the target, so this also proves that the
            // goal is a cell and not a stack or a character.
            var goal = s.Scene.Game.cellsList.Single(c => ReferenceEquals(c.Transform, s.Goals.TargetOf(1)));
            Assert.Equal(s.Scene.Game.characters[2].color, goal.Color);
            Assert.Equal(1f, s.Bot.rotationValue);
        }
        // A new scene, because the first bot has already chosen its goal. One unsafe point on the
        // right now holds the turn but leaves the goal in place.
        using (var s = Painted())
        {
            s.Steer(emptyRight: 1, ground: true);
            Assert.NotNull(s.Goals.TargetOf(1));
            Assert.Equal(0f, s.Bot.rotationValue);
        }
    }

    /// <summary>
    /// Compares ground distance only, leaving out height, so the given point need not be a cell's
    /// centre.
    /// </summary>
    private static CellComponent Nearest(AuthoredScene scene, float x, float z) =>
        scene.Game.cellsList.MinBy(c => Vector2.DistanceSquared(new Vector2(c.Transform.Position.X, c.Transform.Position.Z), new Vector2(x, z)))!;

    /// <summary>
    /// Levels 3 and 4, and 10 and 11, are neighbours on either side of a change in scale. Past
    /// level 10 the scale is the full 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.85f)]
    [InlineData(3, 0.85f)]
    [InlineData(4, 0.9f)]
    [InlineData(10, 0.95f)]
    [InlineData(11, 1f)]
    public void Bots_play_for_goals_less_on_the_first_levels(int levelNumber, float scale) =>
        Assert.Equal(scale, new BotGoals { levels = BotAmbitionTable.Rows() }.ScaleFor(levelNumber));
}
