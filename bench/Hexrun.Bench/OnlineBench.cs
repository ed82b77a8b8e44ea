using System.Diagnostics;
using System.Globalization;
using System.Net;
using Hexrun.Net;
using Hexrun.Net.Protocol;
using Hexrun.Net.Transport;

namespace Hexrun.Bench;

/// <summary>
/// What an online match of four people costs the network, and the input delay each joiner
/// settles on, at round trips of 0, 50 and 150 ms and at 100 ms with jitter and loss: the host
/// and three joiners on the loopback address, each joiner through a <see cref="LossyRelay"/>,
/// at the game's pace (60 frames a second of real time). Each person's input changes as the
/// pilot's does (a new heading every 14 frames, a button now and then), and the frames are
/// played by a stand-in for the game (what the network carries does not depend on the game).
/// Bytes are what the library sent and received, its own headers and acknowledgements included
/// (the UDP and IP headers, 28 bytes a datagram, not).
/// </summary>
internal static class OnlineBench
{
    public static int Run(double seconds)
    {
        Console.WriteLine($"online: 4 people (the host and 3 joiners), {seconds:0} s a case");
        Console.WriteLine("round trip          | host out / joiner | host in / joiner | joiner delay (frames) | frames played");
        var cases = new[] { (0.0, 0.0, 0.0), (50, 5, 0), (150, 15, 0), (100, 20, 0.05) };
        if (Environment.GetEnvironmentVariable("ONLINE_CASE") is string only) cases = [cases[int.Parse(only, CultureInfo.InvariantCulture)]];
        foreach (var (rtt, jitter, loss) in cases)
            Case(rtt, jitter, loss, seconds);
        return 0;
    }

    private static void Case(double rtt, double jitter, double loss, double seconds)
    {
        var build = new byte[16];
        var hostNet = NetEndpoint.Host(0, IPAddress.Loopback);
        var host = new OnlineHost(hostNet, build, "bench");
        var relays = new List<LossyRelay>();
        var joiners = new List<OnlineJoiner>();
        for (int i = 0; i < 3; i++)
        {
            int port = host.Port;
            if (rtt > 0 || loss > 0)
            {
                var relay = new LossyRelay(host.Port, rtt, jitter, loss, seed: i + 1);
                relays.Add(relay);
                port = relay.Port;
            }
            joiners.Add(OnlineJoiner.Connect(new IPEndPoint(IPAddress.Loopback, port), new Hello(build, "bench", $"J{i}")));
        }
        var all = new List<IOnlineMatch> { host };
        all.AddRange(joiners);
        var clock = Stopwatch.StartNew();
        while (host.Waiting < 3 && clock.Elapsed.TotalSeconds < 20)
        {
            foreach (var m in all) m.Poll();
            Thread.Sleep(5);
        }
        if (host.Waiting < 3)
            Console.WriteLine($"  only {host.Waiting} of 3 joiners got in: {string.Join("; ", joiners.Select(j => $"{j.State} {j.End?.Message}"))}");
        host.StartMatch(1, 1, []);
        var hands = all.Select((_, i) => new Hand(i)).ToArray();
        long sentBefore = hostNet.BytesSent, receivedBefore = hostNet.BytesReceived;
        var delays = joiners.Select(_ => new List<int>()).ToArray();
        clock.Restart();
        long ticks = 0;
        Span<PlaceInput?> row = stackalloc PlaceInput?[Limits.MaxPeople];
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < all.Count; i++)
            {
                var m = all[i];
                m.Poll();
                for (int k = 0; k < 4; k++)
                {
                    m.Offer(hands[i].Next(m.Frame));
                    if (!m.TryTake(row)) break;
                    m.Played(Hexrun.Net.Lockstep.DigestBook.Due(m.Frame) ? new byte[24] : null);
                }
            }
            for (int j = 0; j < joiners.Count; j++)
                if (ticks % 60 == 0 && clock.Elapsed.TotalSeconds > 5) delays[j].Add(joiners[j].Delay);
            ticks++;
            double wait = ticks / 60.0 - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        double outPer = (hostNet.BytesSent - sentBefore) / elapsed / 3, inPer = (hostNet.BytesReceived - receivedBefore) / elapsed / 3;
        var delay = delays.SelectMany(d => d).Order().ToList();
        string label = loss > 0 ? $"{rtt:0} ms ±{jitter:0}, {loss:P0} loss" : $"{rtt:0} ms ±{jitter:0}";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-19} | {outPer,10:0} B/s   | {inPer,10:0} B/s   | median {delay[delay.Count / 2],2}, {delay[0]} to {delay[^1]}   | {host.Frame} of {elapsed * 60:0}"));
        while (host.News.TryDequeue(out var news))
            if (!news.EndsWith(" joined", StringComparison.Ordinal)) Console.WriteLine($"  {news}");
        foreach (var j in joiners) j.Dispose();
        host.Dispose();
        foreach (var r in relays) r.Dispose();
    }

    /// <summary>A person's hand as the pilot moves it: a new heading every 14 frames, the button now and then.</summary>
    private sealed class Hand(int seed)
    {
        private readonly Random random = new(seed);
        private PlaceInput held;
        private long lastFrame = -1;

        public PlaceInput Next(long frame)
        {
            if (frame != lastFrame && frame % 14 == 0)
            {
                double a = random.NextDouble() * Math.PI * 2;
                held = PlaceInput.From(new((float)Math.Sin(a), (float)Math.Cos(a)), random.Next(30) == 0, false);
            }
            lastFrame = frame;
            return held;
        }
    }
}
