/*
 * Follows a match from the play button to the release. Play enters the game state, which raises
 * StartGame with false at once, begins the countdown label and the start sound, and raises
 * StartGame with true 3.5 s later. Label and release run on the scaled game clock, but the release
 * does not depend on the label. The tests subscribe through Listen, advance frames and compare the
 * recorded events and label texts with the time since the tap.
 */
using Hexrun.Engine.Hosting;
using Hexrun.Engine.UI;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Screens;

[Collection(GameStaticsCollection.Name)]
public sealed class MatchStartTests
{
    private static Text Countdown => GameManager.gameManager.numberStartGameText;

    /// <summary>
    /// Has to be called before Play, because the first event is raised during the tap itself; the
    /// list goes on filling after it is returned.
    /// </summary>
    private static List<(bool Started, double At)> Listen(AuthoredScene game)
    {
        var raised = new List<(bool, double)>();
        GameManager.gameManager.StartGame += s => raised.Add((s, game.Runtime.Clock.Time));
        return raised;
    }

    [Fact]
    public void Play_button_counts_down_321_go_releases_at_3_point_5_and_hides_the_label_at_5()
    {
        using var game = AuthoredScene.Start();
        var raised = Listen(game);
        var start = game.Runtime.Clock.Time;
        AuthoredScene.Play();
        Assert.Equal(EGamestate.Game, Bootstrap.fsm.State!.type);
        Assert.Equal([(false, start)], raised);

        // What the label reads at each moment after the tap.
        var seen = new List<(double At, string Text)>();
        var label = Countdown;
        while (game.Runtime.Clock.Time - start < 5.2)
        {
            game.Frames(1);
            // A hidden label keeps its text, so its active flag is recorded in place of the value.
            seen.Add((game.Runtime.Clock.Time - start, label.GameObject.ActiveSelf ? label.Value : "hidden"));
        }
        // Takes the first frame at or after t; the small tolerance keeps rounding in the summed
        // clock from skipping to the next frame.
        string At(double t) => seen.First(s => s.At >= t - 1e-6).Text;
        Assert.Equal("3", At(0.1));
        Assert.Equal("3", At(0.98));
        Assert.Equal("2", At(1.1));
        Assert.Equal("2", At(1.98));
        Assert.Equal("1", At(2.1));
        Assert.Equal("1", At(2.98));
        Assert.Equal("GO!", At(3.02));
        Assert.Equal("GO!", At(4.9));
        Assert.Equal("hidden", At(5.02));
        // Distinct keeps the order of first appearance, so this checks the sequence and that no
        // other text, such as "4", showed up after a frame.
        Assert.Equal(["3", "2", "1", "GO!", "hidden"], seen.Select(s => s.Text).Distinct());

        var release = Assert.Single(raised, r => r.Started);
        // The release happens on a frame, so it may come up to one frame after 3.5 s.
        Assert.InRange(release.At - start, 3.5 - 1e-6, 3.5 + TestGame.Frame);
        Assert.Equal(1f, AudioSysytem.audioSysytem.audio.Pitch);
    }

    [Fact]
    public void Frame_with_no_time_right_after_the_play_button_reads_four()
    {
        using var game = AuthoredScene.Start();
        AuthoredScene.Play();
        // With no time passed, 3 full seconds remain. The readings fit the whole seconds left plus
        // one: 3.0 gives 4, while 2.9 gives 3.
        game.Runtime.Tick(0);
        Assert.Equal("4", Countdown.Value);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_countdown_and_the_release()
    {
        using var game = AuthoredScene.Start();
        var raised = Listen(game);
        AuthoredScene.Play();
        // At 1.2 s, 1.8 s of the count remain, which reads "2".
        HeadlessHost.RunSeconds(game.Runtime, 1.2f, TestGame.Frame);
        Assert.Equal("2", Countdown.Value);

        game.Runtime.Clock.TimeScale = 0;
        // 500 frames are 10 s of real time, well past the release if anything ran on unscaled
        // time.
        game.Frames(500);
        Assert.Equal("2", Countdown.Value);
        Assert.DoesNotContain(raised, r => r.Started);

        game.Runtime.Clock.TimeScale = 1;
        // Game time goes from 1.2 s to 3.4 s, just short of the release; the 0.2 s after it
        // reaches 3.6 s.
        HeadlessHost.RunSeconds(game.Runtime, 2.2f, TestGame.Frame);
        Assert.DoesNotContain(raised, r => r.Started);
        HeadlessHost.RunSeconds(game.Runtime, 0.2f, TestGame.Frame);
        Assert.Contains(raised, r => r.Started);
    }

    [Fact]
    public void Inactive_label_shows_nothing_but_the_match_is_still_released()
    {
        using var game = AuthoredScene.Start(adjust: (rt, _) => rt.FindObjectOfType<GameManager>()!.numberStartGameText.GameObject.SetActive(false));
        var raised = Listen(game);
        AuthoredScene.Play();
        HeadlessHost.RunSeconds(game.Runtime, 3.6f, TestGame.Frame);
        // An active label would read "GO!" at 3.6 s; the "3" shows that the text does not advance
        // while the label is inactive.
        Assert.Equal("3", Countdown.Value);
        Assert.Contains(raised, r => r.Started);
    }

    [Fact]
    public void Start_sound_plays_when_the_countdown_begins_and_physics_waits_while_the_state_holds_the_pause()
    {
        // The finish's pause moved into the game state, to see it hold physics while the state is current.
        using var game = AuthoredScene.Start(adjust: (rt, _) =>
            rt.FindObjectOfType<PhysicsPausingSystem>()!.Transform.SetParent(AuthoredScene.State(rt, EGamestate.Game)));
        Assert.True(game.Runtime.Physics.AutoSimulation);
        AuthoredScene.Play();
        var sound = AudioSysytem.audioSysytem;
        Assert.Same(sound.startAudio, sound.audio.Clip);
        Assert.Contains(game.Runtime.Audio.History, p => p.Clip == sound.startAudio.Name && !p.OneShot);
        // Entering the state activates the pausing system now placed under it, and that stops the
        // automatic simulation.
        Assert.False(game.Runtime.Physics.AutoSimulation);

        // The restart leaves the game state, and physics must resume with it.
        Bootstrap.GameRestart(0);
        Assert.True(game.Runtime.Physics.AutoSimulation);
    }
}
