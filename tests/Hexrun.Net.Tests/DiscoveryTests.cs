/*
 * Tests how a finder on the local network learns about hosts, with real endpoints on the loopback
 * address. Hosts and finder are polled by the tests in short loops, each bounded by a stopwatch so
 * that a missing answer ends in a failed assertion instead of a hang. A separate test works on the
 * bytes alone, checking what the reader of an answer and the recogniser of a request accept.
 */
using System.Diagnostics;
using System.Net;
using Hexrun.Net.Protocol;
using Hexrun.Net.Transport;

namespace Hexrun.Net.Tests;

public class DiscoveryTests
{
    /// <summary>
    /// A full-length build id with made-up content, so the host using it differs by value and not
    /// by size.
    /// </summary>
    private static readonly byte[] OtherBuild = Enumerable.Repeat((byte)7, Hello.IdBytes).ToArray();

    /// <summary>Polls the finder and the hosts until it has heard from <paramref name="want"/> games, or two seconds pass.</summary>
    private static IReadOnlyList<FoundGame> Find(LanFinder finder, int want, params OnlineHost[] hosts)
    {
        var clock = Stopwatch.StartNew();
        foreach (var h in hosts) finder.Ask(new IPEndPoint(IPAddress.Loopback, h.Port));
        // Asking for more games than there are hosts makes the loop run its full two seconds,
        // which gives duplicate entries time to show up. The result may hold fewer than wanted, so
        // callers must check the count.
        while (finder.Games.Count < want && clock.ElapsedMilliseconds < 2000)
        {
            foreach (var h in hosts) h.Poll();
            finder.Poll();
            Thread.Sleep(5);
        }
        return finder.Games;
    }

    [Fact]
    public void A_host_answers_a_discovery_request_with_its_name_build_people_and_port_and_another_build_is_told_apart()
    {
        // Port 0 lets the system pick a free port, which is why the tests read it back from the
        // host.
        using var same = new OnlineHost(NetEndpoint.Host(0, IPAddress.Loopback), ToyTable.Build, "1.0-test", "Ada") { Wanted = 3 };
        using var other = new OnlineHost(NetEndpoint.Host(0, IPAddress.Loopback), OtherBuild, "0.9-old", "Bo");
        // Another computer's host of the same name is another game.
        using var namesake = new OnlineHost(NetEndpoint.Host(0, IPAddress.Loopback), ToyTable.Build, "1.0-test", "Ada");
        using var finder = new LanFinder(ToyTable.Build);
        var games = Find(finder, 3, same, other, namesake);
        Assert.Equal(3, games.Count);
        // Two hosts are called Ada, so the port has to single one out.
        var ada = games.Single(g => g.Answer.Name == "Ada" && g.At.Port == same.Port);
        Assert.True(ada.SameBuild);
        Assert.Equal((1, 3, false, same.Port), (ada.Answer.People, ada.Answer.Wanted, ada.Answer.Playing, ada.At.Port));
        Assert.True(IPAddress.IsLoopback(ada.At.Address));
        var bo = games.Single(g => g.Answer.Name == "Bo");
        Assert.False(bo.SameBuild);
        Assert.Equal("0.9-old", bo.Answer.BuildVersion);
        // Asked again, a host is listed once, with its newest answer.
        Assert.Equal(3, Find(finder, 4, same, other, namesake).Count);
    }

    [Fact]
    public void A_host_that_stops_answering_leaves_the_list()
    {
        var host = new OnlineHost(NetEndpoint.Host(0, IPAddress.Loopback), ToyTable.Build, "1.0-test", "Ada");
        // The short limit of 300 ms lets the entry expire well inside the two seconds allowed
        // below.
        using var finder = new LanFinder(ToyTable.Build, forgetAfterMs: 300);
        Assert.Single(Find(finder, 1, host));
        host.Dispose();
        var clock = Stopwatch.StartNew();
        // With the host gone, only the finder is polled; the entry has to drop out through the
        // passing of time.
        while (finder.Games.Count > 0 && clock.ElapsedMilliseconds < 2000) { finder.Poll(); Thread.Sleep(10); }
        Assert.Empty(finder.Games);
    }

    [Fact]
    public void A_damaged_or_strange_answer_is_ignored_and_a_host_ignores_what_is_not_a_request()
    {
        var good = new GameAnswer(ToyTable.Build, "1.0", "Ada", 2, 4, false, 7777).Write();
        // The model answer must be readable, or the rejections below would prove nothing. Each bad
        // answer further down differs from it in a single field.
        Assert.NotNull(GameAnswer.TryRead(good));
        // Every cut of a sound answer, and a byte more.
        for (int n = 0; n < good.Length; n++) Assert.Null(GameAnswer.TryRead(good.AsSpan(0, n)));
        Assert.Null(GameAnswer.TryRead([.. good, 0]));
        foreach (var bad in new[]
        {
            new GameAnswer(ToyTable.Build, "1.0", "Ada", 0, 4, false, 7777), // nobody in it
            new GameAnswer(ToyTable.Build, "1.0", "Ada", 9, 4, false, 7777), // more people than a match holds
            new GameAnswer(ToyTable.Build, "1.0", "Ada", 2, 1, false, 7777), // waits for nobody
            new GameAnswer(ToyTable.Build, "1.0", "Ada", 2, 4, false, 0), // no port
            new GameAnswer(ToyTable.Build, "1.0", "Ada\u202E", 2, 4, false, 7777), // text turned around
            new GameAnswer(ToyTable.Build, "1.0", new string('x', 40), 2, 4, false, 7777),
        })
            Assert.Null(GameAnswer.TryRead(bad.Write()));
        Assert.True(GameAnswer.IsRequest(GameAnswer.Request()));
        Assert.False(GameAnswer.IsRequest(good));
        // A request cut to its first ten bytes must not count as one.
        Assert.False(GameAnswer.IsRequest(GameAnswer.Request().AsSpan(0, 10)));
    }

    [Fact]
    public void A_flood_of_requests_gets_a_few_answers_and_the_host_plays_on()
    {
        using var host = new OnlineHost(NetEndpoint.Host(0, IPAddress.Loopback), ToyTable.Build, "1.0-test", "Ada");
        using var finder = new LanFinder(ToyTable.Build);
        var at = new IPEndPoint(IPAddress.Loopback, host.Port);
        int heard = 0;
        finder.Poll();
        for (int i = 0; i < 200; i++) finder.Ask(at);
        var clock = Stopwatch.StartNew();
        int seen = -1;
        // Runs the full half second without an early exit, so that late answers are counted too.
        while (clock.ElapsedMilliseconds < 500)
        {
            host.Poll();
            finder.Poll();
            // The finder's version serves as the measure of answers taken in; heard ends as its
            // last value.
            if (finder.Version != seen) { seen = finder.Version; heard = seen; }
            Thread.Sleep(5);
        }
        // At least one answer shows the host still responds, and at most 40 for 200 requests shows
        // that it holds back.
        Assert.InRange(heard, 1, 40);
        Assert.Equal(OnlineState.Lobby, host.State);
    }
}
