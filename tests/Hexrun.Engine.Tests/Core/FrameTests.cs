/*
 * Fixes what one Tick does: the order of its phases, how many physics steps it runs, and how
 * scaled time, real time and input reach components. Tests attach Probe components, whose hooks
 * log or count calls, then tick with chosen lengths. A physics step is 0.02 s of game time, so
 * most expected counts follow from frame length times time scale divided by 0.02.
 */
using System.Collections;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.Routines;
using Hexrun.Engine.Tweening;

namespace Hexrun.Engine.Tests.Core;

public class FrameTests
{
    private readonly Runtime rt = new(new EngineOptions { Seed = 1 }) { RethrowFailures = true };

    [Fact]
    public void Frame_runs_starts_steps_frame_calls_routines_tweens_then_removals()
    {
        var log = new List<string>();
        var victim = rt.CreateObject("victim").AddComponent<Probe>();
        victim.Log = log;
        var p = rt.CreateObject("p").AddComponent<Probe>();
        p.Log = log;
        IEnumerator AfterStep() { while (true) { yield return Wait.PhysicsStep; log.Add("afterStep"); } }
        IEnumerator AfterFrame() { while (true) { yield return null; log.Add("afterFrame"); } }
        // Starts come before the frame's physics step, so AfterStep, begun here, already resumes
        // in the same frame. AfterFrame yields until the next frame, which is why the first list
        // has no afterFrame.
        p.OnStart = _ =>
        {
            p.StartRoutine(AfterStep());
            p.StartRoutine(AfterFrame());
            rt.Tweens.To(() => 0f, _ => log.Add("tween"), 1f, 10f);
        };
        rt.Tick(0.02f);
        Assert.Equal(["victim.Started", "p.Started", "victim.Step", "p.Step", "afterStep", "victim.Frame", "p.Frame", "tween"],
            log.Where(l => !l.EndsWith("Created") && !l.EndsWith("Activated")));

        log.Clear();
        // The victim asks for its own removal early in the frame calls, yet its two closing calls
        // come after the routines and tweens.
        victim.OnEachFrame = v => rt.Destroy(v.GameObject);
        rt.Tick(0.02f);
        Assert.Equal(["victim.Step", "p.Step", "afterStep", "victim.Frame", "p.Frame", "afterFrame", "tween",
            "victim.Deactivated", "victim.Destroyed"], log);
    }

    /// <summary>
    /// Steps due are frame * scale / 0.02, rounded down: 0.05 s gives 2, and 0.1 s at half speed
    /// also gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(0.2f, 0f, 0)]
    [InlineData(0.25f, 1f, 8)] // 12 are due; a frame runs 8 at most
    [InlineData(0.25f, 4f, 8)]
    public void Physics_steps_follow_scaled_time_at_most_eight_a_frame(float frame, float scale, int steps)
    {
        var p = rt.CreateObject("p").AddComponent<Probe>();
        rt.Clock.TimeScale = scale;
        rt.Tick(frame);
        Assert.Equal(steps, p.Steps);
        Assert.Equal(steps, rt.Clock.PhysicsStepCount);
    }

    [Fact]
    public void Left_over_time_carries_to_the_next_frame_but_a_backlog_is_dropped()
    {
        var p = rt.CreateObject("p").AddComponent<Probe>();
        rt.Tick(0.01f);
        Assert.Equal(0, p.Steps);
        rt.Tick(0.01f);
        Assert.Equal(1, p.Steps);

        // 0.25 s at scale 4 makes 50 steps due. Eight run, taking the count from 1 to 9, and the
        // rest are dropped: the next 0.02 s frame adds one step, not another eight.
        rt.Clock.TimeScale = 4; // a second of game time in one frame
        rt.Tick(0.25f);
        Assert.Equal(9, p.Steps);
        rt.Clock.TimeScale = 1;
        rt.Tick(0.02f);
        Assert.Equal(10, p.Steps);
    }

    /// <summary>
    /// Time.DeltaTime depends on who asks: a physics step sees the fixed 0.02, a frame call the
    /// scaled frame, 0.1 * 0.5 = 0.05.
    /// </summary>
    [Fact]
    public void Time_is_scaled_and_real_time_is_not()
    {
        float seenInStep = -1, seenInFrame = -1;
        var p = rt.CreateObject("p").AddComponent<Probe>();
        p.OnEachStep = _ => seenInStep = Time.DeltaTime;
        p.OnEachFrame = _ => seenInFrame = Time.DeltaTime;
        rt.Clock.TimeScale = 0.5f;
        rt.Tick(0.1f);
        Assert.Equal(0.02f, seenInStep);
        Assert.Equal(0.05f, seenInFrame, 5);
        Assert.Equal(0.05, rt.Clock.Time, 5);
        Assert.Equal(0.1, rt.Clock.RealTime, 5);
        Assert.Equal(0.1f, rt.Clock.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(101f)]
    public void Absurd_time_scale_is_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.TimeScale = scale);

    /// <summary>
    /// A bad length counts as zero, but the frame is still counted. The third call has a good game
    /// length and a bad real one, so only game time moves: Time ends at 0.01 + 0.01, RealTime at
    /// 0.01, after four frames.
    /// </summary>
    [Fact]
    public void Bad_frame_lengths_run_an_empty_frame()
    {
        rt.Tick(float.NaN);
        rt.Tick(-3f);
        rt.Tick(0.01f, float.NaN);
        Assert.Equal(0, rt.Clock.RealTime);
        rt.Tick(0.01f);
        Assert.Equal(0.01, rt.Clock.RealTime, 6);
        Assert.Equal(0.02, rt.Clock.Time, 6);
        Assert.Equal(4, rt.Clock.FrameCount);
    }

    [Fact]
    public void Components_read_this_frames_keys_and_they_do_not_carry_over()
    {
        // With no host in the options, the runtime makes a headless one.
        var host = (HeadlessHost)rt.Host;
        var seen = new List<bool>();
        var p = rt.CreateObject("p").AddComponent<Probe>();
        p.OnEachFrame = _ => seen.Add(rt.Input.DebugTogglePressed);
        // The queued change applies to one frame's input, so the second tick must read false
        // again.
        host.Enqueue(f => f.DebugTogglePressed = true);
        rt.Tick(0.02f);
        rt.Tick(0.02f);
        Assert.Equal([true, false], seen);
    }
}
