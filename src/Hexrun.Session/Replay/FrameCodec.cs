/*
 * Turns FrameRecords into a compact byte stream for a recording and reads them back. Encode and
 * Decode both compare with or build on the fields kept from the frame before and move them
 * forward, so an instance serves one stream in one direction, with its frames in order and none
 * skipped. The private helpers come in write and read pairs that must change together. EncodeEnd
 * closes the stream, and Decode answers false when it meets that end. Bytes the encoder would not
 * produce are mostly refused through the reader's Damaged; the fields may be half updated by then,
 * so decoding cannot go on after it.
 */
using System.Numerics;
using Hexrun.Engine.Bytes;
using Hexrun.Engine.Hosting;

namespace Hexrun.Session.Replay;

/// <summary>
/// A frame in a few bytes: one byte of flags, then only what changed since the frame before
/// (the frame length, the joystick, the screen) and what happened (pointer events, a digest).
/// Numbers the game was given are kept exactly: small grid values compactly, anything else as
/// its float bits. The same state on both sides, so reading mirrors writing step by step.
/// </summary>
internal sealed class FrameCodec
{
    public const int MaxPointers = 1024;
    /// <summary>Frame lengths on this grid (1/960 s) take a byte; see <see cref="FramePace"/>.</summary>
    public const float GridPerSecond = 960f;

    /// <summary>
    /// Bits of a record's first byte; More announces a second byte, whose bits are on the next
    /// line. These values are the stored format, so moving one makes existing recordings read
    /// differently.
    /// </summary>
    private const byte LengthChanged = 1, RealDiffers = 2, AxesChanged = 4, HasPointers = 8, Submit = 16, Back = 32, DebugToggle = 64, More = 128;
    private const byte ScreenChanged = 1, ScaleSet = 2, HasDigest = 4, HasCommand = 8, UiScaleChanged = 16, HasPersons = 32, EndMark = 128;
    /// <summary>
    /// EndMark is left out on purpose: a second byte that mixes it with frame bits fails the check
    /// in Decode.
    /// </summary>
    private const byte KnownMore = ScreenChanged | ScaleSet | HasDigest | HasCommand | UiScaleChanged | HasPersons;
    // Per other person slot: its stick changed, its main button.
    private const byte SlotAxes = 1, SlotMain = 2, SlotLeft = 4;

    // An axis is most often still, full or a normalised diagonal (two keys held): a code each.
    private static readonly float Diagonal = Vector2.Normalize(new Vector2(1, 1)).X;
    /// <summary>
    /// An entry's index is the code stored for it, so new values may only be added at the end, and
    /// below RawAxis, which has to stay free to mean that a float follows.
    /// </summary>
    private static readonly float[] AxisCodes = [0f, 1f, -1f, Diagonal, -Diagonal];
    private const int RawAxis = 7;

    /// <summary>
    /// NaN means no frame yet. An ordinary length has other bits, so the first Encode writes one,
    /// and Decode refuses a stream whose first frame brings none.
    /// </summary>
    private float length = float.NaN;
    private int screenWidth, screenHeight;
    private Vector2 axes;
    private int pointerX, pointerY;
    private float uiScale = 1f;
    private int personCount = 1;
    private readonly Vector2[] slotAxes = new Vector2[PersonSlots.Max];
    /// <summary>
    /// Used within a single Decode call only. Unlike the sticks in slotAxes, buttons are not
    /// carried over to the next frame.
    /// </summary>
    private readonly byte[] slotCodes = new byte[PersonSlots.Max];

