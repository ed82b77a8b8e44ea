using System.Net;
using System.Net.Sockets;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Online;

/// <summary>Online matches between copies of the built game on the loopback address, each with its pilot and its own data folder.</summary>
public class OnlineMatchTests
{
    internal static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    internal static string Folder() => Directory.CreateTempSubdirectory("hexrun-online-").FullName;

    /// <summary>The digests two recordings hold at the same frames: every one of them must agree (the UI's objects aside, which each screen lays out its own way).</summary>
    internal static int SameDigests(string a, string b)
    {
        var first = Digests(a);
        var second = Digests(b);
        int common = 0;
        foreach (var (frame, digest) in first)
        {
            if (!second.TryGetValue(frame, out var other)) continue;
            digest.Objects = other.Objects;
            digest.ActiveObjects = other.ActiveObjects;
            Assert.True(digest.Differences(other, i => $"character {i + 1}") == null, $"{a} and {b} differ at frame {frame}");
            common++;
        }
        return common;
    }

    private static Dictionary<long, StateDigest> Digests(string path)
    {
        var file = ReplayFile.Load(path);
        var found = new Dictionary<long, StateDigest>();
        var frames = file.Play();
        var f = new FrameRecord();
        for (long n = 1; frames.Next(f); n++)
            if (f.Digest != null) found[n] = f.Digest;
        return found;
    }

    [Fact]
    public void Two_computers_through_a_slow_lossy_network_play_one_match_to_the_same_result_and_each_recording_replays_offline()
    {
        int port = FreePort();
        string hostData = Folder(), joinData = Folder();
        // Bounded: a match that the game's changes made longer still ends the test, compared to where it got.
        using var host = Executable.Start(["--headless", "--autoplay", "--host", $"{port}", "--seed", "1", "--seconds", "90", "--data-dir", hostData]);
        // Through 100 ms of round trip, ±20 ms of jitter and 5 % loss, on a portrait screen of its
        // own: the screens lay out otherwise, the match must not.
        using var relay = new Hexrun.Net.Transport.LossyRelay(port, 100, 20, 0.05);
        using var joiner = Executable.Start(["--headless", "--autoplay", "--join", $"127.0.0.1:{relay.Port}", "--name", "Bea", "--width", "600", "--height", "900", "--data-dir", joinData]);
        var h = host.Finish(180);
        var j = joiner.Finish(60);
        Assert.True(h.ExitCode == 0, h.Stderr);
        Assert.True(j.ExitCode == 0, j.Stderr);
        string? Decided(string output) => output.Split('\n').SingleOrDefault(l => l.Contains("match 1 was decided at frame"));
        Assert.Equal(Decided(h.Stdout), Decided(j.Stdout));
        Assert.Contains("Bea joined", h.Stdout);

        string hostRec = Path.Combine(hostData, "online.rec"), joinRec = Path.Combine(joinData, "online.rec");
        Assert.True(SameDigests(hostRec, joinRec) > 20, "the recordings share too few seconds");
        foreach (var rec in new[] { hostRec, joinRec })
        {
            var replay = Executable.Run(["--headless", "--replay", rec]);
            Assert.True(replay.ExitCode == 0, replay.Stderr);
            Assert.Contains("went exactly as recorded", replay.Stdout);
        }
    }

    [Fact]
    public void A_joiner_of_another_build_is_told_both_builds()
    {
        // The test process stands in for a host of another build: it speaks the protocol with its own id.
        using var net = Hexrun.Net.Transport.NetEndpoint.Host(0, IPAddress.Loopback);
        var other = new Hexrun.Net.OnlineHost(net, Enumerable.Repeat((byte)0xCD, 16).ToArray(), "0.1-elsewhere");
        using var joiner = Executable.Start(["--headless", "--join", $"127.0.0.1:{other.Port}", "--data-dir", Folder()]);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until && !joiner.HasExited)
        {
            other.Poll();
            Thread.Sleep(10);
        }
        var r = joiner.Finish(5);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("the host's is 0.1-elsewhere (build cdcdcdcd)", r.Stderr);
        Assert.Contains("Both computers need the same build.", r.Stderr);
    }
}

/// <summary>Four computers, one of which is killed mid-match: the others play on with a bot in its place.</summary>
public class OnlineDropTests
{
    [Fact]
    public void A_computer_killed_mid_match_is_played_by_a_bot_and_the_others_stay_in_step()
    {
        int port = OnlineMatchTests.FreePort();
        var folders = Enumerable.Range(0, 4).Select(_ => OnlineMatchTests.Folder()).ToArray();
        using var host = Executable.Start(["--headless", "--autoplay", "--host", $"{port}", "--people", "4", "--seed", "3", "--seconds", "20", "--data-dir", folders[0]]);
        var joiners = Enumerable.Range(1, 3).Select(i =>
            Executable.Start(["--headless", "--autoplay", "--join", $"127.0.0.1:{port}", "--name", $"J{i}", "--data-dir", folders[i]])).ToList();
        try
        {
            // Killed once the match has played a few seconds: its recording is on its way.
            var rec = Path.Combine(folders[2], "online.rec");
            joiners[1].WaitUntil(() => File.Exists(rec) && new FileInfo(rec).Length > 1500, "a few seconds of the match", 60);
            joiners[1].Signal("KILL");
            var h = host.Finish(120);
            Assert.True(h.ExitCode == 0, h.Stderr);
            Assert.Contains("J2 stopped answering; a bot plays in their place from frame", h.Stdout);
            foreach (var i in new[] { 0, 2 })
            {
                var j = joiners[i].Finish(60);
                Assert.Contains("The host left the match", j.Stderr);
            }
            var hostRec = Path.Combine(folders[0], "online.rec");
            foreach (var i in new[] { 1, 3 })
                Assert.True(OnlineMatchTests.SameDigests(hostRec, Path.Combine(folders[i], "online.rec")) >= 15, $"J{i} shared too few seconds with the host");
            var replay = Executable.Run(["--headless", "--replay", hostRec]);
            Assert.True(replay.ExitCode == 0, replay.Stderr);
        }
        finally
        {
            foreach (var j in joiners) j.Dispose();
        }
    }
}
