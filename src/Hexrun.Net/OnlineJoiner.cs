/*
 * Runs the joining computer's half of a lockstep match, in which a frame is played only once the
 * host's row of inputs for it has arrived. Poll drives the network: arriving messages reach the
 * INetHandler methods, which fill the rings, the digests and State, and then this computer's
 * inputs go out. The game calls Offer to queue its input ahead, TryTake to get the row for Frame,
 * and Played after running it, which moves Frame on. State gates these calls, Begin sets up the
 * shared buffers for a match, and endings go through Stop, where the first reason stands.
 */
using System.Diagnostics;
using System.Net;
using Hexrun.Engine.Bytes;
using Hexrun.Net.Lockstep;
using Hexrun.Net.Protocol;
using Hexrun.Net.Transport;
using LiteNetLib;

namespace Hexrun.Net;

/// <summary>
/// A joiner's side: asks the host in, waits for a match, sends its own input ahead by a delay
/// that follows the round trip, plays the host's frames in order (lost, late and repeated ones
/// change nothing: each frame is taken once, whole), and compares the digests every second.
/// </summary>
public sealed class OnlineJoiner : IOnlineMatch, INetHandler
{
    private const double FinishWaitSeconds = 3;

    private readonly NetEndpoint net;
    private readonly string address;
    private readonly ByteWriter writer = new();
    private readonly DelayPolicy delay = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lockstep.FramePace pace = new();
    private int host = -1;
    /// <summary>
    /// The host's rows, one input per person and frame, and this computer's own inputs, one per
    /// frame.
    /// </summary>
    private InputRing rows = new(1), own = new(1);
    private FrameRows outgoing = new(1), incoming = new(1);
    /// <summary>
    /// Scratch for one frame, shared by SendInputs and the receiving of frames; nothing in it
    /// outlives the loop step that filled it.
    /// </summary>
    private PlaceInput?[] row = [];
    private DigestBook digests = new();
    /// <summary>
    /// The highest frame the host has asked for; own inputs below it need no more sending.
    /// </summary>
    private long hostWants;
    private const double SendGap = 0.008;
    /// <summary>
    /// Times in seconds on the clock above, not frame numbers.
    /// </summary>
    private double nextSample, finishAt, nextSend;
    /// <summary>
    /// Set when the host has ended the match at a frame not yet played here; Played stops the match
    /// on reaching it.
    /// </summary>
    private OnlineEnd? closing;

    private OnlineJoiner(NetEndpoint net, string address, string ownVersion, byte[] ownId)
    {
        this.net = net;
        this.address = address;
        OwnVersion = ownVersion;
        OwnId = ownId;
    }

    /// <summary>Asks the host at <paramref name="at"/> in; the answer comes with the polls.</summary>
    public static OnlineJoiner Connect(IPEndPoint at, Hello hello) =>
        new(NetEndpoint.Join(at, hello), at.ToString(), hello.BuildVersion, hello.BuildId);

    private string OwnVersion { get; }
    private byte[] OwnId { get; }

    public OnlineState State { get; private set; } = OnlineState.Connecting;
    public MatchStart? Match { get; private set; }
    public int Place => Match?.YourPlace ?? -1;
    /// <summary>
    /// The next frame to play, which is also the number of frames played so far in this match.
    /// </summary>
    public long Frame { get; private set; }
    public int Delay => delay.Frames;
    public OnlineEnd? End { get; private set; }
    public Queue<string> News { get; } = new();
    public Func<long, byte[], byte[], string>? Describe { get; set; }
    /// <summary>The round trip to the host in milliseconds, as last measured (-1 before).</summary>
    public int RoundTrip => host >= 0 ? net.RoundTrip(host) : -1;
    /// <summary>A new match came from the host since the game last took one.</summary>
    public bool NewMatch { get; set; }
    /// <summary>The host said a match is under way: this computer joins the next.</summary>
    public bool WaitingForNext { get; private set; }

