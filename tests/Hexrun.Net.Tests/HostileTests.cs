/*
 * Puts a host under bad input and checks that it drops the sender while the match goes on. The
 * Hostile client joins over LiteNetLib, normally with a valid hello, and then sends raw bytes. One
 * test sends a single malformed message per case and watches a bot take the seat. The other sends
 * noise and random mutations while an honest peer plays, then compares the digests of both sides.
 * Everything advances through the table's Run, whose condition also polls the hostile client.
 */
using System.Net;
using System.Net.Sockets;
using Hexrun.Engine.Bytes;
using Hexrun.Net.Protocol;
using LiteNetLib;

namespace Hexrun.Net.Tests;

/// <summary>A peer that speaks the transport but sends whatever the test says, and what the host makes of it.</summary>
public class HostileTests
{
    /// <summary>A LiteNetLib client of its own: it gets in with an honest hello, then sends raw bytes.</summary>
    private sealed class Hostile : IDisposable
    {
        private readonly EventBasedNetListener listener = new();
        private readonly NetManager manager;
        /// <summary>
        /// Peer and Gone are set by events that the library raises from PollEvents, so they stay
        /// unchanged until Poll is called.
        /// </summary>
        public NetPeer? Peer;
        public bool Gone;

        /// <summary>
        /// Without a hello, a valid one is written; given bytes are sent exactly as they are. The
        /// manager has to be started before it can connect.
        /// </summary>
        public Hostile(int port, byte[]? hello = null)
        {
            manager = new NetManager(listener);
            listener.PeerConnectedEvent += p => Peer = p;
            listener.PeerDisconnectedEvent += (_, _) => Gone = true;
            manager.Start();
            var w = new ByteWriter();
            if (hello == null) new Hello(ToyTable.Build, "1.0-test", "Mallory").Write(w);
            manager.Connect(new IPEndPoint(IPAddress.Loopback, port), hello ?? w.Written.ToArray());
        }

        public void Poll() => manager.PollEvents();
        /// <summary>
        /// Does nothing before the connection stands. Reliable ordered delivery makes the honest
        /// frames arrive ahead of the bad message that follows them.
        /// </summary>
        public void Send(byte[] bytes) => Peer?.Send(bytes, DeliveryMethod.ReliableOrdered);
        public void Dispose() => manager.Stop();
    }

    private static byte[] Bytes(Action<ByteWriter> write)
    {
        var w = new ByteWriter();
        write(w);
        return w.Written.ToArray();
    }

    /// <summary>
    /// Builds a well-formed message for a single seat: the frame the sender asks for, the number of
    /// its first input, then one row per input. Bad values in the two numbers give messages that
    /// are sound in form but not in content.
    /// </summary>
    private static byte[] Inputs(long wanted, long first, params PlaceInput[] inputs)
    {
        var rows = new FrameRows(1);
        rows.Clear(first);
        foreach (var i in inputs) rows.Add([i]);
        return Bytes(w => InputsMessage.Write(w, wanted, rows));
    }

