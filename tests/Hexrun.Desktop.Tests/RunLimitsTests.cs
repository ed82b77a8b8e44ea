using Hexrun.Session;
namespace Hexrun.Desktop.Tests;

public class RunLimitsTests
{
    private const float Frame = 1f / 60f;

    // Runs frames until the limits say stop (or a safety cap); returns how many ran.
    private static long Run(RunLimits limits, Runtime rt, bool pausedByPlayer = false, int cap = 100_000)
    {
        while (!limits.Over(rt) && limits.Frames < cap)
        {
            double before = rt.Clock.Time;
            rt.Tick(Frame);
            limits.Count(rt, before, pausedByPlayer);
        }
        return limits.Frames;
    }

    [Theory]
    [InlineData(90, null, 1f, 90)]
    [InlineData(null, 0.5f, 1f, 30)]
    [InlineData(null, 0.5f, 0.1f, 300)]     // slow game time still gets there
    [InlineData(null, 1f, 0f, 250)]         // standing game time ends it after four times its frames and ten
    [InlineData(20, 10f, 1f, 20)]           // whichever comes first
    public void A_run_ends_after_its_frames_its_game_seconds_or_a_long_standstill(int? frames, float? seconds, float timeScale, long expected)
    {
        using var rt = new Runtime(new EngineOptions { Seed = 1 });
        rt.Clock.TimeScale = timeScale;
        Assert.Equal(expected, Run(new RunLimits(frames, seconds), rt));
    }

    [Fact]
    public void The_players_pause_is_not_the_game_standing_still_and_a_quit_ends_the_run()
    {
        using var rt = new Runtime(new EngineOptions { Seed = 1 });
        var limits = new RunLimits(null, 1f);
        rt.Clock.TimeScale = 0;
        Assert.Equal(1000, Run(limits, rt, pausedByPlayer: true, cap: 1000));
        Assert.False(limits.Over(rt));
        rt.QuitRequested = true;
        Assert.True(limits.Over(rt));
    }
}
