namespace Hexrun.Session.Tools;

/// <summary>How well the pilot plays.</summary>
internal sealed record PilotSkill
{
    /// <summary>
    /// Frames between two decisions (a person's reaction): 14 is some 230 ms. At 8, once it could
    /// cross fresh trails, it won nine level-1 matches in ten.
    /// </summary>
    public int DecisionFrames { get; init; } = 14;
    /// <summary>How far ahead it looks for holes and raised cells, in scene units.</summary>
    public float Lookahead { get; init; } = 10f;
    /// <summary>Heading noise in degrees: a hand that is not perfectly steady.</summary>
    public float Wobble { get; init; } = 10f;
    /// <summary>
    /// Degrees the heading noise grows by each minute of a match: attention that wears. Without it
    /// the last duel of a match could go on for a quarter of an hour.
    /// </summary>
    public float WobblePerMinute { get; init; } = 3f;
    /// <summary>How far to each side of its line it watches for raised cells: about the body's half width.</summary>
    public float Reach { get; init; } = 0.65f;
    /// <summary>How much a line the automatic jump carries it along is worth over an open one.</summary>
    public float JumpLiking { get; init; } = 1.0f;
    /// <summary>The body's radius (its capsule at the characters' size) and a little: the cells it would touch.</summary>
    public float Body { get; init; } = 0.4f;
    /// <summary>How far from its line's centre it keeps ground under both sides: about the body's radius.</summary>
    public float Footing { get; init; } = 0.3f;
    /// <summary>Seconds it allows beyond the moment it reaches a fading cell before that cell rises: its body and its lag.</summary>
    public float FadeMargin { get; init; } = 1.0f;
    /// <summary>Seconds it waits on a screen before pressing its main button.</summary>
    public float ButtonPause { get; init; } = 1.2f;

    public static PilotSkill Default { get; } = new();
}
