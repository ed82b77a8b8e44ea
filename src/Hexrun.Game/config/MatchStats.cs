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
    /// <summary>Jumps made, per character index.</summary>
    public int[] jumps = [];
    /// <summary>Traps set off, per <see cref="TrapKind"/>.</summary>
    public int[] trapsSetOff = new int[Enum.GetValues<TrapKind>().Length];

    /// <summary>Counts one act of the character at <paramref name="index"/> of a roster of <paramref name="characters"/>.</summary>
    public void Count(MatchStat stat, int index, int characters)
    {
        if (index < 0) return;
        // Sized on the first count, once the roster is known.
        if (cellsPainted.Length != characters)
        {
            cellsPainted = new int[characters];
            cellsRaised = new int[characters];
            cellsKnockedDown = new int[characters];
            stacksCollected = new int[characters];
            jumps = new int[characters];
        }
        var counts = stat switch
        {
            MatchStat.CellPainted => cellsPainted,
            MatchStat.CellRaised => cellsRaised,
            MatchStat.CellKnockedDown => cellsKnockedDown,
            MatchStat.Jump => jumps,
            _ => stacksCollected,
        };
        counts[index]++;
    }

    /// <summary>Counts one trap of this kind set off.</summary>
    public void Count(TrapKind kind) => trapsSetOff[(int)kind]++;
}

public enum MatchStat { CellPainted, CellRaised, CellKnockedDown, StackCollected, Jump }

/// <summary>The traps that react to a character; the swinging box only moves.</summary>
public enum TrapKind { JumpCell, DisabledCell, Barrier }
