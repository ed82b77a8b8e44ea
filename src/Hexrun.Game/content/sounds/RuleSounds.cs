using Hexrun.Engine.Audio;

/// <summary>
/// The sounds of the rules acting: painting, raising, knocking down, jumping, bumping, the crown,
/// and the interface's clicks and coins. The most frequent are the softest and shortest.
/// </summary>
public static class RuleSounds
{
    private static readonly Lazy<AudioClip> paint = new(MakePaint);
    private static readonly Lazy<AudioClip> raise = new(MakeRaise);
    private static readonly Lazy<AudioClip> knockDown = new(MakeKnockDown);
    private static readonly Lazy<AudioClip> jump = new(MakeJump);
    private static readonly Lazy<AudioClip> bump = new(MakeBump);
    private static readonly Lazy<AudioClip> crownTaken = new(MakeCrownTaken);
    private static readonly Lazy<AudioClip> crownLost = new(MakeCrownLost);
    private static readonly Lazy<AudioClip> click = new(MakeClick);
    private static readonly Lazy<AudioClip> coin = new(MakeCoin);

    /// <summary>A soft pop, played higher a step at a time through a streak of painted cells.</summary>
    public static AudioClip Paint => paint.Value;
    /// <summary>A cell the player set rising: a low swell upwards.</summary>
    public static AudioClip Raise => raise.Value;
    public static AudioClip KnockDown => knockDown.Value;
    public static AudioClip Jump => jump.Value;
    public static AudioClip Bump => bump.Value;
    public static AudioClip CrownTaken => crownTaken.Value;
    public static AudioClip CrownLost => crownLost.Value;
    public static AudioClip Click => click.Value;
    /// <summary>One coin landing in the wallet while the counter counts up.</summary>
    public static AudioClip Coin => coin.Value;

    private static readonly Envelope Pop = new(0.002f, 0.03f, 0.2f, 0.03f);

    private static AudioClip MakePaint() => Synth.Clip("paint", Synth.Mix(
        Synth.Sweep(Synth.Note("G5"), Synth.Note("C6"), 0.07f, Wave.Sine, Pop, 0.5f),
        Synth.Noise(0.02f, new Envelope(0.001f, 0.015f, 0f, 0.004f), 0.08f, 0.5f, seed: 5)));

    private static AudioClip MakeRaise() => Synth.Clip("raise", Synth.Mix(
        Synth.Sweep(110, 220, 0.22f, Wave.Triangle, new Envelope(0.02f, 0.1f, 0.5f, 0.08f), 0.45f),
        Synth.Noise(0.2f, new Envelope(0.04f, 0.1f, 0.3f, 0.06f), 0.12f, 0.92f, seed: 9)));

    // A heavy thunk and a bright chip: the column goes back down.
    private static AudioClip MakeKnockDown() => Synth.Clip("knock-down", Synth.MixAt(
        Synth.Mix(
            Synth.Sweep(200, 60, 0.18f, Wave.Sine, new Envelope(0.002f, 0.1f, 0.2f, 0.06f), 0.6f),
            Synth.Noise(0.06f, new Envelope(0.001f, 0.04f, 0f, 0.02f), 0.25f, 0.7f, seed: 13)),
        Synth.Tone(Synth.Note("E6"), 0.12f, Wave.Triangle, Blip, 0.25f), 0.04f));

    private static AudioClip MakeJump() => Synth.Clip("jump",
        Synth.Sweep(Synth.Note("C5"), Synth.Note("C6"), 0.16f, Wave.Triangle, new Envelope(0.004f, 0.08f, 0.5f, 0.06f), 0.45f));

    private static AudioClip MakeBump() => Synth.Clip("bump", Synth.Mix(
        Synth.Sweep(260, 120, 0.14f, Wave.Sine, new Envelope(0.002f, 0.08f, 0.2f, 0.05f), 0.5f),
        Synth.Noise(0.05f, new Envelope(0.001f, 0.03f, 0f, 0.015f), 0.25f, 0.8f, seed: 17)));

    private static readonly Envelope Blip = new(0.003f, 0.06f, 0.4f, 0.05f);
    private static readonly Envelope Bell = new(0.004f, 0.25f, 0.15f, 0.12f);

    private static AudioClip MakeCrownTaken() => Synth.Clip("crown-taken", Synth.MixAt(
        Synth.Arpeggio([Synth.Note("E5"), Synth.Note("G5"), Synth.Note("C6")], 0.08f, Wave.Triangle, Blip, 0.4f),
        Synth.Tone(Synth.Note("E6"), 0.4f, Wave.Sine, Bell, 0.25f), 0.22f));

    private static AudioClip MakeCrownLost() => Synth.Clip("crown-lost",
        Synth.Arpeggio([Synth.Note("C5"), Synth.Note("A4"), Synth.Note("F4")], 0.1f, Wave.Triangle, Blip, 0.35f));

    private static AudioClip MakeClick() => Synth.Clip("click", Synth.Mix(
        Synth.Tone(Synth.Note("A5"), 0.05f, Wave.Sine, new Envelope(0.001f, 0.03f, 0.1f, 0.015f), 0.4f),
        Synth.Noise(0.015f, new Envelope(0.001f, 0.01f, 0f, 0.004f), 0.1f, 0.4f, seed: 21)));

    private static AudioClip MakeCoin() => Synth.Clip("coin", Synth.MixAt(
        Synth.Tone(Synth.Note("B5"), 0.05f, Wave.Square, new Envelope(0.001f, 0.03f, 0.3f, 0.02f), 0.12f),
        Synth.Tone(Synth.Note("E6"), 0.12f, Wave.Square, new Envelope(0.001f, 0.06f, 0.2f, 0.05f), 0.12f), 0.05f));
}
