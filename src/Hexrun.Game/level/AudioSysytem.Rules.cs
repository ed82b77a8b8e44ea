using System.Numerics;
using Hexrun.Engine.Audio;
using Velmor;

/// <summary>The rules' own sounds: painting, raising, knocking down, jumping, bumping and the crown.</summary>
public sealed partial class AudioSysytem
{
    public AudioClip paint = null!;
    public AudioClip raise = null!;
    public AudioClip knockDown = null!;
    public AudioClip jump = null!;
    public AudioClip bump = null!;
    public AudioClip crownTaken = null!;
    public AudioClip crownLost = null!;
    public AudioClip coin = null!;

    /// <summary>Paint pops within this many seconds of each other make one streak, each a semitone up.</summary>
    public float streakGap = 0.8f;
    public int streakSteps = 12;

    private bool matchOver;
    private double lastPaint = double.NegativeInfinity, lastCrown = double.NegativeInfinity;
    private int streak;
    private bool playerLeads;

    /// <summary>A coin of the reward lands in the wallet (on the finish screen, after the match).</summary>
    public void AudioCoin()
    {
        if (coin != null) audio.PlayOneShot(coin, 0.5f);
    }

    /// <summary>The player painted a cell.</summary>
    public void AudioPaint()
    {
        if (matchOver) return;
        double now = Runtime.Clock.Time;
        streak = now - lastPaint <= streakGap ? Math.Min(streak + 1, streakSteps) : 0;
        lastPaint = now;
        audio.PlayOneShot(paint, 0.35f, MathF.Pow(2f, streak / 12f));
    }

    /// <summary>The player set a cell rising.</summary>
    public void AudioRaise()
    {
        if (!matchOver) audio.PlayOneShot(raise, 0.3f);
    }

    /// <summary>A raised cell knocked down: the player's loud, others' by their distance.</summary>
    public void AudioKnockDown(Character by, Vector3 at)
    {
        float v = by.isPlayer ? 1f : Near(at) * 0.6f;
        if (!matchOver && v > 0.01f) audio.PlayOneShot(knockDown, v * 0.8f);
    }

    public void AudioJump(Character who)
    {
        if (!matchOver && who.isPlayer) audio.PlayOneShot(jump, 0.6f);
    }

    /// <summary>Two characters bumped: the player's own loud, others quieter the farther away.</summary>
    public void AudioBump(Character a, Character b, Vector3 at)
    {
        float v = a.isPlayer || b.isPlayer ? 1f : Near(at) * 0.7f;
        if (!matchOver && v > 0.01f) audio.PlayOneShot(bump, v * 0.75f);
    }

    // Every ranking names the leader; only the player's taking or losing the crown is voiced, from
    // the release on (while all counts are equal at the start the player leads by the tie), and
    // not more than once a second, so a close race does not chatter.
    private void CrownTo(string leader)
    {
        bool leads = leader == "Player";
        if (leads == playerLeads) return;
        playerLeads = leads;
        if (matchOver || double.IsNaN(game.stats.releasedAt)) return;
        double now = Runtime.Clock.Time;
        if (now - lastCrown < 1.0) return;
        lastCrown = now;
        audio.PlayOneShot(leads ? crownTaken : crownLost, 0.7f);
    }
}
