using System.Numerics;
using Hexrun.Engine.Hosting;
using Velmor;

/// <summary>The player's heading from the on-screen stick: stick up faces +Z, right faces +X.</summary>
public sealed class InputControlSystem : GameSystem, IIniting, IUpdating
{
    public Joystick joystick = null!;

    void IIniting.OnInit() => joystick = Runtime.Services.Joystick;

    void IUpdating.OnUpdate()
    {
        // Only the match shows the stick: every other screen (results, menus) draws without it.
        joystick.Show(Runtime.Clock.FrameCount);
        float v = joystick.Vertical, h = joystick.Horizontal;
        // A stick at rest keeps the last heading.
        if (MathF.Abs(v) > 0.1f || MathF.Abs(h) > 0.1f)
            game.playerRotation = new Vector3(0f, MathF.Atan2(v, -h) * 180f / 3.1415927f - 90f, 0f);
    }
}
