using System.Numerics;
using Hexrun.Engine.Hosting;
using Raylib_cs;

namespace Hexrun.Desktop;

/// <summary>Vibration in the window: the first gamepad's motors, and a short camera shake that everyone feels.</summary>
internal sealed class RaylibRumble : IRumbleOutput
{
    private readonly Random random = new(7);
    private float shakeStrength, shakeLeft, shakeLength;

    public void Rumble(float strength, float seconds)
    {
        if (!float.IsFinite(strength) || !float.IsFinite(seconds) || seconds <= 0) return;
        strength = Math.Clamp(strength, 0f, 1f);
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, strength, strength, MathF.Min(seconds, 2f));
        // A pulse is a fraction of a second; the shake stays brief whatever is asked.
        shakeLength = shakeLeft = Math.Clamp(seconds, 0.08f, 0.3f);
        shakeStrength = MathF.Max(shakeStrength, 0.06f + 0.12f * strength);
    }

    /// <summary>This frame's camera offset in world units; fades to nothing over real time.</summary>
    public Vector3 NextShake(float realSeconds)
    {
        if (shakeLeft <= 0) return Vector3.Zero;
        shakeLeft -= realSeconds;
        float k = shakeStrength * MathF.Max(0, shakeLeft / shakeLength);
        if (shakeLeft <= 0) shakeStrength = 0;
        return new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1) * k;
    }
}
