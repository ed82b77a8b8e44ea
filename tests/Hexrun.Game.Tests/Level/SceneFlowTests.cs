/*
 * Runs the whole authored scene through its states: resting in the menu, the countdown and
 * release, the finish, and the reload back to the menu. The tests change state through Bootstrap
 * and then step frames or seconds, because the countdown, physics and reloads only advance that
 * way. Along the way they check what depends on start-up order or has to survive a reload, such as
 * the progress bar, physics stepping and the social SDK.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class SceneFlowTests
{
    [Fact]
    public void The_scene_rests_in_the_menu_with_the_level_and_roster_in_place()
    {
        using var scene = AuthoredScene.Start(frames: 5);
        Assert.Equal("Menu", Bootstrap.fsm.CurrentStateName);
        Assert.True(scene.Find<MenuUIScreen>().screen!.ActiveSelf);
        Assert.Equal(LevelLayouts.Meadow.CharacterSpawns.Length, scene.Game.characters.Length);
        // Kinematic bodies ignore gravity, so the roster holds its places until the countdown
        // releases it.
        Assert.All(scene.Game.characters, c => Assert.True(c.rigidbody.IsKinematic));
        // The characters stand on the field, each on a cell.
        Assert.All(scene.Game.characters, c =>
            Assert.True(scene.Runtime.Physics.Raycast(c.rigidbody.Transform.Position, -Vector3.UnitY, 3f, SceneLayers.GroundMask)));
    }

    [Fact]
    public void Systems_that_read_the_level_run_after_it_and_the_sound_hears_the_countdown_begin()
    {
        // Mid-group: the bar is only right if it was built after the level was placed.
        using var scene = AuthoredScene.Start(AuthoredScene.Record(level: 23, lastIterationLevels: 20));
        var bar = scene.Find<UIControllerLevels>();
        Assert.Equal(3, bar.number_Level);
        Assert.Equal("PPPC------", string.Concat(bar.levelsProgressBars.Select(c => c.process.ActiveSelf ? 'C' : c.passed.ActiveSelf ? 'P' : '-')));
        Assert.Equal(Enumerable.Range(21, 10).Select(n => n.ToString()), bar.levelsProgressBars.Select(c => c.numberText.Value));
        Assert.Equal("Level 24", scene.Find<GameUIScreen>().level.Value);

        Bootstrap.ChangeGameState(EGamestate.Game, true);
        // No frame runs in between, so the sound has to begin during the state change itself.
        Assert.Contains(scene.Runtime.Audio.Voices, v => v.Clip == GameSounds.Start);
    }

    [Fact]
    public void Play_leads_to_the_game_whose_countdown_releases_every_body()
    {
        // Held on the spot after the release, to see the bodies settle where they stand.
        using var scene = AuthoredScene.Start(adjust: (_, config) => config.gameValueConfigs.Single(e => e.type == EGameValue.MoveSpeed).value = 0f);
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        // After 150 frames the countdown is still holding the bodies, and 40 more take it past the
        // release. The two checks together place the release between them.
        scene.Frames(150);
        Assert.Equal("Game", Bootstrap.fsm.CurrentStateName);
        Assert.True(scene.Find<GameUIScreen>().screen!.ActiveSelf);
        Assert.All(scene.Game.characters, c => Assert.True(c.rigidbody.IsKinematic));
        scene.Frames(40);
        Assert.All(scene.Game.characters, c => Assert.False(c.rigidbody.IsKinematic));
        // Released bodies settle on the cells, upright, instead of sinking into them or toppling.
        scene.Frames(100);
        Assert.All(scene.Game.characters, c =>
        {
            var t = c.rigidbody.Transform;
            Assert.InRange(t.Position.Y, LevelTemplateBuilder.StandingY - 0.15f, LevelTemplateBuilder.StandingY + 0.05f);
            Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.999f, $"{t.Name} tilted: up {t.Up}");
        });

        // Only Game to Finish is allowed from here.
        Bootstrap.ChangeGameState(EGamestate.Menu, true);
        // A transition that is not allowed is ignored without an exception, and the state stays as
        // it was.
        Assert.Equal("Game", Bootstrap.fsm.CurrentStateName);
        Bootstrap.ChangeGameState(EGamestate.Finish, true);
        Assert.Equal("Finish", Bootstrap.fsm.CurrentStateName);
        // The finish stops physics stepping, and the restart has to turn it on again or the next
        // match would stand still.
        Assert.False(scene.Runtime.Physics.AutoSimulation);
        Bootstrap.GameRestart(0);
        scene.Frames(2);
        Assert.True(scene.Runtime.Physics.AutoSimulation);
        Assert.Equal("Menu", Bootstrap.fsm.CurrentStateName);
    }

    [Fact]
    public void Once_released_everybody_runs_and_the_relays_paint_and_raise_the_cells_they_run_over()
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        var player = scene.Game.characters[0];
        // Gives the player something to spend: painting cells uses up stacks, and the drop below 6
        // is checked later.
        player.stacks = 6;
        // ToArray takes the positions now. A lazy query would read them after the run and find
        // every distance to be 0.
        var starts = scene.Game.characters.Select(c => c.rigidbody.Transform.Position).ToArray();
        scene.Seconds(2f);

        Assert.All(scene.Game.characters.Zip(starts), p => Assert.True(Vector3.Distance(p.First.rigidbody.Transform.Position, p.Second) > 5f));
        Assert.True(player.stacks < 6);
        // Colour and owner are checked on the same cell, so a cell that only happens to have the
        // player's colour does not count.
        Assert.Contains(scene.Game.cellsList, c => c.Color == player.color && c.CharacterWhoCollored == player);
        // Bots carry nothing, so the cells they run over go up.
        Assert.Contains(scene.Game.cellsList, c => c.IsGoingToGoUp && c.CharacterWhoCollored != player);
        // IsGoingToGoUp marks a cell that is due to rise and IsUp one that has risen, so two
        // seconds must be enough for the whole rise.
        Assert.Contains(scene.Game.cellsList, c => c.IsUp);
    }

    [Fact]
    public void The_social_sdk_starts_once_per_run_and_its_overlay_freezes_game_time()
    {
        using var scene = AuthoredScene.Start(frames: 2);
        var sdk = scene.Runtime.Services.Social;
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.Activations);
        // The reload brings the scene's objects in again, yet only one singleton may be left and
        // the SDK must not be initialised a second time.
        Bootstrap.GameRestart(0);
        scene.Frames(2);
        Assert.Single(scene.Runtime.FindObjectsOfType<SocialSdkSingleton>());
        Assert.Equal(1, sdk.InitCalls);
        // Hiding the game behind the overlay sets the time scale to 0 at once, and showing it
        // again brings back 1. This runs after the reload, so the callback is seen to work in the
        // new scene too.
        sdk.SetGameShown(false);
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);
        sdk.SetGameShown(true);
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
    }
}
