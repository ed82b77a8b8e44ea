using System.Globalization;
using Velmor;

/// <summary>What the finish screen says about the match just played: the place, the fall, the player's figures.</summary>
public static class MatchSummary
{
    /// <summary>The player's place out of the roster: first on a victory; after a fall, behind everyone still in play then.</summary>
    public static int Place(GameData game) => Place(game, 0);

    /// <summary>A character's place: first when it won; after a fall, behind everyone still in play then.</summary>
    public static int Place(GameData game, int index)
    {
        if (game.isVictory && (index == game.winner || game.winner < 0 && index == 0)) return 1;
        var falls = game.stats.eliminations;
        for (int k = 0; k < falls.Count; k++)
            if (falls[k].Character == index) return game.characters.Length - k;
        var self = index < game.characters.Length ? game.characters[index] : null;
        return 1 + game.characters.Count(c => c != self && !c.isDeath);
    }

    /// <summary>Who won, for a match of several people: a person by tag and name, or the bots.</summary>
    public static string WinnerLine(GameData game)
    {
        if (game.winner < 0 || game.winner >= game.characters.Length) return "The bots win!";
        var c = game.characters[game.winner];
        string name = c.rigidbody.GameObject.Name;
        return c.person >= 0 ? $"{PersonTag.Of(c.person)} {name} wins!" : $"{name} wins!";
    }

    /// <summary>Every person's place, by tag: what each of them did.</summary>
    public static string PersonsLine(GameData game)
    {
        var parts = new List<string>(game.persons);
        for (int k = 0; k < game.persons && k < game.characters.Length; k++) parts.Add($"{PersonTag.Of(k)} {Ordinal(Place(game, k))}");
        return string.Join("   ", parts);
    }

    public static string PlaceLine(GameData game) =>
        string.Create(CultureInfo.InvariantCulture, $"{Ordinal(Place(game))} of {game.characters.Length}");

    public static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>What knocked the player out: a bump (and by whom), a raised cell, or the water.</summary>
    public static string Cause(GameData game)
    {
        if (game.stats.EliminationOf(0) is not { } fall) return "";
        if (fall.Bumper >= 0 && fall.Bumper < game.characters.Length)
            return "Bumped off by " + game.characters[fall.Bumper].rigidbody.GameObject.Name;
        return fall.Cause == EliminationCause.RaisedCell ? "You ran into a raised cell" : "You fell into the water";
    }

    /// <summary>The player's own figures for the match.</summary>
    public static string Figures(GameData game)
    {
        var s = game.stats;
        static int At(int[] a) => a.Length > 0 ? a[0] : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"Painted {At(s.cellsPainted)}   Stacks {At(s.stacksCollected)}   Knock-downs {At(s.cellsKnockedDown)}   Jumps {At(s.jumps)}");
    }
}
