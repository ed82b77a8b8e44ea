/*
 * Checks that recorded frames survive encoding and decoding exactly, that a bad count of people is
 * refused, and that unchanged input stays cheap to store. A codec remembers the frame before, so
 * each test encodes with one instance, decodes with a fresh one and keeps the frames in order. The
 * shared recipes in Frames fill a reused record, once for writing and again for the expected
 * values. The last test covers the frame lengths that FramePace hands out, which have to lie on
 * the codec's grid of 1/960 s.
 */
using System.Numerics;
using Hexrun.Engine.Bytes;
using Hexrun.Engine.Hosting;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Replay;

public class FrameCodecTests
{
    private static void Set(FrameRecord f, float length, float real, (int, int) screen, float? scale, Vector2 axes, bool submit = false, bool back = false, bool debug = false, HostCommand command = HostCommand.None, float uiScale = 1f, params PointerEvent[] pointers)
    {
        // Records are reused and pointer events are appended below, so input left by the frame
        // before has to go first.
        f.ClearInput();
        (f.Length, f.RealLength, (f.ScreenWidth, f.ScreenHeight), f.TimeScale, f.MoveAxes) = (length, real, screen, scale, axes);
        (f.SubmitPressed, f.BackPressed, f.DebugTogglePressed, f.Command) = (submit, back, debug, command);
        f.UiScale = uiScale;
        f.Pointers.AddRange(pointers);
    }

    // Each frame changes what the one before left: the codec writes only changes, so each must come back exactly.
    private static readonly Action<FrameRecord>[] Frames =
    [
        f => Set(f, 1f / 60f, 1f / 60f, (1280, 720), null, Vector2.Zero),
        f => Set(f, 1f / 60f, 1f / 60f, (1280, 720), null, new Vector2(1, 0), submit: true),
        // Two keys held: the normalised diagonal.
        f => Set(f, 17f / 960f, 17f / 960f, (1280, 720), null, Vector2.Normalize(new Vector2(-1, 1))),
        // A stall: the game frame is capped, the real one is not; lengths off the grid go as their bits.
        f => Set(f, 0.05f, 3.2501f, (1280, 720), 0f, new Vector2(0.123456f, -0.987654f), back: true),
        f => Set(f, 0.0123457f, 0.0123457f, (1917, 1077), 1f, new Vector2(-0f, 0f), debug: true,
            pointers: [new(PointerPhase.Down, new Vector2(640, 360)), new(PointerPhase.Move, new Vector2(641.5f, -2)), new(PointerPhase.Up, new Vector2(-3, 4000), 7)]),
        f => Set(f, 0f, 0f, (320, 240), 0.25f, Vector2.Zero, pointers: [new(PointerPhase.Move, new Vector2(100, 100), -5)]),
        // The pause card's choices, with and without a resumed time scale beside them.
        f => Set(f, 1f / 60f, 1f / 60f, (320, 240), 1f, Vector2.Zero, command: HostCommand.RestartLevel),
        f => Set(f, 1f / 60f, 1f / 60f, (320, 240), null, Vector2.Zero, command: HostCommand.QuitToMenu),
        // The player's interface scale, changed and set back.
        f => Set(f, 1f / 60f, 1f / 60f, (320, 240), null, Vector2.Zero, uiScale: 0.75f),
        f => Set(f, 1f / 60f, 1f / 60f, (320, 240), null, Vector2.Zero, uiScale: 0.75f),
        f => Set(f, 1f / 60f, 1f / 60f, (320, 240), null, Vector2.Zero),
    ];

    [Fact]
    public void Every_frame_reads_back_bit_for_bit()
    {
        var w = new ByteWriter();
        var encoder = new FrameCodec();
        var written = new FrameRecord();
        foreach (var make in Frames)
        {
            make(written);
            encoder.Encode(written, w);
        }
        // A fresh codec, so that everything it knows comes from the bytes and nothing from the
        // encoder's memory.
        var decoder = new FrameCodec();
        var r = new ByteReader(w.Written.ToArray());
        // The expected frame is built anew by the same recipes, while one record is read into
        // throughout: pointers or buttons left over from an earlier frame would show as a
        // difference.
        var expected = new FrameRecord();
        var read = new FrameRecord();
        foreach (var make in Frames)
        {
            make(expected);
            Assert.True(decoder.Decode(ref r, read, out _));
            Assert.Equal(Bits(expected.Length), Bits(read.Length));
            Assert.Equal(Bits(expected.RealLength), Bits(read.RealLength));
            Assert.Equal((expected.ScreenWidth, expected.ScreenHeight), (read.ScreenWidth, read.ScreenHeight));
            Assert.Equal(expected.TimeScale, read.TimeScale);
            Assert.Equal((Bits(expected.MoveAxes.X), Bits(expected.MoveAxes.Y)), (Bits(read.MoveAxes.X), Bits(read.MoveAxes.Y)));
            Assert.Equal((expected.SubmitPressed, expected.BackPressed, expected.DebugTogglePressed, expected.Command), (read.SubmitPressed, read.BackPressed, read.DebugTogglePressed, read.Command));
            Assert.Equal(expected.Pointers, read.Pointers);
            Assert.Equal(expected.UiScale, read.UiScale);
        }
        // Nothing may be left over: the decoder has to consume as many bytes as the encoder wrote.
        Assert.True(r.AtEnd);
    }

