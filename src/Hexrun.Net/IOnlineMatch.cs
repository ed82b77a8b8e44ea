using Hexrun.Net.Protocol;

namespace Hexrun.Net;

public enum OnlineState
{
    /// <summary>A joiner asking the host in.</summary>
    Connecting,
    /// <summary>In, waiting for the host to start a match (or for the one under way to end).</summary>
    Lobby,
    Playing,
    /// <summary>The match was played out here; the others are told and given a moment to finish.</summary>
    Finishing,
    Ended,
}

public static class OnlineStates
{
    /// <summary>A match is being played here, or was played out and waits for the others.</summary>
    public static bool UnderWay(this OnlineState state) => state is OnlineState.Playing or OnlineState.Finishing;
}

/// <summary>Why an online match stopped, and what to tell the player.</summary>
public sealed record OnlineEnd(EndReason Reason, long Frame, string Message);

/// <summary>
/// One computer's side of an online match, host or joiner, as the game drives it each window
/// frame: poll the network, offer the local person's input, then play every frame whose inputs
/// are all here (each with the inputs of every place; a null place is a bot's from then on),
/// telling it each frame played and, once a second, the state's digest.
/// </summary>
public interface IOnlineMatch : IDisposable
{
    OnlineState State { get; }
    /// <summary>What the host decided for the match under way (on the host too).</summary>
    MatchStart? Match { get; }
    /// <summary>This computer's place: 0 on the host.</summary>
    int Place { get; }
    /// <summary>The next frame to play.</summary>
    long Frame { get; }
    /// <summary>How many frames ahead the local input is meant for now.</summary>
    int Delay { get; }
    /// <summary>Set once the match ended, with the reason in words.</summary>
    OnlineEnd? End { get; }
    /// <summary>What the network said that the player should know (a peer left, a late join waiting), each once.</summary>
    Queue<string> News { get; }

    void Poll();
    /// <summary>The local person's input now; it is meant for the frames up to <see cref="Frame"/> + <see cref="Delay"/>.</summary>
    void Offer(PlaceInput input);
    /// <summary>The inputs of every place for <see cref="Frame"/>, when they are all here.</summary>
    bool TryTake(Span<PlaceInput?> row);
    /// <summary>The frame taken was played; <paramref name="digest"/> is the state after it, on the frames a digest is due.</summary>
    void Played(byte[]? digest);
    /// <summary>The game decided the match and played it out: tell the others and end.</summary>
    void Finish();
}
