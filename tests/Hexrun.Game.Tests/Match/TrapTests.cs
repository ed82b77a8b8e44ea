/*
 * Checks what traps do to the bodies that touch them, how trap parts move, and which trap kinds
 * the levels hold. The push tests call TriggerTrapsSystem directly and read the velocity with no
 * step in between; the others start a level that has the trap, put a body on it where one is
 * needed, and step the scene. Results come from body velocities, trap heights and tints, and the
 * trapsSetOff counters. The trap system is reached through a static, so the class joins a shared
 * xUnit collection, whose classes run one after another.
 */
using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Match;

[Collection(GameStaticsCollection.Name)]
public sealed class TrapTests
{
    /// <summary>
    /// Each test needs the level that holds its trap: it takes element 0 of the traps found, which
    /// throws when there are none.
    /// </summary>
    private const int Crater = 1, Islands = 2, Mill = 3;

    private static AuthoredScene OnLevel(int template, Action<Runtime, GameConfig>? adjust = null) =>
        AuthoredScene.Start(AuthoredScene.Record(numberIterationLevels: template), adjust);

    /// <summary>
    /// White has green 1, so a tint shows as a lower green value and one channel is enough to
    /// compare.
    /// </summary>
    private static float TintOf(TrapsBehaviour trap) => trap.meshRenderers[0].GetColor("_Color").G;

