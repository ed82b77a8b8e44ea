using System.Collections;
using System.Numerics;
using Hexrun.Engine.Routines;

/// <summary>A box that turns back and forth about its local z axis, switching every <see cref="timeSwitchMove"/> seconds.</summary>
public sealed class MoveBoxComponent : Component
{
    /// <summary>The frame length the step was authored for.</summary>
    public const float AuthoredFrame = 1f / 60f;

    public Transform box = null!;
    public float timeSwitchMove;
    /// <summary>Degrees per 1/60 s of game time.</summary>
    public float speedMove;
    public bool switchMove;

    protected override void OnStarted() => StartRoutine(SwitchMove());

    // Scaled by game time rather than a step per frame: a step per frame spun five times faster
    // in a 300-frame window than at 60, and went on spinning while the game was paused.
    protected override void OnFrame()
    {
        float step = speedMove * Time.DeltaTime / AuthoredFrame;
        box.Rotate(new Vector3(0f, 0f, switchMove ? -step : step));
    }

    public IEnumerator SwitchMove()
    {
        switchMove = true;
        yield return Wait.Seconds(timeSwitchMove);
        switchMove = false;
        yield return Wait.Seconds(timeSwitchMove);
        StartRoutine(SwitchMove());
    }
}
