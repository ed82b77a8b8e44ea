using Velmor;

/// <summary>How contact handlers find the records behind the transforms a relay reports.</summary>
public static class CellLookup
{
    /// <summary>The cell of a collider tagged "Cell": the collider sits on a direct child of the cell object.</summary>
    public static CellComponent CellOf(this GameData game, Transform collider)
    {
        var parent = collider.Parent ?? throw new KeyNotFoundException($"'{collider.Name}' is tagged \"Cell\" but has no parent cell.");
        return game.cellDictionary.TryGetValue(parent, out var cell)
            ? cell
            : throw new KeyNotFoundException($"'{parent.Name}' (parent of '{collider.Name}') is not a registered cell.");
    }

    /// <summary>Counts what a character just did in the match's counters.</summary>
    public static void Count(this GameData game, MatchStat stat, Character character) =>
        game.stats.Count(stat, Array.IndexOf(game.characters, character), game.characters.Length);

    /// <summary>The character whose root is this transform.</summary>
    public static Character CharacterOf(this GameData game, Transform root) =>
        game.characterDictionary.TryGetValue(root, out var character)
            ? character
            : throw new KeyNotFoundException($"'{root.Name}' is not a character's root.");
}
