using System.Numerics;
using Hexrun.Engine.Physics;
using Velmor;

/// <summary>Carries out jumps and landings, sets the world's gravity, and keeps jumping characters from turning.</summary>
public sealed class JumpSystem : GameSystem, IIniting, IUpdating
{
    public bool canRotateWhileJump;

    // A touch-driven jump that nothing uses: kept with the system's settings.
    public int framesBeforeJumpEnds;
    public float maxTouchDelta;
    public int framesFromTouch = 200;
    public Vector2 firstTouchPos;

    void IIniting.OnInit()
    {
        Runtime.Signals.Get<JumpReadySignal>().AddListener(Jump);
        Runtime.Physics.Gravity = new Vector3(0f, -config.GetValue(EGameValue.GravitySTR), 0f);
        foreach (var character in game.characters) character.onCollisionComponent.OnEnter += Grouding;
    }

    void IUpdating.OnUpdate()
    {
        if (canRotateWhileJump) return;
        var characters = game.characters;
        for (int i = 0; i < characters.Length; i++)
            if (characters[i].isJumping) characters[i].rotationValue = 0f;
    }

    /// <summary>Listener of <see cref="JumpReadySignal"/>; a character already in the air jumps again.</summary>
    public void Jump(int index)
    {
        var c = game.characters[index];
        c.rigidbody.Velocity = Vector3.Zero;
        c.rigidbody.AddForce(new Vector3(0f, config.GetValue(EGameValue.JumpSTR), 0f), ForceMode.Force);
        c.animator.SetBool("Jumping", true);
        c.isJumping = true;
        c.audioComponent.DisabledAudio();
        game.Count(MatchStat.Jump, c);
        AudioSysytem.audioSysytem.AudioJump(c);
    }

    /// <summary>Collision handler: touching a cell, from any side, ends a jump.</summary>
    public void Grouding(Transform other, Transform @object)
    {
        if (!other.GameObject.CompareTag("Cell")) return;
        var c = game.CharacterOf(@object);
        if (!c.isJumping) return;
        c.animator.SetBool("Jumping", false);
        c.isJumping = false;
        c.audioComponent.EnabledAudio();
        c.jumpPlayerComponent.Jump = false;
    }
}