    /// <summary>
    /// The order of the writes below is the format, and Decode reads in the same order. A frame
    /// with no change and no input is the single byte 0; one that only adds a digest is 128, 4 and
    /// the digest.
    /// </summary>
    public void Encode(FrameRecord f, ByteWriter w)
    {
        // Compared as bits, because == would take −0 for 0 and lose the difference.
        bool lengthChanged = BitConverter.SingleToInt32Bits(f.Length) != BitConverter.SingleToInt32Bits(length);
        bool realDiffers = BitConverter.SingleToInt32Bits(f.RealLength) != BitConverter.SingleToInt32Bits(f.Length);
        bool axesChanged = !SameBits(f.MoveAxes, axes);
        bool screenChanged = f.ScreenWidth != screenWidth || f.ScreenHeight != screenHeight;
        byte more = (byte)((screenChanged ? ScreenChanged : 0) | (f.TimeScale != null ? ScaleSet : 0) | (f.Digest != null ? HasDigest : 0)
            | (f.Command != HostCommand.None ? HasCommand : 0)
            | (BitConverter.SingleToInt32Bits(f.UiScale) != BitConverter.SingleToInt32Bits(uiScale) ? UiScaleChanged : 0)
            | (f.PersonCount != personCount || SlotsChanged(f) ? HasPersons : 0));
        // Checked before the first write, so a refused frame leaves both the writer and the
        // carried fields as they were.
        if (f.Pointers.Count > MaxPointers) throw new ArgumentException($"a frame holds at most {MaxPointers} pointer events");

        w.Byte((byte)((lengthChanged ? LengthChanged : 0) | (realDiffers ? RealDiffers : 0) | (axesChanged ? AxesChanged : 0)
            | (f.Pointers.Count > 0 ? HasPointers : 0) | (f.SubmitPressed ? Submit : 0) | (f.BackPressed ? Back : 0)
            | (f.DebugTogglePressed ? DebugToggle : 0) | (more != 0 ? More : 0)));
        if (more != 0) w.Byte(more);
        if (lengthChanged) WriteSeconds(w, length = f.Length);
        if (realDiffers) WriteSeconds(w, f.RealLength);
        if (axesChanged) WriteAxes(w, axes = f.MoveAxes);
        if (f.Pointers.Count > 0)
        {
            w.VarUInt((ulong)f.Pointers.Count);
            foreach (var p in f.Pointers) WritePointer(w, p);
        }
        if (screenChanged)
        {
            w.VarUInt((ulong)(screenWidth = f.ScreenWidth));
            w.VarUInt((ulong)(screenHeight = f.ScreenHeight));
        }
        if (f.TimeScale is float scale) w.Single(scale);
        if (f.Command != HostCommand.None) w.Byte((byte)f.Command);
        if ((more & UiScaleChanged) != 0) w.Single(uiScale = f.UiScale);
        // The people: how many, then a byte for each other slot (its stick changed, its main button), the stick when changed.
        if ((more & HasPersons) != 0)
        {
            w.VarUInt((ulong)(personCount = f.PersonCount));
            // Slot 0 is skipped because its stick is MoveAxes. The other slots are written
            // whatever the person count is, so the section's layout depends on PersonSlots.Max.
            for (int k = 1; k < slotAxes.Length; k++)
            {
                var p = f.Persons[k];
                var v = new Vector2(p.X, p.Z);
                bool changed = !SameBits(v, slotAxes[k]);
                w.Byte((byte)((changed ? SlotAxes : 0) | (p.Main ? SlotMain : 0) | (p.Left ? SlotLeft : 0)));
                if (changed) WriteAxes(w, slotAxes[k] = v);
            }
        }
        f.Digest?.Write(w);
    }

    /// <summary>The end of a recording: how many frames it holds and the state after the last.</summary>
    public static void EncodeEnd(ByteWriter w, long frames, StateDigest digest)
    {
        // The pair 128, 128 cannot begin a frame, since Encode does not set EndMark.
        w.Byte(More);
        w.Byte(EndMark);
        w.VarUInt((ulong)frames);
        digest.Write(w);
    }