    [Fact]
    public void The_number_of_people_and_every_other_persons_stick_and_button_read_back_bit_for_bit()
    {
        // One row per frame, one column per person. Row 1 changes slot 2 while the count is still
        // 2, so a stick beyond the count has to come back too; the last row lets go of everything,
        // which is itself a change to be written.
        PersonInput[][] slots =
        [
            [default, new(1f, 0f, PersonButtons.Main), default, default],
            [default, new(1f, 0f), new(-0.25f, 0.5f), default],
            [default, new(1f, 0f), new(-0.25f, 0.5f), new(0f, -1f, PersonButtons.Main)],
            [default, default, default, default],
        ];
        int[] counts = [2, 2, 4, 1];
        var w = new ByteWriter();
        var encoder = new FrameCodec();
        var f = new FrameRecord();
        for (int i = 0; i < counts.Length; i++)
        {
            Frames[0](f);
            f.PersonCount = counts[i];
            slots[i].CopyTo(f.Persons, 0);
            encoder.Encode(f, w);
        }
        var decoder = new FrameCodec();
        var r = new ByteReader(w.Written.ToArray());
        var read = new FrameRecord();
        for (int i = 0; i < counts.Length; i++)
        {
            Assert.True(decoder.Decode(ref r, read, out _));
            Assert.Equal(counts[i], read.PersonCount);
            // Slot 0 stays at its default in every row and is not compared; the loop begins with
            // the second person.
            for (int k = 1; k < PersonSlots.Max; k++)
                Assert.Equal((Bits(slots[i][k].X), Bits(slots[i][k].Z), slots[i][k].Buttons), (Bits(read.Persons[k].X), Bits(read.Persons[k].Z), read.Persons[k].Buttons));
        }
        Assert.True(r.AtEnd);
    }

    [Theory]
    [InlineData(0, "a frame has no people")]
    [InlineData(5, "the number of people is 5, more than the 4 allowed")]
    public void A_number_of_people_outside_one_to_four_is_damage(byte count, string said)
    {
        // The same frame is encoded twice by new codecs, first without a people's block and then
        // with two people. The length of the first is therefore the offset of the count byte in
        // the second, which is then overwritten with 0 or 5.
        var plain = new ByteWriter();
        var f = new FrameRecord();
        Frames[0](f);
        new FrameCodec().Encode(f, plain);
        var w = new ByteWriter();
        f.PersonCount = 2;
        new FrameCodec().Encode(f, w);
        // The people's block comes last in a frame without a digest: its count first.
        var bytes = w.Written.ToArray();
        bytes[plain.Length] = count;
        var e = Assert.Throws<MalformedBytesException>(() =>
        {
            var r = new ByteReader(bytes);
            new FrameCodec().Decode(ref r, new FrameRecord(), out _);
        });
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void A_still_frame_takes_one_byte()
    {
        var w = new ByteWriter();
        var codec = new FrameCodec();
        var f = new FrameRecord();
        Frames[1](f);
        codec.Encode(f, w);
        int first = w.Length;
        // Only the button press ends; the stick stays held at (1, 0) and the length at 1/60 s, so
        // this also shows that held input is not written again.
        f.SubmitPressed = false;
        codec.Encode(f, w);
        Assert.Equal(first + 1, w.Length);
    }

    [Fact]
    public void Window_frame_lengths_lie_on_the_grid_and_keep_up_with_the_clock()
    {
        var pace = new FramePace();
        double real = 0, game = 0;
        var random = new Random(4);
        for (int i = 0; i < 6000; i++)
        {
            // Between about 14.7 and 18.7 ms, or roughly 14.1 to 17.9 grid units, so hardly any
            // frame falls on the grid by itself.
            float dt = 1f / 60f + (float)(random.NextDouble() - 0.5) * 0.004f;
            float paced = pace.Next(dt);
            Assert.True(FrameCodec.OnGrid(paced, out _), $"{paced} is off the grid");
            real += dt;
            game += paced;
        }
        // The bound of one grid unit is on the sum after 6000 frames, some 100 s, not on a single
        // frame: what rounding takes from one frame has to be made up in later ones.
        Assert.InRange(game - real, -1.0 / 960, 1.0 / 960);
        // The headless frame is on the grid as it is.
        Assert.True(FrameCodec.OnGrid(1f / 60f, out uint units));
        // 960 / 60 = 16 units.
        Assert.Equal(16u, units);
    }

    /// <summary>
    /// Comparing bits tells -0 from 0, which float equality does not; the frame with axes (-0, 0)
    /// depends on it.
    /// </summary>
    private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
}
