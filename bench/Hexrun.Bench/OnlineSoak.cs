/*
 * Runs the built game as one host process and a process per joiner, waits for them under one
 * shared deadline, then compares what they left behind: the digests in each folder's online.rec
 * and the printed lines about decided matches. Index 0 of the folders and runs is the host; joiner
 * i uses relay i - 1. The exit code is 0 only when no problem was counted.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hexrun.Net.Transport;
using Hexrun.Session.Replay;

namespace Hexrun.Bench;

/// <summary>
/// The built game's pilots play online for a long while: a host and joiners on the loopback
/// address, each joiner through a relay of 100 ms round trip, ±20 ms of jitter and 5 % loss,
/// match after match. Then every joiner's recording is held against the host's: the digest of
/// every second both played must be the same, and the matches must have been decided alike.
/// </summary>
internal static class OnlineSoak
{
    public static int Run(double seconds, int people)
    {
        int port;
        // Port 0 lets the system pick a free port; the probe is closed at once so the host process
        // can bind that number.
        using (var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))) port = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        var folders = Enumerable.Range(0, people).Select(_ => Directory.CreateTempSubdirectory("hexrun-soak-").FullName).ToArray();
        var game = Path.Combine(AppContext.BaseDirectory, "hexrun.dll");
        var runs = new List<(Process Process, Task<string> Out, Task<string> Err)>();
        var relays = new List<LossyRelay>();
        runs.Add(Start(game, ["--headless", "--autoplay", "--host", $"{port}", "--people", $"{people}", "--seed", "5", "--seconds", $"{seconds}", "--matches", "100000", "--data-dir", folders[0]]));
        Thread.Sleep(500);
        for (int i = 1; i < people; i++)
        {
            var relay = new LossyRelay(port, 100, 20, 0.05, seed: i);
            relays.Add(relay);
            runs.Add(Start(game, ["--headless", "--autoplay", "--join", $"127.0.0.1:{relay.Port}", "--name", $"Pilot {i}", "--data-dir", folders[i]]));
        }
        // One deadline for all processes: 300 s asked gives 510 s. Once it has passed, each
        // process still running gets one more second before its process tree is killed.
        var until = DateTime.UtcNow.AddSeconds(seconds * 1.5 + 60);
        foreach (var r in runs)
            if (!r.Process.WaitForExit((int)Math.Max(1000, (until - DateTime.UtcNow).TotalMilliseconds))) r.Process.Kill(true);
        foreach (var relay in relays) relay.Dispose();

        var host = Digests(Path.Combine(folders[0], "online.rec"));
        var hostDecided = Decided(runs[0].Out.Result);
        Console.WriteLine($"online soak: {people} people, {seconds:0} s asked, the host played {host.Count} seconds and decided {hostDecided.Count} matches");
        int failures = 0;
        for (int i = 1; i < people; i++)
        {
            var mine = Digests(Path.Combine(folders[i], "online.rec"));
            int same = 0, differ = 0;
            foreach (var (frame, d) in mine)
                if (host.TryGetValue(frame, out var h))
                {
                    if (d.Differences(h, k => $"character {k + 1}") == null) same++;
                    else differ++;
                }
            var decided = Decided(runs[i].Out.Result);
            // Only the joiner's own count is compared, so one that left after 3 matches is held
            // against the host's first 3. Having more than the host counts as unlike, having none
            // as alike.
            bool alike = decided.SequenceEqual(hostDecided.Take(decided.Count));
            Console.WriteLine($"  pilot {i}: {same} seconds alike, {differ} different, {decided.Count} matches decided{(alike ? " as on the host" : ", NOT as on the host")}");
            // Seconds the host lacks were skipped above, so without the last test a joiner sharing
            // no second with the host would pass.
            if (differ > 0 || !alike || same == 0)
            {
                failures++;
                Console.WriteLine(runs[i].Out.Result + runs[i].Err.Result);
            }
        }
        // This pass includes the host, and can count a joiner a second time: failures are
        // problems, not pilots.
        foreach (var r in runs)
            if (r.Err.Result.Contains("out of step", StringComparison.Ordinal)) { Console.WriteLine(r.Err.Result); failures++; }
        Console.WriteLine(failures == 0 ? "online soak: every second alike, 0 out of step" : $"online soak: {failures} problems");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Both streams are read from the start, since a child blocks once a redirected pipe fills up.
    /// The tasks complete when the streams close.
    /// </summary>
    private static (Process, Task<string>, Task<string>) Start(string game, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        return (p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    private static List<string> Decided(string output) =>
        output.Split('\n').Where(l => l.Contains(" was decided at frame ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Keys are frame numbers counted from 1, and frames without a digest leave gaps. A missing
    /// recording gives an empty result, which fails a joiner through its zero matching seconds.
    /// </summary>
    private static Dictionary<long, StateDigest> Digests(string path)
    {
        var found = new Dictionary<long, StateDigest>();
        if (!File.Exists(path)) return found;
        var frames = ReplayFile.Load(path).Play();
        var f = new FrameRecord();
        for (long n = 1; frames.Next(f); n++)
            if (f.Digest != null) found[n] = f.Digest;
        return found;
    }
}
