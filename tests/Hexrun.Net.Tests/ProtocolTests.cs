/*
 * Checks the parts beneath a match one at a time, without playing one between peers: how inputs
 * and messages are written and read back, which values are refused, how the input delay follows
 * the round trip, and how frames are stored. Messages go through a ByteWriter and back from its
 * bytes, so both directions are tested together. The joiner test calls the network callbacks
 * directly, which lets it choose the order in which messages arrive.
 */
using Hexrun.Engine.Bytes;
using Hexrun.Net.Lockstep;
using Hexrun.Net.Protocol;

namespace Hexrun.Net.Tests;

public class ProtocolTests
{
    [Fact]
    public void Frames_of_every_place_travel_whole_with_repeats_packed_and_bots_marked()
    {
        var rows = new FrameRows(3);
        rows.Clear(1000);
        var moving = PlaceInput.From(new(0.5f, -1f), submit: true, back: false);
        // Place 0 idles throughout, place 1 changes its input at row 30, and place 2 turns to
        // null, a bot, at row 20. The changes fall inside the block, so a run that is one frame
        // too long or short shows up below.
        for (int f = 0; f < 40; f++) rows.Add([PlaceInput.Idle, f < 30 ? moving : PlaceInput.From(new(-1, 0), false, true), f >= 20 ? null : PlaceInput.Idle]);
        var w = new ByteWriter();
        rows.Write(w);
        // Three runs of a few bytes each, not forty frames of them.
        Assert.True(w.Length < 30, $"{w.Length} bytes");
        var back = new FrameRows(3);
        var r = new ByteReader(w.Written);
        back.Read(ref r, botsAllowed: true);
        Assert.True(r.AtEnd);
        Assert.Equal((1000L, 40), (back.First, back.Count));
        for (int f = 0; f < 40; f++)
            for (int p = 0; p < 3; p++) Assert.Equal(rows[f, p], back[f, p]);
        // An axis has 127 steps each way: 0.5 gives 63.5, rounded to 64, and -1 gives -127.
        Assert.Equal(new PlaceInput(64, -127, true, false), back[0, 1]);
    }

    [Fact]
    public void An_input_keeps_to_the_sticks_steps_whatever_a_device_gives()
    {
        Assert.Equal(new PlaceInput(127, -127, false, false), PlaceInput.From(new(5f, -9f), false, false));
        // Infinity is not held to the end of the range as 5 is, but counts as no movement, like
        // NaN.
        Assert.Equal(PlaceInput.Idle, PlaceInput.From(new(float.NaN, float.PositiveInfinity), false, false));
        // Step 64 of 127 is about 0.5039, so the tolerance is just over half a step.
        Assert.Equal(0.5f, PlaceInput.From(new(0.5f, 0), false, false).Axes.X, 0.004f);
    }

    [Fact]
    public void A_start_with_values_no_honest_host_sends_is_refused()
    {
        byte[] Start(int people, int place, int level, float value) { var w = new ByteWriter(); new MatchStart(1, 5, level, [(3, value)], people, place).Write(w); return w.Written.ToArray(); }
        // MatchStart.Read begins after the message's first byte, so that byte is skipped here.
        MatchStart Read(byte[] b) { var r = new ByteReader(b.AsSpan(1)); return MatchStart.Read(ref r); }
        Assert.Equal(2, Read(Start(2, 1, 1, 0.5f)).People);
        // Each differs from the good start above in a value out of range: place 0, place 2 of 2,
        // nine people, level 0, and a tuning value that is not a number.
        foreach (var bad in new[] { Start(2, 0, 1, 1), Start(2, 2, 1, 1), Start(9, 1, 1, 1), Start(2, 1, 0, 1), Start(2, 1, 1, float.NaN) })
            Assert.Throws<MalformedBytesException>(() => Read(bad));
    }