    /// <summary>Reads one record: a frame into <paramref name="f"/>, or the end (false) with its frame count and the final digest.</summary>
    public bool Decode(ref ByteReader r, FrameRecord f, out long endFrames)
    {
        endFrames = 0;
        byte flags = r.Byte();
        byte more = (flags & More) != 0 ? r.Byte() : (byte)0;
        if (more == EndMark && flags == More)
        {
            // Clamped so that a huge stored count does not turn negative in the cast.
            endFrames = (long)Math.Min(r.VarUInt(), long.MaxValue);
            f.Digest = StateDigest.Read(ref r);
            return false;
        }
        // Encode sets More only for a second byte that is not zero, so a zero one is damage, as is
        // an unknown bit.
        if ((flags & More) != 0 && (more == 0 || (more & ~KnownMore) != 0)) throw r.Damaged($"a frame's flags are {flags}, {more}");

        if ((flags & LengthChanged) != 0) length = ReadSeconds(ref r, 10f, "a frame's length");
        else if (float.IsNaN(length)) throw r.Damaged("its first frame has no length");
        f.Length = length;
        f.RealLength = (flags & RealDiffers) != 0 ? ReadSeconds(ref r, 86400f, "a frame's real time") : length;
        if ((flags & AxesChanged) != 0) axes = ReadAxes(ref r);
        f.MoveAxes = axes;
        // The caller may pass the same record again, so what the last frame left in it is cleared
        // or overwritten.
        f.Pointers.Clear();
        if ((flags & HasPointers) != 0)
        {
            int n = r.VarUInt(MaxPointers, "a frame's number of pointer events");
            if (n == 0) throw r.Damaged("a frame has pointer events but none are there");
            for (int i = 0; i < n; i++) f.Pointers.Add(ReadPointer(ref r));
        }
        f.SubmitPressed = (flags & Submit) != 0;
        f.BackPressed = (flags & Back) != 0;
        f.DebugTogglePressed = (flags & DebugToggle) != 0;
        if ((more & ScreenChanged) != 0)
        {
            screenWidth = r.VarUInt(65535, "the screen's width");
            screenHeight = r.VarUInt(65535, "the screen's height");
        }
        else if (screenWidth == 0) throw r.Damaged("its first frame has no screen size");
        f.ScreenWidth = screenWidth;
        f.ScreenHeight = screenHeight;
        // The time scale is an event of one frame and not a carried state: without its bit it is
        // null, whereas the interface scale keeps its last value.
        f.TimeScale = null;
        if ((more & ScaleSet) != 0)
        {
            float scale = r.Single(100f, "a time scale");
            if (scale < 0) throw r.Damaged($"a time scale is {scale}");
            f.TimeScale = scale;
        }
        f.Command = HostCommand.None;
        if ((more & HasCommand) != 0)
        {
            byte command = r.Byte();
            if (command is 0 or > (byte)HostCommand.QuitToMenu) throw r.Damaged($"a frame's pause-card choice is {command}");
            f.Command = (HostCommand)command;
        }
        if ((more & UiScaleChanged) != 0)
        {
            float scale = r.Single(4f, "an interface scale");
            if (scale < 0.25f) throw r.Damaged($"an interface scale is {scale}");
            uiScale = scale;
        }
        f.UiScale = uiScale;
        bool slots = (more & HasPersons) != 0;
        if (slots)
        {
            personCount = r.VarUInt(PersonSlots.Max, "the number of people");
            if (personCount == 0) throw r.Damaged("a frame has no people");
            for (int k = 1; k < slotAxes.Length; k++)
            {
                byte code = slotCodes[k] = r.Byte();
                if ((code & ~(SlotAxes | SlotMain | SlotLeft)) != 0) throw r.Damaged($"a person's input code is {code}");
                if ((code & SlotAxes) != 0) slotAxes[k] = ReadAxes(ref r);
            }
        }
        f.PersonCount = personCount;
        // Runs for frames without a person section too: the sticks then keep their last values and
        // the buttons are up.
        for (int k = 1; k < slotAxes.Length; k++)
        {
            var code = slots ? slotCodes[k] : 0;
            var buttons = ((code & SlotMain) != 0 ? PersonButtons.Main : PersonButtons.None) | ((code & SlotLeft) != 0 ? PersonButtons.Left : PersonButtons.None);
            f.Persons[k] = new PersonInput(slotAxes[k].X, slotAxes[k].Y, buttons);
        }
        f.Digest = (more & HasDigest) != 0 ? StateDigest.Read(ref r) : null;
        return true;
    }

    /// <summary>
    /// A held button forces the section into each frame it is held, because Decode reads a missing
    /// section as no buttons. A stick counts only when it moved.
    /// </summary>
    private bool SlotsChanged(FrameRecord f)
    {
        for (int k = 1; k < slotAxes.Length; k++)
        {
            var p = f.Persons[k];
            if (p.Buttons != PersonButtons.None || !SameBits(new Vector2(p.X, p.Z), slotAxes[k])) return true;
        }
        return false;
    }

    /// <summary>
    /// The lowest bit tells the two forms apart: even is grid steps times two, and exactly 1 means
    /// a raw float follows. 1/60 s is 16 steps and is written as 32.
    /// </summary>
    private static void WriteSeconds(ByteWriter w, float seconds)
    {
        if (OnGrid(seconds, out uint units)) w.VarUInt((ulong)units << 1);
        else
        {
            w.VarUInt(1);
            w.Single(seconds);
        }
    }

    private static float ReadSeconds(ref ByteReader r, float max, string what)
    {
        ulong v = r.VarUInt();
        float seconds;
        if ((v & 1) == 0)
        {
            // Compared while still 64 bits wide, so an oversized value is refused before the cast
            // to uint could wrap it into range.
            if (v >> 1 > (ulong)(max * GridPerSecond)) throw r.Damaged($"{what} is {(v >> 1) / GridPerSecond} s");
            seconds = (uint)(v >> 1) / GridPerSecond;
        }
        else if (v == 1) seconds = r.Single(max, what);
        else throw r.Damaged($"{what} is not written as one");
        if (seconds < 0) throw r.Damaged($"{what} is {seconds} s");
        return seconds;
    }

