/*
 * Turns the placed level's spawn points into the match's roster during OnInit. Points are sorted
 * by Index, the template is instantiated at each, and the instance's components are collected into
 * a Character record. The records are published in the shared game data as an array and as a
 * lookup by transform. The level must already be set there, and the naming and mesh systems read
 * the array in their own OnInit, so this one has to run before them.
 */
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;
using Velmor;

/// <summary>Places one character at each spawn point of the level and registers the roster.</summary>
public sealed class CharactersSpawnSystem : GameSystem, IIniting
{
    public Prefab characterPrefab = null!;
    public Color[] characterColors = [];

    void IIniting.OnInit()
    {
        var level = game.level ?? throw new InvalidOperationException("Characters are spawned before a level is placed.");
        var spawnRoot = level.Transform.Find("Characters SP")
            ?? throw new InvalidOperationException($"Level '{level.Name}' has no \"Characters SP\" child.");
        // OrderBy is stable: equal indexes keep their hierarchy order.
        var points = spawnRoot.GameObject.GetComponentsInChildren<CharacterSpawnComponent>().OrderBy(p => p.Index).ToArray();
        // Checked before anything is instantiated, so too few colours leave the existing roster
        // untouched; spare colours go unused.
        if (characterColors.Length < points.Length)
            throw new InvalidOperationException($"{points.Length} spawn points but only {characterColors.Length} character colours.");

        // Slots follow the sorted order, not Index itself: points indexed 2, 5 and 9 fill slots 0,
        // 1 and 2.
        game.characters = new Character[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var point = points[i].Transform;
            var instance = Runtime.Instantiate(characterPrefab, point.Position, point.Rotation);
            if (i == 0)
            {
                var follow = Runtime.FindObjectOfType<CameraFollow>();
                if (follow != null) follow.target = instance.Transform;
            }
            var character = new Character { canIncreaseCells = true, increasedCells = new List<CellComponent>() };
            character.rigidbody = Require<RigidBody>(instance);
            var bandit = instance.Transform.Find("bandit")
                ?? throw new InvalidOperationException($"Template '{characterPrefab.Name}' has no \"bandit\" child.");
            character.animator = Require<Animator>(bandit.GameObject);
            character.color = characterColors[i];
            character.onCollisionComponent = Require<OnCollisionEnterComponent>(instance);
            character.onTriggerComponent = Require<OnTriggerEnterComponent>(instance);
            character.onTriggerEnterImpact = Require<OnTriggerEnterImpactComponent>(instance);
            character.audioComponent = Require<AudioComponent>(instance);
            Require<SkinedPlayerComponent>(instance).UpdateBodyColor(characterColors[i]);
            if (i == 0) instance.GetComponent<PlayerMarkerComponent>()?.Show(characterColors[i]);
            character.jumpPlayerComponent = Require<AutoJumpPlayerComponent>(instance);
            character.isPlayer = i == 0;
            character.person = i == 0 ? 0 : -1;
            character.jumpPlayerComponent.characterIndex = i;
            if (i != 0) character.levelOfMistake = 0;
            game.characters[i] = character;
        }
        // Built after the loop because the keys come from each record's rigidbody.
        game.characterDictionary = game.characters.ToDictionary(c => c.rigidbody.Transform);
    }

    /// <summary>
    /// A missing component stops the spawn here instead of leaving a null in the record; the
    /// message gives both names because obj may be the "bandit" child.
    /// </summary>
    private T Require<T>(SceneObject obj) where T : class =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException($"'{obj.Name}' of template '{characterPrefab.Name}' has no {typeof(T).Name}.");
}
