using System.Numerics;
using Hexrun.Engine.Hosting;
using Velmor;

/// <summary>Each person's heading from their stick: stick up faces +Z, right faces +X.</summary>
public sealed class InputControlSystem : GameSystem, IIniting, IUpdating
{
    public Joystick joystick = null!;

    void IIniting.OnInit() => joystick = Runtime.Services.Joystick;

    void IUpdating.OnUpdate()
    {
        // Only the match shows the stick: every other screen (results, menus) draws without it.
        joystick.Show(Runtime.Clock.FrameCount);
        // The first person steers with the screen's stick; the others with their own devices.
        Steer(ref game.personRotations[0], joystick.Horizontal, joystick.Vertical);
        var slots = Runtime.Input.Persons;
        for (int k = 1; k < game.persons && k < slots.Length; k++)
        {
            // A person who left hands their character to a bot, at the frame their input says so.
            if (slots[k].Left && k < game.characters.Length && game.characters[k].person == k) PersonJoiningSystem.HandToBot(game, k);
            Steer(ref game.personRotations[k], slots[k].X, slots[k].Z);
        }
    }

    private static void Steer(ref Vector3 rotation, float h, float v)
    {
        if (!float.IsFinite(h) || !float.IsFinite(v)) return;
        // A stick at rest keeps the last heading.
        if (MathF.Abs(v) > 0.1f || MathF.Abs(h) > 0.1f)
            rotation = new Vector3(0f, SimMath.Atan2(v, -h) * 180f / 3.1415927f - 90f, 0f);
    }
}
