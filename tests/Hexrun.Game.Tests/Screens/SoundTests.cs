/*
 * Covers the event sounds from three sides: which ones replace each other on the shared source and
 * which overlap, whether the clips' samples stay within bounds alone and mixed, and when the
 * running sound is heard. The first two are checked on the sound system and the clips themselves.
 * The footsteps are checked on two bare characters, driven by their body's kinematic flag and by
 * the component's own on and off calls.
 */
using Hexrun.Engine.Audio;
using Hexrun.Engine.Physics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Screens;

[Collection(GameStaticsCollection.Name)]
public sealed class SoundTests
{
    // What the event source plays; the music and the clicks have sources of their own.
    private static string[] Playing(Runtime rt) =>
        rt.Audio.Voices.Where(v => v.Source == AudioSysytem.audioSysytem.audio).Select(v => v.Clip.Name).ToArray();

    [Fact]
    public void Replaced_clips_cut_each_other_off_while_one_shots_play_over_and_the_listener_volume_silences_all()
    {
        using var game = AuthoredScene.Start();
        AuthoredScene.Play();
        var sound = AudioSysytem.audioSysytem;
        // The play button has just started the countdown clip, which the next call must cut off.
        Assert.Equal([sound.startAudio.Name], Playing(game.Runtime));

        // A stack spawning during the countdown takes over the one source.
        sound.AudioSpawnStack();
        Assert.Equal([sound.spawn_Stack.Name], Playing(game.Runtime));
        sound.AudioCollectStack();
        sound.AudioCollision();
        sound.AudioDead();
        Assert.Equal([sound.spawn_Stack.Name, sound.stackCollect.Name, sound.collisionAudio.Name, sound.dead.Name], Playing(game.Runtime));

        // Play has hidden the menu, so the search includes inactive objects. Sound flips the
        // switch to off, and the two clips started afterwards must come out silent as well as
        // those already playing.
        game.Runtime.FindObjectOfType<MenuSettingsComponent>(includeInactive: true)!.Sound();
        sound.AudioVictory();
        sound.AudioDefeat();
        Assert.All(game.Runtime.Audio.Voices, v => Assert.Equal(0f, v.EffectiveVolume));
    }

    [Fact]
    public void Event_clips_are_short_and_never_clip()
    {
        var clips = new[]
        {
            GameSounds.Start, GameSounds.Victory, GameSounds.Defeat, GameSounds.Dead, GameSounds.StackCollect, GameSounds.SpawnStack,
            GameSounds.Collision, GameSounds.Running, RuleSounds.Paint, RuleSounds.Raise, RuleSounds.KnockDown, RuleSounds.Jump,
            RuleSounds.Bump, RuleSounds.CrownTaken, RuleSounds.CrownLost, RuleSounds.Click, RuleSounds.Coin,
        };
        // Played sounds are looked up by clip name in other tests, so two clips sharing a name
        // would be counted as one.
        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
        Assert.All(clips, c =>
        {
            Assert.InRange(c.Length, 0.04f, 3.6f);
            // The lower bound catches a clip that is practically silent, the upper one samples
            // beyond full scale.
            Assert.InRange(c.Samples.Max(MathF.Abs), 0.05f, 1f);
        });
        // The countdown's clip ends with the "GO!" chord, three seconds in.
        Assert.InRange(GameSounds.Start.Length, 3.3f, 3.6f);
    }

    [Fact]
    public void Sounds_voiced_in_the_same_frame_stay_below_full_scale()
    {
        using var game = AuthoredScene.Start();
        float volume = AudioSysytem.audioSysytem.audio.Volume;
        // The last bot falling on a raised cell: bump, fall and victory at once; two bumps in one step.
        Assert.InRange(PeakOfMix(volume, GameSounds.Collision, GameSounds.Dead, GameSounds.Victory), 0.1f, 0.95f);
        Assert.InRange(PeakOfMix(volume, GameSounds.Collision, GameSounds.Collision), 0.1f, 0.95f);
    }

    /// <summary>
    /// Adds the clips sample by sample as if all began together, and returns the largest absolute
    /// value. A clip that has ended counts as zero, so the longest one sets the length. At volume
    /// 0.5, samples of 0.6 and 0.8 at the same index give 0.7.
    /// </summary>
    private static float PeakOfMix(float volume, params AudioClip[] clips)
    {
        float peak = 0;
        for (int i = 0; i < clips.Max(c => c.Samples.Length); i++)
            peak = MathF.Max(peak, MathF.Abs(volume * clips.Sum(c => i < c.Samples.Length ? c.Samples[i] : 0f)));
        return peak;
    }
}

[Collection(GameStaticsCollection.Name)]
public sealed class RunningSoundTests
{
    [Fact]
    public void Players_footsteps_start_at_the_release_stop_at_jumps_and_come_back_on_landing_bots_stay_silent()
    {
        AudioComponent? player = null, bot = null;
        using var game = AuthoredScene.Start(adjust: (rt, _) =>
        {
            // The two characters differ in name alone, and the checks below expect only the one
            // called Player to be marked as the player. A kinematic body stands for a character
            // not yet released.
            AudioComponent Character(string name)
            {
                var root = rt.CreateObject(name);
                var body = root.AddComponent<RigidBody>();
                body.IsKinematic = true;
                return RunningSound.Add(root, body);
            }
            player = Character("Player");
            bot = Character("Bob");
        });
        int Steps() => game.Runtime.Audio.Voices.Count(v => v.Clip == GameSounds.Running);
        game.Frames(10);
        Assert.True(player!.isPlayer);
        Assert.False(bot!.isPlayer);
        Assert.Equal(0, Steps());

        // The release makes the bodies dynamic.
        player.rigidbody.IsKinematic = false;
        // The bot is released too, so its silence comes from being a bot and not from waiting.
        bot.rigidbody.IsKinematic = false;
        game.Frames(1);
        Assert.Equal(1, Steps());
        // A count of one would also fit a bot making the noise, so the voice's source is checked
        // as well.
        Assert.Same(player.audio, game.Runtime.Audio.Voices.Single(v => v.Clip == GameSounds.Running).Source);
        Assert.True(player.playAudio && player.startGame);

        player.DisabledAudio();
        game.Frames(5);
        Assert.Equal(0, Steps());
        player.EnabledAudio();
        // Even an explicit switch-on must leave the bot silent.
        bot.EnabledAudio();
        game.Frames(60);
        // Still one: it loops, and the bot's own source never came on.
        Assert.Equal(1, Steps());
    }
}
