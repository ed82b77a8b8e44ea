using System.Net;
using System.Net.Sockets;

namespace Hexrun.Net.Transport;

/// <summary>
/// A small UDP relay on the loopback address, for the tests, the bench and the soak run: joiners
/// connect to it, and it passes each datagram on to the host (and back) after half the round
/// trip, give or take the jitter, losing some. The library's own latency and loss simulation
/// is conditional on a SIMULATE_NETWORK build of it, which the package is not.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    private readonly UdpClient front;
    private readonly IPEndPoint target;
    private readonly double halfRttMs, jitterMs, loss;
    private readonly Random random;
    private readonly Dictionary<IPEndPoint, UdpClient> backs = new();
    private readonly PriorityQueue<(UdpClient From, IPEndPoint To, byte[] Bytes), double> due = new();
    private readonly object gate = new();
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly CancellationTokenSource stop = new();
    private readonly List<Thread> threads = new();

    public LossyRelay(int targetPort, double rttMs, double jitterMs, double loss, int seed = 1)
    {
        front = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        target = new IPEndPoint(IPAddress.Loopback, targetPort);
        halfRttMs = rttMs / 2;
        this.jitterMs = jitterMs;
        this.loss = loss;
        random = new Random(seed);
        Start(() => Pump(front, null));
        Start(Deliver);
    }

    public int Port => ((IPEndPoint)front.Client.LocalEndPoint!).Port;
    public long Dropped { get; private set; }

    private void Start(Action body)
    {
        var t = new Thread(() => body()) { IsBackground = true };
        threads.Add(t);
        t.Start();
    }

    // Datagrams from a joiner (client null) go to the host through that joiner's own socket; the host's answers come back to it.
    private void Pump(UdpClient socket, IPEndPoint? client)
    {
        var from = new IPEndPoint(IPAddress.Any, 0);
        while (!stop.IsCancellationRequested)
        {
            byte[] bytes;
            try
            {
                if (socket.Available == 0)
                {
                    Thread.Sleep(1);
                    continue;
                }
                bytes = socket.Receive(ref from);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (stop.IsCancellationRequested) return;
                continue;
            }
            lock (gate)
            {
                if (random.NextDouble() < loss)
                {
                    Dropped++;
                    continue;
                }
                double at = clock.Elapsed.TotalMilliseconds + Math.Max(0, halfRttMs + (random.NextDouble() * 2 - 1) * jitterMs);
                if (client == null)
                {
                    if (!backs.TryGetValue(from, out var back))
                    {
                        back = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
                        backs[new IPEndPoint(from.Address, from.Port)] = back;
                        var joiner = new IPEndPoint(from.Address, from.Port);
                        Start(() => Pump(back, joiner));
                    }
                    due.Enqueue((back, target, bytes), at);
                }
                else due.Enqueue((front, client, bytes), at);
            }
        }
    }

    private void Deliver()
    {
        while (!stop.IsCancellationRequested)
        {
            (UdpClient From, IPEndPoint To, byte[] Bytes)? next = null;
            lock (gate)
                if (due.TryPeek(out var item, out var at) && at <= clock.Elapsed.TotalMilliseconds) next = due.Dequeue();
            if (next is not { } n)
            {
                Thread.Sleep(1);
                continue;
            }
            try { n.From.Send(n.Bytes, n.Bytes.Length, n.To); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        foreach (var t in threads) t.Join(1000);
        front.Dispose();
        lock (gate)
            foreach (var b in backs.Values) b.Dispose();
    }
}