    /// <summary>Whether the value is exactly a whole number of grid steps (and not −0).</summary>
    public static bool OnGrid(float seconds, out uint units)
    {
        units = 0;
        // The negated test also turns away NaN, for which both comparisons are false. The upper
        // bound keeps the steps at 82,944,000 or fewer, which fits a uint.
        if (!(seconds >= 0 && seconds <= 86400f) || float.IsNegative(seconds)) return false;
        units = (uint)MathF.Round(seconds * GridPerSecond);
        // The same division as in ReadSeconds, so a value accepted here comes back exactly. 0.01 s
        // rounds to 10 steps, which give about 0.0104 s, so it is stored raw.
        return units / GridPerSecond == seconds;
    }

    /// <summary>
    /// X's code takes the low three bits and Y's the next three, so (0, -1) is 0 + 2 * 8 = 16. Raw
    /// floats follow, X first.
    /// </summary>
    private static void WriteAxes(ByteWriter w, Vector2 v)
    {
        int cx = AxisCode(v.X), cy = AxisCode(v.Y);
        w.Byte((byte)(cx | (cy << 3)));
        if (cx == RawAxis) w.Single(v.X);
        if (cy == RawAxis) w.Single(v.Y);
    }

    private static Vector2 ReadAxes(ref ByteReader r)
    {
        byte code = r.Byte();
        if (code >> 6 != 0) throw r.Damaged($"the joystick's code is {code}");
        // Arguments are evaluated from left to right, which reads X's raw float before Y's, as
        // written.
        return new Vector2(ReadAxis(ref r, code & 7), ReadAxis(ref r, code >> 3));
    }

    private static float ReadAxis(ref ByteReader r, int code)
    {
        if (code == RawAxis) return r.Single(4f, "a joystick value");
        if (code >= AxisCodes.Length) throw r.Damaged($"a joystick value's code is {code}");
        return AxisCodes[code];
    }

    private static int AxisCode(float v)
    {
        for (int i = 0; i < AxisCodes.Length; i++)
            if (BitConverter.SingleToInt32Bits(AxisCodes[i]) == BitConverter.SingleToInt32Bits(v)) return i;
        return RawAxis;
    }

    private const byte RawPosition = 4, HasId = 8;

    private void WritePointer(ByteWriter w, PointerEvent p)
    {
        bool grid = Whole(p.Position.X) && Whole(p.Position.Y);
        w.Byte((byte)((int)p.Phase | (grid ? 0 : RawPosition) | (p.PointerId != 0 ? HasId : 0)));
        if (p.PointerId != 0) w.VarInt(p.PointerId);
        if (grid)
        {
            // Both sides start from (0, 0), so the first event carries its full position; going
            // from (400, 300) to (403, 298) then writes 3 and -2.
            int x = (int)p.Position.X, y = (int)p.Position.Y;
            // Steps from the last pointer position: a drag moves a few pixels a frame.
            w.VarInt(x - pointerX);
            w.VarInt(y - pointerY);
            (pointerX, pointerY) = (x, y);
        }
        else
        {
            // A raw position leaves pointerX and pointerY alone, here and in ReadPointer, so the
            // next step counts from the last whole position.
            w.Single(p.Position.X);
            w.Single(p.Position.Y);
        }
    }

    private PointerEvent ReadPointer(ref ByteReader r)
    {
        byte head = r.Byte();
        int phase = head & 3;
        if (phase > (int)PointerPhase.Up || (head & ~(3 | RawPosition | HasId)) != 0) throw r.Damaged($"a pointer event's code is {head}");
        int id = (head & HasId) != 0 ? r.VarInt(int.MinValue, int.MaxValue, "a pointer's id") : 0;
        Vector2 at;
        if ((head & RawPosition) == 0)
        {
            // Two positions within the limit differ by at most twice the limit, hence the range of
            // a step; the sum is then checked against the limit itself.
            pointerX = checked(pointerX + r.VarInt(-2 * WholeLimit, 2 * WholeLimit, "a pointer's step"));
            pointerY = checked(pointerY + r.VarInt(-2 * WholeLimit, 2 * WholeLimit, "a pointer's step"));
            if (Math.Abs(pointerX) > WholeLimit || Math.Abs(pointerY) > WholeLimit) throw r.Damaged("a pointer is far off the screen");
            at = new Vector2(pointerX, pointerY);
        }
        else at = new Vector2(r.Single(1e7f, "a pointer's position"), r.Single(1e7f, "a pointer's position"));
        return new PointerEvent((PointerPhase)phase, at, id);
    }

    /// <summary>
    /// 4,194,304 is well below 2^24, up to which a float holds each whole number exactly, so going
    /// through int loses nothing.
    /// </summary>
    private const int WholeLimit = 1 << 22;

    /// <summary>
    /// −0 is refused because an int would drop its sign; NaN fails the first test and infinity the
    /// second.
    /// </summary>
    private static bool Whole(float v) => v == MathF.Round(v) && MathF.Abs(v) <= WholeLimit && !(v == 0 && float.IsNegative(v));

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);
}
