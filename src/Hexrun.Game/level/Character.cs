/*
 * Bundles a character's component references and run state into one record that the systems share.
 * CharactersSpawnSystem fills it at spawn.
 */
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;

/// <summary>The run-time record of one character; element 0 of the roster is the player.</summary>
public sealed class Character
{
    public Animator animator = null!;
    public float rotationValue;
    /// <summary>
    /// Its Transform is the record's key in game.characterDictionary, so it must be set before that
    /// dictionary is built.
    /// </summary>
    public RigidBody rigidbody = null!;
    public Color color;
    public int stacks;
    public int colored;
    public bool isJumping;
    public bool isDeath;
    public bool isPlayer;
    public bool canIncreaseCells = true;
    public int levelOfMistake;
    public List<CellComponent> increasedCells = new();
    public OnTriggerEnterImpactComponent onTriggerEnterImpact = null!;
    public OnTriggerEnterComponent onTriggerComponent = null!;
    public OnCollisionEnterComponent onCollisionComponent = null!;
    public AudioComponent audioComponent = null!;
    public AutoJumpPlayerComponent jumpPlayerComponent = null!;
}