    /// <summary>Stands a character on a trap cell, at the height it stands on the field.</summary>
    private static void StandOn(Character character, Component trap) => Stand(character, trap.Transform.Position.X, trap.Transform.Position.Z);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(-3f, 4f)]
    public void The_barrier_pushes_up_and_towards_the_origin_and_purely_up_at_the_origin(float x, float z)
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        var bot = scene.Game.characters[1];
        var root = Root(bot);
        // On the field's plane, so the push's horizontal part is the whole way to the origin.
        root.Position = new Vector3(x, 0f, z);
        // Starting from rest makes the velocity read below the push alone.
        bot.rigidbody.Velocity = Vector3.Zero;
        TriggerTrapsSystem.triggerTrapsSystem.ImpulseTrap(root);

        // An impulse changes velocity by impulse over mass. The full speed is expected both
        // upwards and along the ground, not shared between the two.
        float speed = scene.Config.GetValue(EGameValue.ForceTrapImpulse) / GameTuning.CharacterMass;
        var flat = new Vector2(x, z);
        // Normalizing a zero vector gives NaN, so the origin needs its own case. For (-3, 4) the
        // length is 5 and the direction to the origin is (0.6, -0.8).
        var towards = flat == Vector2.Zero ? Vector2.Zero : -Vector2.Normalize(flat);
        Assert.Equal(towards.X * speed, bot.rigidbody.Velocity.X, 3);
        Assert.Equal(towards.Y * speed, bot.rigidbody.Velocity.Z, 3);
        Assert.Equal(speed, bot.rigidbody.Velocity.Y, 3);
        Assert.Equal(1, scene.Game.stats.trapsSetOff[(int)TrapKind.Barrier]);
    }

    /// <summary>
    /// Each object lacks one of the two conditions: the first has a body but not the tag, the
    /// second the tag but no body. Neither may count as a trap set off, and the call for the
    /// bodiless one must not throw.
    /// </summary>
    [Fact]
    public void The_barrier_pushes_only_objects_with_the_tag_and_a_body()
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        var traps = TriggerTrapsSystem.triggerTrapsSystem;
        var untagged = scene.Runtime.CreateObject("Untagged");
        var plain = untagged.AddComponent<RigidBody>();
        var bodiless = scene.Runtime.CreateObject("Bodiless");
        bodiless.Tag = SceneLayers.PlayerTag;
        untagged.Transform.Position = bodiless.Transform.Position = new Vector3(5, 1, 5);
        traps.ImpulseTrap(untagged.Transform);
        traps.ImpulseTrap(bodiless.Transform);
        traps.JumpTrap(untagged.Transform);
        Assert.Equal(Vector3.Zero, plain.Velocity);
        Assert.Equal(0, scene.Game.stats.trapsSetOff[(int)TrapKind.Barrier]);
    }

    /// <summary>
    /// The two effects have separate conditions: movement and tint depend on a character being
    /// there, the throw on the tag matching tagObjectCollision. The second and third rows each show
    /// one effect without the other.
    /// </summary>
    public static TheoryData<bool, string, bool, bool> JumpCellEntries => new()
    {
        // a character (else a loose body tagged "Bot"), the pushing tag → the cell moves and tints, it is thrown up
        { true, "Player", true, true },
        { true, "Bot", true, false },
        { false, "Bot", false, true },
    };

    [Theory]
    [MemberData(nameof(JumpCellEntries))]
    public void A_jump_cell_springs_and_tints_for_a_player_and_throws_up_whatever_carries_the_pushing_tag(bool character, string pushTag, bool moves, bool thrown)
    {
        // Nobody runs: the bodies are free after the release, but only the test moves them.
        using var scene = OnLevel(Islands, (rt, _) =>
        {
            rt.FindObjectOfType<TriggerTrapsSystem>()!.tagObjectCollision = pushTag;
            rt.FindObjectOfType<CharactersMovingSystem>()!.GameObject.SetActive(false);
        });
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        scene.Seconds(3.6f);
        var pad = scene.Runtime.FindObjectsOfType<TrapCellJump>()[0];
        // Read before anything touches the pad, as the height it must keep when only a loose body
        // enters.
        float rest = pad.Transform.LocalPosition.Y;
        RigidBody body;
        if (character)
        {
            var bot = scene.Game.characters[1];
            StandOn(bot, pad);
            body = bot.rigidbody;
        }
        else
        {
            var loose = scene.Runtime.CreateObject("Loose");
            loose.Tag = "Bot";
            body = loose.AddComponent<RigidBody>();
            body.Mass = 1f;
            loose.AddComponent<SphereCollider>().Radius = 0.3f;
            loose.Transform.Position = pad.Transform.Position + new Vector3(0, 1f, 0);
        }
        body.Velocity = Vector3.Zero;

        // Keeps the peak over ten frames, because gravity slows the body again after the push and
        // the last frame alone would read too low.
        float fastestUp = 0f;
        for (int i = 0; i < 10; i++)
        {
            scene.Frames(1);
            fastestUp = MathF.Max(fastestUp, body.Velocity.Y);
        }
        float push = scene.Config.GetValue(EGameValue.HitImpulse) / body.Mass;
        // The wide lower margin allows for speed lost to gravity before a frame is sampled; the
        // narrow upper one rules out a second push adding to the first.
        if (thrown) Assert.InRange(fastestUp, push - 0.6f, push + 0.01f);
        else Assert.True(fastestUp < 1f, $"thrown up at {fastestUp}");
        Assert.Equal(moves ? pad.levelTrapTop : rest, pad.Transform.LocalPosition.Y, 3);
        Assert.Equal(moves ? TrapLook.JumpTint.G : 1f, TintOf(pad), 3);
        Assert.Equal(moves ? 1 : 0, scene.Game.stats.trapsSetOff[(int)TrapKind.JumpCell]);

        // Back down after its pause; the tint goes back to white once the character has left.
        body.Transform.Position = new Vector3(0, 5, 0);
        // Kinematic, the body hangs where it was put and cannot fall back onto a pad.
        body.IsKinematic = true;
        scene.Seconds(1.5f);
        Assert.Equal(pad.levelTrapBottom, pad.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, TintOf(pad), 3);
    }

    /// <summary>
    /// The second character enters while the first one's delay is still running, so the two
    /// sinkings follow closely and the second must not take a lowered height as its resting place.
    /// </summary>
    [Fact]
    public void A_disabled_cell_entered_twice_sinks_twice_and_comes_back_to_where_it_rests()
    {
        using var scene = OnLevel(Crater);
        scene.Frames(2);
        var trap = scene.Runtime.FindObjectsOfType<TrapDisabledCell>()[0];
        float rest = trap.Transform.Position.Y;
        var (first, second) = (scene.Game.characters[1], scene.Game.characters[2]);

        StandOn(first, trap);
        scene.Frames(2);
        Assert.Equal(TrapLook.DisabledTint.G, TintOf(trap), 3);
        scene.Seconds(0.2f);
        Stand(first, 0, -10);
        StandOn(second, trap);
        scene.Frames(2);
        Stand(second, 0, -12);
        // Leaves the clock about 0.05 s past the first delay, plus a few frames, but still short
        // of the second, which began some 0.2 s later. Hence exactly one sinking is counted here.
        scene.Seconds(trap.timeDisabledTrap - 0.15f);
        Assert.Equal(1, scene.Game.stats.trapsSetOff[(int)TrapKind.DisabledCell]);

        float lowest = rest;
        for (int i = 0; i < 150; i++)
        {
            scene.Frames(1);
            lowest = MathF.Min(lowest, trap.Transform.Position.Y);
        }
        Assert.Equal(2, scene.Game.stats.trapsSetOff[(int)TrapKind.DisabledCell]);
        // A second sinking measured from a cell already on its way down would go deeper than one
        // levelTrap below rest.
        Assert.Equal(rest - trap.levelTrap, lowest, 2);
        Assert.Equal(rest, trap.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_barrier_turns_once_about_the_vertical_every_period_from_the_start_of_the_scene()
    {
        using var scene = OnLevel(Mill);
        var arm = scene.Runtime.FindObjectsOfType<TrapShlakbaum>()[0];
        var start = arm.trapMove.Right;
        Assert.Equal(0f, start.Y, 4);
        scene.Seconds(arm.speedTraps / 4f);
        var quarter = arm.trapMove.Right;
        Assert.Equal(0f, quarter.Y, 3);
        // A quarter turn puts the arm at right angles to its start, so the dot product is 0. This
        // also rules out an arm that stands still, which would pass the full-turn check below. The
        // dot product changes fastest near this angle, hence the coarser precision.
        Assert.Equal(0f, Vector3.Dot(start, quarter), 1);
        scene.Seconds(arm.speedTraps * 3f / 4f);
        Assert.Equal(1f, Vector3.Dot(start, arm.trapMove.Right), 2);
    }

    [Fact]
    public void Every_trap_kind_stands_in_some_level_and_no_trap_is_a_cell()
    {
        var kinds = new HashSet<Type>();
        foreach (var layout in LevelLayouts.All)
        {
            using var rt = new Runtime(new EngineOptions { Seed = 1 });
            var level = rt.Instantiate(LevelTemplateBuilder.Template(layout));
            var traps = level.Transform.Find("Traps")!.GameObject;
            // MoveBoxComponent is tested for by name beside TrapsBehaviour, so that both end up in
            // the set of kinds.
            foreach (var t in traps.GetComponentsInChildren<Component>())
                if (t is TrapsBehaviour or MoveBoxComponent) kinds.Add(t.GetType());
            Assert.Empty(traps.GetComponentsInChildren<CellComponent>());
        }
        // The set has no order of its own, so the kinds are sorted by name and the expected list
        // must stay alphabetical.
        Assert.Equal([typeof(MoveBoxComponent), typeof(TrapCellJump), typeof(TrapDisabledCell), typeof(TrapShlakbaum)], kinds.OrderBy(k => k.Name));
    }
}