    public void Poll()
    {
        net.Poll(this);
        if (State.UnderWay())
        {
            // The round trip is negative until measured, and nextSample moves only on a real
            // measurement, so each poll tries again until there is one.
            if (clock.Elapsed.TotalSeconds >= nextSample && net.RoundTrip(host) is int rtt and >= 0)
            {
                nextSample = clock.Elapsed.TotalSeconds + 0.25;
                delay.Sample(rtt);
            }
            // A window drawing far faster than the game's frames sends no faster than they come.
            if (clock.Elapsed.TotalSeconds >= nextSend)
            {
                // Counted from now rather than from the last due time, so a stall is not followed
                // by a burst of sends.
                nextSend = clock.Elapsed.TotalSeconds + SendGap;
                SendInputs();
            }
        }
        // The host's end message normally closes the match; without one, the wait set in Finish
        // runs out and the match counts as over.
        if (State == OnlineState.Finishing && clock.Elapsed.TotalSeconds >= finishAt)
            Stop(new OnlineEnd(EndReason.Over, Frame, "The match is over."));
    }

    /// <summary>
    /// Fills each frame not yet given an input, up to the delay ahead. At Frame 100 with a delay of
    /// 4 and inputs held through 103, this fills 104; if the delay grows to 6, the same input fills
    /// 104 to 106. If the delay shrinks, nothing is added until Frame catches up, so an input once
    /// queued is not replaced.
    /// </summary>
    public void Offer(PlaceInput input)
    {
        if (State != OnlineState.Playing) return;
        Span<PlaceInput?> mine = [input];
        for (long f = own.Contiguous; f <= Frame + delay.Frames; f++)
            if (!own.Put(f, mine)) break;
    }

    /// <summary>
    /// False means nothing to play yet: the host's row is missing or its time has not come. Frame
    /// does not move here, so the caller must call Played after running the row. A null entry marks
    /// a place played by a bot, and the span needs room for all the match's people.
    /// </summary>
    public bool TryTake(Span<PlaceInput?> into)
    {
        if (State != OnlineState.Playing || !rows.Has(Frame)) return false;
        if (!pace.Due(Frame)) return false;
        for (int p = 0; p < Match!.People; p++) into[p] = rows.Get(Frame, p);
        return true;
    }

    public void Played(byte[]? digest)
    {
        if (State != OnlineState.Playing) return;
        // The digest belongs to the frame just played, while Frame already names the next one,
        // which must stay in the ring.
        long frame = Frame++;
        rows.Forget(Frame);
        // An end at frame 600 means frames 0 to 599 are played: after 599, Frame is 600 and the
        // match stops. A digest for that last frame still goes out below.
        if (closing != null && Frame >= closing.Frame) Stop(closing);
        if (digest == null) return;
        writer.Clear();
        new DigestMessage(frame, digest).Write(writer);
        net.Send(host, writer.Written, reliable: true);
        // The host's digest may have come before this one; a result here means the two differ.
        if (digests.Own(frame, digest) is { } theirs) OutOfStep(frame, digest, theirs, tell: true);
    }

    /// <summary>
    /// Called when the game has played the match out: taking and offering stop, and the last inputs
    /// go at once, without waiting for the send gap.
    /// </summary>
    public void Finish()
    {
        if (State != OnlineState.Playing) return;
        State = OnlineState.Finishing;
        finishAt = clock.Elapsed.TotalSeconds + FinishWaitSeconds;
        SendInputs();
    }

    /// <summary>
    /// Sends each input the host still lacks, not just the newest, so a lost message is made good
    /// by the next. If the host wants 50 and inputs are held through 53, frames 50 to 53 go, up to
    /// the limit per message. The first frame the host's rows still lack goes along, telling the
    /// host where to resume.
    /// </summary>
    private void SendInputs()
    {
        own.Forget(hostWants);
        outgoing.Clear(Math.Max(hostWants, own.Oldest));
        for (long f = outgoing.First; f < own.Contiguous && outgoing.Count < Limits.MaxFramesPerMessage; f++)
        {
            row[0] = own.Get(f, 0);
            outgoing.Add(row);
        }
        writer.Clear();
        InputsMessage.Write(writer, rows.Contiguous, outgoing);
        net.Send(host, writer.Written, reliable: false);
    }

