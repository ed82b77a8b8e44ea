using Velmor;

/// <summary>
/// While the menu is up, takes the number of people the host says have joined into the roster:
/// the first characters become theirs (marked, jumping, voiced), the rest stay bots. The count
/// is input like any other, so a recording keeps the joining.
/// </summary>
public sealed class PersonJoiningSystem : GameSystem, IUpdating
{
    void IUpdating.OnUpdate()
    {
        int wanted = Math.Clamp(Runtime.Input.PersonCount, 1, Math.Max(1, Math.Min(Hexrun.Engine.Hosting.PersonSlots.Max, game.characters.Length)));
        if (wanted != game.persons) Apply(game, wanted);
    }

    /// <summary>Makes characters 0 up to <paramref name="persons"/> the people's, every other one a bot's.</summary>
    public static void Apply(GameData game, int persons)
    {
        var characters = game.characters;
        persons = Math.Clamp(persons, 1, Math.Max(1, characters.Length));
        game.persons = persons;
        if (characters.Length > 0 && characters[0].rigidbody.Runtime.FindObjectOfType<CameraFollow>() is { } camera)
            camera.others = characters.Skip(1).Take(persons - 1).Select(c => c.rigidbody.Transform).ToArray();
        for (int i = 0; i < characters.Length; i++) Give(characters[i], i < persons ? i : -1, persons);
    }

    /// <summary>A person's character becomes a bot's for the rest of the match (its person left); the bots' steering already follows every character but the first.</summary>
    public static void HandToBot(GameData game, int slot)
    {
        if (slot <= 0 || slot >= game.characters.Length) return;
        Give(game.characters[slot], -1, game.persons);
    }

    private static void Give(Character c, int slot, int persons)
    {
        bool person = slot >= 0;
        c.isPlayer = person;
        c.person = slot;
        c.tagged = person && persons > 1 ? $"{PersonTag.Of(slot)} {c.rigidbody.GameObject.Name}" : null;
        c.jumpPlayerComponent.thisPlayer = person;
        c.onTriggerEnterImpact.toPlayer = person;
        c.onTriggerEnterImpact.person = c.person;
        c.audioComponent.isPlayer = person;
        if (c.audioComponent.audio is { } source) source.Enabled = person;
        var marker = c.rigidbody.GameObject.GetComponent<PlayerMarkerComponent>();
        if (marker == null) return;
        if (person) marker.Show(c.color);
        else marker.Hide();
    }
}
