/*
 * Tests how characters are created from a level's spawn points: their order, names, colours,
 * component references, scale, and the player's camera and marker. FixtureLevel builds a small
 * level with chosen spawn indexes, and Start swaps it into the game's own scene after that is
 * built and before anything runs. The first frame then creates the roster, which the tests read
 * from the game data. The last test uses the scene's own levels instead.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class CharacterRosterTests
{
    /// <summary>A small level whose spawn points carry these indexes, in this hierarchy order; false marks an inactive one.</summary>
    private static Prefab FixtureLevel(params (int Index, bool Active)[] points) => new("Fixture level", root =>
    {
        var rt = root.Runtime;
        root.AddComponent<LevelInfoComponent>();
        var field = rt.CreateObject("Field", root.Transform);
        for (int x = -4; x <= 4; x += 2) HexCellTemplate.Create(rt, field.Transform, new Vector3(x, 0, 0), Color.White);
        var sp = rt.CreateObject("Characters SP", root.Transform);
        // A nested group: spawn points below the child count too.
        var group = rt.CreateObject("Group", sp.Transform);
        for (int i = 0; i < points.Length; i++)
        {
            // Even points hang directly under the spawn root and odd ones under the group, so a
            // search of the direct children alone would miss some. The group was created first and
            // therefore precedes the even points in the hierarchy.
            var p = rt.CreateObject($"Point {i}", (i % 2 == 0 ? sp : group).Transform);
            // The x position identifies the point later: a character at x = 9 came from point 3.
            p.Transform.Position = new Vector3(i * 3f, 1f, 0);
            p.Transform.Rotation = MathUtil.Euler(0, i * 30f, 0);
            p.AddComponent<CharacterSpawnComponent>().Index = points[i].Index;
            if (!points[i].Active) p.SetActive(false);
        }
        rt.CreateObject("Colors SP", root.Transform);
    });

    private static AuthoredScene Start(Prefab level, Action<GameConfig>? tune = null) =>
        AuthoredScene.Start(adjust: (rt, config) =>
        {
            rt.FindObjectOfType<LevelLoadingSystem>()!.levels = [level];
            tune?.Invoke(config);
        });

    /// <summary>
    /// Single makes the test fail at once if the config has no entry, or more than one, for this
    /// value.
    /// </summary>
    private static void SetValue(GameConfig config, EGameValue type, float value) =>
        config.gameValueConfigs.Single(e => e.type == type).value = value;

    [Fact]
    public void The_roster_follows_the_spawn_indexes_with_names_colours_and_the_camera_on_the_player()
    {
        using var scene = Start(FixtureLevel((5, true), (2, true), (9, true)));
        var characters = scene.Game.characters;
        var points = scene.Game.level!.GetComponentsInChildren<CharacterSpawnComponent>().ToDictionary(p => p.Index);

        Assert.Equal(3, characters.Length);
        // The points were given as 5, 2, 9, so a roster in hierarchy or creation order would fail
        // here. The lowest index always becomes the player.
        int[] order = [2, 5, 9];
        for (int i = 0; i < 3; i++)
        {
            var c = characters[i];
            var root = c.rigidbody.Transform;
            Assert.Equal(points[order[i]].Transform.Position, root.Position);
            Assert.Equal(i == 0 ? "Player" : Roster.BotNames[i], root.Name);
            Assert.Equal(Roster.Colors[i], c.color);
            Assert.Equal(i == 0, c.isPlayer);
            // The lookup must return the same object, not an equal copy, because code that finds a
            // character through its transform changes shared state.
            Assert.Same(c, scene.Game.characterDictionary[root]);
            // These checks compare references, so a character wired to a component of another
            // character would be caught.
            Assert.Same(root.Find("bandit")!.GameObject.GetComponent<Animator>(), c.animator);
            Assert.Same(root.GameObject.GetComponent<OnTriggerEnterComponent>(), c.onTriggerComponent);
            Assert.Same(root.GameObject.GetComponent<OnCollisionEnterComponent>(), c.onCollisionComponent);
            Assert.Same(root.GameObject.GetComponent<OnTriggerEnterImpactComponent>(), c.onTriggerEnterImpact);
            Assert.Same(root.GameObject.GetComponent<AutoJumpPlayerComponent>(), c.jumpPlayerComponent);
            Assert.Same(root.GameObject.GetComponent<AudioComponent>(), c.audioComponent);
            Assert.Empty(c.increasedCells);
            Assert.True(c.canIncreaseCells);
            // The body's second material carries the colour; the template's shared one is untouched.
            var body = root.GameObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
            // The colour sits on a material of this one renderer. Were the template's material
            // coloured instead, all characters would share the last colour, which the check after
            // the loop rules out.
            Assert.Equal(Roster.Colors[i], body.MaterialAt(1)!.Color);
            Assert.Contains(body.SharedMesh, BodyMeshes.All);
        }
        Assert.Equal(Color.White, CharacterTemplate.Body.Color);
        Assert.Same(characters[0].rigidbody.Transform, scene.Find<CameraFollow>().target);
        // The player's automatic jump knows it is the player; the bots' do not.
        Assert.Equal([true, false, false], characters.Select(c => c.jumpPlayerComponent.thisPlayer));
    }

    [Fact]
    public void Equal_indexes_keep_hierarchy_order_and_inactive_points_get_nobody()
    {
        using var scene = Start(FixtureLevel((4, true), (1, false), (4, true), (0, true)));
        // The list holds x positions, three units per point, so 9, 0, 6 stands for points 3, 0 and
        // 2. Point 1 is inactive and leaves no gap in the roster.
        var names = scene.Game.characters.Select(c => c.rigidbody.Transform.Position.X).ToArray();
        // Point 3 (index 0) first, then points 0 and 2 (both index 4) in hierarchy order.
        Assert.Equal([9f, 0f, 6f], names);
    }

    /// <summary>
    /// The cases fit a value rounded to the nearest whole number, with halves going to the even
    /// one, and then compared with 1: 1.4 gives 1, while 1.5 gives 2 and 0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    [InlineData(1.5f, false)]
    [InlineData(0.5f, false)]
    public void Characters_scale_and_the_camera_point_follows_only_when_asked(float scaleCamera, bool pointScales)
    {
        using var scene = Start(FixtureLevel((0, true), (1, true)), config =>
        {
            SetValue(config, EGameValue.ScaleCamera, scaleCamera);
            SetValue(config, EGameValue.CharacterSize, 2f);
        });
        var player = scene.Game.characters[0].rigidbody.Transform;
        var point = player.Find("Camera point")!;
        Assert.All(scene.Game.characters, c => Assert.Equal(new Vector3(2), c.rigidbody.Transform.LocalScale));
        var localOffset = new Vector3(0, 0.6f, 0);
        // At character size 2 the point sits 1.2 above the player if it scales along and 0.6 if
        // not. It remains a child of the scaled player, so in the second case its local height
        // must shrink to 0.3.
        var expected = player.Position + (pointScales ? localOffset * 2f : localOffset);
        Assert.True(Vector3.Distance(expected, point.Position) < 1e-4f, $"camera point at {point.Position}, expected {expected}");
        Assert.Same(player, point.Parent);
    }

    [Fact]
    public void Missing_authoring_data_fails_with_a_clear_message_before_anything_is_renamed()
    {
        // The failure arises while the first frame runs and reaches the test because AuthoredScene
        // rethrows failures. Three spawn points against two names trigger it.
        var error = Assert.ThrowsAny<InvalidOperationException>(() => AuthoredScene.Start(adjust: (rt, _) =>
        {
            rt.FindObjectOfType<LevelLoadingSystem>()!.levels = [FixtureLevel((0, true), (1, true), (2, true))];
            rt.FindObjectOfType<CharactersNamingSystem>()!.names = ["Player", "Solo"];
        }).Dispose());
        Assert.Contains("3 characters but only 2 names", error.Message);
    }

    [Fact]
    public void Only_the_players_character_stands_on_a_ring_in_its_colour_and_every_runner_is_drawn_larger_with_its_feet_on_the_ground()
    {
        using var scene = AuthoredScene.Start();
        var characters = scene.Game.characters;
        foreach (var c in characters)
        {
            var marker = c.rigidbody.GetComponent<PlayerMarkerComponent>()!;
            Assert.Equal(c.isPlayer, marker.marker.ActiveSelf);
            var bandit = c.rigidbody.Transform.Find("bandit")!;
            // Scaling about the body's centre would push the feet into the ground, so the body is
            // raised by HalfHeight * (LookScale - 1). With a half height of 1 and a scale of 1.2,
            // for example, that is 0.2.
            Assert.Equal(CharacterTemplate.LookScale, bandit.LocalScale.X, 4);
            // The feet's bottom, in the root's frame, where the unscaled body had them.
            float feet = bandit.LocalPosition.Y + (-CharacterTemplate.HalfHeight) * CharacterTemplate.LookScale;
            Assert.Equal(-CharacterTemplate.HalfHeight, feet, 4);
        }
        var ring = characters[0].rigidbody.GetComponent<PlayerMarkerComponent>()!.ring;
        Assert.Equal(characters[0].color, ring.DrawColor(0));
    }
}