    /// <summary>
    /// A joiner takes nobody in, so whoever asks is told it is full.
    /// </summary>
    Refusal? INetHandler.Admit(Hello hello, IPEndPoint from) => new(RefusalReason.Full, OwnId, OwnVersion);

    void INetHandler.Connected(int peer, Hello? hello)
    {
        host = peer;
        State = OnlineState.Lobby;
    }

    void INetHandler.Received(int peer, ReadOnlySpan<byte> message)
    {
        if (peer != host || State == OnlineState.Ended) return;
        try
        {
            var r = new ByteReader(message);
            if (message.Length > Limits.MaxMessageBytes) throw r.Damaged($"a message of {message.Length} bytes");
            var kind = (MessageKind)r.Byte();
            // Each kind is read to its end before its content is acted on, so trailing bytes are
            // caught before they can change the match.
            switch (kind)
            {
                case MessageKind.Lobby:
                    var lobby = Lobby.Read(ref r);
                    r.ExpectEnd(Messages.TrailingBytes);
                    WaitingForNext = lobby.MatchUnderWay;
                    News.Enqueue(lobby.MatchUnderWay ? "A match is under way on the host: this computer joins the next one." : "In the host's lobby: the match starts when the host starts it.");
                    break;
                case MessageKind.Start:
                    var start = MatchStart.Read(ref r);
                    r.ExpectEnd(Messages.TrailingBytes);
                    if (State.UnderWay()) throw r.Damaged("a match started over the one under way");
                    Begin(start);
                    break;
                case MessageKind.Frames:
                    // Unreliable, so they may overtake the start itself: the first of them come again.
                    if (Match == null) return;
                    long wanted = FramesMessage.Read(ref r, incoming);
                    r.ExpectEnd(Messages.TrailingBytes);
                    if (!State.UnderWay()) return;
                    // Asking for the first input not yet made is normal, as the host then has all
                    // the others; anything beyond it cannot be honest.
                    if (wanted > own.Contiguous) throw r.Damaged($"it asks for input {wanted}, which was never sent");
                    // Messages can arrive out of order: after 60, a late 58 must not move this
                    // back to inputs already forgotten.
                    hostWants = Math.Max(hostWants, wanted);
                    for (int i = 0; i < incoming.Count; i++)
                    {
                        for (int p = 0; p < Match.People; p++) row[p] = incoming[i, p];
                        // Null is the bot mark, and this computer is still playing its place.
                        if (row[Place] == null) throw r.Damaged("it gave this computer's own place to a bot");
                        if (!rows.Put(incoming.First + i, row)) throw r.Damaged($"its frame {incoming.First + i} is out of range or changed");
                    }
                    break;
                case MessageKind.Digest:
                    var d = DigestMessage.Read(ref r);
                    r.ExpectEnd(Messages.TrailingBytes);
                    if (!State.UnderWay()) return;
                    // The mirror of the check in Played, for a host digest that comes second; a
                    // non-null result means the digests differ.
                    var mine = digests.Theirs(d.Frame, d.Digest, out bool honest);
                    if (!honest) throw r.Damaged($"a digest for frame {d.Frame}, where none is due or one came already");
                    if (mine != null) OutOfStep(d.Frame, digests.Mine(d.Frame)!, d.Digest, tell: true);
                    break;
                case MessageKind.End:
                    var e = EndMessage.Read(ref r, kind);
                    r.ExpectEnd(Messages.TrailingBytes);
                    if (e.Reason == EndReason.Over && State == OnlineState.Playing && Frame < e.Frame)
                    {
                        // Played out on the host first: the frames up to its end are here to be played too.
                        closing = new OnlineEnd(EndReason.Over, e.Frame, "The match is over.");
                        break;
                    }
                    // Reached when there is nothing left to play up to the end, or when the host
                    // stopped for another reason, which ends the match at once.
                    Stop(new OnlineEnd(e.Reason, e.Frame, e.Reason switch
                    {
                        EndReason.Over => "The match is over.",
                        EndReason.HostLeft => "The host left the match; it has ended.",
                        _ => $"The match fell out of step at frame {e.Frame}: the computers computed different states, and the host stopped it.",
                    }));
                    break;
                default:
                    throw r.Damaged($"a message of kind {(byte)kind}, which a host does not send");
            }
        }
        catch (MalformedBytesException e)
        {
            net.Drop(host);
            Stop(new OnlineEnd(EndReason.HostLeft, Frame, $"The host sent what this game cannot play ({e.Message}); the match has ended."));
        }
    }

