/*
 * Runs the authored game scene headlessly to check the column of tiles a character carries, the
 * magnet that pulls waiting stacks in, and the arrow that guides the player. Tuning goes in
 * through the adjust callback of AuthoredScene.Start, before the match builds its characters.
 * Tests then move stacks or characters by hand, step frames and read the hierarchy, where a
 * stack's parent tells who holds it: its spawn point, a character, or nobody once it is picked up.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Cells;

/// <summary>
/// The tests change the game state through the static Bootstrap, so they share a collection, whose
/// tests xUnit does not run in parallel with each other.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CarriedStackTests
{
    /// <summary>
    /// The path runs from the character's root down through each name of the chain, so renaming or
    /// moving any link makes the lookup fail.
    /// </summary>
    private static Transform StackPoint(Character c) =>
        Root(c).Find(string.Join("/", CarriedStackRig.Chain) + "/" + CarriedStackRig.StackPoint)!;

    [Theory]
    [InlineData(1f, 5f, 3)]
    [InlineData(1f, 12f, 12)]
    [InlineData(1.4f, 4f, 0)]
    [InlineData(0f, 5f, 3)]
    [InlineData(0.4f, 5f, 3)]
    public void A_column_shows_exactly_the_carried_count_from_the_bottom_up_and_only_when_the_display_is_on(float display, float cap, int carried)
    {
        using var scene = AuthoredScene.Start(adjust: (_, config) =>
        {
            AuthoredScene.Tune(config, EGameValue.DisplayHexes, display);
            AuthoredScene.Tune(config, EGameValue.ColorMax, cap);
        });
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        var bot = scene.Game.characters[2];
        var point = StackPoint(bot);
        bot.stacks = carried;
        // Setting stacks alone does not tell the display; the signal carries the new count to it.
        scene.Runtime.Signals.Get<HexCountChangedSignal>().Dispatch(bot, carried);

        // The display setting is a float used as a switch: 1.4 rounds to 1 and is on, 0.4 rounds
        // to 0 and is off.
        bool on = MathF.Round(display, MidpointRounding.ToEven) == 1f;
        // The column holds as many tiles as the cap, not as the count. With a cap of 5 and 3
        // carried there are five children, the lower three active.
        Assert.Equal(on ? (int)cap : 0, point.ChildCount);
        if (!on) return;
        float offset = scene.System<ColorStackDisplaySystem>().offset;
        for (int i = 0; i < point.ChildCount; i++)
        {
            var tile = point.GetChild(i);
            Assert.Equal(i < carried, tile.GameObject.ActiveSelf);
            Assert.Equal(new Vector3(0, offset * i, 0), tile.LocalPosition);
            Assert.Equal(bot.color, tile.GameObject.GetComponent<MeshRenderer>()!.DrawColor(0));
        }
        // Other columns are left as they were.
        Assert.All(StackPoint(scene.Game.characters[1]).Children, t => Assert.False(t.GameObject.ActiveSelf));

        // A cap raised by the tuning panel mid-match shows no tiles it never built.
        AuthoredScene.Tune(scene.Config, EGameValue.ColorMax, 30f);
        bot.stacks = 30;
        scene.Runtime.Signals.Get<HexCountChangedSignal>().Dispatch(bot, 30);
        // The count of 30 exceeds the tiles built at the start of the match, so the column simply
        // shows all it has without failing.
        Assert.All(point.Children, t => Assert.True(t.GameObject.ActiveSelf));
    }

    // Released, with nobody running and the bots' steering off, so a stack meets whom the test puts by it.
    private static AuthoredScene StandingStill()
    {
        var scene = AuthoredScene.Start(adjust: (rt, config) =>
        {
            AuthoredScene.Tune(config, EGameValue.MoveSpeed, 0f);
            rt.FindObjectOfType<NPCMovementSystem>()!.GameObject.SetActive(false);
        });
        scene.Release();
        scene.Frames(10);
        return scene;
    }

    [Fact]
    public void A_character_template_without_the_stack_point_chain_is_refused_with_the_missing_name()
    {
        // "Tail" stands where the template has no such child. The error appears when the match
        // starts and must name the missing link, so that a wrong setup can be found from the
        // message.
        using var scene = AuthoredScene.Start(adjust: (rt, _) =>
            rt.FindObjectOfType<ColorStackDisplaySystem>()!.nameParentObject = ["bandit", "Armature", "Tail", "Spine", "Chest"]);
        var e = Assert.Throws<InvalidOperationException>(() => Bootstrap.ChangeGameState(EGamestate.Game, true));
        Assert.Contains("\"Tail\"", e.Message);
    }

    [Fact]
    public void A_stack_near_a_character_glides_onto_it_and_is_picked_up()
    {
        using var scene = StandingStill();
        var bot = scene.Game.characters[1];
        bot.stacks = 0;
        var stack = scene.System<ColorSpawningSystem>().colorSpawnPoints[0].Transform.GetChild(0);
        var foot = Root(bot).Position with { Y = FieldLook.SurfaceY };
        // About 2.26 away along the ground: near enough for the magnet, yet far enough for a glide
        // that can be observed.
        stack.Position = foot + new Vector3(2.2f, 0, 0.5f);

        scene.Frames(2);
        Assert.Same(Root(bot), stack.Parent);
        // Stops at the first frame in which the stack is gone, so the checks below see the state
        // right at the pickup; 30 frames is the limit.
        for (int i = 0; i < 30 && stack.GameObject.ActiveSelf; i++) scene.Frames(1);
        Assert.Equal(scene.Config.GetCount(EGameValue.ColorPerStack), bot.stacks);
        Assert.False(stack.GameObject.ActiveSelf);
        Assert.Null(stack.Parent);
        // A tween left running would go on moving a stack that no longer belongs to the character.
        Assert.False(scene.Runtime.Tweens.IsTweening(stack));
    }

    [Fact]
    public void The_arrow_points_the_player_at_the_nearest_waiting_stack_and_hides_only_when_none_waits()
    {
        using var scene = AuthoredScene.Start(adjust: (_, config) => AuthoredScene.Tune(config, EGameValue.ColorSpawnDelay, 0.5f));
        var arrows = scene.Game.characters.Select(c => Root(c).Find(CarriedStackRig.ArrowName)!.GameObject).ToArray();
        Assert.All(arrows, a => Assert.False(a.ActiveSelf));
        scene.Release();
        scene.Frames(2);

        var system = scene.System<ColorSpawningSystem>();
        var pointing = scene.System<ColorPointingSystem>();
        var arrow = arrows[0].Transform;
        // Distance is measured on the ground from the arrow itself, leaving out height, to match
        // what the player sees as nearest.
        ColorStackComponent Nearest() => system.colors.OrderBy(c => Vector2.Distance(new(c.Transform.Position.X, c.Transform.Position.Z), new(arrow.Position.X, arrow.Position.Z))).First();
        void PointsAt(ColorStackComponent stack)
        {
            Assert.True(arrows[0].ActiveSelf);
            Assert.Same(stack.Transform, pointing.playerColorSpawnPoint);
            var towards = Vector3.Normalize(stack.Transform.Position - arrow.Position);
            // A dot product above 0.999 allows the arrow to be off by about 2.5 degrees.
            Assert.True(Vector3.Dot(arrow.Forward, towards) > 0.999f);
        }
        Assert.All(arrows.Skip(1), a => Assert.False(a.ActiveSelf));
        var nearest = Nearest();
        // Not the newest: the arrow follows distance, not the order of spawning.
        Assert.NotSame(system.colors[^1], nearest);
        PointsAt(nearest);

        // Somebody takes the one pointed at: the arrow turns to the next nearest at once.
        var bot = Root(scene.Game.characters[1]);
        // Collecting through the system takes the stack off the waiting list without a walk or a
        // glide, so the arrow's answer can be checked one frame later.
        system.Collect(nearest.Transform, bot);
        scene.Frames(1);
        PointsAt(Nearest());

        while (system.colors.Count > 0) system.Collect(system.colors[0].Transform, bot);
        scene.Frames(1);
        Assert.False(arrows[0].ActiveSelf);
        Assert.Null(pointing.playerColorSpawnPoint);
        // Back as soon as one waits again.
        scene.Seconds(scene.Config.GetValue(EGameValue.ColorSpawnDelay) + 0.1f);
        PointsAt(Nearest());
    }

    [Fact]
    public void A_stack_caught_by_the_magnet_of_a_character_that_falls_during_the_glide_goes_back_to_its_point()
    {
        using var scene = StandingStill();
        var bot = scene.Game.characters[1];
        var system = scene.System<ColorSpawningSystem>();
        var point = system.colorSpawnPoints[0].Transform;
        var stack = point.GetChild(0);
        stack.Position = Root(bot).Position with { Y = FieldLook.SurfaceY } + new Vector3(2.2f, 0, 0.5f);
        scene.Frames(2);
        Assert.Same(Root(bot), stack.Parent);

        // Down a death zone mid-glide.
        Root(bot).Position = new Vector3(0, FieldLook.FallOutY - 5f, 0);
        scene.Frames(2);
        Assert.True(bot.isDeath);
        Assert.Same(point, stack.Parent);
        Assert.Equal(Vector3.Zero, stack.LocalPosition);
        Assert.True(stack.GameObject.ActiveInHierarchy);
        // Being back at the point is not enough: the stack must also be on the waiting list, from
        // which it can be found again.
        Assert.Contains(stack.GameObject.GetComponent<ColorStackComponent>()!, system.colors);
        // Waits as long as a whole glide was allowed above, to show that nothing left over from
        // the old one pulls the stack away again.
        scene.Frames(30);
        Assert.Same(point, stack.Parent);
    }
}
