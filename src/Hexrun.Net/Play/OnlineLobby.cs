using System.Diagnostics;
using Hexrun.Net.Protocol;
using Hexrun.Net.Transport;
using Hexrun.Session;
using Hexrun.Session.Online;
using Hexrun.Session.Replay;
using Velmor;

namespace Hexrun.Net.Play;

/// <summary>Before the match: the host waits for its people and decides the match; a joiner asks in and waits for it.</summary>
internal static class OnlineLobby
{
    /// <summary>The match, started; null (said on the console) when there is none to play.</summary>
    public static IOnlineMatch? Open(DesktopOptions o, Func<bool> stop)
    {
        try
        {
            return o.HostPort is int port ? Host(o, port, stop) : Join(o, stop);
        }
        catch (Exception e) when (e is NetFailedException or ArgumentException)
        {
            Console.Error.WriteLine($"hexrun: {e.Message}");
            return null;
        }
    }

    private static IOnlineMatch? Host(DesktopOptions o, int port, Func<bool> stop)
    {
        var host = new OnlineHost(NetEndpoint.Host(port), BuildIdentity.Id, BuildIdentity.Version, Text.Name(o.Name ?? "Host"));
        int people = o.People ?? 2;
        Console.WriteLine($"hexrun: hosting on port {host.Port}; the match starts when {people - 1} more {(people == 2 ? "person has" : "people have")} joined (hexrun --join THIS-COMPUTER:{host.Port})");
        while (host.Waiting < people - 1)
        {
            if (stop())
            {
                host.Dispose();
                return null;
            }
            host.Poll();
            while (host.News.TryDequeue(out var news)) Console.WriteLine($"hexrun: {news}");
            Thread.Sleep(10);
        }
        var tuning = GameTuning.Create().gameValueConfigs.Select(v => ((int)v.type, v.value)).ToList();
        int seed = o.Seed ?? Random.Shared.Next();
        var start = host.StartMatch(seed, o.StartLevel ?? 1, tuning);
        Console.WriteLine($"hexrun: the match starts: {start.People} people ({string.Join(", ", host.Names)}), level {start.Level}, seed {start.Seed}");
        return host;
    }

    private static IOnlineMatch? Join(DesktopOptions o, Func<bool> stop)
    {
        var at = Address.Resolve(o.Join!);
        var joiner = OnlineJoiner.Connect(at, new Hello(BuildIdentity.Id, BuildIdentity.Version, Text.Name(o.Name ?? Environment.UserName)));
        Console.WriteLine($"hexrun: asking the host at {at} in");
        var clock = Stopwatch.StartNew();
        while (joiner.State is OnlineState.Connecting or OnlineState.Lobby)
        {
            if (stop())
            {
                joiner.Dispose();
                return null;
            }
            joiner.Poll();
            while (joiner.News.TryDequeue(out var news)) Console.WriteLine($"hexrun: {news}");
            Thread.Sleep(10);
        }
        if (joiner.State == OnlineState.Ended)
        {
            Console.Error.WriteLine($"hexrun: {joiner.End!.Message}");
            joiner.Dispose();
            return null;
        }
        var m = joiner.Match!;
        Console.WriteLine($"hexrun: the match starts: {m.People} people, this computer's place {m.YourPlace + 1}, level {m.Level}, seed {m.Seed}");
        return joiner;
    }

    /// <summary>The host plays --matches (one unless told); a joiner plays on until the host ends the session, or its own --matches.</summary>
    public static int MatchesToPlay(DesktopOptions o) => o.Matches ?? (o.HostPort != null ? 1 : int.MaxValue);

    /// <summary>The session's options for the match the host decided: its seed, level and tuning; no pilot of the session's own (the match's samples the person).</summary>
    /// <summary>
    /// Every online match is recorded (to --record, else to the data folder's online.rec), so a
    /// match that falls out of step leaves each computer's side for the bug report.
    /// </summary>
    public static DesktopOptions ForMatch(DesktopOptions o, MatchStart m, string? dataFolder) => o with
    {
        Record = o.Record ?? (dataFolder != null ? Path.Combine(dataFolder, "online.rec") : null),
        Seed = m.Seed,
        StartLevel = m.Level,
        Tuning = m.Tuning.Select(t => ((EGameValue)t.Id, t.Value)).ToList(),
        Autoplay = false,
        AutoplayPlayers = null,
        // The online play counts the matches itself: it ends them at the same frame everywhere.
        Matches = null,
        RandomTuning = false,
        Demo = false,
    };
}
