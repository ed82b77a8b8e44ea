/*
 * Fixes the moments at which routines resume, relative to frames, game time, real time and physics
 * steps. The tests start iterators on the Host component, move time forward by hand with Tick and
 * compare what the bodies logged or counted. A routine belongs to the component that started it,
 * so destroying that object or calling StopAllRoutines ends it. The first step runs inside
 * StartRoutine, which is why many expected counts are one higher than the number of ticks.
 */
using System.Collections;
using Hexrun.Engine.Routines;
using Hexrun.Engine.Tweening;

namespace Hexrun.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly Runtime rt = new(new EngineOptions { Seed = 1 }) { RethrowFailures = true };
    private readonly Host host = new();

    private sealed class Host : Component { }

    /// <summary>
    /// The host sits on an object of this runtime, so its routines run in the runtime's ticks and
    /// its Transform can be tweened.
    /// </summary>
    public RoutineTests() => host = rt.CreateObject("host").AddComponent<Host>();

    [Fact]
    public void First_step_runs_inside_the_starting_call()
    {
        var log = new List<string>();
        IEnumerator Body() { log.Add("first"); yield return null; log.Add("second"); }
        var r = host.StartRoutine(Body());
        Assert.Equal(["first"], log);
        Assert.True(r.IsRunning);
        rt.Tick(0.01f);
        Assert.Equal(["first", "second"], log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_failing_step_ends_only_its_routine_and_the_loop_goes_on()
    {
        // With rethrowing on, the exception would leave Tick; off, it goes to the log and the
        // other routine can be seen to go on.
        rt.RethrowFailures = false;
        int ticks = 0;
        IEnumerator Failing() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Counting() { while (true) { ticks++; yield return null; } }
        var failing = host.StartRoutine(Failing());
        host.StartRoutine(Counting());
        rt.Tick(0.01f);
        rt.Tick(0.01f);
        Assert.False(failing.IsRunning);
        // One count comes from the starting call and two from the ticks, including the tick in
        // which the other routine failed.
        Assert.Equal(3, ticks);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_and_tweens_while_real_time_waits_end()
    {
        bool game = false, real = false;
        IEnumerator Game() { yield return Wait.Seconds(0.5f); game = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(0.5f); real = true; }
        host.StartRoutine(Game());
        host.StartRoutine(Real());
        var tween = host.Transform.LocalMoveXTo(1, 0.5f);
        rt.Clock.TimeScale = 0;
        // Ten ticks of 0.1 s make about one second of real time, twice the wait, but no game time
        // at all.
        for (int i = 0; i < 10; i++) rt.Tick(0.1f);
        Assert.True(real);
        Assert.False(game);
        Assert.Equal(0, host.Transform.LocalPosition.X);
        Assert.Equal(0, rt.Clock.PhysicsStepCount);

        rt.Clock.TimeScale = 1;
        // Five ticks of 0.1 s add up to just the 0.5 s wait, so reaching the end must count as
        // past it.
        for (int i = 0; i < 5; i++) rt.Tick(0.1f);
        Assert.True(game);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// A wait of 0.25 s is not over at 0.2 s and resumes in frame 3, at 0.3 s. A wait of zero still
    /// gives up the rest of the starting call and resumes in frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0f, 0.1f, 1)]
    public void Game_seconds_resume_on_the_first_frame_at_or_past_their_end(float wait, float frame, int frames)
    {
        int resumedAt = -1;
        IEnumerator Body() { yield return Wait.Seconds(wait); resumedAt = (int)rt.Clock.FrameCount; }
        host.StartRoutine(Body());
        // Six frames are more than any row needs, so a late resume shows up as a wrong frame
        // number rather than as -1.
        for (int i = 0; i < 6; i++) rt.Tick(frame);
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void Physics_step_wait_resumes_after_each_step()
    {
        var seen = new List<long>();
        IEnumerator Body()
        {
            for (int i = 0; i < 3; i++)
            {
                // Waiting again right after a step must catch the next step even within the same
                // frame, or the frame with two steps would add only one entry.
                yield return Wait.PhysicsStep;
                seen.Add(rt.Clock.PhysicsStepCount);
            }
        }
        host.StartRoutine(Body());
        rt.Tick(0.01f); // no step due yet
        Assert.Empty(seen);
        // The 0.01 s left over from the last tick plus 0.03 s makes 0.04 s, which is two steps of
        // 0.02 s.
        rt.Tick(0.03f); // two steps in this frame
        Assert.Equal([1L, 2L], seen);
        rt.Tick(0.02f);
        Assert.Equal([1L, 2L, 3L], seen);
    }

    [Fact]
    public void Routines_waiting_for_the_step_resume_in_the_order_they_started_whenever_they_began_to_wait()
    {
        var log = new List<string>();
        // The first waits a frame before it waits for the step, so the second is queued first.
        IEnumerator First() { yield return null; yield return Wait.PhysicsStep; log.Add("first"); yield return Wait.PhysicsStep; log.Add("first again"); }
        IEnumerator Second() { yield return Wait.PhysicsStep; log.Add("second"); }
        // Stopping the second routine exposes a wrong order: if the third resumed before it,
        // "second" would be missing from the log.
        IEnumerator Third(Routine stopped) { yield return Wait.PhysicsStep; stopped.Stop(); log.Add("third"); }
        host.StartRoutine(First());
        var second = host.StartRoutine(Second());
        rt.Tick(0.01f); // a frame, no step: the first now waits for one too
        host.StartRoutine(Third(second));
        rt.Tick(0.02f);
        Assert.Equal(["first", "second", "third"], log);
        // The first routine began its second wait during the previous step, so it resumes only at
        // this one.
        rt.Tick(0.02f);
        Assert.Equal(["first", "second", "third", "first again"], log);
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void Nested_routines_conditions_and_waiting_for_another()
    {
        var log = new List<string>();
        bool open = false;
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Gate() { yield return Wait.Until(() => open); log.Add("gate"); }
        IEnumerator Outer()
        {
            // A yielded iterator runs as a nested routine and its first step comes at once, so
            // "inner" is logged before any tick.
            yield return Inner();
            log.Add("outer");
            var gate = host.StartRoutine(Gate());
            // Yielding a Routine waits until that routine ends, here after its condition turns
            // true.
            yield return gate;
            log.Add("outer done");
        }
        host.StartRoutine(Outer());
        rt.Tick(0.01f);
        // The log is compared only after two ticks, so the test leaves open whether the outer
        // routine goes on in the frame in which the inner one ends.
        rt.Tick(0.01f);
        Assert.Equal(["inner", "inner done", "outer"], log);
        open = true;
        rt.Tick(0.01f);
        rt.Tick(0.01f);
        Assert.Equal(["inner", "inner done", "outer", "gate", "outer done"], log);
    }

    [Fact]
    public void Stopped_or_orphaned_routines_never_resume()
    {
        int a = 0, b = 0, c = 0;
        // The wait is shorter than a 0.1 s tick, so a live loop steps once at its start and once
        // per tick. The first is stopped after its start and counts 1; the third also gets the
        // first tick and counts 2.
        IEnumerator Loop(Action step) { while (true) { step(); yield return Wait.Seconds(0.05f); } }
        var ra = host.StartRoutine(Loop(() => a++));
        var other = rt.CreateObject("other").AddComponent<Host>();
        var rb = other.StartRoutine(Loop(() => b++));
        host.StartRoutine(Loop(() => c++));
        host.StopRoutine(ra);
        rt.Destroy(other.GameObject);
        rt.Tick(0.1f);
        host.StopAllRoutines();
        rt.Tick(0.1f);
        // The destroyed object's routine still ran in its last frame; the removal comes at its end.
        Assert.Equal((1, 2, 2), (a, b, c));
        Assert.False(rb.IsRunning);
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void Yielding_something_that_is_not_a_wait_fails_clearly()
    {
        IEnumerator Body() { yield return 5; }
        // The bad value is yielded in the first step, so the error comes out of StartRoutine
        // itself and names the type of the value.
        var e = Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Body()));
        Assert.Contains("Int32", e.Message);
    }
}
