/*
 * Checks that HeadlessHost.Run and RunSeconds advance a Runtime by the right number of frames
 * under different time scales, frozen time, a quit request and bad frame lengths. The nested
 * Waiter component supplies the routine that ends a freeze and the frame counter that asks to
 * quit.
 */
using System.Collections;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.Routines;

namespace Hexrun.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private readonly Runtime rt = new(new EngineOptions { Seed = 1 }) { RethrowFailures = true };

    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.2f, 1f, 300)] // slow motion takes more frames, never fewer game seconds
    [InlineData(2f, 1f, 30)]
    public void RunSeconds_plays_the_game_seconds_asked_whatever_the_time_scale(float scale, float seconds, int frames)
    {
        // At the default frame length one game second takes 60 frames at normal speed. At scale
        // 0.2 each frame adds a fifth as much, hence 300 frames.
        rt.Clock.TimeScale = scale;
        HeadlessHost.RunSeconds(rt, seconds);
        Assert.Equal(seconds, rt.Clock.Time, 4);
        Assert.Equal(frames, rt.Clock.FrameCount);
    }

    [Fact]
    public void RunSeconds_with_frozen_time_returns_but_a_real_time_wait_still_ends()
    {
        var owner = rt.CreateObject("sdk").AddComponent<Waiter>();
        rt.Clock.TimeScale = 0;
        owner.StartRoutine(owner.Unfreeze(0.5f));
        HeadlessHost.RunSeconds(rt, 1f);
        Assert.Equal(1, rt.Clock.Time, 4); // the real-time wait lifted the freeze half-way

        rt.Clock.TimeScale = 0;
        HeadlessHost.RunSeconds(rt, 1f);
        // Nothing lifts this second freeze, so game time stays at 1; that the call returns at all
        // is half of the test.
        Assert.Equal(1, rt.Clock.Time, 4);
    }

    [Fact]
    public void Run_stops_when_the_game_asks_to_quit()
    {
        var p = rt.CreateObject("p").AddComponent<Waiter>();
        p.QuitAfterFrames = 3;
        HeadlessHost.Run(rt, 100);
        HeadlessHost.RunSeconds(rt, 5f);
        // The quit request outlasts the first call, so RunSeconds adds no frame to the three
        // already played.
        Assert.Equal(3, rt.Clock.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void A_frame_length_that_cannot_advance_is_refused(float frame)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => HeadlessHost.Run(rt, 1, frame));
        Assert.Throws<ArgumentOutOfRangeException>(() => HeadlessHost.RunSeconds(rt, 1f, frame));
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// The frame count starts at 1, so -1 does not match it and a Waiter does not quit unless
        /// told to.
        /// </summary>
        public int QuitAfterFrames = -1;
        private int frames;

        public IEnumerator Unfreeze(float realSeconds)
        {
            yield return Wait.RealSeconds(realSeconds);
            Runtime.Clock.TimeScale = 1;
        }

        protected internal override void OnFrame()
        {
            if (++frames == QuitAfterFrames) Runtime.QuitRequested = true;
        }
    }
}