    /// <summary>
    /// The host's rows are sized by the number of people, the own ones hold a single place. State
    /// turns to Playing last, when all that the game's calls rely on is in place.
    /// </summary>
    private void Begin(MatchStart start)
    {
        Match = start;
        rows = new InputRing(start.People);
        own = new InputRing(1);
        outgoing = new FrameRows(1);
        incoming = new FrameRows(start.People);
        row = new PlaceInput?[start.People];
        digests = new DigestBook();
        closing = null;
        hostWants = 0;
        Frame = 0;
        End = null;
        WaitingForNext = false;
        NewMatch = true;
        pace.Start();
        State = OnlineState.Playing;
    }

    void INetHandler.Left(int peer, DisconnectReason reason, Refusal? refusal)
    {
        if (State == OnlineState.Ended) return;
        // A refusal sent by the host explains more than the transport's reason, so it is looked at
        // first. All these cases end as HostLeft; the message tells them apart.
        string message = refusal?.Reason switch
        {
            RefusalReason.OtherBuild =>
                $"The host plays another build of the game: this is {OwnVersion} (build {Short(OwnId)}), the host's is {refusal.HostBuildVersion} (build {Short(refusal.HostBuildId)}). Both computers need the same build.",
            RefusalReason.Full => $"The host's match is full ({Limits.MaxPeople} people).",
            RefusalReason.Malformed => "The host could not read this game's request.",
            _ => reason switch
            {
                DisconnectReason.ConnectionFailed when State == OnlineState.Connecting => $"Nobody answered at {address}: is a game hosting there?",
                DisconnectReason.Timeout => "The host stopped answering; the match has ended.",
                _ => State == OnlineState.Connecting ? $"The host at {address} turned this computer away." : $"The host left the match; it has ended.",
            },
        };
        // Without a peer the round trip reads -1 and OutOfStep sends nothing.
        host = -1;
        Stop(new OnlineEnd(EndReason.HostLeft, Frame, message));
    }

    /// <summary>
    /// The first four bytes as eight lowercase hex digits, fewer when the id is shorter.
    /// </summary>
    private static string Short(byte[] id) => Convert.ToHexString(id.AsSpan(0, Math.Min(4, id.Length))).ToLowerInvariant();

    private void OutOfStep(long frame, byte[] mine, byte[] theirs, bool tell)
    {
        // The host is told before the match stops here, reliably, since this message is not
        // repeated.
        if (tell && host >= 0)
        {
            writer.Clear();
            new EndMessage(MessageKind.OutOfStep, EndReason.OutOfStep, frame).Write(writer);
            net.Send(host, writer.Written, reliable: true);
        }
        var what = Describe?.Invoke(frame, mine, theirs);
        Stop(new OnlineEnd(EndReason.OutOfStep, frame, $"The match fell out of step at frame {frame}: this computer and the host's computed different states{(what != null ? $" ({what})" : "")}."));
    }

    private void Stop(OnlineEnd end)
    {
        // The first end is kept, so a disconnect that follows cannot replace the real reason.
        if (State == OnlineState.Ended) return;
        End = end;
        State = OnlineState.Ended;
    }

    /// <summary>Gone without a word, as a computer that crashed or lost its network: for tests.</summary>
    internal void Vanish() => net.Vanish();

    public void Dispose()
    {
        // This last poll still runs the handlers, so State and End may change during disposal.
        net.Poll(this);
        net.Dispose();
    }
}
