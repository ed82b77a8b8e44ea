using System.Net;
using System.Net.Sockets;
using Hexrun.Engine.Bytes;
using Hexrun.Net.Protocol;
using LiteNetLib;

namespace Hexrun.Net.Transport;

/// <summary>What the endpoint saw of the network since the last poll, in order.</summary>
public interface INetHandler
{
    /// <summary>A joiner asks in with its hello; return null to let it in, or the refusal it gets.</summary>
    Refusal? Admit(Hello hello, IPEndPoint from);
    void Connected(int peer, Hello? hello);
    void Received(int peer, ReadOnlySpan<byte> message);
    /// <summary>A peer went: it closed, timed out, was dropped, or turned us away (then with its refusal).</summary>
    void Left(int peer, DisconnectReason reason, Refusal? refusal);
}

/// <summary>
/// One computer's end of the network, on LiteNetLib: the host's listening socket or a joiner's
/// connection. Events are taken on the caller's thread only, when it polls.
/// </summary>
public sealed class NetEndpoint : IDisposable
{
    /// <summary>The port a host listens on unless told another.</summary>
    public const int DefaultPort = 7777;
    /// <summary>Silence after which a peer counts as gone.</summary>
    public const int TimeoutMs = 4000;

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly Dictionary<int, NetPeer> peers = new();
    private readonly Dictionary<int, Hello> hellos = new();
    private INetHandler? handler;
    private readonly ByteWriter refusal = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<ConnectionRequest> requests = new();

    private NetEndpoint()
    {
        manager = new NetManager(listener)
        {
            DisconnectTimeout = TimeoutMs,
            PingInterval = 250,
            // Its logic thread sends what is queued each update: the default 15 ms adds to every frame's way.
            UpdateTime = 5,
            EnableStatistics = true,
            AutoRecycle = true,
            IPv6Enabled = true,
            ChannelsCount = 1,
        };
        // Answered on the polling thread, whichever thread the library raised it on.
        listener.ConnectionRequestEvent += r => requests.Enqueue(r);
        listener.PeerConnectedEvent += p =>
        {
            peers[p.Id] = p;
            handler?.Connected(p.Id, hellos.GetValueOrDefault(p.Id));
        };
        listener.PeerDisconnectedEvent += (p, info) =>
        {
            bool known = peers.Remove(p.Id);
            hellos.Remove(p.Id);
            Refusal? refused = info.Reason == DisconnectReason.ConnectionRejected && info.AdditionalData is { } data
                ? Refusal.TryRead(data.GetRemainingBytesSpan()) : null;
            if (known || !IsHost) handler?.Left(p.Id, info.Reason, refused);
        };
        listener.NetworkReceiveEvent += (p, reader, _, _) =>
        {
            if (peers.ContainsKey(p.Id)) handler?.Received(p.Id, reader.GetRemainingBytesSpan());
        };
    }

    public bool IsHost { get; private set; }
    public int LocalPort => manager.LocalPort;
    public int ConnectedCount => peers.Count;

    /// <summary>Listens for joiners on every address of this computer (or only <paramref name="bind"/>).</summary>
    public static NetEndpoint Host(int port, IPAddress? bind = null)
    {
        var e = new NetEndpoint { IsHost = true };
        // Bound to one address, the host has one socket, and its port is that socket's.
        if (bind != null) e.manager.IPv6Enabled = bind.AddressFamily == AddressFamily.InterNetworkV6;
        bool started = bind == null
            ? e.manager.Start(IPAddress.Any, IPAddress.IPv6Any, port)
            : e.manager.Start(bind.AddressFamily == AddressFamily.InterNetwork ? bind : IPAddress.Any,
                bind.AddressFamily == AddressFamily.InterNetworkV6 ? bind : IPAddress.IPv6Loopback, port);
        if (!started)
        {
            e.Dispose();
            throw new NetFailedException($"cannot listen on port {port}: is another game using it?");
        }
        return e;
    }

    /// <summary>Asks the host at <paramref name="host"/> to let this computer in, with its hello.</summary>
    public static NetEndpoint Join(IPEndPoint host, Hello hello)
    {
        var e = new NetEndpoint();
        if (!e.manager.Start())
        {
            e.Dispose();
            throw new NetFailedException("cannot open a network socket");
        }
        var w = new ByteWriter();
        hello.Write(w);
        e.manager.Connect(host, w.Written);
        return e;
    }

    public void Poll(INetHandler handler)
    {
        this.handler = handler;
        manager.PollEvents();
        while (requests.TryDequeue(out var r)) OnRequest(r);
    }

    public void Send(int peer, ReadOnlySpan<byte> message, bool reliable)
    {
        if (peers.TryGetValue(peer, out var p)) p.Send(message, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
    }

    /// <summary>Ends a peer's connection; it counts as gone at once.</summary>
    public void Drop(int peer)
    {
        if (!peers.Remove(peer, out var p)) return;
        hellos.Remove(peer);
        manager.DisconnectPeer(p);
    }

    /// <summary>Round trip to a peer in milliseconds, as the library measures it; -1 when unknown.</summary>
    public int RoundTrip(int peer) => peers.TryGetValue(peer, out var p) ? p.RoundTripTime : -1;

    public long BytesSent => manager.Statistics.BytesSent;
    public long BytesReceived => manager.Statistics.BytesReceived;

    private void OnRequest(ConnectionRequest request)
    {
        Refusal? refused;
        Hello? hello = null;
        try
        {
            hello = Hello.Read(request.Data.GetRemainingBytesSpan());
            refused = handler != null ? handler.Admit(hello, request.RemoteEndPoint) : new Refusal(RefusalReason.Full, new byte[Hello.IdBytes], "");
        }
        catch (MalformedBytesException)
        {
            refused = handler?.Admit(new Hello(new byte[Hello.IdBytes], "", ""), request.RemoteEndPoint) is { } r
                ? r with { Reason = RefusalReason.Malformed } : new Refusal(RefusalReason.Malformed, new byte[Hello.IdBytes], "");
        }
        if (refused != null || hello == null)
        {
            refusal.Clear();
            (refused ?? new Refusal(RefusalReason.Malformed, new byte[Hello.IdBytes], "")).Write(refusal);
            request.Reject(refusal.Written.ToArray());
            return;
        }
        var peer = request.Accept();
        hellos[peer.Id] = hello;
    }

    internal void Vanish() => manager.Stop(false);

    public void Dispose()
    {
        // Says goodbye to every peer before the socket closes, so they know at once.
        manager.DisconnectAll();
        manager.Stop(true);
    }
}

/// <summary>The network could not be used as asked: said to the player, never a crash.</summary>
public sealed class NetFailedException(string message) : Exception(message);
