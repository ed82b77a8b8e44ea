/*
 * Follows a raised cell through its whole cycle: fade to red, rise, wait at the top, return to the
 * base and back to white. Raise starts the cycle and FramesUntil steps the scene until a condition
 * holds, so durations are measured in frames and compared with the configured times. Where the
 * touching character stands matters, because its distance from the cell sets the speed of the
 * rise. Tests that need full speed therefore raise the cell for a character far away.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Cells;

/// <summary>Fades, rises, waits and returns of cells, driven frame by frame (one physics step a frame).</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CellRaisingTests
{
    /// <summary>
    /// Calls FadeCell directly instead of making a contact through ColorCell, so the character's
    /// stacks play no part. The toucher still counts, as the rise is slowed or held by how near it
    /// stands.
    /// </summary>
    private static void Raise(AuthoredScene scene, CellComponent cell, Character toucher) =>
        scene.System<CellCollisionSystem>().FadeCell(cell.Cell, cell, Root(toucher).GameObject);

    /// <summary>Frames until the condition holds, or -1 within the limit.</summary>
    private static int FramesUntil(AuthoredScene scene, Func<bool> done, int limit = 1000)
    {
        // The condition is tested after each frame, so the smallest result is 1 and a state that
        // already held still costs one frame.
        for (int i = 1; i <= limit; i++)
        {
            scene.Frames(1);
            if (done()) return i;
        }
        return -1;
    }

    [Fact]
    public void A_white_cell_fades_to_red_in_about_the_fade_time_over_root_two_and_a_red_one_rises_at_once()
    {
        using var scene = AuthoredScene.Start();
        var bot = scene.Game.characters[1];
        var white = CellAt(scene, 2, 0);
        white.SetColor(Color.White);
        Raise(scene, white, bot);
        Assert.True(white.IsGoingToGoUp);
        float rest = Height(white), highest = rest;
        int frames = FramesUntil(scene, () =>
        {
            // Returning before the height is taken leaves the first red frame out of the maximum,
            // since the rise may begin in it.
            if (white.Color == Color.Red) return true;
            highest = MathF.Max(highest, Height(white));
            return false;
        });
        // A fade time of 1 s, for example, should reach red after about 0.71 s.
        float expected = scene.Config.GetValue(EGameValue.CellFadeTime) / MathF.Sqrt(2f);
        Assert.InRange(frames * TestGame.Frame, expected - TestGame.Frame, expected + 2 * TestGame.Frame);
        // It stays down while it fades; the rise begins with the red.
        Assert.Equal(rest, highest);

        var red = CellAt(scene, 6, 0);
        red.SetColor(Color.Red);
        // Moves the bot 24 units from the red cell, so that its nearness cannot hold the rise
        // back.
        Field.Stand(bot, 30, 0);
        Raise(scene, red, bot);
        Assert.Equal(Color.Red, red.Color);
        scene.Frames(1);
        Assert.True(Height(red) > rest);
    }

    [Fact]
    public void A_rise_runs_at_half_speed_for_a_character_1_5_away_and_counts_as_raised_from_a_fifth_of_its_height()
    {
        using var scene = AuthoredScene.Start(adjust: (_, config) =>
        {
            // With the column placed at height 0 below, these values leave exactly 2 units to
            // climb, at 5 units a second when half speed takes 0.4 s.
            AuthoredScene.Tune(config, EGameValue.CellMaxYPos, 2f);
            AuthoredScene.Tune(config, EGameValue.CellIncreaseTime, 0.4f);
        });
        var cell = CellAt(scene, 2, 0);
        var column = cell.Cell.Transform;
        column.Position = new Vector3(column.Position.X, 0, column.Position.Z);
        cell.SetColor(Color.Red);
        var bot = scene.Game.characters[1];
        Stand(bot, 3.5f, 0);
        Raise(scene, cell, bot);

        var seen = new List<(float Y, bool Up)>();
        int frames = FramesUntil(scene, () =>
        {
            seen.Add((Height(cell), cell.IsUp));
            return Height(cell) >= 2f;
        });
        // Full speed would take half the rise time; half speed takes all of it.
        Assert.InRange(frames * TestGame.Frame, 0.4f - TestGame.Frame, 0.4f + TestGame.Frame);
        // A fifth of the 2 units is 0.4. Heights from 0.35 to 0.55 are left unchecked, because the
        // flag may change a frame to either side of the threshold.
        Assert.All(seen.Where(s => s.Y < 0.35f), s => Assert.False(s.Up));
        Assert.All(seen.Where(s => s.Y > 0.55f), s => Assert.True(s.Up));
    }

    [Fact]
    public void A_cell_rising_under_the_character_that_touched_it_stays_where_it_is()
    {
        using var scene = AuthoredScene.Start();
        var cell = CellAt(scene, 2, 0);
        cell.SetColor(Color.Red);
        var bot = scene.Game.characters[1];
        Stand(bot, 2, 0);
        float rest = Height(cell);
        Raise(scene, cell, bot);
        scene.Frames(100);
        Assert.Equal(rest, Height(cell), 4);
        // The cell is held, not cancelled: it still counts as about to rise while the bot stands
        // on it.
        Assert.True(cell.IsGoingToGoUp);
        Assert.False(cell.IsUp);
    }

    [Fact]
    public void A_raised_cell_waits_red_then_sinks_to_its_base_and_turns_white()
    {
        using var scene = AuthoredScene.Start();
        var config = scene.Config;
        var cell = CellAt(scene, 2, 0);
        cell.SetColor(Color.Red);
        var bot = scene.Game.characters[1];
        Stand(bot, 30, 0);
        float rest = Height(cell);
        Raise(scene, cell, bot);
        // FramesUntil gives -1 when the top is never reached, which this comparison turns into a
        // failure.
        Assert.True(FramesUntil(scene, () => Height(cell) >= config.GetValue(EGameValue.CellMaxYPos)) > 0);
        Assert.Equal(config.GetValue(EGameValue.CellMaxYPos), Height(cell));

        // Stops 0.1 s short of the end of the wait. The next step adds that 0.1 s, the time to
        // sink, which equals the rise time, and one frame of slack.
        scene.Seconds(config.GetValue(EGameValue.CellBackTime) - 0.1f);
        Assert.Equal(config.GetValue(EGameValue.CellMaxYPos), Height(cell));
        Assert.Equal(Color.Red, cell.Color);
        Assert.True(cell.IsUp && cell.IsGoingToGoUp);

        scene.Seconds(0.1f + config.GetValue(EGameValue.CellIncreaseTime) + TestGame.Frame);
        Assert.Equal(rest, Height(cell), 4);
        Assert.Equal(config.GetValue(EGameValue.CellBaseYPos), cell.Cell.Transform.LocalPosition.Y, 4);
        Assert.Equal(Color.White, cell.Color);
        Assert.False(cell.IsUp || cell.IsGoingToGoUp);
    }

    [Fact]
    public void A_rising_column_lifts_a_running_character_standing_on_it_without_throwing_it()
    {
        // Held on the spot, but moved by its transform every step as every released character is.
        using var scene = AuthoredScene.Start(adjust: (rt, config) =>
        {
            AuthoredScene.Tune(config, EGameValue.MoveSpeed, 0f);
            rt.FindObjectOfType<NPCMovementSystem>()!.GameObject.SetActive(false);
        });
        var rider = scene.Game.characters[1];
        // So that landing at the release does not start its own cell rising.
        rider.canIncreaseCells = false;
        scene.Release();
        scene.Frames(30);
        var body = Root(rider);
        // Compares x and z only, as the body stands well above the centres of the cells.
        var under = scene.Game.cellsList.OrderBy(c => Vector2.Distance(new(c.Transform.Position.X, c.Transform.Position.Z), new(body.Position.X, body.Position.Z))).First();
        under.SetColor(Color.Red);
        // Height gives the column's centre, so half its length is added to reach the top. The
        // offset is how far the body sits above that top at rest, and should stay nearly constant
        // during the ride.
        float offset = body.Position.Y - (Height(under) + FieldLook.ColumnHeight / 2f);
        // Raised on behalf of a character far away, so it rises at full speed.
        Raise(scene, under, scene.Game.characters[0]);

        float top = scene.Config.GetValue(EGameValue.CellMaxYPos) + FieldLook.ColumnHeight / 2f;
        float worst = 0f;
        // Through the rise and a few frames of the wait at the top, before the column sinks back.
        int atTop = 0;
        for (int i = 0; i < 150 && atTop < 5; i++)
        {
            scene.Frames(1);
            // Keeps the largest departure from the resting offset in any frame, so a short hop or
            // dip is caught even if the rider lands again.
            worst = MathF.Max(worst, MathF.Abs(body.Position.Y - (Height(under) + FieldLook.ColumnHeight / 2f) - offset));
            if (Height(under) + FieldLook.ColumnHeight / 2f >= top - 0.001f) atTop++;
        }
        // Fails if the 150 frames ran out before the column had spent five at the top, in which
        // case the checks below would prove little.
        Assert.Equal(5, atTop);
        Assert.True(worst < 0.2f, $"the rider left the top by {worst}");
        Assert.Equal(top + offset, body.Position.Y, 1);
        Assert.True(MathF.Abs(rider.rigidbody.Velocity.Y) < 0.5f);
    }
}
