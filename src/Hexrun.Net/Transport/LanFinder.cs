using System.Net;
using Hexrun.Net.Protocol;
using LiteNetLib;

namespace Hexrun.Net.Transport;

/// <summary>A game found on the local network: where it answered from, what it said, and whether this build can join it.</summary>
public sealed record FoundGame(IPEndPoint At, GameAnswer Answer, bool SameBuild);

/// <summary>
/// Asks the local network who hosts (LiteNetLib's broadcast, or one address straight) and keeps the
/// answers: at most <see cref="MaxGames"/>, one per host, each checked; anything else is ignored.
/// Answers come in when polled, on the caller's thread.
/// </summary>
public sealed class LanFinder : IDisposable
{
    public const int MaxGames = 16;
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly byte[] buildId;
    private readonly List<FoundGame> games = new();
    private readonly List<long> heardAt = new();
    private readonly long forgetAfterMs;
    private readonly byte[] request = GameAnswer.Request();

    /// <param name="forgetAfterMs">A game not heard from for this long has gone (its host closed, or started elsewhere).</param>
    public LanFinder(byte[] buildId, long forgetAfterMs = 5000)
    {
        this.buildId = buildId;
        this.forgetAfterMs = forgetAfterMs;
        manager = new NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = true };
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) => Heard(from, reader.GetRemainingBytesSpan());
        if (!manager.Start()) throw new NetFailedException("cannot open a network socket");
    }

    /// <summary>The games found, newest answer of each host.</summary>
    public IReadOnlyList<FoundGame> Games => games;
    /// <summary>Bumped whenever the list changes, so a page redraws its lines only then.</summary>
    public int Version { get; private set; }

    /// <summary>Asks every computer on the local network, on the game's port.</summary>
    public void AskAround(int port = NetEndpoint.DefaultPort) => manager.SendBroadcast(request, port);

    /// <summary>Asks one address (a host the player named, or loopback in tests).</summary>
    public void Ask(IPEndPoint at) => manager.SendUnconnectedMessage(request, at);

    public int LocalPort => manager.LocalPort;

    public void Poll()
    {
        manager.PollEvents();
        long now = Environment.TickCount64;
        for (int i = games.Count - 1; i >= 0; i--)
        {
            if (now - heardAt[i] <= forgetAfterMs) continue;
            games.RemoveAt(i);
            heardAt.RemoveAt(i);
            Version++;
        }
    }

    private void Heard(IPEndPoint from, ReadOnlySpan<byte> bytes)
    {
        if (GameAnswer.TryRead(bytes) is not { } answer) return;
        // The game is reached on the port it names, at the address it answered from.
        var at = new IPEndPoint(from.Address, answer.Port);
        var game = new FoundGame(at, answer, answer.BuildId.AsSpan().SequenceEqual(buildId));
        // One host answers on each of its addresses (IPv4 and IPv6): listed once, by its token.
        int i = games.FindIndex(g => g.At.Equals(at) || g.Answer.Token == answer.Token);
        if (i >= 0 && at.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 && games[i].At.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) return;
        if (i >= 0) (games[i], heardAt[i]) = (game, Environment.TickCount64);
        else if (games.Count < MaxGames) { games.Add(game); heardAt.Add(Environment.TickCount64); }
        else return;
        Version++;
    }

    public void Dispose() => manager.Stop();
}
