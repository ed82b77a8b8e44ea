/*
 * Checks how LeaderboardSystem ranks characters and how their labels find a place on screen. The
 * ranking tests paint cells in a character's colour, run one ranking through NextRanking, and read
 * back counts, order, crowns and label texts. The placement tests either give
 * LookAtLeaderboardUIElements.Locate plain numbers or move a character before a still camera and
 * measure the resulting rectangles. Systems and screens are looked up through statics, so a scene
 * must be started before the helpers are used, and the class shares a collection with other users
 * of those statics.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.UI;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Match;

[Collection(GameStaticsCollection.Name)]
public sealed class LeaderboardTests
{
    private static AuthoredScene InMatch(int width = 1920, int height = 1080, bool stillCamera = false) =>
        AuthoredScene.InMatch(width, height, stillCamera);

    /// <summary>
    /// Colours the slice of cellsList from skip up to skip + cells. A cell has one colour, so an
    /// overlapping slice takes cells away from whoever held them; skip: 3 leaves the first three
    /// cells alone.
    /// </summary>
    private static void Paint(AuthoredScene scene, Character character, int cells, int skip = 0)
    {
        for (int i = skip; i < skip + cells; i++) scene.Game.cellsList[i].SetColor(character.color);
    }

    private static bool Crowned(Character c) => c.rigidbody.Transform.Find("Crown")!.GameObject.ActiveSelf;

    private static LeaderboardUIElement Label(Character c) => Bootstrap.GetSystem<LeaderboardSystem>().elementsDict[c];

    // From a fresh count: exactly one ranking, at the last of the frames.
    private static void NextRanking(AuthoredScene scene)
    {
        // Frames already run since the match began would otherwise move the ranking to an earlier
        // frame of the batch.
        Bootstrap.GetSystem<LeaderboardSystem>().counter = 0;
        scene.Frames(LeaderboardSystem.FramesPerRanking);
    }

    [Fact]
    public void Every_character_gets_a_label_in_its_colour_with_its_name_and_the_player_leads_while_all_counts_are_equal()
    {
        using var scene = InMatch();
        var characters = scene.Game.characters;
        var labels = AuthoredScene.Screen<GameUIScreen>().Leaderboard.GetComponentsInChildren<LeaderboardUIElement>();
        Assert.Equal(characters.Length, labels.Count);
        foreach (var c in characters)
        {
            var label = Label(c);
            Assert.Equal(c.rigidbody.GameObject.Name, label.nameText.Value);
            // Only red, green and blue come from the character; the opacity is the label's own.
            Assert.Equal(new Color(c.color.R, c.color.G, c.color.B, label.colorAlpha), label.backgroundImage.Color);
            Assert.Same(c.rigidbody.Transform, label.GetComponent<LookAtLeaderboardUIElements>()!.target);
        }
        NextRanking(scene);
        Assert.Equal([true, .. characters.Skip(1).Select(_ => false)], characters.Select(Crowned));
    }

    [Fact]
    public void Ties_rank_the_earlier_character_first_and_the_crown_passes_at_the_ranking_that_changes_the_leader()
    {
        using var scene = InMatch();
        var leaderboard = Bootstrap.GetSystem<LeaderboardSystem>();
        var c = scene.Game.characters;
        var heard = new List<string>();
        // Subscribed after the match has started, so the list holds only the crown changes the
        // painting below brings about.
        leaderboard.OnCrownEnter += heard.Add;

        // The later character paints first, so the tie can only be settled by roster order and not
        // by who reached three cells sooner.
        Paint(scene, c[2], 3);
        Paint(scene, c[1], 3, skip: 3);
        NextRanking(scene);
        Assert.Equal((3, 3, 0), (c[1].colored, c[2].colored, c[0].colored));
        // The character at 0 comes third with no cells, ahead of the others without any, by the
        // same tie rule.
        Assert.Equal([c[1], c[2], c[0]], leaderboard.Ranking.Take(3));
        Assert.Equal([c[1].rigidbody.GameObject.Name], heard);
        Assert.Equal([false, true, false], c.Take(3).Select(Crowned));

        // Five frames later nothing has been counted; the sixth ranks, and both crowns change together.
        Paint(scene, c[2], 1, skip: 6);
        scene.Frames(LeaderboardSystem.FramesPerRanking - 1);
        Assert.True(Crowned(c[1]));
        scene.Frames(1);
        Assert.Equal(4, c[2].colored);
        Assert.Equal([false, false, true], c.Take(3).Select(Crowned));
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void An_eliminated_character_counts_nothing_and_its_label_reads_RIP_and_hides_for_good()
    {
        using var scene = InMatch();
        var c = scene.Game.characters;
        Paint(scene, c[1], 5);
        NextRanking(scene);
        Assert.True(Crowned(c[1]));

        c[1].isDeath = true;
        NextRanking(scene);
        var label = Label(c[1]);
        // Its five cells still wear its colour, so the zero comes from being out and not from lost
        // cells.
        Assert.Equal(0, c[1].colored);
        Assert.Equal(c[1].rigidbody.GameObject.Name + " (RIP)", label.nameText.Value);
        Assert.False(label.GameObject.ActiveSelf);
        // The living are all level at zero again, so the crown falls to the first in the roster.
        Assert.True(Crowned(c[0]));

        // Shown again by someone else, it is hidden again at the next ranking.
        label.GameObject.SetActive(true);
        NextRanking(scene);
        Assert.False(label.GameObject.ActiveSelf);
        // A second ranking of the same fallen character must not add the suffix twice.
        Assert.Equal(c[1].rigidbody.GameObject.Name + " (RIP)", label.nameText.Value);
    }

    // Screen 1920 x 1080, centre (960, 540).
    [Theory]
    [InlineData(0f, 300f, 5f, false, 0f, 300f)]           // on the left edge: still on screen
    [InlineData(1920f, 1080f, 5f, false, 1920f, 1080f)]   // the top-right corner too
    [InlineData(1921f, 540f, 5f, true, 1920f, 549.6f)]    // just past the right edge; a zero y counts as 0.01
    [InlineData(960f, 5000f, 5f, true, 965.4f, 1080f)]    // straight above the centre: x counts as 0.01, the top edge
    [InlineData(960f, -5000f, 5f, true, 965.4f, 0f)]      // straight below
    [InlineData(1200f, 540f, -5f, true, 0f, 549.6f)]      // behind the camera, mirrored to the right: it is on the left
    [InlineData(500f, 1620f, -5f, true, 1190f, 0f)]       // behind, mirrored up-left: down-right, the bottom edge first
    public void The_label_goes_to_the_point_on_screen_or_where_the_ray_towards_the_target_leaves_it(
        float px, float py, float depth, bool off, float x, float y)
    {
        // The expected points follow from a ray out of the centre (960, 540). Just past the right
        // edge the direction is about (1, 0.01), which meets the edge 960 × 0.01 = 9.6 above the
        // middle, at 549.6. In the last case the offset (-460, 1080) is mirrored to (460, -1080);
        // the bottom edge is reached at half of it, so x is 960 + 230 = 1190.
        Assert.True(LookAtLeaderboardUIElements.Locate(new Vector3(px, py, depth), 1920, 1080, out var point, out var towards, out var offScreen));
        Assert.Equal(off, offScreen);
        Assert.Equal(x, point.X, 0.05f);
        Assert.Equal(y, point.Y, 0.05f);
        if (off) Assert.True(Vector2.Dot(new Vector2(towards.X, towards.Y), point - new Vector2(960, 540)) > 0, "it points where it sits");
    }

    /// <summary>
    /// Zero depth is neither in front of the camera nor behind it. Locate answers with false, and
    /// its out values are not to be used then.
    /// </summary>
    [Fact]
    public void A_target_at_zero_depth_leaves_the_label_where_it_was() =>
        Assert.False(LookAtLeaderboardUIElements.Locate(new Vector3(100, 100, 0), 1920, 1080, out _, out _, out _));

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(600, 900)]
    [InlineData(320, 240)]
    public void Off_screen_the_label_sits_whole_on_the_border_with_its_pointer_towards_the_target_and_clear_of_the_buttons(int width, int height)
    {
        // The camera is held still so that carrying the character about changes where it appears,
        // instead of the camera following it.
        using var scene = InMatch(width, height, stillCamera: true);
        // The character is carried far below the field to be seen from the border: it must not fall out there.
        scene.System<DeathCollisionSystem>().fallOutHeight = float.NegativeInfinity;
        var c = scene.Game.characters[1];
        var label = Label(c);
        var follow = label.GetComponent<LookAtLeaderboardUIElements>()!;
        var pointer = follow.Elements[0];
        // The corner score panel would push a tag over the centre aside on the smallest window; this is about the border.
        AuthoredScene.Screen<GameUIScreen>().scorePanel!.GameObject.SetActive(false);
        var screen = new ScreenRect(0, 0, width, height);
        // Single also demands that the game screen holds exactly one button; a second one would
        // throw here, and the overlap checks below would need to cover it.
        var restart = AuthoredScene.Screen<GameUIScreen>().screen!.GetComponentsInChildren<Button>().Single().Layout.ScreenRect;
        // The level field is only the text; the pill drawn around it is its parent, and that is
        // the area to keep clear.
        var pill = AuthoredScene.Screen<GameUIScreen>().level.Transform.Parent!.GameObject.GetComponent<RectLayout>()!.ScreenRect;

        // In front, on screen: the tag stands over the character, no pointer.
        c.rigidbody.Transform.Position = new Vector3(0, 0, 10);
        scene.Frames(1);
        Assert.False(pointer.ActiveSelf);
        // A character at (0, 0, 10) must come out in the middle of the screen, which fixes how the
        // positions in the list below read: x to the right, y up, negative z behind the camera.
        var tag = follow.tag.ScreenRect;
        Assert.Equal(width / 2f, tag.Center.X, 1f);
        Assert.True(tag.Min.Y > height / 2f, "the tag is over the character's centre");
        Assert.True(label.nameText.ScreenFontSize >= LookAtLeaderboardUIElements.MinNamePixels - 0.01f);

        // Right, left, up-left towards the restart button, straight above and below, behind the camera on the right.
        foreach (var (at, towards) in new[]
        {
            (new Vector3(500, 0, 10), Vector2.UnitX),
            (new Vector3(-500, 0, 10), -Vector2.UnitX),
            (new Vector3(0, -500, 10), -Vector2.UnitY),
            (new Vector3(-40, 40, 10), Vector2.Normalize(new Vector2(-1, 1))),
            (new Vector3(0, 500, 10), Vector2.UnitY),
            (new Vector3(5, 0, -10), Vector2.UnitX),
        })
        {
            c.rigidbody.Transform.Position = at;
            scene.Frames(1);
            Assert.True(pointer.ActiveSelf);
            var up = follow.Transform.Up;
            var zTurn = pointer.Transform.EulerAngles.Z * MathF.PI / 180f;
            // Turning the up vector (0, 1) by an angle gives (-sin, cos), so a turn of 90 degrees
            // points left. This is compared with the label's own up direction.
            var drawn = new Vector2(-MathF.Sin(zTurn), MathF.Cos(zTurn));
            Assert.True(Vector2.Dot(drawn, Vector2.Normalize(new Vector2(up.X, up.Y))) > 0.999f, "the pointer is drawn turned as the label");
            var arrow = pointer.GetComponent<RectLayout>()!.ScreenRect;
            tag = follow.tag.ScreenRect;
            // A dot product of unit vectors above 0.7 allows about 45 degrees between the arrow's
            // side of the tag and the target, which leaves room for tags pushed along the border.
            Assert.True(Vector2.Dot(Vector2.Normalize(arrow.Center - tag.Center), towards) > 0.7f, $"pointer beside the tag towards {towards}");
            foreach (var part in new[] { tag, arrow })
            {
                Assert.True(Inside(part, screen), $"{part} inside {width}x{height}");
                Assert.False(Overlap(part, restart), $"{part} clear of the restart button {restart}");
                Assert.False(Overlap(part, pill), $"{part} clear of the level pill {pill}");
            }
        }
    }

    [Fact]
    public void Rankings_and_labels_that_follow_allocate_nothing_once_warm()
    {
        using var scene = InMatch(stillCamera: true);
        var leaderboard = Bootstrap.GetSystem<LeaderboardSystem>();
        var c = scene.Game.characters;
        // Collected before anything is measured, since gathering the components allocates by
        // itself.
        var follows = AuthoredScene.Screen<GameUIScreen>().Leaderboard.GetComponentsInChildren<LookAtLeaderboardUIElements>().ToArray();
        // One character is out, so the path for a fallen one's label is measured as well.
        c[3].isDeath = true;
        var places = new[] { new Vector3(0, 0, 10), new Vector3(500, 0, 10), new Vector3(0, 0, -10), new Vector3(-30, 30, 10) };
        void Work()
        {
            // The lead changes hands and the labels go on and off screen.
            for (int i = 0; i < 8; i++)
            {
                // Each painter starts at cell 0 and takes over the cells of the one before. The
                // rounds paint 4, 5, 6 and then 4 again, which leaves the last painter only 2, so
                // the painter of the round leads every time.
                Paint(scene, c[i % 3], 4 + i % 3);
                leaderboard.UpdatePlaces();
                // The offset by k spreads the characters over the four places, and each round
                // moves them all on by one.
                for (int k = 0; k < c.Length; k++) c[k].rigidbody.Transform.Position = places[(i + k) % places.Length];
                foreach (var f in follows) f.UpdateCordinatesIndicator();
            }
        }
        // The first run absorbs one-time allocations such as filled caches; only the second is
        // measured. The counter covers this thread alone, so work on other threads does not
        // disturb it.
        Work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Work();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Half a pixel over the border still counts as inside, to allow for rounding in the layout.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect screen) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.Max.X <= screen.Max.X + 0.5f && r.Max.Y <= screen.Max.Y + 0.5f;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to overlap: one ending at 100.4
    /// and one starting at 100 only touch.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Max.X - 0.5f && b.X < a.Max.X - 0.5f && a.Y < b.Max.Y - 0.5f && b.Y < a.Max.Y - 0.5f;
}
