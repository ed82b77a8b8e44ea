using Hexrun.Engine.Audio;
using Hexrun.Engine.Physics;

/// <summary>The game's sounds, synthesised once: soft tones, short and round, nothing harsh.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> start = new(MakeStart);
    private static readonly Lazy<AudioClip> victory = new(MakeVictory);
    private static readonly Lazy<AudioClip> defeat = new(MakeDefeat);
    private static readonly Lazy<AudioClip> dead = new(MakeDead);
    private static readonly Lazy<AudioClip> stackCollect = new(MakeStackCollect);
    private static readonly Lazy<AudioClip> spawnStack = new(MakeSpawnStack);
    private static readonly Lazy<AudioClip> collision = new(MakeCollision);
    private static readonly Lazy<AudioClip> running = new(MakeRunning);

    public static AudioClip Start => start.Value;
    public static AudioClip Victory => victory.Value;
    public static AudioClip Defeat => defeat.Value;
    public static AudioClip Dead => dead.Value;
    public static AudioClip StackCollect => stackCollect.Value;
    public static AudioClip SpawnStack => spawnStack.Value;
    public static AudioClip Collision => collision.Value;
    /// <summary>Footsteps, made to loop.</summary>
    public static AudioClip Running => running.Value;

    private static readonly Envelope Bell = new(0.004f, 0.25f, 0.15f, 0.12f);
    private static readonly Envelope Blip = new(0.003f, 0.06f, 0.4f, 0.05f);

    // Three soft beeps on the countdown's digits, then a bright chord on "GO!".
    private static AudioClip MakeStart()
    {
        var beep = Synth.Mix(
            Synth.Tone(Synth.Note("A5"), 0.16f, Wave.Triangle, Blip, 0.35f),
            Synth.Tone(Synth.Note("A6"), 0.16f, Wave.Sine, Blip, 0.08f));
        var go = Synth.Chord([Synth.Note("D6"), Synth.Note("F#6"), Synth.Note("A6")], 0.45f, Wave.Triangle, Bell, 0.5f);
        var s = Synth.Silence(0.1f);
        for (int i = 0; i < 3; i++) s = Synth.MixAt(s, beep, i);
        return Synth.Clip("start", Synth.MixAt(s, go, 3f));
    }

    private static AudioClip MakeVictory()
    {
        var run = Synth.Arpeggio([Synth.Note("C5"), Synth.Note("E5"), Synth.Note("G5")], 0.11f, Wave.Triangle, Bell, 0.4f);
        var top = Synth.Chord([Synth.Note("C6"), Synth.Note("E6"), Synth.Note("G6")], 0.7f, Wave.Triangle, Bell, 0.5f);
        var sparkle = Synth.Arpeggio([Synth.Note("G6"), Synth.Note("C7")], 0.08f, Wave.Sine, Blip, 0.12f);
        return Synth.Clip("victory", Synth.MixAt(Synth.MixAt(run, top, 0.33f), sparkle, 0.45f));
    }

    private static AudioClip MakeDefeat()
    {
        var fall = Synth.Arpeggio([Synth.Note("G4"), Synth.Note("E4"), Synth.Note("C4")], 0.2f, Wave.Triangle,
            new Envelope(0.01f, 0.15f, 0.4f, 0.06f), 0.4f);
        var sigh = Synth.Sweep(Synth.Note("C4"), Synth.Note("G3"), 0.5f, Wave.Sine, Envelope.Soft, 0.3f);
        return Synth.Clip("defeat", Synth.MixAt(fall, sigh, 0.58f));
    }

    // A bot goes out: a little pop and a falling whistle.
    private static AudioClip MakeDead()
    {
        var pop = Synth.Noise(0.06f, new Envelope(0.002f, 0.04f, 0f, 0.01f), 0.3f, 0.6f, seed: 7);
        var whistle = Synth.Sweep(900, 260, 0.32f, Wave.Sine, new Envelope(0.005f, 0.1f, 0.6f, 0.12f), 0.35f);
        return Synth.Clip("dead", Synth.Mix(pop, whistle));
    }

    private static AudioClip MakeStackCollect()
    {
        var up = Synth.Sweep(Synth.Note("E5"), Synth.Note("E6"), 0.12f, Wave.Triangle, Blip, 0.4f);
        var ting = Synth.Tone(Synth.Note("B6"), 0.16f, Wave.Sine, Bell, 0.18f);
        return Synth.Clip("stack-collect", Synth.MixAt(up, ting, 0.07f));
    }

    private static AudioClip MakeSpawnStack() =>
        Synth.Clip("spawn-stack", Synth.MixAt(
            Synth.Tone(Synth.Note("E5"), 0.25f, Wave.Sine, Bell, 0.14f),
            Synth.Tone(Synth.Note("B5"), 0.3f, Wave.Sine, Bell, 0.11f), 0.1f));

    // A soft bump: a low thump under a muffled knock. Kept quieter than the rest: an elimination
    // voices it together with the fall (and the victory), and two bumps can land in one frame.
    private static AudioClip MakeCollision()
    {
        var thump = Synth.Sweep(170, 70, 0.2f, Wave.Sine, new Envelope(0.002f, 0.12f, 0.2f, 0.06f), 0.36f);
        var knock = Synth.Noise(0.08f, new Envelope(0.001f, 0.05f, 0f, 0.02f), 0.16f, 0.85f, seed: 3);
        return Synth.Clip("collision", Synth.Mix(thump, knock));
    }

    // Two light steps per half second; the clip starts and ends silent so the loop has no seam.
    private static AudioClip MakeRunning()
    {
        var step = Synth.Mix(
            Synth.Noise(0.07f, new Envelope(0.003f, 0.05f, 0f, 0.015f), 0.16f, 0.9f, seed: 11),
            Synth.Sweep(120, 80, 0.07f, Wave.Sine, new Envelope(0.003f, 0.05f, 0f, 0.015f), 0.12f));
        var s = Synth.Silence(0.5f);
        s = Synth.MixAt(s, step, 0.02f);
        s = Synth.MixAt(s, Synth.Gain(step, 0.8f), 0.27f);
        return Synth.Clip("running", s);
    }
}
