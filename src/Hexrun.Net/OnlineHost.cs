/*
 * Runs the match on three marks: the next frame the host plays (Frame), the next frame to be put
 * together (rows.Contiguous) and, per joiner, the first frame it still lacks (FramesWanted). Offer
 * writes the host's input into own, while Poll lets Received write each joiner's input into that
 * joiner's own ring. Compose joins these into rows, which TryTake reads for the local game and
 * SendFrames sends out. Played then moves Frame on and compares digests. StartMatch must come
 * first, and Close ends the match once, whatever the cause.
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
/// The host's side: lets joiners in (same build only), decides each match and sends it, and is
/// the one clock of the match: a frame exists once the host has every place's input for it and
/// sends it, inputs and all, to everyone. A place whose person left is a bot's from the first
/// frame the host had not yet sent, so every computer hands it over at the same frame.
/// </summary>
public sealed class OnlineHost : IOnlineMatch, INetHandler
{
    /// <summary>
    /// With 2 frames of delay, an input offered while Frame is 10 fills the frames up to 12 that
    /// have none yet.
    /// </summary>
    private const int HostDelay = DelayPolicy.Min;
    private const double FinishWaitSeconds = 3;

    private readonly NetEndpoint net;
    private readonly byte[] buildId;
    private readonly string buildVersion;
    private readonly Dictionary<int, Joiner> joiners = new();
    /// <summary>
    /// One buffer for outgoing messages, so each message starts with Clear and is sent before the
    /// next is written.
    /// </summary>
    private readonly ByteWriter writer = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lockstep.FramePace pace = new();
    /// <summary>
    /// Indexed by place. Entry 0 stays null because the host has no Joiner, and a joiner who leaves
    /// mid-match stays here marked Gone after going from joiners, so places never shift.
    /// </summary>
    private Joiner?[] places = [];
    /// <summary>
    /// rows holds finished frames, one entry per place; own holds only the host's inputs, which may
    /// run ahead of rows while a joiner's input is missing.
    /// </summary>
    private InputRing rows = new(1), own = new(1);
    private FrameRows outgoing = new(1), incoming = new(1);
    /// <summary>
    /// Scratch space shared by Compose and SendFrames; each fills every place before handing it on,
    /// so nothing carries over between them.
    /// </summary>
    private PlaceInput?[] row = [];
    /// <summary>
    /// Both are moments in seconds on clock, which runs from construction and not from the match's
    /// start.
    /// </summary>
    private double finishAt, nextSend;
    private readonly string name;
    /// <summary>
    /// Setting the lowest bit keeps the token from ever being 0.
    /// </summary>
    private readonly uint token = (uint)Random.Shared.Next() | 1;

    public OnlineHost(NetEndpoint net, byte[] buildId, string buildVersion, string name = "Host")
    {
        this.name = name;
        this.net = net;
        this.buildId = buildId;
        this.buildVersion = buildVersion;
        // The answer is built anew at each call, so it follows people coming and going and the
        // match starting.
        net.Describe = () => new GameAnswer(buildId, buildVersion, name, Math.Min(1 + joiners.Count, Limits.MaxPeople), Wanted, State != OnlineState.Lobby, Port, token);
    }

    /// <summary>The people the host waits for, itself included: what the local network is told.</summary>
    public int Wanted { get; set; } = 2;

    /// <summary>The port joiners reach this host on.</summary>
    public int Port => net.LocalPort;
    public OnlineState State { get; private set; } = OnlineState.Lobby;
    public MatchStart? Match { get; private set; }
    public int Place => 0;
    public long Frame { get; private set; }
    public int Delay => HostDelay;
    public OnlineEnd? End { get; private set; }
    public Queue<string> News { get; } = new();
    /// <summary>Puts two digests that differ in words (what differs); the game knows how to read them.</summary>
    public Func<long, byte[], byte[], string>? Describe { get; set; }

    /// <summary>People connected and not yet in a match, the host not counted.</summary>
    public int Waiting => joiners.Values.Count(j => j.Place < 0);
    /// <summary>The names of the people in the match under way, by place; the host's first.</summary>
    public IReadOnlyList<string> Names { get; private set; } = [];
    /// <summary>The place's person left: a bot plays it from this frame (-1 while they play).</summary>
    public long BotFrom(int place) => place > 0 && place < places.Length && places[place] is { Gone: true } j ? j.DropFrom : -1;
    /// <summary>Round trip to each joiner in the match, in milliseconds.</summary>
    public IEnumerable<int> RoundTrips => places.Where(j => j is { Gone: false }).Select(j => net.RoundTrip(j!.Peer));

    /// <summary>
    /// Starts a match with everyone connected now: the host's choices go to each of them with its
    /// place (the order they joined in). Joiners who come later wait for the next match.
    /// </summary>
    public MatchStart StartMatch(int seed, int level, IReadOnlyList<(int Id, float Value)> tuning)
    {
        // A match may start from the lobby or after an earlier one ended. Frame numbers begin at 0
        // again, so every ring below is replaced rather than emptied.
        if (State.UnderWay()) throw new InvalidOperationException("a match is under way");
        var entering = joiners.Values.OrderBy(j => j.Order).ToList();
        int people = 1 + entering.Count;
        places = new Joiner?[people];
        rows = new InputRing(people);
        own = new InputRing(1);
        outgoing = new FrameRows(people);
        incoming = new FrameRows(1);
        row = new PlaceInput?[people];
        Frame = 0;
        End = null;
        int number = (Match?.Match ?? 0) + 1;
        for (int i = 0; i < entering.Count; i++)
        {
            var j = entering[i];
            // Enter clears the joiner's rings and marks from the match before, so it must run
            // before any frame of this one is put together. Places follow join order: the first
            // joiner gets 1, the next 2.
            j.Enter(i + 1);
            places[i + 1] = j;
            writer.Clear();
            new MatchStart(number, seed, level, tuning, people, i + 1).Write(writer);
            net.Send(j.Peer, writer.Written, reliable: true);
        }
        Names = [name, .. entering.Select(j => j.Name)];
        Match = new MatchStart(number, seed, level, tuning, people, 0);
        pace.Start();
        State = OnlineState.Playing;
        return Match;
    }

    public void Poll()
    {
        // Receiving comes first, so inputs that have just arrived are put together and sent within
        // the same call. It can also end the match, which is why State is read again after it.
        net.Poll(this);
        if (State.UnderWay())
        {
            Compose();
            if (clock.Elapsed.TotalSeconds >= nextSend)
            {
                // Frames go out at most once every 8 ms, however often Poll is called.
                nextSend = clock.Elapsed.TotalSeconds + 0.008;
                SendFrames();
            }
        }
        if (State == OnlineState.Finishing)
        {
            // A joiner has everything once the first frame it lacks is no earlier than Frame, the
            // first one the host did not play. One who never gets there holds the end up for
            // FinishWaitSeconds at most.
            bool allHave = places.All(j => j == null || j.Gone || j.FramesWanted >= Frame);
            if (allHave || clock.Elapsed.TotalSeconds >= finishAt) Close(EndReason.Over, "The match is over.");
        }
    }

    public void Offer(PlaceInput input)
    {
        if (State != OnlineState.Playing) return;
        Span<PlaceInput?> mine = [input];
        // Only frames without an input are filled, so a second call at the same Frame changes
        // nothing. At the start one input covers frames 0, 1 and 2; once frame 0 is played, the
        // next covers frame 3 alone.
        for (long f = own.Contiguous; f <= Frame + HostDelay; f++) own.Put(f, mine);
    }

    public bool TryTake(Span<PlaceInput?> into)
    {
        if (State != OnlineState.Playing) return false;
        // Composing again picks up an input offered since the last Poll, which would otherwise
        // wait for the next one.
        Compose();
        if (!pace.Due(Frame)) return false;
        if (!rows.Has(Frame)) return false;
        // The span needs room for every place; a null written here means a bot plays that place in
        // this frame.
        for (int p = 0; p < places.Length; p++) into[p] = rows.Get(Frame, p);
        return true;
    }

    public void Played(byte[]? digest)
    {
        if (State != OnlineState.Playing) return;
        // The digest belongs to the frame just played, so its number is taken before Frame moves
        // on.
        long frame = Frame++;
        own.Forget(Frame);
        if (digest == null) return;
        writer.Clear();
        new DigestMessage(frame, digest).Write(writer);
        foreach (var j in places)
        {
            if (j == null || j.Gone) continue;
            net.Send(j.Peer, writer.Written, reliable: true);
            // Own gives back the joiner's digest only if it came earlier and differs. If it has
            // not come yet, Received makes the comparison when it does.
            if (j.Digests.Own(frame, digest) is { } theirs) OutOfStep(j, frame, digest, theirs);
        }
    }

    public void Finish()
    {
        if (State != OnlineState.Playing) return;
        State = OnlineState.Finishing;
        finishAt = clock.Elapsed.TotalSeconds + FinishWaitSeconds;
    }

    // Every frame whose inputs are all here becomes one; a joiner too far behind holds it up.
    private void Compose()
    {
        // Rows must be kept from the slowest mark on, be it Frame or a joiner's FramesWanted, so
        // composing stops short of a full window past that mark. Going further would overrun the
        // ring. Joiners who are gone no longer count.
        long limit = Frame + Limits.Window - Limits.MaxFramesPerMessage;
        foreach (var j in places)
            if (j is { Gone: false }) limit = Math.Min(limit, j.FramesWanted + Limits.Window - Limits.MaxFramesPerMessage);
        while (rows.Contiguous < own.Contiguous && rows.Contiguous < limit)
        {
            long f = rows.Contiguous;
            row[0] = own.Get(f, 0);
            bool all = true;
            for (int p = 1; p < places.Length && all; p++)
            {
                var j = places[p]!;
                // DropFrom was the next frame to compose when the person left, so from there the
                // place is null and their leftover inputs go unused.
                if (j.Gone && f >= j.DropFrom) row[p] = null;
                else if (j.Inputs.Has(f)) row[p] = j.Inputs.Get(f, 0);
                else all = false;
            }
            if (!all) break;
            rows.Put(f, row);
            // This frees room in each joiner's ring for later inputs. A repeat of a forgotten
            // frame is still accepted by Put and ignored.
            foreach (var j in places) j?.Inputs.Forget(f + 1);
        }
        long oldest = Frame;
        foreach (var j in places)
            if (j is { Gone: false }) oldest = Math.Min(oldest, j.FramesWanted);
        // A row goes only when the host has played it and every joiner still present has reported
        // having it, because SendFrames may need to send it again.
        rows.Forget(oldest);
    }

    private void SendFrames()
    {
        foreach (var j in places)
        {
            if (j == null || j.Gone) continue;
            // Sending is unreliable, so each message starts again at the first frame the joiner
            // lacks. With FramesWanted 40 and frames up to 42 composed, it carries 40 to 42 each
            // time until the joiner reports more.
            long from = Math.Max(j.FramesWanted, rows.Oldest);
            outgoing.Clear(from);
            for (long f = from; f < rows.Contiguous && outgoing.Count < Limits.MaxFramesPerMessage; f++)
            {
                for (int p = 0; p < places.Length; p++) row[p] = rows.Get(f, p);
                outgoing.Add(row);
            }
            writer.Clear();
            // Inputs.Contiguous tells the joiner which of its inputs the host still lacks, so the
            // message is worth sending even with no frames in it.
            FramesMessage.Write(writer, j.Inputs.Contiguous, outgoing);
            net.Send(j.Peer, writer.Written, reliable: false);
        }
    }

    Refusal? INetHandler.Admit(Hello hello, IPEndPoint from)
    {
        // Null lets the joiner in. The build is compared first, so a different build is named as
        // the reason even when the host is full.
        if (!hello.BuildId.AsSpan().SequenceEqual(buildId)) return new Refusal(RefusalReason.OtherBuild, buildId, buildVersion);
        if (joiners.Count >= Limits.MaxPeople - 1) return new Refusal(RefusalReason.Full, buildId, buildVersion);
        return null;
    }

    void INetHandler.Connected(int peer, Hello? hello)
    {
        // One above the highest order present keeps the orders distinct and rising: with 0 and 2
        // left, the next is 3.
        var j = new Joiner(peer, hello?.Name ?? "Guest", joiners.Count == 0 ? 0 : joiners.Values.Max(x => x.Order) + 1);
        joiners[peer] = j;
        bool underWay = State.UnderWay();
        writer.Clear();
        new Lobby(joiners.Count + 1, underWay).Write(writer);
        net.Send(peer, writer.Written, reliable: true);
        News.Enqueue(underWay ? $"{j.Name} joined and waits for the next match" : $"{j.Name} joined");
    }

    void INetHandler.Received(int peer, ReadOnlySpan<byte> message)
    {
        if (!joiners.TryGetValue(peer, out var j)) return;
        // Counted before anything is read, so malformed messages and those of waiting joiners use
        // up the allowance too.
        if (!j.Budget(clock.Elapsed.TotalSeconds))
        {
            Hostile(j, "sent more messages than a game does");
            return;
        }
        try
        {
            var r = new ByteReader(message);
            if (message.Length > Limits.MaxMessageBytes) throw r.Damaged($"a message of {message.Length} bytes");
            var kind = (MessageKind)r.Byte();
            switch (kind)
            {
                case MessageKind.Inputs:
                    long wanted = InputsMessage.Read(ref r, incoming);
                    r.ExpectEnd(Messages.TrailingBytes);
                    // Checked only after the whole message is read, so a waiting joiner's
                    // malformed message still gets it dropped, while a well-formed one is ignored.
                    if (j.Place < 0 || !State.UnderWay()) return;
                    if (wanted > rows.Contiguous) throw r.Damaged($"it asks for frame {wanted}, which was never sent");
                    // An older message arriving late must not move this back, as rows before the
                    // mark may already be forgotten.
                    j.FramesWanted = Math.Max(j.FramesWanted, wanted);
                    for (int i = 0; i < incoming.Count; i++)
                        if (!j.Inputs.Put(incoming.First + i, [incoming[i, 0]]))
                            throw r.Damaged($"its input for frame {incoming.First + i} is out of range or changed");
                    break;
                case MessageKind.Digest:
                    var d = DigestMessage.Read(ref r);
                    r.ExpectEnd(Messages.TrailingBytes);
                    if (j.Place < 0 || !State.UnderWay()) return;
                    // Measured against the composed frames and not Frame, since a joiner may play
                    // a frame it was sent before the host does.
                    if (d.Frame >= rows.Contiguous) throw r.Damaged($"a digest for frame {d.Frame}, which it cannot have played");
                    // The result is the joiner's digest when the two differ. It is null when they
                    // agree, and also when the host has not played that frame yet; Played compares
                    // them then.
                    var mine = j.Digests.Theirs(d.Frame, d.Digest, out bool honest);
                    if (!honest) throw r.Damaged($"a digest for frame {d.Frame}, where none is due or one came already");
                    if (mine != null) OutOfStep(j, d.Frame, j.Digests.Mine(d.Frame)!, d.Digest);
                    break;
                case MessageKind.OutOfStep:
                    var e = EndMessage.Read(ref r, kind);
                    r.ExpectEnd(Messages.TrailingBytes);
                    if (j.Place < 0 || !State.UnderWay()) return;
                    Close(EndReason.OutOfStep, $"The match fell out of step at frame {e.Frame}: {j.Name}'s computer found a state different from the host's.", e.Frame);
                    break;
                default:
                    throw r.Damaged($"a message of kind {(byte)kind}, which a joiner does not send");
            }
        }
        catch (MalformedBytesException e)
        {
            Hostile(j, e.Message);
        }
    }

    void INetHandler.Left(int peer, DisconnectReason reason, Refusal? refusal)
    {
        if (!joiners.Remove(peer, out var j)) return;
        Gone(j, reason == DisconnectReason.Timeout ? "stopped answering" : "left");
    }

    private void Hostile(Joiner j, string why)
    {
        News.Enqueue($"{j.Name} was dropped: {why}");
        // Removed before the connection is dropped, so a later Left for this peer finds nothing
        // and announces nothing twice.
        joiners.Remove(j.Peer);
        net.Drop(j.Peer);
        Gone(j, null);
    }

    private void Gone(Joiner j, string? how)
    {
        if (j.Place < 0 || j.Gone || !State.UnderWay())
        {
            if (how != null) News.Enqueue($"{j.Name} {how}");
            return;
        }
        j.Gone = true;
        // Frames composed so far may already be with other computers, so they keep the person's
        // input. With frames up to 119 composed, the bot starts at 120.
        j.DropFrom = rows.Contiguous;
        if (how != null) News.Enqueue($"{j.Name} {how}; a bot plays in their place from frame {j.DropFrom}");
        else News.Enqueue($"a bot plays in {j.Name}'s place from frame {j.DropFrom}");
    }

    private void OutOfStep(Joiner j, long frame, byte[] mine, byte[] theirs)
    {
        var what = Describe?.Invoke(frame, mine, theirs);
        Close(EndReason.OutOfStep, $"The match fell out of step at frame {frame}: {j.Name}'s computer and the host's computed different states{(what != null ? $" ({what})" : "")}.", frame);
    }

    private void Close(EndReason reason, string message, long? frame = null)
    {
        // Only the first reason counts; a later call would otherwise send a second ending and
        // overwrite End.
        if (State == OnlineState.Ended || End != null) return;
        long at = frame ?? Frame;
        writer.Clear();
        new EndMessage(MessageKind.End, reason, at).Write(writer);
        foreach (var j in places)
            if (j is { Gone: false }) net.Send(j.Peer, writer.Written, reliable: true);
        End = new OnlineEnd(reason, at, message);
        State = OnlineState.Ended;
        // Joiners stay connected and go back to waiting, so the next StartMatch takes them in.
        foreach (var j in joiners.Values) j.Leave();
    }

    /// <summary>Ends the match for everyone (the host is closing) and closes the network.</summary>
    public void Dispose()
    {
        if (State.UnderWay()) Close(EndReason.HostLeft, "The host left the match.");
        // One last poll hands the goodbyes to the network before the socket closes.
        net.Poll(this);
        // The endpoint given to the constructor is owned here and cannot be used afterwards.
        net.Dispose();
    }

    private sealed class Joiner(int peer, string name, int order)
    {
        public int Peer { get; } = peer;
        public string Name { get; } = name;
        public int Order { get; } = order;
        /// <summary>Its place in the match under way; -1 while it waits for one.</summary>
        public int Place { get; private set; } = -1;
        public InputRing Inputs { get; private set; } = new(1);
        public DigestBook Digests { get; private set; } = new();
        /// <summary>The first of the host's frames it does not have.</summary>
        public long FramesWanted;
        public bool Gone;
        public long DropFrom = -1;
        private double second;
        private int messages;

        public void Enter(int place)
        {
            Place = place;
            Inputs = new InputRing(1);
            Digests = new DigestBook();
            FramesWanted = 0;
            Gone = false;
            DropFrom = -1;
        }

        public void Leave() => Place = -1;

        public bool Budget(double now)
        {
            // Messages are counted in spans of at least a second, each opened by the first message
            // after the last one ran out: opened at 5.0, it takes messages up to 6.0, where the
            // count starts again.
            if (now - second >= 1)
            {
                second = now;
                messages = 0;
            }
            return ++messages <= Limits.MaxMessagesPerSecond;
        }
    }
}