    /// <summary>
    /// The first value names the case in failure messages. Cases that spoil the encoding itself are
    /// written byte by byte, or are cut or lengthened after an honest write.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "a kind alone", [(byte)MessageKind.Inputs] },
        { "a kind no joiner sends", [(byte)MessageKind.Frames, 0, 0, 0] },
        { "a kind that does not exist", [200, 1, 2, 3] },
        { "inputs cut short", Inputs(0, 0, PlaceInput.Idle, PlaceInput.From(new(1, 0), false, false))[..^1] },
        { "bytes after the end", [.. Inputs(0, 0, PlaceInput.Idle), 0] },
        { "more frames than a message holds", Bytes(w => { w.Byte((byte)MessageKind.Inputs); w.VarUInt(0); w.VarUInt(0); w.VarUInt(1000); }) },
        { "an axis outside the stick", Bytes(w => { w.Byte((byte)MessageKind.Inputs); w.VarUInt(0); w.VarUInt(0); w.VarUInt(1); w.VarUInt(1); w.Byte(4); w.Byte(0x80); w.Byte(0); }) },
        { "unknown input flags", Bytes(w => { w.Byte((byte)MessageKind.Inputs); w.VarUInt(0); w.VarUInt(0); w.VarUInt(1); w.VarUInt(1); w.Byte(0x40); }) },
        { "a bot mark in its own inputs", Bytes(w => { w.Byte((byte)MessageKind.Inputs); w.VarUInt(0); w.VarUInt(0); w.VarUInt(1); w.VarUInt(1); w.Byte(8); }) },
        { "inputs far beyond the window", Inputs(0, 100_000, PlaceInput.Idle) },
        { "frames asked for that were never sent", Inputs(1_000_000, 0, PlaceInput.Idle) },
        { "a frame number past what a match holds", Inputs(0, (long)int.MaxValue + 5, PlaceInput.Idle) },
        { "a digest where none is due", Bytes(w => new DigestMessage(10, [1, 2, 3]).Write(w)) },
        { "a digest larger than one", Bytes(w => { w.Byte((byte)MessageKind.Digest); w.VarUInt(59); w.VarUInt(100_000); }) },
        { "an end of an unknown reason", Bytes(w => { w.Byte((byte)MessageKind.OutOfStep); w.Byte(9); w.VarUInt(0); }) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_message_drops_its_sender_and_a_bot_plays_on(string what, byte[] message)
    {
        using var t = new ToyTable(0);
        using var bad = new Hostile(t.Host.Port);
        // Both sides must have noticed the connection: the host by counting a waiting player, the
        // client by holding its peer.
        Assert.True(t.Run(() => { bad.Poll(); return t.Host.Waiting == 1 && bad.Peer != null; }, 10), "the peer did not get in");
        t.Host.StartMatch(5, 1, []);
        // Honest for a moment: its first frames are in.
        bad.Send(Inputs(0, 0, PlaceInput.Idle, PlaceInput.Idle, PlaceInput.Idle));
        // Waiting for frame 2 makes sure the bad message hits a running match and not the lobby.
        Assert.True(t.Run(() => { bad.Poll(); return t.Host.Frame >= 2; }, 10), "the match did not begin");
        bad.Send(message);
        Assert.True(t.Run(() => { bad.Poll(); return bad.Gone; }, 10), $"{what}: the sender was not dropped");
        Assert.Contains(t.Host.News, n => n.StartsWith("Mallory was dropped", StringComparison.Ordinal));
        // Frames sent honestly before the drop must stay with the player, so the bot may not start
        // before frame 2.
        long from = t.Host.BotFrom(1);
        Assert.True(from >= 2, $"{what}: the bot's frame is {from}");
        // Sixty more frames show that the host no longer waits for input from the dropped seat.
        Assert.True(t.Run(() => t.Host.Frame > from + 60, 10), $"{what}: the host stopped playing");
    }

    [Fact]
    public void A_fuzzed_stream_at_a_host_drops_its_senders_and_the_honest_match_goes_on()
    {
        const long frames = 8 * 60;
        using var t = new ToyTable(1);
        // A fixed seed repeats the same random sequence, though network timing can still vary.
        var random = new Random(26);
        // Not the game's protocol at all: datagrams of noise at the port, and hellos of noise.
        using (var noise = new UdpClient())
            for (int i = 0; i < 2000; i++)
            {
                var bytes = new byte[random.Next(0, 1500)];
                random.NextBytes(bytes);
                noise.Send(bytes, bytes.Length, new IPEndPoint(IPAddress.Loopback, t.Host.Port));
            }
        // ToList creates the twenty clients at once and keeps them, so that the same objects can
        // be disposed at the end.
        var junkHellos = Enumerable.Range(0, 20).Select(i =>
        {
            var bytes = new byte[random.Next(0, 300)];
            random.NextBytes(bytes);
            return new Hostile(t.Host.Port, bytes);
        }).ToList();
        t.StartWhenAllIn(1);
        Assert.All(junkHellos, h => Assert.Null(h.Peer));

        // Then peers that get in honestly and send mutations of honest messages, one after another.
        var honest = new[]
        {
            Inputs(0, 0, PlaceInput.Idle, PlaceInput.From(new(0.5f, -1), true, false)),
            Bytes(w => new DigestMessage(59, new byte[8]).Write(w)),
            Bytes(w => new EndMessage(MessageKind.OutOfStep, EndReason.OutOfStep, 0).Write(w)),
        };
        int dropped = 0;
        // Stops after twelve senders, or sooner if the honest match has reached its last frame.
        for (int round = 0; round < 12 && t.Peers[1].Match.Frame < frames; round++)
        {
            using var bad = new Hostile(t.Host.Port);
            // Goes on as soon as the peer is either in or turned away, and after five seconds at
            // the latest.
            t.Run(() => { bad.Poll(); return bad.Peer != null || bad.Gone; }, 5, frames);
            for (int k = 0; k < 300 && !bad.Gone; k++)
            {
                // The copy keeps the templates intact, since the flips below write into the array.
                var m = (byte[])honest[random.Next(honest.Length - 1)].Clone();
                // A few bytes flipped, cut or added.
                for (int flips = random.Next(1, 4); flips > 0 && m.Length > 0; flips--) m[random.Next(m.Length)] ^= (byte)random.Next(1, 256);
                // One message in four is cut to a random length, from nothing up to its full size;
                // the next line lengthens one in four by a random byte.
                if (random.Next(4) == 0) m = m[..random.Next(m.Length + 1)];
                if (random.Next(4) == 0) m = [.. m, (byte)random.Next(256)];
                bad.Send(m);
                t.Run(() => { bad.Poll(); return true; }, 1, frames);
            }
            // The last mutations may still be under way, so the host gets up to three seconds to
            // react before the round is counted.
            t.Run(() => { bad.Poll(); return bad.Gone; }, 3, frames);
            if (bad.Gone) dropped++;
        }
        Assert.True(t.Run(() => t.Peers.All(p => p.Match.State == OnlineState.Ended), 60, frames), "the honest match did not end");
        foreach (var p in t.Peers) Assert.True(p.Match.End!.Reason == EndReason.Over, p.Match.End.Message);
        // Equal digests show that the host and the honest peer stayed in step despite the noise.
        Assert.Equal(t.Peers[0].Digests, t.Peers[1].Digests);
        // The match lasts 480 frames with a digest for every 60, which makes 8.
        Assert.Equal(8, t.Peers[0].Digests.Count);
        Assert.True(dropped >= 1, "no fuzzing peer was dropped");
        foreach (var h in junkHellos) h.Dispose();
    }
}
