/*
 * Checks pitch, loudness and silence of the sounds that the match rules trigger, and the
 * independence of the music loop. The tests call the sound system's methods directly, with
 * positions or clock steps of their own. They then read either the play history, which still lists
 * sounds that have ended, or the live voices with their effective volume.
 */
using System.Numerics;
using Hexrun.Engine.Audio;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Screens;

[Collection(GameStaticsCollection.Name)]
public sealed class RuleSoundTests
{
    // Nobody runs, so nobody falls while the clock moves on.
    private static AuthoredScene Still() => AuthoredScene.Start(adjust: (_, config) => AuthoredScene.Tune(config, EGameValue.MoveSpeed, 0));

    /// <summary>
    /// Matches by clip name. The tests index the result, so they depend on the history keeping the
    /// order of play.
    /// </summary>
    private static PlayRecord[] Played(Runtime rt, AudioClip clip) => rt.Audio.History.Where(r => r.Clip == clip.Name).ToArray();

    [Fact]
    public void Paint_pops_rise_a_step_through_a_streak_and_start_low_again_after_a_pause()
    {
        using var game = Still();
        game.Release();
        var sound = AudioSysytem.audioSysytem;
        for (int i = 0; i < 15; i++)
        {
            sound.AudioPaint();
            // Steps of 0.2 seconds keep the streak alive. The last step adds to the pause below,
            // so 1.7 seconds pass before the sixteenth pop.
            game.Seconds(0.2f);
        }
        game.Seconds(1.5f);
        sound.AudioPaint();
        var pitches = Played(game.Runtime, sound.paint).Select(r => r.Pitch).ToArray();
        Assert.Equal(16, pitches.Length);
        // Covers the twelve rises from pop 0 to pop 12; the pops after that may already sit at the
        // cap.
        for (int i = 1; i < 13; i++) Assert.True(pitches[i] > pitches[i - 1], $"pop {i} is not higher");
        // An octave at most, then it holds; after the pause the streak starts over.
        Assert.Equal(2f, pitches[14], 3);
        Assert.Equal(pitches[0], pitches[15]);
    }

    [Fact]
    public void Bumps_and_knock_downs_sound_quieter_the_farther_from_the_player_and_not_at_all_far_away()
    {
        using var game = Still();
        game.Release();
        var sound = AudioSysytem.audioSysytem;
        var chars = game.Game.characters;
        var at = chars[0].rigidbody.Transform.Position;
        // The distances from the player are 0, 2, 12 and 40. The first three bumps must be
        // recorded ever quieter, while the one at 40 must leave no record at all, as must the
        // knock-down at 40.
        sound.AudioBump(chars[0], chars[1], at);
        sound.AudioBump(chars[1], chars[2], at + new Vector3(2, 0, 0));
        sound.AudioBump(chars[1], chars[2], at + new Vector3(12, 0, 0));
        sound.AudioBump(chars[1], chars[2], at + new Vector3(40, 0, 0));
        sound.AudioKnockDown(chars[1], at + new Vector3(0, 0, 40));
        var volumes = Played(game.Runtime, sound.bump).Select(r => r.Volume).ToArray();
        Assert.Equal(3, volumes.Length);
        Assert.True(volumes[0] > volumes[1] && volumes[1] > volumes[2], string.Join(", ", volumes));
        Assert.Empty(Played(game.Runtime, sound.knockDown));
    }

    [Fact]
    public void Once_the_match_is_decided_the_field_falls_silent_under_the_jingle()
    {
        using var game = Still();
        game.Release();
        var sound = AudioSysytem.audioSysytem;
        sound.AudioDefeat();
        // Stacks may already have sounded since the release, so this clip is compared with a count
        // taken after the defeat call instead of with zero.
        int spawns = Played(game.Runtime, sound.spawn_Stack).Length;
        sound.AudioSpawnStack();
        sound.AudioPaint();
        sound.AudioRaise();
        Assert.Equal(spawns, Played(game.Runtime, sound.spawn_Stack).Length);
        Assert.Empty(Played(game.Runtime, sound.paint));
        Assert.Empty(Played(game.Runtime, sound.raise));
        Assert.Single(game.Runtime.Audio.Voices, v => v.Clip == sound.defeat);
    }

    [Fact]
    public void The_music_loop_plays_once_through_restarts_and_answers_to_the_music_volume_alone()
    {
        using var game = AuthoredScene.Start();
        // Assert.Single returns the match, so each call also proves that no second loop is
        // playing.
        Voice Music() => Assert.Single(game.Runtime.Audio.Voices, v => v.Clip == MusicLoop.Clip);
        var first = Music();
        Assert.True(first.Loop);
        Bootstrap.GameRestart(0);
        game.Frames(3);
        // The same voice object means the music ran on through the restart and was not started
        // afresh.
        Assert.Same(first, Music());

        float loud = first.EffectiveVolume;
        game.Runtime.Audio.SetCategoryVolume(AudioCategory.Music, 0.5f);
        Assert.Equal(loud * 0.5f, Music().EffectiveVolume, 4);
        game.Runtime.Audio.SetCategoryVolume(AudioCategory.Effects, 0f);
        Assert.Equal(loud * 0.5f, Music().EffectiveVolume, 4);
        AuthoredScene.Play();
        game.Frames(1);
        Assert.All(game.Runtime.Audio.Voices.Where(v => v.Clip != MusicLoop.Clip), v => Assert.Equal(0f, v.EffectiveVolume));
    }
}