    [Fact]
    public void A_name_or_version_with_control_characters_is_refused_and_a_wanted_name_is_cleaned()
    {
        var w = new ByteWriter();
        new Hello(new byte[16], "1.0\u001b[2J", "Bea").Write(w);
        Assert.Throws<MalformedBytesException>(() => Hello.Read(w.Written));
        // Unlike Hello.Read, Text.Name drops unwanted characters rather than throwing, falls back
        // to Guest when nothing is left, and cuts long names.
        Assert.Equal("Bea", Text.Name("\u001b\u202eBea\n"));
        Assert.Equal("Guest", Text.Name("\n\t"));
        Assert.Equal(Limits.MaxNameChars, Text.Name(new string('x', 100)).Length);
    }

    /// <summary>
    /// At 60 frames a second, 150 ms is 9 frames, and 2 more make 11. A round trip of 2000 ms would
    /// need far more and stops at the maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(50, 5)]
    [InlineData(150, 11)]
    [InlineData(2000, DelayPolicy.Max)]
    public void The_input_delay_covers_the_round_trip_and_the_frames_waited(double rtt, int frames) =>
        Assert.Equal(frames, DelayPolicy.For(rtt));

    [Fact]
    public void The_delay_grows_at_once_and_shrinks_only_after_a_while()
    {
        var d = new DelayPolicy();
        Assert.Equal(2, d.Sample(0));
        // 300 ms calls for 20 frames in the end, but a single sample need only reach half of that.
        Assert.True(d.Sample(300) >= 10, "one long round trip did not raise it");
        for (int i = 0; i < 20; i++) d.Sample(300);
        int high = d.Frames;
        Assert.True(high >= 20, $"{high} frames for 300 ms");
        for (int i = 0; i < 5; i++) d.Sample(0);
        Assert.True(d.Frames >= high - 1, "it shrank at once");
        for (int i = 0; i < 400; i++) d.Sample(0);
        // Back to the loopback's, but for the one frame it keeps in hand against a return.
        Assert.InRange(d.Frames, 2, 3);
    }

    [Fact]
    public void Frames_that_overtake_a_lost_start_leave_the_joiner_waiting_for_it()
    {
        using var j = OnlineJoiner.Connect(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 9), new Hello(ToyTable.Build, "1.0-test", "Bea"));
        var handler = (Transport.INetHandler)j;
        // The callbacks are called by hand, so no host has to answer on that port.
        handler.Connected(3, null);
        var rows = new FrameRows(2);
        rows.Clear(0);
        rows.Add([PlaceInput.Idle, PlaceInput.Idle]);
        var w = new ByteWriter();
        FramesMessage.Write(w, 0, rows);
        handler.Received(3, w.Written);
        // The early frames are neither an error nor a start; the joiner stays in the lobby until
        // MatchStart comes.
        Assert.Equal(OnlineState.Lobby, j.State);
        w.Clear();
        new MatchStart(1, 5, 1, [], 2, 1).Write(w);
        handler.Received(3, w.Written);
        Assert.Equal(OnlineState.Playing, j.State);
    }

    [Fact]
    public void A_frame_comes_once_whatever_arrives_late_or_twice_and_a_changed_past_is_refused()
    {
        var ring = new InputRing(1);
        Assert.True(ring.Put(2, [PlaceInput.Idle]));
        // Frame 2 is kept, but the unbroken run from frame 0 is still empty. Once 0 and 1 are in,
        // it counts 3.
        Assert.Equal(0, ring.Contiguous);
        Assert.True(ring.Put(0, [PlaceInput.Idle]));
        Assert.True(ring.Put(1, [PlaceInput.Idle]));
        Assert.True(ring.Put(1, [PlaceInput.Idle]));
        Assert.Equal(3, ring.Contiguous);
        // Repeating frame 1 with the same input was accepted above; a different input for a frame
        // still held is not.
        Assert.False(ring.Put(1, [PlaceInput.From(new(1, 0), false, false)]));
        Assert.False(ring.Put(Limits.Window + 5, [PlaceInput.Idle]));
        ring.Forget(2);
        Assert.True(ring.Put(0, [PlaceInput.From(new(1, 0), false, false)]), "a frame already used is late, not changed");
    }
}
