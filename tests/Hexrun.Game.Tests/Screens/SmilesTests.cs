using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.UI;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Screens;

[Collection(GameStaticsCollection.Name)]
public sealed class SmilesTests
{
    // A camera at the origin looking along +Z, and two characters in front of it.
    private static AuthoredScene Start(out Transform hit, out Transform hitter)
    {
        Transform? a = null, b = null;
        var game = AuthoredScene.Start(width: 1920, height: 1080, adjust: (rt, _) =>
        {
            // A still camera of the test's own in place of the rig's.
            foreach (var authored in rt.FindObjectsOfType<Camera>()) authored.GameObject.Tag = "Untagged";
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            a = rt.CreateObject("Bob").Transform;
            a.Position = new Vector3(0, 0, 10);
            b = rt.CreateObject("Player").Transform;
            b.Position = new Vector3(2, 0, 10);
        });
        AuthoredScene.Play();
        hit = a!;
        hitter = b!;
        return game;
    }

    private static List<LookAtSmiles> Icons() => AuthoredScene.Screen<GameUIScreen>().Smiles.GetComponentsInChildren<LookAtSmiles>();

    [Fact]
    public void Elimination_gives_the_fallen_an_angry_face_and_the_bumper_a_joyful_one_for_their_lifetime()
    {
        using var game = Start(out var hit, out var hitter);
        var smiles = Bootstrap.GetSystem<SmilesSystem>();
        smiles.CreateSmiles(hit, null, false);
        var angry = Assert.Single(Icons());
        Assert.Equal((hit, 1), (angry.Target, angry.smilesType));

        smiles.CreateSmiles(hit, hitter, false);
        game.Frames(1);
        var icons = Icons();
        Assert.Equal(3, icons.Count);
        var joy = icons.Single(i => i.smilesType == 0);
        Assert.Same(hitter, joy.Target);
        Assert.Contains(joy.Element.Sprite, joy.SmilesJoy);
        Assert.All(icons.Where(i => i.smilesType == 1), i => Assert.Contains(i.Element.Sprite, i.SmilesAngry));

        HeadlessHost.RunSeconds(game.Runtime, icons[0].timeDestroy + 0.1f, TestGame.Frame);
        Assert.Empty(Icons());
    }

    [Theory]
    [InlineData(69, 0)]
    [InlineData(70, 2)]
    public void Bump_with_the_random_gate_shows_icons_only_on_draws_of_70_and_above(int draw, int icons)
    {
        using var game = Start(out var hit, out var hitter);
        // Find a seed whose first draw is the one wanted, then replay it.
        var rng = game.Runtime.Random;
        int seed = Enumerable.Range(0, 100000).First(s => { rng.Reseed(s); return rng.Range(0, 101) == draw; });
        rng.Reseed(seed);
        Bootstrap.GetSystem<SmilesSystem>().CreateSmiles(hit, hitter, true);
        Assert.Equal(icons, Icons().Count);
    }

    [Fact]
    public void Icon_follows_its_character_on_screen_and_waits_hidden_on_the_border_when_it_is_off()
    {
        using var game = Start(out var hit, out _);
        Bootstrap.GetSystem<SmilesSystem>().CreateSmiles(hit, null, false);
        game.Frames(1);
        var icon = Assert.Single(Icons());
        Vector2 At() => icon.GetComponent<RectLayout>()!.ScreenRect.Center;
        Assert.True(icon.Element.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(960, 540), At(), new Vector2Comparer(0.5f));

        // Far to the right: hidden, pinned to the right border 70 px in (a zero y counts as 0.01, so it sits 9.6 px up).
        hit.Position = new Vector3(1000, 0, 10);
        game.Frames(1);
        Assert.False(icon.Element.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1920 - 70, 540 + 9.6f), At(), new Vector2Comparer(0.5f));

        // Behind the camera and to the left: the projection mirrors it, the flip brings it back to the left border.
        hit.Position = new Vector3(-5, 0, -10);
        game.Frames(1);
        Assert.False(icon.Element.GameObject.ActiveSelf);
        Assert.Equal(70, At().X, 0.5f);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
