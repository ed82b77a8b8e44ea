/// <summary>
/// The level's cells counted by the roster's colours, kept as cells change colour: a cell that
/// changes is only marked, and a count looks again at the marked ones alone, so a ranking no longer
/// compares every cell with every character. Made when a level's cells arrive; a count allocates
/// nothing.
/// </summary>
public sealed class ColourCensus
{
    // More characters than this are counted the plain way (a cell's colours are a bit mask).
    public const int MaxCharacters = 32;

    private readonly CellComponent[] cells;
    private readonly int[] masks;
    private readonly bool[] marked;
    private readonly int[] markedList;
    private int markedCount;
    private readonly Color[] colours = new Color[MaxCharacters];
    private readonly int[] tally = new int[MaxCharacters];
    private int roster = -1;

    public ColourCensus(IEnumerable<CellComponent> levelCells)
    {
        cells = levelCells.ToArray();
        masks = new int[cells.Length];
        marked = new bool[cells.Length];
        markedList = new int[cells.Length];
        for (int i = 0; i < cells.Length; i++) cells[i].Census(this, i);
    }

    internal void Changed(int cell)
    {
        if (marked[cell]) return;
        marked[cell] = true;
        markedList[markedCount++] = cell;
    }

    /// <summary>
    /// Into <paramref name="counts"/>, for each character, the cells in its colour; false (nothing
    /// written) for a roster larger than <see cref="MaxCharacters"/>.
    /// </summary>
    public bool Count(Character[] characters, int[] counts)
    {
        if (characters.Length > MaxCharacters) return false;
        if (!SameRoster(characters))
        {
            // A new roster or new colours: every cell once.
            roster = characters.Length;
            for (int i = 0; i < roster; i++) colours[i] = characters[i].color;
            Array.Clear(tally);
            for (int c = 0; c < cells.Length; c++)
            {
                masks[c] = Mask(cells[c].Color);
                Add(masks[c], 1);
            }
            for (int k = 0; k < markedCount; k++) marked[markedList[k]] = false;
            markedCount = 0;
        }
        for (int k = 0; k < markedCount; k++)
        {
            int c = markedList[k];
            marked[c] = false;
            int mask = Mask(cells[c].Color);
            if (mask == masks[c]) continue;
            Add(masks[c], -1);
            Add(mask, 1);
            masks[c] = mask;
        }
        markedCount = 0;
        Array.Copy(tally, counts, characters.Length);
        return true;
    }

    private bool SameRoster(Character[] characters)
    {
        if (roster != characters.Length) return false;
        for (int i = 0; i < roster; i++)
            if (colours[i] != characters[i].color) return false;
        return true;
    }

    private int Mask(Color color)
    {
        int mask = 0;
        for (int i = 0; i < roster; i++)
            if (color == colours[i]) mask |= 1 << i;
        return mask;
    }

    private void Add(int mask, int by)
    {
        for (; mask != 0; mask &= mask - 1) tally[System.Numerics.BitOperations.TrailingZeroCount(mask)] += by;
    }
}
