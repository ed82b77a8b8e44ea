/*
 * Builds recordings in memory with Recordings, parses them with ReplayFile.Parse and checks what
 * comes back or how the refusal is worded. The good and cut files are read back through Play and
 * Next. The bad ones come from Make, which turns a row name of Refused into bytes, either by
 * editing a copy of Whole, by writing a recording with an odd header, or by putting hand-made
 * frame bytes behind a valid header. The tests share only Whole and need no order among
 * themselves.
 */
using System.Buffers.Binary;
using System.Text;
using Hexrun.Engine.Bytes;
using Hexrun.Session.Replay;
using Velmor;

namespace Hexrun.Desktop.Tests.Replay;

/// <summary>What the reader makes of whole, cut, damaged, foreign and hostile files: everything is checked before a frame plays.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Shared by the tests here, so nothing may write into it: Make clones it first, or takes a
    /// range or spread, which copies an array. It has 300 frames and an end record, which is why a
    /// byte after its end is reported at frame 301.
    /// </summary>
    private static readonly byte[] Whole = Recordings.Make(300);

    [Fact]
    public void A_whole_recording_gives_back_its_header_frames_and_end()
    {
        // A negative seed shows that the sign survives the file.
        var header = Recordings.Header(seed: -12);
        header.PlayerRecord = "{\"level\":4,\"money\":250}";
        header.TakeTuning(GameTuning.Create());
        var file = ReplayFile.Parse(Recordings.Make(130, header: header));
        Assert.True(file.Complete);
        Assert.Equal(130, file.Frames);
        Assert.Equal(-12, file.Header.Seed);
        Assert.Equal(header.PlayerRecord, file.Header.PlayerRecord);
        Assert.Equal(header.Tuning, file.Header.Tuning);
        Assert.Equal((1280, 720), (file.FirstScreenWidth, file.FirstScreenHeight));
        Assert.Equal(130UL, file.EndDigest!.RandomDraws);

        // One record is refilled by each Next, so a digest left over from an earlier frame would
        // be counted again. Of 130 frames only 60 and 120 carry one, which gives the 2 expected
        // below.
        var frames = file.Play();
        var f = new FrameRecord();
        int digests = 0;
        while (frames.Next(f)) digests += f.Digest != null ? 1 : 0;
        Assert.Equal((130, 2), (frames.Read, digests));
    }

    [Theory]
    [InlineData(0.2)]
    [InlineData(0.5)]
    [InlineData(0.999)]
    public void A_recording_cut_short_plays_its_whole_frames(double kept)
    {
        // The cast rounds down, so 0.999 loses at least one byte from the tail. Every frame may
        // still be there, so the range below allows 300, yet without a whole end the file must not
        // count as complete.
        var cut = Whole[..(int)(Whole.Length * kept)];
        var file = ReplayFile.Parse(cut);
        Assert.False(file.Complete);
        Assert.InRange(file.Frames, 1, 300);
        Assert.Null(file.EndDigest);
        // Cut at a frame's end, it keeps exactly the frames before.
        var open = Recordings.Make(170, end: false);
        Assert.Equal(170, ReplayFile.Parse(open).Frames);
    }

    /// <summary>
    /// The first string must match a case in Make exactly; the second is the start of the refusal.
    /// A flipped frame byte expects only "it is damaged", as the test does not pin down at which
    /// frame the reader notices it.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "empty", "it is not a Hexrun recording" },
        { "text", "it is not a Hexrun recording" },
        { "version 1", "it is a recording of format version 1; this build plays version 2" },
        { "another build", "it was recorded by another build of the game (0.9.0+old, build 00000000); this is " },
        { "cut in the header", "it is cut short inside its header" },
        { "header byte flipped", "it is damaged: its header does not match its check" },
        { "header claims 4 GB", "it is damaged: its header claims 2147483647 bytes" },
        { "frame byte flipped", "it is damaged" },
        { "more after the end", "it is damaged at frame 301: there is more after its end" },
        { "end counts other frames", "it is damaged at frame 4: its end counts 9 frames, not the 3 there" },
        { "endless number", "it is damaged at frame 1: a number is longer than 64 bits" },
        { "a million pointers", "it is damaged at frame 1: a frame's number of pointer events is 1000000, more than the 1024 allowed" },
        { "a NaN joystick", "it is damaged at frame 1: a joystick value is NaN" },
        { "a huge screen", "it is damaged at frame 1: the screen's width is 70000, more than the 65535 allowed" },
        { "unknown flags", "it is damaged at frame 1: a frame's flags are 128, 64" },
        { "a tuning value out of range", "its tuning value MoveSpeed is 1000, outside the 2 to 14 this build allows" },
        { "a tuning value this build lacks", "it sets a tuning value this build does not have (99)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_cannot_be_played_is_refused_saying_why(string file, string said)
    {
        // Throws accepts this exact exception type only, so a row name that Make does not know
        // fails the test with its ArgumentException. Matching just the start lets a message go on
        // with details of the running build.
        var e = Assert.Throws<RecordingRefusedException>(() => ReplayFile.Parse(Make(file)));
        Assert.StartsWith(said, e.Message);
    }

    /// <summary>
    /// Each case leaves what comes before its fault valid, so that the reader gets as far as the
    /// fault and names it rather than something earlier.
    /// </summary>
    private static byte[] Make(string what)
    {
        int start = Recordings.FramesStart(Whole);
        switch (what)
        {
            case "empty": return [];
            case "text": return Encoding.UTF8.GetBytes("{\"level\": 3}");
            case "version 1":
                var v1 = (byte[])Whole.Clone();
                // Offset 4 is the version, straight after the four bytes of magic.
                BinaryPrimitives.WriteUInt16LittleEndian(v1.AsSpan(4), 1);
                return v1;
            case "another build":
                var old = Recordings.Header();
                (old.BuildVersion, old.BuildId) = ("0.9.0+old", new byte[BuildIdentity.IdBytes]);
                return Recordings.Make(10, header: old);
            // Ten bytes of magic, version and length, then only the first ten of the header.
            case "cut in the header": return Whole[..20];
            // The header begins at byte 10, so byte 12 lies inside it and the length before it
            // still reads correctly.
            case "header byte flipped": return Flip(Whole, 12);
            case "header claims 4 GB":
                var claims = (byte[])Whole.Clone();
                // Offset 6 is the header's length. The refusal gives it as 2147483647, the largest
                // int, and not as the 4294967295 written here.
                BinaryPrimitives.WriteUInt32LittleEndian(claims.AsSpan(6), uint.MaxValue);
                return claims;
            // Halfway between the first frame byte and the end of the file, so the header and its
            // own CRC stay intact.
            case "frame byte flipped": return Flip(Whole, start + (Whole.Length - start) / 2);
            case "more after the end": return [.. Whole, 0];
            case "end counts other frames": return WithEnd(Recordings.Make(3, end: false), claimedFrames: 9);
            // Ten bytes with the top bit set each carry seven bits and announce another byte: 70
            // bits before the last one, more than 64.
            case "endless number": return Frames(Whole, [0x09, 32, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]);
            // The last three bytes are 1000000 in groups of seven bits, lowest first: 64 + 4 × 128
            // + 61 × 16384.
            case "a million pointers": return Frames(Whole, [0x09, 32, 0xC0, 0x84, 0x3D]);
            // The bytes 0, 0, 0xC0, 0x7F are the little-endian float 0x7FC00000, a NaN; the four
            // zeros after it are an ordinary 0.
            case "a NaN joystick": return Frames(Whole, [0x05, 32, 7 | 7 << 3, 0, 0, 0xC0, 0x7F, 0, 0, 0, 0]);
            // 0xF0, 0xA2, 0x04 is 112 + 34 × 128 + 4 × 16384 = 70000, and 0xD0, 0x05 is 80 + 5 ×
            // 128 = 720, so only the width is over the limit.
            case "a huge screen": return Frames(Whole, [0x81, 0x01, 32, 0xF0, 0xA2, 0x04, 0xD0, 0x05]);
            case "unknown flags": return Frames(Whole, [0x80, 0x40]);
            case "a tuning value out of range":
                var fast = Recordings.Header();
                // The writer puts a matching CRC on this header, so it is the value's range that
                // gets it refused and not the check.
                fast.Tuning.Add((EGameValue.MoveSpeed, 1000f));
                return Recordings.Make(10, header: fast);
            case "a tuning value this build lacks":
                var foreign = Recordings.Header();
                foreign.Tuning.Add(((EGameValue)99, 1f));
                return Recordings.Make(10, header: foreign);
        }
        throw new ArgumentException(what);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Flips a single bit; XOR with a nonzero mask always changes the byte.
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>The recording's header, then hand-made frame bytes.</summary>
    private static byte[] Frames(byte[] file, byte[] frames) => [.. file[..Recordings.FramesStart(file)], .. frames];

    // An end record, its CRC right, that counts other frames than the file holds.
    private static byte[] WithEnd(byte[] open, long claimedFrames)
    {
        var w = new ByteWriter();
        FrameCodec.EncodeEnd(w, claimedFrames, Recordings.Digest(3));
        byte[] end = w.Written.ToArray();
        var crc = new Crc32();
        // The sum starts at the first frame byte and runs on through the end record, in file
        // order. The header is left out because it has a CRC of its own.
        crc.Add(open.AsSpan(Recordings.FramesStart(open)));
        crc.Add(end);
        var check = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(check, crc.Value);
        return [.. open, .. end, .. check];
    }
}
