using System.Numerics;
using Velmor;

/// <summary>From the release on, every character runs forward each physics step; the people snap to their headings, bots turn.</summary>
public sealed class CharactersMovingSystem : GameSystem, IIniting, IFixedUpdating
{
    public bool speedupMainCharacter;
    /// <summary>True from the release for the rest of the scene.</summary>
    public bool StartGame;

    void IIniting.OnInit() => GameManager.gameManager.StartGame += started =>
    {
        if (started) StartGame = true;
    };

    void IFixedUpdating.OnFixedUpdate()
    {
        if (!StartGame) return;
        var characters = game.characters;
        float dt = Time.FixedDeltaTime;
        for (int i = 0; i < characters.Length; i++)
        {
            var character = characters[i];
            var root = character.rigidbody.Transform;
            // Read every step, so the tuning panel's changes act at once.
            float d = RunSpeed(character) * dt;
            if (character.person >= 0) root.Rotation = MathUtil.Euler(game.personRotations[i]);
            else root.Rotate(new Vector3(0f, config.GetValue(EGameValue.RotationSpeed) * character.rotationValue * dt, 0f));
            // A move of the transform, not a velocity: gravity and pushes on the body add to it.
            root.Translate(root.Forward * d);
            character.animator.SetBool("idle", false);
            character.animator.SetFloat("Dir", character.rotationValue);
        }
    }

    /// <summary>Units a second the character runs forward.</summary>
    public float RunSpeed(Character character)
    {
        float speed = config.GetValue(EGameValue.MoveSpeed);
        return speedupMainCharacter && character.isPlayer ? speed * config.GetValue(EGameValue.PlayerSpeedX) : speed;
    }

    /// <summary>The character's run as a velocity, over the field.</summary>
    public Vector3 RunVelocity(Character character) => character.rigidbody.Transform.Forward * RunSpeed(character);
}
