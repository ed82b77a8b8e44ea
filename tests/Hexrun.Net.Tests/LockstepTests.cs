/*
 * Runs whole matches between a host and its joiners in one process and checks that each computer
 * plays the same frames. A ToyTable builds the peers, StartWhenAllIn brings the joiners into the
 * lobby and starts the match, and Run steps the peers in turn until a condition holds or time runs
 * out. Every peer folds the inputs it plays into a state, so equal digest lists mean equal inputs
 * in equal order.
 */
using Hexrun.Net.Protocol;

namespace Hexrun.Net.Tests;

/// <summary>Matches of the stand-in game between computers on the loopback address, some through a relay that delays and loses.</summary>
public class LockstepTests
{
    /// <summary>
    /// Compares only the first digests, one for each second, after making sure the host has that
    /// many. A joiner with fewer fails too, since its shorter list is not equal.
    /// </summary>
    private static void SameEverywhere(ToyTable t, int seconds)
    {
        var host = t.Peers[0];
        Assert.True(host.Digests.Count >= seconds, $"the host played {host.Digests.Count} seconds, not {seconds}");
        foreach (var p in t.Peers.Skip(1))
            Assert.Equal(host.Digests.Take(seconds), p.Digests.Take(seconds));
    }

    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, 100, 20, 0.05)]
    [InlineData(3, 100, 20, 0.05)]
    public void Peers_play_the_same_frames_through_latency_jitter_and_loss(int joiners, double rtt, double jitter, double loss)
    {
        const long frames = 6 * 60;
        using var t = new ToyTable(joiners, rtt, jitter, loss);
        t.StartWhenAllIn(joiners);
        Assert.True(t.Run(() => t.Peers.All(p => p.Match.State == OnlineState.Ended), 40, frames), "the match did not end");
        foreach (var p in t.Peers) Assert.Equal(EndReason.Over, p.Match.End!.Reason);
        SameEverywhere(t, 6);
        // A round trip of 100 ms needs more frames of delay than the loopback's.
        if (rtt > 0) Assert.All(t.Peers.Skip(1), p => Assert.InRange(p.MaxDelay, 7, 20));
        else Assert.All(t.Peers.Skip(1), p => Assert.InRange(p.MaxDelay, 2, 3));
    }

    [Fact]
    public void A_joiner_that_vanishes_is_played_by_a_bot_from_the_same_frame_everywhere()
    {
        const long frames = 12 * 60;
        using var t = new ToyTable(3, rttMs: 40, jitterMs: 10, loss: 0.02);
        t.StartWhenAllIn(3);
        Assert.True(t.Run(() => t.Peers.All(p => p.Match.Frame > 120), 20, frames));
        var gone = t.Peers[2];
        // Step returns at once for a stalled peer, so the table no longer polls or plays the one
        // that vanishes.
        gone.Stalled = true;
        ((OnlineJoiner)gone.Match).Vanish();
        var rest = t.Peers.Where(p => p != gone).ToList();
        Assert.True(t.Run(() => rest.All(p => p.Match.State == OnlineState.Ended), 40, frames), "the others did not finish");
        foreach (var p in rest) Assert.Equal(EndReason.Over, p.Match.End!.Reason);
        long from = t.Host.BotFrom(2);
        // Everyone had passed frame 120 with this joiner's own input, so a bot can only begin
        // later.
        Assert.True(from > 120, $"the bot took over at frame {from}");
        // Each peer notes the first frame whose row holds null for place 2, and it must be the
        // host's number.
        foreach (var p in rest) Assert.Equal(from, p.BotFrom[2]);
        foreach (var p in rest.Skip(1)) Assert.Equal(rest[0].Digests, p.Digests);
        Assert.Contains(t.Host.News, n => n.Contains("Joiner 2") && n.Contains("bot"));
    }

    [Fact]
    public void The_host_leaving_ends_the_match_for_everyone_with_a_message()
    {
        using var t = new ToyTable(2);
        t.StartWhenAllIn(2);
        Assert.True(t.Run(() => t.Peers.All(p => p.Match.Frame > 60), 10));
        t.Host.Dispose();
        // Without this, Run would go on polling the disposed host.
        t.Peers[0].Stalled = true;
        var joiners = t.Peers.Skip(1).ToList();
        Assert.True(t.Run(() => joiners.All(p => p.Match.State == OnlineState.Ended), 10));
        foreach (var p in joiners) Assert.Contains("host left", p.Match.End!.Message);
    }

    [Fact]
    public void A_joiner_of_another_build_is_turned_away_with_both_builds_named()
    {
        var other = Enumerable.Repeat((byte)0xAB, 16).ToArray();
        using var t = new ToyTable(1, joinerBuild: other);
        var j = t.Peers[1].Match;
        Assert.True(t.Run(() => j.State == OnlineState.Ended, 10));
        Assert.Contains("0.9-other (build abababab)", j.End!.Message);
        // The table's build is the bytes 1 to 16, and the message shows the first four in hex.
        Assert.Contains("1.0-test (build 01020304)", j.End.Message);
        Assert.Equal(0, t.Host.Waiting);
    }

    [Fact]
    public void A_join_during_a_match_waits_for_the_next_and_changes_nothing()
    {
        using var t = new ToyTable(1);
        t.StartWhenAllIn(1);
        Assert.True(t.Run(() => t.Peers.All(p => p.Match.Frame > 60), 10));
        using var late = OnlineJoiner.Connect(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, t.Host.Port), new Hello(ToyTable.Build, "1.0-test", "Late"));
        // The late joiner is not among the table's peers, so the condition polls it. Both runs
        // stop at frame 300, or the match could pass it during the first.
        Assert.True(t.Run(() => { late.Poll(); return late.WaitingForNext; }, 10, 5 * 60));
        Assert.True(t.Run(() => { late.Poll(); return t.Peers.All(p => p.Match.State == OnlineState.Ended); }, 20, 5 * 60));
        SameEverywhere(t, 5);
        Assert.Equal(2, t.Host.Match!.People);
        Assert.Equal(OnlineState.Lobby, late.State);
        // Both are in the lobby for the next match.
        Assert.Equal(2, t.Host.Waiting);
    }
}
