using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;

/// <summary>The run-time record of one character; the people's characters come first in the roster, element 0 is the first person's.</summary>
public sealed class Character
{
    public Animator animator = null!;
    public float rotationValue;
    public RigidBody rigidbody = null!;
    public Color color;
    public int stacks;
    public int colored;
    public bool isJumping;
    public bool isDeath;
    /// <summary>True on every person's character (each is "the player" to its own person).</summary>
    public bool isPlayer;
    /// <summary>The person slot that drives this character, or -1 for a bot.</summary>
    public int person = -1;
    /// <summary>With several people: the person's tag and the name ("P2 Rusty"), what labels show; else null.</summary>
    public string? tagged;
    public bool canIncreaseCells = true;
    public int levelOfMistake;
    public List<CellComponent> increasedCells = new();
    public OnTriggerEnterImpactComponent onTriggerEnterImpact = null!;
    public OnTriggerEnterComponent onTriggerComponent = null!;
    public OnCollisionEnterComponent onCollisionComponent = null!;
    public AudioComponent audioComponent = null!;
    public AutoJumpPlayerComponent jumpPlayerComponent = null!;
}
