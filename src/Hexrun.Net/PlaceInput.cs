using System.Numerics;
using Hexrun.Engine.Bytes;

namespace Hexrun.Net;

/// <summary>
/// What one person gives the game in one frame of an online match: the movement axes and the
/// screens' buttons. The axes travel as a byte each (127 steps a side); every computer, the
/// person's own included, plays the value that travelled, so all of them compute the same.
/// </summary>
public readonly record struct PlaceInput(sbyte X, sbyte Y, bool Submit, bool Back)
{
    public const int AxisSteps = 127;
    // Flags byte: bit 0 submit, bit 1 back, bit 2 the axes follow (else both are 0); alone, bit 3
    // says a bot plays the place instead.
    private const byte SubmitBit = 1, BackBit = 2, AxesBit = 4, BotBit = 8, Known = SubmitBit | BackBit | AxesBit;

    public static PlaceInput Idle => default;

    public Vector2 Axes => new(X / (float)AxisSteps, Y / (float)AxisSteps);

    /// <summary>The axes a device or the pilot gave, to the nearest step; anything not a number is still.</summary>
    public static PlaceInput From(Vector2 axes, bool submit, bool back) => new(Step(axes.X), Step(axes.Y), submit, back);

    private static sbyte Step(float v) => float.IsFinite(v) ? (sbyte)Math.Round(Math.Clamp(v, -1f, 1f) * AxisSteps) : (sbyte)0;

    /// <summary>The mark that a bot plays this place from here on (in the host's frames only).</summary>
    public static void WriteBot(ByteWriter w) => w.Byte(BotBit);

    public void Write(ByteWriter w)
    {
        bool axes = X != 0 || Y != 0;
        w.Byte((byte)((Submit ? SubmitBit : 0) | (Back ? BackBit : 0) | (axes ? AxesBit : 0)));
        if (axes)
        {
            w.Byte((byte)X);
            w.Byte((byte)Y);
        }
    }

    /// <summary>Reads an input, or (where <paramref name="botAllowed"/>) the bot mark, returned as null.</summary>
    public static PlaceInput? Read(ref ByteReader r, bool botAllowed)
    {
        byte flags = r.Byte();
        if (flags == BotBit && botAllowed) return null;
        if ((flags & ~Known) != 0) throw r.Damaged($"an input's flags are {flags}");
        sbyte x = 0, y = 0;
        if ((flags & AxesBit) != 0)
        {
            x = ReadAxis(ref r);
            y = ReadAxis(ref r);
            if (x == 0 && y == 0) throw r.Damaged("an input says it moves but does not");
        }
        return new PlaceInput(x, y, (flags & SubmitBit) != 0, (flags & BackBit) != 0);
    }

    private static sbyte ReadAxis(ref ByteReader r)
    {
        var v = (sbyte)r.Byte();
        // -128 is outside the stick's range: no honest peer sends it.
        if (v < -AxisSteps) throw r.Damaged($"an axis is {v}");
        return v;
    }
}
