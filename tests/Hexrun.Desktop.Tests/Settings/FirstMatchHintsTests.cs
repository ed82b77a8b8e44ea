/*
 * Plays a new player's first match headless and watches when FirstMatchHints shows and when it
 * reports its hints as played out. PlayFirstMatch starts a seeded session, clicks the play button
 * and runs 8 s of frames. In each frame it ticks the session first and then lets the hints follow
 * the runtime. The tests vary only the settings, autoplay, steering and saved record, and check
 * the four figures it returns.
 */
using System.Numerics;
using Hexrun.Desktop.Settings;
using Hexrun.Desktop.Tests.Session;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.UI;
using Velmor;

namespace Hexrun.Desktop.Tests.Settings;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters as the
/// session is also reachable through static state.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FirstMatchHintsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    // A new player's first match: the countdown, then the player steering (or not) until the hints have had their time.
    private (bool ShownInCountdown, int Played, bool ShownAtEnd, bool ShownAfterRelease) PlayFirstMatch(GameSettings settings, bool autoplay, bool steer, string? record = null)
    {
        // The record has to be on disk before the session starts on this folder. With null no file
        // is written, so the player is new.
        if (record != null)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = record }));
        }
        var host = new HeadlessHost();
        using var runtime = GameSession.Start(new DesktopOptions { Seed = 5 }, folder, host, out var tools);
        var hints = new FirstMatchHints();
        for (int i = 0; i < 30; i++) tools.Tick(Frame, Frame);
        runtime.Objects.First(o => o.Name == "TapToPlay" && o.ActiveInHierarchy).GetComponent<Button>()!.Click();
        bool inCountdown = false, afterRelease = false;
        int played = 0;
        for (int i = 0; i < 60 * 8; i++)
        {
            // Steering is queued from the first countdown frame, so hints still showing at frame
            // 60 prove that steering before the match does not dismiss them.
            if (steer) host.Enqueue(f => f.MoveAxes = new Vector2(0, 1));
            tools.Tick(Frame, Frame);
            // Counts the frames on which Follow returns true. The steering test expects 1, so it
            // must report once and not on each later frame.
            if (hints.Follow(runtime, settings, autoplay)) played++;
            if (i == 60) inCountdown = hints.IsShowing;
            // The countdown takes 3.5 s: by 4 s the match runs.
            if (i >= 60 * 4) afterRelease |= hints.IsShowing;
        }
        bool atEnd = hints.IsShowing;
        tools.End();
        return (inCountdown, played, atEnd, afterRelease);
    }

    [Fact]
    public void The_hints_show_through_the_countdown_and_go_once_the_player_has_steered_in_the_match()
    {
        var (countdown, played, atEnd, _) = PlayFirstMatch(new GameSettings(), autoplay: false, steer: true);
        Assert.True(countdown);
        Assert.Equal(1, played);
        Assert.False(atEnd);
    }

    [Fact]
    public void Without_steering_the_hints_stay_into_the_match_and_are_not_marked_seen()
    {
        var (_, played, _, afterRelease) = PlayFirstMatch(new GameSettings(), autoplay: false, steer: false);
        Assert.Equal(0, played);
        Assert.True(afterRelease);
    }

    [Theory]
    [InlineData(true, false, null)]
    [InlineData(false, true, null)]
    [InlineData(false, false, """{"level":1,"money":100}""")]
    public void Seen_hints_the_pilot_and_a_player_past_the_first_match_never_see_them(bool seen, bool autoplay, string? record)
    {
        // Steering is on in all three cases, so a played count of 0 means the hints never started,
        // not that they lacked input.
        var (countdown, played, atEnd, afterRelease) = PlayFirstMatch(new GameSettings { HintsSeen = seen }, autoplay, steer: true, record);
        Assert.Equal((false, 0, false, false), (countdown, played, atEnd, afterRelease));
    }
}
