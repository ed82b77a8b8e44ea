/*
 * Covers the life of the colour stacks that characters collect: spawning after the release,
 * pickup, the delayed return, reuse through the pool, and the move away from a rising column.
 * ColorSpawningSystem ties these together: Spawn puts a stack under a spawn point as its child,
 * and Collect takes it off again and adds its count to the character. A point therefore counts as
 * free when it has no child, which many tests read through ChildCount. Most tests call Release
 * first, because no stacks exist before it, and then call Collect directly; the last two leave
 * contacts to physics.
 */
using System.Numerics;
using Hexrun.Engine.Devices;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using Velmor.Pooling;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Cells;

/// <summary>
/// Bootstrap and PoolingSystem are used through static members, so these tests must not overlap
/// with others that do the same; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ColorStackTests
{
    /// <summary>
    /// Needs a point that holds a stack; check ChildCount first where the point may be empty.
    /// </summary>
    private static ColorStackComponent StackAt(Transform point) => point.GetChild(0).GameObject.GetComponent<ColorStackComponent>()!;

    /// <summary>
    /// Keeps the order of colorSpawnPoints, so an index names the same point throughout a test.
    /// </summary>
    private static Transform[] Points(AuthoredScene scene) =>
        scene.System<ColorSpawningSystem>().colorSpawnPoints.Select(p => p.Transform).ToArray();

    [Fact]
    public void At_the_release_every_spawn_point_gets_a_green_stack_standing_on_the_field_and_the_player_is_told()
    {
        var notes = new List<string>();
        using var scene = AuthoredScene.Start();
        scene.Runtime.Signals.Get<PlayerNotificationSignal>().AddListener(notes.Add);
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        scene.Seconds(3f);
        // Nothing may be there after 3 s and everything must be by 3.6 s, which pins the first
        // spawn between the two.
        Assert.All(Points(scene), p => Assert.Equal(0, p.ChildCount));
        scene.Seconds(0.6f);

        var system = scene.System<ColorSpawningSystem>();
        var points = Points(scene);
        Assert.Equal(8, points.Length);
        Assert.Equal(points.Length, system.colors.Count);
        Assert.Contains("Color Spawned!", notes);
        Assert.Contains(scene.Runtime.Audio.History, p => p.Clip == GameSounds.SpawnStack.Name);
        foreach (var point in points)
        {
            var stack = StackAt(point);
            Assert.Same(point, stack.Parent);
            Assert.Equal((Color.Green, scene.Config.GetCount(EGameValue.ColorPerStack)), (stack.Color, stack.Count));
            Assert.Equal(Vector3.Zero, stack.Transform.LocalPosition);
            Assert.Contains(stack, system.colors);
            // On the surface of a resting column: neither floating nor sunk.
            var foot = stack.Transform.Position;
            Assert.Equal(FieldLook.SurfaceY, foot.Y, 4);
            // Casts from one unit above the foot to one below it and ignores triggers, so only a
            // solid surface on the ground layers can answer.
            Assert.True(scene.Runtime.Physics.Raycast(foot + new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 2f, SceneLayers.GroundMask, Hexrun.Engine.Physics.TriggerQuery.Ignore));
            Assert.Equal(FieldLook.SurfaceY, hit.Point.Y, 3);
        }
    }

    /// <summary>
    /// Row three would reach 10 + 4 = 14 and is cut to 12; row four would reach 3 and is cut to 2.
    /// Row two is already full and gains nothing.
    /// </summary>
    public static TheoryData<int, int, int, int> Pickups => new()
    {
        // carried, cap, stack's count → carried after
        { 0, 12, 4, 4 },
        { 12, 12, 4, 12 },
        { 10, 12, 4, 12 },
        { 0, 2, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_pickup_adds_the_count_up_to_the_cap_and_the_stack_comes_back_at_its_point_after_the_delay(int carried, int cap, int count, int after)
    {
        using var scene = AuthoredScene.Start(adjust: (_, config) =>
        {
            AuthoredScene.Tune(config, EGameValue.ColorMax, cap);
            AuthoredScene.Tune(config, EGameValue.ColorPerStack, count);
        });
        scene.Release();
        var system = scene.System<ColorSpawningSystem>();
        var bot = scene.Game.characters[1];
        bot.stacks = carried;
        var point = Points(scene)[3];
        var stack = StackAt(point);
        var heard = HearCounts(scene.Runtime);

        system.Collect(stack.Transform, Root(bot));
        Assert.Equal(after, bot.stacks);
        // The signal is sent even when a full character gains nothing, and the stack is used up in
        // that case too.
        Assert.Equal([(bot, after)], heard);
        Assert.DoesNotContain(stack, system.colors);
        Assert.False(stack.GameObject.ActiveSelf);
        // Detaching the stack is what frees the point for the next spawn.
        Assert.Null(stack.Transform.Parent);
        Assert.Equal(0, point.ChildCount);

        // Checks 0.1 s before and 0.1 s after the delay, so the return can be neither early nor
        // late by more than that.
        scene.Seconds(scene.Config.GetValue(EGameValue.ColorSpawnDelay) - 0.1f);
        Assert.Equal(0, point.ChildCount);
        scene.Seconds(0.2f);
        Assert.Equal(1, point.ChildCount);
        Assert.Same(point, StackAt(point).Parent);
    }

    [Fact]
    public void Two_characters_touching_one_stack_in_the_same_step_the_first_takes_it_and_the_second_gets_nothing()
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        var system = scene.System<ColorSpawningSystem>();
        var (first, second) = (scene.Game.characters[1], scene.Game.characters[2]);
        var stack = StackAt(Points(scene)[0]);

        system.Collect(stack.Transform, Root(first));
        // By now the stack is inactive and gone from the system's list, so this second contact
        // must find nothing to give.
        system.Collect(stack.Transform, Root(second));
        Assert.Equal(scene.Config.GetCount(EGameValue.ColorPerStack), first.stacks);
        Assert.Equal(0, second.stacks);
    }

    [Fact]
    public void A_stack_collected_after_a_restart_is_asked_for_but_before_the_reload_goes_back_to_its_pool()
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        var errors = new List<string>();
        // Collects error messages from here on, so an error logged during the pickup or the reload
        // fails the test.
        scene.Runtime.Log.Sink = e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        var stack = StackAt(Points(scene)[0]);

        // The reload waits for the end of the frame; the ending scene's physics may still deliver a pickup.
        Bootstrap.GameRestart(scene.Runtime.ActiveSceneIndex);
        scene.System<ColorSpawningSystem>().Collect(stack.Transform, Root(scene.Game.characters[1]));
        // The first tick carries the scene past the end of the frame, where the reload happens;
        // the second runs a frame after it.
        scene.Runtime.Tick(1f / 60f);
        scene.Runtime.Tick(1f / 60f);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Only_the_players_pickup_sounds_and_vibrates(int index, bool heard)
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        // Drops the sounds made up to the release, so that only those of the pickup are looked at.
        scene.Runtime.Audio.ClearHistory();
        var pulses = scene.Runtime.Services.Haptics.Pulses;
        // The pulse list is not cleared, so its length is noted here and only later entries are
        // compared.
        int before = pulses.Count;
        scene.System<ColorSpawningSystem>().Collect(StackAt(Points(scene)[0]).Transform, Root(scene.Game.characters[index]));
        Assert.Equal(heard, scene.Runtime.Audio.History.Any(p => p.Clip == GameSounds.StackCollect.Name));
        Assert.Equal(heard ? [HapticPulse.Default] : [], pulses.Skip(before));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_spawn_moves_its_point_into_the_levels_area_only_when_asked_and_never_onto_a_point_that_holds_a_stack(float random)
    {
        using var scene = AuthoredScene.Start(adjust: (_, config) => AuthoredScene.Tune(config, EGameValue.RandomColorSpawn, random));
        scene.Release();
        var system = scene.System<ColorSpawningSystem>();
        var point = Points(scene)[2];
        var held = StackAt(point);
        var at = point.LocalPosition;
        var notes = new List<string>();
        scene.Runtime.Signals.Get<PlayerNotificationSignal>().AddListener(notes.Add);

        // Still held: nothing is spawned or announced.
        system.Spawn(point);
        Assert.Equal(1, point.ChildCount);
        Assert.Empty(notes);

        // Frees the point, and Spawn is then called at once instead of waiting out the respawn
        // delay.
        system.Collect(held.Transform, Root(scene.Game.characters[1]));
        system.Spawn(point);
        // The listener was added after the release, so the single note belongs to the spawn on the
        // freed point.
        Assert.Equal(["Color Spawned!"], notes);
        var info = system.levelInfo;
        if (random == 0f) Assert.Equal(at, point.LocalPosition);
        else
        {
            Assert.Equal(0f, point.LocalPosition.Y);
            // Each area is a pair whose X is the lower bound and whose Y is the upper bound.
            Assert.InRange(point.LocalPosition.X, info.ColorSpawnAreaX.X, info.ColorSpawnAreaX.Y);
            Assert.InRange(point.LocalPosition.Z, info.ColorSpawnAreaZ.X, info.ColorSpawnAreaZ.Y);
        }
    }

    [Fact]
    public void A_reused_stack_is_homed_at_the_point_it_is_taken_for()
    {
        // One stack in the pool after the first ones: the next take is the stack collected last.
        using var scene = AuthoredScene.Start();
        scene.Release();
        var system = scene.System<ColorSpawningSystem>();
        var points = Points(scene);
        var (a, b) = (points[0], points[1]);
        var fromA = StackAt(a);
        var fromB = StackAt(b);
        var bot = Root(scene.Game.characters[1]);
        // Drain the pool's spare instances so the next take is a used one.
        while (PoolingSystem.poolDictionary[ColorStackTemplate.Prefab.Name].Count > 0)
            PoolingSystem.GetObject(ColorStackTemplate.Prefab);
        // The order matters: A's stack goes back first and, with the spares gone, is also the
        // first to be handed out again.
        system.Collect(fromA.Transform, bot);
        system.Collect(fromB.Transform, bot);

        // B's respawn comes first and takes the stack that was A's.
        system.Spawn(b);
        Assert.Same(fromA, StackAt(b));
        // Parent must follow the new point; if it still named A, the stack would be tied to a
        // place it no longer stands at.
        Assert.Same(b, fromA.Parent);
        Assert.Equal(0, a.ChildCount);
        system.Spawn(a);
        Assert.Same(fromB, StackAt(a));
        Assert.Same(a, fromB.Parent);
    }

    [Fact]
    public void A_character_picks_a_stack_up_with_its_body_not_with_its_wider_bump_zone()
    {
        using var scene = AuthoredScene.Start(adjust: (rt, config) =>
        {
            // Keeps the bot on its spot, since the stack is placed by distances measured from
            // where the bot stands now.
            AuthoredScene.Tune(config, EGameValue.MoveSpeed, 0f);
            rt.FindObjectOfType<NPCMovementSystem>()!.GameObject.SetActive(false);
            // The magnet pulls from further still; this is about the pickup alone.
            rt.FindObjectOfType<MagniteColorSystem>()!.collisionTag = "No magnet";
        });
        scene.Release();
        scene.Frames(10);
        var bot = scene.Game.characters[1];
        bot.stacks = 0;
        var stack = StackAt(Points(scene)[0]);
        var body = Root(bot).Position;
        var foot = new Vector3(body.X, FieldLook.SurfaceY, body.Z);

        // The box's near face between the body and the wider bump zone, then inside the body.
        float size = GameTuning.CharacterSize, halfBox = 0.55f;
        // Both reaches are measured from the body's centre and grow with the character's size. At
        // size 1, for example, the bump zone would reach 0.62.
        float bodyReach = CharacterTemplate.Radius * size, zoneReach = 0.62f * size;
        // Adding halfBox puts the near face of the box midway between the two reaches: inside the
        // bump zone but clear of the body.
        stack.Transform.Position = foot + new Vector3(halfBox + (bodyReach + zoneReach) / 2f, 0, 0);
        scene.Frames(3);
        Assert.Equal(0, bot.stacks);
        Assert.True(stack.GameObject.ActiveSelf);

        // Now the face lies at half the body's radius, so the two overlap and the pickup must
        // follow.
        stack.Transform.Position = foot + new Vector3(halfBox + bodyReach / 2f, 0, 0);
        scene.Frames(2);
        Assert.Equal(scene.Config.GetCount(EGameValue.ColorPerStack), bot.stacks);
        Assert.False(stack.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_column_rising_into_a_waiting_stack_sends_it_to_the_far_right_quarter_and_one_lifted_by_hand_does_not()
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        var point = Points(scene)[4];
        var stack = StackAt(point);
        var foot = stack.Transform.Position;
        var under = scene.Game.cellsList.OrderBy(c => Vector2.Distance(new(c.Transform.Position.X, c.Transform.Position.Z), new(foot.X, foot.Z))).First();

        // Lifted through the stack without counting as raised: the stack stays.
        var column = under.Cell.Transform;
        var rest = column.Position;
        column.Position = rest + new Vector3(0, 1.5f, 0);
        scene.Frames(2);
        Assert.Equal(foot, stack.Transform.Position);
        // Puts the column back before the real rise, so that it starts from rest and the stack has
        // not moved yet.
        column.Position = rest;
        scene.Frames(2);

        under.SetColor(Color.Red);
        scene.System<CellCollisionSystem>().FadeCell(under.Cell, under, Root(scene.Game.characters[0]).GameObject);
        // Stops at the first frame in which the stack has moved, or after 60 frames, when the
        // range checks below fail if it never did and its point lies outside them.
        for (int i = 0; i < 60 && stack.Transform.Position == foot; i++) scene.Frames(1);
        var now = stack.Transform.Position;
        Assert.InRange(now.X, 1.29f, 23.85f);
        Assert.InRange(now.Z, 3f, 15f);
        Assert.Equal(foot.Y, now.Y);
        // Only the stack moves, not its spawn point. It stays the point's child, so the point
        // still counts as occupied.
        Assert.Same(point, stack.Transform.Parent);
        Assert.True(scene.Runtime.Log.Contains(LogLevel.Info, "Update"));
    }
}
