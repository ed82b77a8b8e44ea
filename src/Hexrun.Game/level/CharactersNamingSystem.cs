using Velmor;

/// <summary>Gives the bots their names from the list and the player's character the name "Player".</summary>
public sealed class CharactersNamingSystem : GameSystem, IIniting
{
    public string[] names = [];

    void IIniting.OnInit()
    {
        var characters = game.characters;
        // Checked first, so a short list renames nobody rather than half the roster.
        if (characters.Length > 1 && names.Length < characters.Length)
            throw new InvalidOperationException($"{characters.Length} characters but only {names.Length} names.");
        for (int k = 1; k < characters.Length; k++) characters[k].rigidbody.GameObject.Name = names[k];
        if (characters.Length > 0) characters[0].rigidbody.GameObject.Name = "Player";
    }
}
