/*
 * Drives the tween system by ticking a runtime by hand and reading back where the targets stand. A
 * test starts tweens on a transform or through rt.Tweens, sets ease, delay, loops or id, then
 * calls rt.Tick with fixed steps, so tween time is the sum of the steps times Clock.TimeScale.
 * Creating a tween changes no value; values move and callbacks run inside a tick, or at once with
 * Kill(complete: true). A sequence places tweens on one time line and takes over playing them.
 */
using System.Numerics;
using Hexrun.Engine.Tweening;

namespace Hexrun.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so clocks, tweens and logs are not
    /// shared. RethrowFailures lets an exception inside a tick fail the test; the test of a failing
    /// callback switches it off.
    /// </summary>
    private readonly Runtime rt = new(new EngineOptions { Seed = 1 }) { RethrowFailures = true };

    private Transform Obj(string name = "o") => rt.CreateObject(name).Transform;

    /// <summary>
    /// Repeated steps of 0.1f add up with small rounding errors, so most positions are compared
    /// within a tolerance.
    /// </summary>
    private static void Near(float expected, float actual, float tol = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Zero_duration_tween_applies_at_the_next_tween_update_not_at_creation()
    {
        var t = Obj();
        t.LocalPosition = new Vector3(1, 5, 1);
        // Even with no duration the tween is only registered here: Y stays 5, and it can be found
        // by its id and by its target until a tick applies it.
        t.LocalMoveYTo(0, 0).SetId("cell");
        Assert.Equal(5, t.LocalPosition.Y);
        Assert.True(rt.Tweens.IsTweening("cell"));
        Assert.True(rt.Tweens.IsTweening(t));

        rt.Clock.TimeScale = 0; // nothing to wait for, so even a frozen frame applies it
        rt.Tick(0.1f);
        Assert.Equal(new Vector3(1, 0, 1), t.LocalPosition);
        Assert.False(rt.Tweens.IsTweening("cell"));
    }

    [Fact]
    public void Move_uses_OutQuad_by_default_and_completes_once()
    {
        var t = Obj();
        int completed = 0;
        var tw = t.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tw.Ease);
        // Five steps reach half time, where out-quad gives 1 - 0.5² = 0.75 of the 10 units.
        for (int i = 0; i < 5; i++) rt.Tick(0.1f);
        Near(7.5f, t.Position.X); // out-quad at half time
        for (int i = 0; i < 5; i++) rt.Tick(0.1f);
        Near(10f, t.Position.X);
        Assert.Equal(1, completed);
        Assert.True(tw.IsComplete);
        // One more tick after the end shows that the callback does not run again.
        rt.Tick(0.1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Move_is_world_and_local_move_is_in_the_parents_space()
    {
        // With the parent at x = 100, the same target (1, 2, 3) ends at world x = 1 for the world
        // move and at 100 + 1 = 101 for the local one.
        var parent = Obj("p");
        parent.Position = new Vector3(100, 0, 0);
        var a = rt.CreateObject("a", parent).Transform;
        var b = rt.CreateObject("b", parent).Transform;
        a.MoveTo(new Vector3(1, 2, 3), 0.2f);
        b.LocalMoveTo(new Vector3(1, 2, 3), 0.2f);
        rt.Tick(0.1f); rt.Tick(0.1f);
        Near(new Vector3(1, 2, 3), a.Position);
        Near(new Vector3(101, 2, 3), b.Position);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens()
    {
        var t = Obj();
        t.LocalMoveXTo(1, 1f).SetEase(Ease.Linear);
        rt.Tick(0.1f);
        rt.Clock.TimeScale = 0;
        for (int i = 0; i < 20; i++) rt.Tick(0.1f);
        Near(0.1f, t.LocalPosition.X);
        // At double speed one 0.1 step counts as 0.2, so X goes from 0.1 to 0.3; the twenty frozen
        // ticks add nothing.
        rt.Clock.TimeScale = 2;
        rt.Tick(0.1f);
        Near(0.3f, t.LocalPosition.X);
    }

    [Fact]
    public void Delayed_tween_takes_its_start_when_the_delay_ends()
    {
        var t = Obj();
        t.LocalMoveYTo(0, 1f).SetDelay(0.5f).SetEase(Ease.Linear).SetId(7);
        // About 0.2 of the 0.5 delay has passed, so the object can still be moved without the
        // tween noticing.
        rt.Tick(0.3f - 0.1f);
        t.LocalPosition = new Vector3(0, 4, 0); // the rise finished while the return waited
        rt.Tick(0.2f);
        Assert.True(rt.Tweens.IsTweening(7));
        Near(4f, t.LocalPosition.Y, 1e-3f);
        // This tick brings the waiting time to 0.5 and ends the delay. The next 0.2 is a fifth of
        // the move from 4 to 0, which leaves 4 × 0.8 = 3.2. A start value taken at creation would
        // have been 0, and Y would not show this fall.
        rt.Tick(0.1f);
        rt.Tick(0.2f);
        Near(4f * 0.8f, t.LocalPosition.Y, 1e-3f);
        Assert.True(rt.Tweens.IsTweening(7));
    }

    [Fact]
    public void Kill_by_id_or_target_stops_without_completing()
    {
        var cell = rt.CreateObject("Cell");
        var collider = cell.AddComponent<Marker>();
        var other = Obj("other");
        int completed = 0;
        cell.Transform.LocalMoveYTo(3, 1f).SetId(42).OnComplete(() => completed++);
        other.ScaleTo(2f, 1f).OnComplete(() => completed++);
        rt.Tick(0.1f);

        // The tween is on the cell's transform; asking with a component of that object finds it.
        Assert.True(rt.Tweens.IsTweening(collider));
        // Kill returns how many tweens it stopped, here the single one with this id.
        Assert.Equal(1, rt.Tweens.Kill(42));
        Assert.False(rt.Tweens.IsTweening(cell));
        Assert.True(rt.Tweens.IsTweening(other));
        // The tween was made on the transform, but naming its GameObject as the target finds it
        // too.
        Assert.Equal(1, rt.Tweens.Kill(other.GameObject));
        for (int i = 0; i < 20; i++) rt.Tick(0.1f);
        Assert.Equal(0, completed);
        Assert.Equal(0, rt.Tweens.ActiveCount);
        // The one tick before the kill moved it off 0, and the twenty after it must not carry it
        // on to 3.
        float y = cell.Transform.LocalPosition.Y;
        Assert.InRange(y, 0.01f, 2.9f); // stopped where it was
    }

    [Fact]
    public void KillAll_and_killing_one_tween_skip_completion()
    {
        var t = Obj();
        int completed = 0;
        var a = t.LocalMoveXTo(1, 1).OnComplete(() => completed++);
        t.LocalMoveZTo(1, 1).OnComplete(() => completed++);
        // The callback sits at time 0 of the sequence, so the first played frame would run it. No
        // tick comes before KillAll, which is why the count stays 0.
        var s = rt.Tweens.Sequence().AppendCallback(() => completed++).AppendInterval(1);
        a.Kill();
        Assert.False(a.IsActive);
        rt.Tweens.KillAll();
        for (int i = 0; i < 20; i++) rt.Tick(0.1f);
        Assert.Equal(0, completed);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls()
    {
        var t = Obj();
        int completed = 0;
        var tw = t.LocalMoveXTo(5, 1).OnComplete(() => completed++);
        rt.Tick(0.1f);
        // Completing puts the target on its end value and runs OnComplete inside this call; no
        // further tick is needed.
        tw.Kill(complete: true);
        Assert.Equal(5, t.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Yoyo turns back on each second pass, so two loops end at the start value 0 and three end at
    /// 10. Restart ends at 10 whatever the count.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    public void Loops_play_their_count_and_complete_once(int count, LoopType type, float endX)
    {
        var t = Obj();
        int completed = 0;
        t.LocalMoveXTo(10, 1).SetEase(Ease.Linear).SetLoops(count, type).OnComplete(() => completed++);
        // Eight steps of 0.125 make exactly one loop, as 0.125 has no rounding error in binary.
        // Stopping one step short proves that completion waits for the very last step of the last
        // loop.
        for (int i = 0; i < 8 * count - 1; i++) rt.Tick(0.125f);
        Assert.Equal(0, completed);
        rt.Tick(0.125f);
        Near(endX, t.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_loops_begin_again_from_the_start_value()
    {
        var t = Obj();
        t.LocalMoveXTo(10, 1).SetEase(Ease.Linear).SetLoops(-1);
        // 1.3 seconds is one whole loop and 0.3 of the next, so X is 3. Had the second loop begun
        // from the value reached, 10, it would not have moved.
        for (int i = 0; i < 13; i++) rt.Tick(0.1f);
        Near(3f, t.LocalPosition.X, 1e-3f);
        // A count of -1 loops without end, so the tween is still active ten loops later.
        for (int i = 0; i < 100; i++) rt.Tick(0.1f);
        Assert.Equal(1, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_appends_joins_pauses_and_calls_in_order()
    {
        var t = Obj();
        var log = new List<string>();
        // Append starts where the time line ends so far, while Join shares the start of the tween
        // appended before it. X and Y therefore run over 0 to 0.5, the pause over 0.5 to 1 and Z
        // over 1 to 1.5, which gives the duration of 1.5.
        var s = rt.Tweens.Sequence()
            .Append(t.LocalMoveXTo(1, 0.5f).SetEase(Ease.Linear))
            .Join(t.LocalMoveYTo(2, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("y done")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("after pause"))
            .Append(t.LocalMoveZTo(3, 0.5f).SetEase(Ease.Linear));
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(1.5f, s.Duration, 4);

        rt.Tick(0.25f);
        Near(new Vector3(0.5f, 1f, 0), t.LocalPosition);
        rt.Tick(0.25f);
        Assert.Equal(["y done"], log);
        rt.Tick(0.25f);
        Near(new Vector3(1, 2, 0), t.LocalPosition);
        // Time is now exactly 1: the callback placed at the end of the pause runs, and the Z move
        // is only about to begin.
        rt.Tick(0.25f);
        Assert.Equal(["y done", "after pause"], log);
        rt.Tick(0.25f);
        Near(new Vector3(1, 2, 1.5f), t.LocalPosition);
        rt.Tick(0.25f);
        Near(new Vector3(1, 2, 3), t.LocalPosition);
        Assert.Equal(["y done", "after pause", "done"], log);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_ease_bends_its_whole_time_line()
    {
        var cam = Obj("cam");
        cam.LocalPosition = new Vector3(0, 4, -4);
        cam.LocalEulerAngles = new Vector3(30, 0, 0);
        rt.Tweens.Sequence()
            .Append(cam.LocalMoveTo(Vector3.Zero, 1).SetEase(Ease.Linear))
            .Join(cam.LocalRotateTo(Vector3.Zero, 1).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);
        // Half time on the sequence becomes 0.5² = 0.25 through InQuad, and the linear moves
        // inside it have then done a quarter of their way: 4 becomes 3 and -4 becomes -3.
        for (int i = 0; i < 5; i++) rt.Tick(0.1f);
        Near(new Vector3(0, 3, -3), cam.LocalPosition, 1e-3f);
        for (int i = 0; i < 5; i++) rt.Tick(0.1f);
        Near(Vector3.Zero, cam.LocalPosition);
        Near(Vector3.Zero, cam.LocalEulerAngles);
    }

    [Fact]
    public void Tween_in_a_sequence_is_played_only_by_it()
    {
        var t = Obj();
        var inner = t.LocalMoveXTo(1, 1);
        var s = rt.Tweens.Sequence().AppendInterval(1).Append(inner);
        rt.Tick(0.2f);
        Assert.Equal(0, t.LocalPosition.X); // not yet reached on the time line
        // Once appended, the tween belongs to its sequence and cannot be killed by itself.
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
        // The sequence has already been ticked, and from then on it accepts no more tweens.
        Assert.Throws<InvalidOperationException>(() => s.Append(t.LocalMoveXTo(2, 1)));
        // Nor can a tween that one sequence owns be added to another.
        Assert.Throws<InvalidOperationException>(() => rt.Tweens.Sequence().Append(inner));
    }

    [Fact]
    public void Destroyed_target_ends_the_tween_silently()
    {
        var t = Obj();
        var s0 = Obj("s0");
        int completed = 0;
        t.LocalMoveXTo(1, 1).OnComplete(() => completed++);
        // A second target inside a sequence, to show that the whole sequence ends with it and does
        // not report completion.
        rt.Tweens.Sequence().Append(s0.ScaleTo(3, 1)).OnComplete(() => completed++);
        rt.Tick(0.1f);
        rt.Destroy(t.GameObject);
        rt.Destroy(s0.GameObject);
        // Destroying the object does not remove its tween at once; the next update finds the
        // target gone and drops it.
        Assert.True(rt.Tweens.IsTweening(t));
        rt.Tick(0.1f);
        Assert.False(rt.Tweens.IsTweening(t));
        for (int i = 0; i < 20; i++) rt.Tick(0.1f);
        Assert.Equal(0, completed);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 270f, 315f)] // the short way round is -90
    [InlineData(RotateMode.Full, 270f, 135f)]
    [InlineData(RotateMode.Full, 720f, 0f)]
    public void LocalRotate_takes_the_shortest_way_or_the_whole_angle(RotateMode mode, float targetY, float midY)
    {
        // Rotation starts at 0. Halfway, Shortest has turned -45, which reads as 315; Full has
        // turned 135 of 270, or 360 of 720, which reads as 0.
        var t = Obj();
        t.LocalRotateTo(new Vector3(0, targetY, 0), 1, mode).SetEase(Ease.Linear);
        for (int i = 0; i < 5; i++) rt.Tick(0.1f);
        Near(midY, t.LocalEulerAngles.Y, 0.05f);
        for (int i = 0; i < 5; i++) rt.Tick(0.1f);
        Near(MathUtil.Wrap360(targetY), t.LocalEulerAngles.Y, 0.05f);
    }

    [Fact]
    public void One_axis_move_leaves_the_other_axes_free()
    {
        var t = Obj();
        t.LocalMoveYTo(2, 1).SetEase(Ease.Linear);
        rt.Tick(0.5f - 0.25f);
        // X and Z are changed while the tween runs. It must write Y alone, or the next tick would
        // put the other two back to 0.
        t.LocalPosition = new Vector3(7, t.LocalPosition.Y, -7);
        rt.Tick(0.25f);
        rt.Tick(0.25f); rt.Tick(0.25f);
        Assert.Equal(new Vector3(7, 2, -7), t.LocalPosition);
    }

    [Fact]
    public void Punch_scale_swings_out_and_comes_back()
    {
        var t = Obj();
        t.LocalScale = new Vector3(2);
        t.PunchScale(new Vector3(1), 1f, vibrato: 2, elasticity: 0.5f).SetEase(Ease.Linear);
        // Chosen outside the reachable scales, so the first tick replaces both.
        float max = 0, min = 10;
        for (int i = 0; i < 20; i++)
        {
            rt.Tick(0.05f);
            max = MathF.Max(max, t.LocalScale.X);
            min = MathF.Min(min, t.LocalScale.X);
        }
        Assert.True(max > 2.4f, $"max {max}");
        Assert.True(min < 1.95f && min > 1.6f, $"min {min}"); // the back swing is halved
        // Exact equality, because a punch must leave no trace: any remainder would add up over
        // repeated punches.
        Assert.Equal(new Vector3(2), t.LocalScale);
    }

    [Fact]
    public void Value_tweens_drive_a_getter_and_setter()
    {
        float f = 0;
        var v = Vector3.Zero;
        var c = Color.White;
        rt.Tweens.To(() => f, x => f = x, 10f, 1).SetEase(Ease.Linear);
        rt.Tweens.To(() => v, x => v = x, new Vector3(2, 4, 6), 1).SetEase(Ease.Linear);
        rt.Tweens.To(() => c, x => c = x, Color.Red, 1).SetEase(Ease.Linear).SetId("fade");
        // At half time each value is midway. From white to red only green and blue change, from 1
        // to 0, so both are 0.5.
        for (int i = 0; i < 5; i++) rt.Tick(0.1f);
        Near(5f, f);
        Near(new Vector3(1, 2, 3), v);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 1), c);
        Assert.True(rt.Tweens.IsTweening("fade"));
    }

    [Fact]
    public void Tween_made_in_a_completion_callback_starts_at_the_next_update()
    {
        var t = Obj();
        // Both tweens take no time, so if the new one joined the running update, X would already
        // be 5 after the first tick.
        t.LocalMoveXTo(1, 0).OnComplete(() => t.LocalMoveXTo(5, 0));
        rt.Tick(0.1f);
        Assert.Equal(1, t.LocalPosition.X);
        rt.Tick(0.1f);
        Assert.Equal(5, t.LocalPosition.X);
    }

    [Fact]
    public void Failing_callback_is_logged_and_other_tweens_play_on()
    {
        // With rethrowing on, the exception would leave Tick instead of being logged.
        rt.RethrowFailures = false;
        var t = Obj();
        t.LocalMoveXTo(1, 0).OnComplete(() => throw new InvalidOperationException("boom"));
        // This tween must still reach its end in the same tick in which the other's callback
        // throws.
        t.LocalMoveZTo(1, 0);
        rt.Tick(0.1f);
        Assert.Equal(new Vector3(1, 0, 1), t.LocalPosition);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Bad_settings_fail_clearly()
    {
        var t = Obj();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, -1));
        // NaN needs its own case, since a comparison such as "less than 0" is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, float.NaN));
        Assert.Throws<ArgumentException>(() => t.MoveTo(new Vector3(float.NaN), 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, 1).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, 1).SetDelay(-0.5f));
        // An endless tween has no end at which the time line could go on, so a sequence refuses
        // it.
        Assert.Throws<InvalidOperationException>(() => rt.Tweens.Sequence().Append(t.MoveTo(Vector3.One, 1).SetLoops(-1)));
    }

    /// <summary>
    /// An empty component, used to ask about tweens with something other than a transform or
    /// object.
    /// </summary>
    private sealed class Marker : Component { }
}
