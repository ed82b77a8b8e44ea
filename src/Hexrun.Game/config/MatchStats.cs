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
        }
        var counts = stat switch
        {
            MatchStat.CellPainted => cellsPainted,
            MatchStat.CellRaised => cellsRaised,
            MatchStat.CellKnockedDown => cellsKnockedDown,
            _ => stacksCollected,
        };
        counts[index]++;
    }
}

public enum MatchStat { CellPainted, CellRaised, CellKnockedDown, StackCollected }
