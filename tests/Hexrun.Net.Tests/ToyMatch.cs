using System.Diagnostics;
using System.Net;
using Hexrun.Net.Protocol;
using Hexrun.Net.Transport;

namespace Hexrun.Net.Tests;

/// <summary>
/// Stands in for the game: a state folded from every place's input frame by frame (a bot's
/// place folds a fixed pattern), so two computers that played different inputs, or the same
/// inputs in another order, end with different states. Each computer's person gives inputs of
/// its own that change often.
/// </summary>
public sealed class ToyPeer(IOnlineMatch match, int seed)
{
    private readonly Random hand = new(seed);
    private ulong state = 1469598103934665603UL;
    private PlaceInput held;

    public IOnlineMatch Match { get; } = match;
    /// <summary>The state after every second's last frame, in order.</summary>
    public List<(long Frame, ulong State)> Digests { get; } = new();
    /// <summary>For each frame from which a place was a bot's, the place.</summary>
    public Dictionary<int, long> BotFrom { get; } = new();
    public bool Stalled { get; set; }
    public int MaxDelay { get; private set; }

    /// <summary>One window frame: poll, offer the person's input, play what is here (a few frames at most).</summary>
    public void Step(long frames)
    {
        if (Stalled) return;
        Match.Poll();
        if (hand.Next(8) == 0) held = PlaceInput.From(new(hand.NextSingle() * 2 - 1, hand.NextSingle() * 2 - 1), hand.Next(20) == 0, false);
        Span<PlaceInput?> row = stackalloc PlaceInput?[Limits.MaxPeople];
        for (int k = 0; k < 4 && Match.Frame < frames; k++)
        {
            Match.Offer(held);
            MaxDelay = Math.Max(MaxDelay, Match.Delay);
            if (!Match.TryTake(row)) break;
            long f = Match.Frame;
            for (int p = 0; p < Match.Match!.People; p++)
            {
                if (row[p] is PlaceInput input) state = Fold(state, (ulong)(input.X + 128) << 16 | (ulong)(input.Y + 128) << 8 | (input.Submit ? 1UL : 0));
                else
                {
                    BotFrom.TryAdd(p, f);
                    state = Fold(state, (ulong)(f * 31 + p));
                }
            }
            byte[]? digest = Lockstep.DigestBook.Due(f) ? BitConverter.GetBytes(state) : null;
            if (digest != null) Digests.Add((f, state));
            Match.Played(digest);
        }
        if (Match.Frame >= frames) Match.Finish();
    }

    private static ulong Fold(ulong h, ulong v) => (h ^ v) * 1099511628211UL;
}

/// <summary>A host and its joiners on the loopback address, each joiner through a relay when asked.</summary>
public sealed class ToyTable : IDisposable
{
    public static readonly byte[] Build = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
    private readonly List<LossyRelay> relays = new();

    public ToyTable(int joiners, double rttMs = 0, double jitterMs = 0, double loss = 0, byte[]? joinerBuild = null)
    {
        Host = new OnlineHost(NetEndpoint.Host(0, IPAddress.Loopback), Build, "1.0-test");
        Peers.Add(new ToyPeer(Host, 100));
        int port = ((OnlineHost)Host).Port;
        for (int i = 0; i < joiners; i++)
        {
            int to = port;
            if (rttMs > 0 || loss > 0)
            {
                var relay = new LossyRelay(port, rttMs, jitterMs, loss, seed: i + 1);
                relays.Add(relay);
                to = relay.Port;
            }
            var j = OnlineJoiner.Connect(new IPEndPoint(IPAddress.Loopback, to), new Hello(joinerBuild ?? Build, joinerBuild == null ? "1.0-test" : "0.9-other", $"Joiner {i + 1}"));
            Peers.Add(new ToyPeer(j, 200 + i));
        }
    }

    public OnlineHost Host { get; }
    public List<ToyPeer> Peers { get; } = new();

    /// <summary>Polls everyone (about every 16 ms) until <paramref name="done"/> or the time is up; false on time up.</summary>
    public bool Run(Func<bool> done, double seconds, long frames = long.MaxValue)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            foreach (var p in Peers) p.Step(frames);
            if (done()) return true;
            Thread.Sleep(16);
        }
        return false;
    }

    /// <summary>Lets every joiner in and starts a match with them.</summary>
    public void StartWhenAllIn(int joiners)
    {
        Assert.True(Run(() => Peers.Skip(1).All(p => p.Match.State == OnlineState.Lobby) && Host.Waiting == joiners, 10), "the joiners did not get in");
        Host.StartMatch(seed: 5, level: 1, tuning: [(1, 0.5f)]);
    }

    public void Dispose()
    {
        foreach (var p in Peers.AsEnumerable().Reverse())
            try { p.Match.Dispose(); } catch (ObjectDisposedException) { }
        foreach (var r in relays) r.Dispose();
    }
}
