/*
 * Swings a MoveBoxComponent on a bare runtime, without a match, by ticking the clock with fixed
 * frame lengths. Start builds the swing and hands over the runtime, which each test must dispose;
 * Turned then reads how far the box has gone.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;

namespace Hexrun.Game.Tests.Match;

// Time.DeltaTime reads the current runtime, a static.
[Collection(GameStaticsCollection.Name)]
public sealed class MoveBoxTests
{
    private static (Runtime Runtime, MoveBoxComponent Swing) Start()
    {
        var rt = new Runtime(new EngineOptions { Seed = 1 });
        var root = rt.CreateObject("Swing");
        var box = rt.CreateObject("Box", root.Transform);
        var swing = root.AddComponent<MoveBoxComponent>();
        swing.box = box.Transform;
        swing.speedMove = 2f;
        swing.timeSwitchMove = 1f;
        return (rt, swing);
    }

    /// <summary>
    /// The angle is signed, so a turn the negative way reads as -60 and not 300.
    /// </summary>
    private static float Turned(MoveBoxComponent swing) => MathUtil.DeltaAngle(0f, MathUtil.ToEuler(swing.box.LocalRotation).Z);

    [Theory]
    [InlineData(60)]
    [InlineData(300)]
    [InlineData(37)]
    public void The_box_turns_speed_degrees_per_sixtieth_of_a_second_at_any_frame_rate_and_then_turns_back(int fps)
    {
        var (rt, swing) = Start();
        using var _ = rt;
        // Half a second one way: 2 degrees × 30 sixtieths.
        for (int i = 0; i < fps / 2; i++) rt.Tick(1f / fps);
        // Whole frames are counted: at 37 fps, 18 frames turn the box 120 × 18 / 37, about 58.4
        // degrees.
        Assert.Equal(-2f * 60f * (fps / 2) / fps, Turned(swing), 1);
        Assert.True(swing.switchMove);
        // Another half second that way, then about half a second back, give or take the frame the switch falls in.
        for (int i = 0; i < fps; i++) rt.Tick(1f / fps);
        Assert.False(swing.switchMove);
        // At 60 fps, 90 frames make 1.5 seconds: 120 degrees out and 60 back, so -60 is expected.
        float frameStep = 2f * 60f / fps, elapsed = (fps / 2 + fps) / (float)fps;
        float expected = -2f * 60f + 2f * 60f * (elapsed - 1f);
        Assert.InRange(Turned(swing), expected - 2f * frameStep - 0.01f, expected + 2f * frameStep + 0.01f);
    }

    [Fact]
    public void A_paused_game_stops_the_box()
    {
        var (rt, swing) = Start();
        using var _ = rt;
        for (int i = 0; i < 10; i++) rt.Tick(1f / 60f);
        float at = Turned(swing);
        rt.Clock.TimeScale = 0f;
        // Two seconds of ticks exceed the one-second switch time, so a timer still running would
        // flip switchMove.
        for (int i = 0; i < 120; i++) rt.Tick(1f / 60f);
        Assert.Equal(at, Turned(swing), 3);
        Assert.True(swing.switchMove);
    }
}
