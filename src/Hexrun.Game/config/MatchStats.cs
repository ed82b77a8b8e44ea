namespace Velmor;

/// <summary>
/// What the rules did in this match, counted where they act: for the run report, the balance
/// simulation and tests. Plain counters, so counting costs nothing per frame.
/// </summary>
public sealed class MatchStats
{
    /// <summary>Cells painted by running over them, per character index.</summary>
    public int[] cellsPainted = [];
    /// <summary>Cells a character without colour set on their way up, per character index.</summary>
    public int[] cellsRaised = [];
    /// <summary>Raised cells knocked down with a stack, per character index.</summary>
    public int[] cellsKnockedDown = [];
    /// <summary>Stacks picked up, per character index.</summary>
    public int[] stacksCollected = [];
    /// <summary>Accepted bumps in which the character ran into the other (it did the knocking), per character index.</summary>
    public int[] bumpsGiven = [];
    /// <summary>Accepted bumps in which the character was run into (it was knocked away), per character index.</summary>
    public int[] bumpsTaken = [];
    /// <summary>The falls of the match, in the order they happened.</summary>
    public readonly List<Elimination> eliminations = new();
    /// <summary>Game time of the release, or NaN before it: eliminations are timed from it.</summary>
    public double releasedAt = double.NaN;
    /// <summary>Jumps made, per character index.</summary>
    public int[] jumps = [];
    /// <summary>Traps set off, per <see cref="TrapKind"/>.</summary>
    public int[] trapsSetOff = new int[Enum.GetValues<TrapKind>().Length];
    /// <summary>The ground (a cell's column or a trap's) each character last ran onto, and its height then: a fall reads whether it was still there.</summary>
    public Transform?[] lastGround = [];
    public float[] lastGroundY = [];

    /// <summary>
    /// A fall off solid ground with nobody bumping and no other character within this distance
    /// (three cells; neighbours are 2 units apart) is the runner's own doing.
    /// </summary>
    public const float LoneDistance = 6f;
    /// <summary>Ground more than this below where it was touched has sunk away under the runner.</summary>
    public const float SunkDepth = 1f;

    /// <summary>Counts one act of the character at <paramref name="index"/> of a roster of <paramref name="characters"/>.</summary>
    public void Count(MatchStat stat, int index, int characters)
    {
        if (index < 0) return;
        Size(characters);
        var counts = stat switch
        {
            MatchStat.CellPainted => cellsPainted,
            MatchStat.CellRaised => cellsRaised,
            MatchStat.CellKnockedDown => cellsKnockedDown,
            MatchStat.BumpGiven => bumpsGiven,
            MatchStat.BumpTaken => bumpsTaken,
            MatchStat.Jump => jumps,
            _ => stacksCollected,
        };
        counts[index]++;
    }

    /// <summary>The character at <paramref name="index"/> ran onto this ground.</summary>
    public void Grounded(int index, int characters, Transform ground)
    {
        if (index < 0) return;
        Size(characters);
        lastGround[index] = ground;
        lastGroundY[index] = ground.Position.Y;
    }

    /// <summary>Whether the character's last ground still stands where it was touched (false when there was none).</summary>
    public bool OnSolidGround(int index) =>
        index >= 0 && index < lastGround.Length && lastGround[index] is { } g && !g.GameObject.IsDestroyed && g.Position.Y >= lastGroundY[index] - SunkDepth;

    // Sized on the first count, once the roster is known.
    private void Size(int characters)
    {
        if (cellsPainted.Length != characters)
        {
            cellsPainted = new int[characters];
            cellsRaised = new int[characters];
            cellsKnockedDown = new int[characters];
            stacksCollected = new int[characters];
            bumpsGiven = new int[characters];
            bumpsTaken = new int[characters];
            jumps = new int[characters];
            lastGround = new Transform?[characters];
            lastGroundY = new float[characters];
        }
    }

    /// <summary>
    /// Records a fall at game time <paramref name="now"/>; <paramref name="bumper"/> is −1 when nobody
    /// bumped the character within the last second; <paramref name="nearestOther"/> is the distance
    /// over the field to the nearest character still in play (infinity for none).
    /// </summary>
    public void Eliminated(int index, EliminationCause cause, int bumper, double now, float nearestOther = float.PositiveInfinity,
        System.Numerics.Vector2 where = default) =>
        eliminations.Add(new Elimination(index, cause, bumper, double.IsNaN(releasedAt) ? 0 : Math.Max(0, now - releasedAt))
        {
            NearestOther = nearestOther,
            Where = where,
            FromSolid = OnSolidGround(index),
            LastGround = LastGroundAt(index),
        });

    private System.Numerics.Vector2? LastGroundAt(int index)
    {
        if (index < 0 || index >= lastGround.Length || lastGround[index] is not { } g || g.GameObject.IsDestroyed) return null;
        var p = g.Position;
        return new System.Numerics.Vector2(p.X, p.Z);
    }

    /// <summary>The fall of the character at <paramref name="index"/>, if it fell.</summary>
    public Elimination? EliminationOf(int index)
    {
        foreach (var e in eliminations)
            if (e.Character == index) return e;
        return null;
    }

    /// <summary>Counts one trap of this kind set off.</summary>
    public void Count(TrapKind kind) => trapsSetOff[(int)kind]++;
}

public enum MatchStat { CellPainted, CellRaised, CellKnockedDown, StackCollected, BumpGiven, BumpTaken, Jump }

/// <summary>What a character touched when it fell.</summary>
public enum EliminationCause { RaisedCell, DeathZone }

/// <summary>One fall: who, what it touched, its last bumper's index (−1 for none) and the seconds since the release.</summary>
public sealed record Elimination(int Character, EliminationCause Cause, int Bumper, double Seconds)
{
    /// <summary>Distance over the field to the nearest character still in play at the fall.</summary>
    public float NearestOther { get; init; } = float.PositiveInfinity;
    /// <summary>Where over the field (x, z) the character was when it fell: where a level kills.</summary>
    public System.Numerics.Vector2 Where { get; init; }
    /// <summary>The ground last run onto still stood where it was (no sunk cell under the runner).</summary>
    public bool FromSolid { get; init; }
    /// <summary>Over the field (x, z), the ground last run onto before the fall; none if there was none.</summary>
    public System.Numerics.Vector2? LastGround { get; init; }

    /// <summary>A fall into the void from solid ground, unbumped, with nobody near: the runner's own mistake.</summary>
    public bool Lone => Cause == EliminationCause.DeathZone && Bumper < 0 && FromSolid && NearestOther > MatchStats.LoneDistance;
}

/// <summary>The traps that react to a character; the swinging box only moves.</summary>
public enum TrapKind { JumpCell, DisabledCell, Barrier }
