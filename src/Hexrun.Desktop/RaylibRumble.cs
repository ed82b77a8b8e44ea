using System.Numerics;
using Hexrun.Engine.Hosting;
using Raylib_cs;

namespace Hexrun.Desktop;

/// <summary>Vibration in the window: the gamepad of the person concerned (the first one's for everyone), and a short camera shake that everyone feels.</summary>
internal sealed class RaylibRumble : IRumbleOutput
{
    private readonly Random random = new(7);
    private float shakeStrength, shakeLeft, shakeLength;

    /// <summary>The gamepad a person slot plays with, or -1 (a keyboard half): set by the host once people can join.</summary>
    public Func<int, int> PadOf { get; set; } = slot => slot == 0 ? 0 : -1;

    /// <summary>For everyone: every person's gamepad.</summary>
    public void Rumble(float strength, float seconds) => Rumble(strength, seconds, -1);

    public void Rumble(float strength, float seconds, int person)
    {
        if (!float.IsFinite(strength) || !float.IsFinite(seconds) || seconds <= 0) return;
        strength = Math.Clamp(strength, 0f, 1f);
        for (int slot = 0; slot < Engine.Hosting.PersonSlots.Max; slot++)
        {
            if (person >= 0 && slot != person) continue;
            int pad = PadOf(slot);
            if (pad >= 0 && Raylib.IsGamepadAvailable(pad)) Raylib.SetGamepadVibration(pad, strength, strength, MathF.Min(seconds, 2f));
        }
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
