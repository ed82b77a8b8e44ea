/*
 * Compares the corner score panel and the tags over the characters with the state of a running
 * match. The panel tests paint cells, let enough frames pass for a ranking and read the visible
 * rows. The tag test piles all characters on one spot before a still camera, then spreads them
 * out, and checks overlap and fading through the screen rectangles.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.UI;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Match;

[Collection(GameStaticsCollection.Name)]
public sealed class ScorePanelTests
{
    private static AuthoredScene InMatch(int width = 1280, int height = 720, bool stillCamera = false) =>
        AuthoredScene.InMatch(width, height, stillCamera);

    /// <summary>
    /// Includes rows that are switched off, so callers filter by ActiveSelf before they count or
    /// take the last one.
    /// </summary>
    private static ScorePanelRow[] Rows() =>
        AuthoredScene.Screen<GameUIScreen>().scorePanel!.GetComponent<ScorePanelComponent>()!.rows;

    [Fact]
    public void The_panel_lists_the_ranking_with_places_names_shares_and_the_crown_and_shows_the_fallen_out_last()
    {
        using var scene = InMatch();
        var characters = scene.Game.characters;
        var cells = scene.Game.cellsList;
        // Ten cells for one bot, four for another and none for the player give an order that
        // differs from the roster.
        for (int i = 0; i < 10; i++) cells[i].SetColor(characters[2].color);
        for (int i = 10; i < 14; i++) cells[i].SetColor(characters[1].color);
        characters[3].isDeath = true;
        scene.Frames(LeaderboardSystem.FramesPerRanking);

        var rows = Rows().Where(r => r.GameObject.ActiveSelf).ToArray();
        Assert.Equal(characters.Length, rows.Length);
        string Name(Character c) => c.rigidbody.GameObject.Name;
        Assert.Equal([Name(characters[2]), Name(characters[1]), Name(characters[0])], rows.Take(3).Select(r => r.name.Value));
        Assert.Equal(["1", "2", "3"], rows.Take(3).Select(r => r.place.Value));
        // Ten cells times 100 over the number of cells: a field of 200 would read 5%.
        Assert.Equal($"{MathF.Round(1000f / scene.Game.cellDictionary.Count)}%", rows[0].share.Value);
        Assert.Equal([true, false, false], rows.Take(3).Select(r => r.crown.Enabled));
        Assert.Equal(characters[2].color, rows[0].swatch.Color);
        // The fallen one at the bottom, out, without a place.
        Assert.Equal(Name(characters[3]), rows[^1].name.Value);
        Assert.Equal(ScorePanelComponent.OutText, rows[^1].share.Value);
        Assert.Equal("", rows[^1].place.Value);
    }

    [Fact]
    public void On_a_small_window_the_panel_stays_readable_and_still_shows_the_players_line()
    {
        using var scene = InMatch(400, 300);
        var characters = scene.Game.characters;
        // Everybody ahead of the player.
        for (int k = 1; k < characters.Length; k++)
            for (int i = 0; i < 3; i++) scene.Game.cellsList[k * 3 + i].SetColor(characters[k].color);
        // Each bot holds three cells of its own and the player none, which puts the player last in
        // the ranking.
        scene.Frames(LeaderboardSystem.FramesPerRanking);
        var rows = Rows().Where(r => r.GameObject.ActiveSelf).ToArray();
        // Fewer rows than characters shows that the panel had to drop lines; the last one left
        // must still be the player's, with the true place and not the row number.
        Assert.InRange(rows.Length, 3, characters.Length - 1);
        Assert.Equal("Player", rows[^1].name.Value);
        Assert.Equal(characters.Length.ToString(), rows[^1].place.Value);
        Assert.All(rows, r => Assert.True(r.name.ScreenFontSize >= 12.99f, $"{r.name.ScreenFontSize} px"));
    }

    [Fact]
    public void Tags_piled_on_one_spot_step_apart_and_a_bots_tag_over_the_players_fades()
    {
        using var scene = InMatch(stillCamera: true);
        var board = Bootstrap.GetSystem<LeaderboardSystem>();
        var characters = scene.Game.characters;
        // Time stands still so that nobody falls or drifts apart, while frames still lay out the
        // tags.
        scene.Runtime.Clock.TimeScale = 0;
        // Everybody on the same spot in front of the camera: every tag wants the same place.
        foreach (var c in characters) c.rigidbody.Transform.Position = new Vector3(0, 0, 12);
        scene.Frames(2);
        var tags = characters.Select(c => board.elementsDict[c].GetComponent<LookAtLeaderboardUIElements>()!.tag.ScreenRect).ToArray();
        // Starts at 1 because only the bots' tags must keep clear of each other; they may still
        // cover the player's, at 0.
        for (int a = 1; a < tags.Length; a++)
            for (int b = a + 1; b < tags.Length; b++)
                Assert.False(Overlap(tags[a], tags[b]), $"tags {a} and {b} overlap");
        var over = Enumerable.Range(1, tags.Length - 1).Where(i => Overlap(tags[i], tags[0])).ToArray();
        // Without at least one tag over the player's, the fading check below would pass with
        // nothing to check.
        Assert.NotEmpty(over);
        foreach (var i in over) Assert.True(board.elementsDict[characters[i]].nameText.Color.A <= TagSpacing.CoveringShare + 1e-4f);

        // Apart again, every tag shows whole.
        characters[0].rigidbody.Transform.Position = new Vector3(0, -10, 30);
        // The bots stand 9 units apart, starting at x = -21, and well above the player, so no tag
        // has a reason to fade.
        for (int i = 1; i < characters.Length; i++) characters[i].rigidbody.Transform.Position = new Vector3(i * 9 - 30, 8, 30);
        scene.Frames(2);
        Assert.All(characters.Skip(1), c => Assert.Equal(1f, board.elementsDict[c].nameText.Color.A));
    }

    /// <summary>
    /// Edges that meet within a hundredth of a pixel do not count as overlap, so tags set exactly
    /// side by side pass.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.01f && b.X < a.X + a.Width - 0.01f && a.Y < b.Y + b.Height - 0.01f && b.Y < a.Y + a.Height - 0.01f;
}
