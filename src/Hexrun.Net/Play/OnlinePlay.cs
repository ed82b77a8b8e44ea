using Hexrun.Engine.Audio;
using Hexrun.Engine.Bytes;
using Hexrun.Engine.Hosting;
using Hexrun.Net.Lockstep;
using Hexrun.Net.Protocol;
using Hexrun.Session.Replay;
using Hexrun.Session.Tools;
using Velmor;

namespace Hexrun.Net.Play;

/// <summary>
/// An online match in the game: the runtime's host, which gives each frame the inputs every
/// computer plays (the host's place as the first person's stick, every other place as its person
/// slot, a departed one marked so a bot takes its character), and the loop step that samples this
/// computer's person (its device or its pilot), plays the frames that are here and hands over
/// the digest each second.
/// </summary>
internal sealed class OnlinePlay : IHost
{
    public const float FrameSeconds = Limits.FrameSeconds;
    /// <summary>Frames the finish screen is shown before the match ends: every computer counts them alike.</summary>
    private const int PlayOutFrames = 3 * 60;

    private readonly IOnlineMatch match;
    private readonly IHost device;
    private readonly bool autoplay;
    private readonly InputFrame sample = new();
    private readonly PlaceInput?[] row = new PlaceInput?[Limits.MaxPeople];
    private readonly ByteWriter digest = new();
    private readonly int matches;
    private Autopilot? pilot;
    private long finishFrame = -1;
    private int decided;
    private bool onFinish;

    /// <param name="matches">Matches to play before the session ends (the finish screen's button plays on to the next, on the host's word).</param>
    public OnlinePlay(IOnlineMatch match, IHost device, bool autoplay, int matches = 1)
    {
        this.match = match;
        this.device = device;
        this.autoplay = autoplay;
        this.matches = Math.Max(1, matches);
        People = match.Match!.People;
    }

    public IOnlineMatch Match => match;
    public int People { get; }
    /// <summary>The match's result as the game put it, once decided.</summary>
    public string? Result { get; private set; }
    public bool Over => match.State == OnlineState.Ended;

    public (int Width, int Height) ScreenSize => device.ScreenSize;
    public IAudioOutput? AudioOutput => device.AudioOutput;
    public IRumbleOutput? RumbleOutput => device.RumbleOutput;

    /// <summary>Starts the pilot when asked: it steers this computer's own character.</summary>
    public void Attach(Runtime runtime)
    {
        if (autoplay) pilot = new Autopilot(runtime, unchecked(runtime.Random.Seed + match.Place * (int)0x9E3779B1)) { Slot = match.Place };
        var describe = (long frame, byte[] mine, byte[] theirs) => Describe(runtime, mine, theirs);
        if (match is OnlineHost h) h.Describe = describe;
        if (match is OnlineJoiner j) j.Describe = describe;
    }

    /// <summary>
    /// One window (or headless) frame: the network, this computer's input, then every frame that
    /// is here, up to <paramref name="most"/> (a computer that fell behind catches up).
    /// </summary>
    public int Advance(Runtime runtime, SessionTools tools, int most = 4)
    {
        match.Poll();
        while (match.News.TryDequeue(out var news)) Console.WriteLine($"hexrun: {news}");
        if (match.State != OnlineState.Playing) return 0;
        sample.Clear();
        device.PollInput(sample);
        pilot?.Fill(sample);
        // A click on a screen presses its main button: pointers are this computer's, not the match's.
        bool click = sample.Pointers.Any(p => p.Phase == PointerPhase.Up);
        // The pilot of another place than the first steers that slot; a device steers the stick.
        var axes = pilot != null && match.Place > 0 ? new System.Numerics.Vector2(sample.Persons[match.Place].X, sample.Persons[match.Place].Z) : sample.MoveAxes;
        var local = PlaceInput.From(axes, sample.SubmitPressed || click, sample.BackPressed);
        int played = 0;
        while (played < most)
        {
            match.Offer(local);
            if (!match.TryTake(row)) break;
            long frame = match.Frame;
            tools.Tick(FrameSeconds, FrameSeconds);
            played++;
            match.Played(DigestBook.Due(frame) ? DigestOf(runtime) : null);
            Follow(runtime, frame);
            if (match.State != OnlineState.Playing) break;
        }
        return played;
    }

    /// <summary>Matches decided so far.</summary>
    public int Decided => decided;

    // The session ends a few seconds after the game decided its last match, at the same frame everywhere.
    private void Follow(Runtime runtime, long frame)
    {
        bool finish = GameView.State == EGamestate.Finish;
        if (finish && !onFinish && GameView.Game(runtime) is { } game)
        {
            decided++;
            Result = MatchSummary.WinnerLine(game);
            Console.WriteLine($"hexrun: match {decided} was decided at frame {frame}: {Result}");
            if (decided >= matches) finishFrame = frame;
        }
        onFinish = finish;
        if (finishFrame >= 0 && frame >= finishFrame + PlayOutFrames) match.Finish();
    }

    void IHost.PollInput(InputFrame input)
    {
        // The same on every computer: built from the frame's inputs only.
        input.Pointers.Clear();
        var first = row[0] ?? default;
        input.MoveAxes = first.Axes;
        input.SubmitPressed = first.Submit;
        input.BackPressed = false;
        input.PersonCount = People;
        for (int k = 1; k < People; k++)
            input.Persons[k] = row[k] is PlaceInput p
                ? new PersonInput(p.Axes.X, p.Axes.Y, p.Submit ? PersonButtons.Main : PersonButtons.None)
                : new PersonInput(0, 0, PersonButtons.Left);
    }

    /// <summary>
    /// The state's digest, less the screens: each computer lays its UI out for its own window
    /// (a portrait one shows fewer leaderboard rows, hides other labels), which the rules never
    /// read, so the objects under a canvas are left out of the counts.
    /// </summary>
    private byte[] DigestOf(Runtime runtime)
    {
        var d = StateDigest.Of(runtime);
        ulong objects = 0, shown = 0;
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || o.GetComponentInParent<Hexrun.Engine.UI.Canvas>() != null) continue;
            objects++;
            if (o.ActiveInHierarchy) shown++;
        }
        d.Objects = objects;
        d.ActiveObjects = shown;
        digest.Clear();
        d.Write(digest);
        return digest.Written.ToArray();
    }

    private static string Describe(Runtime runtime, byte[] mine, byte[] theirs)
    {
        try
        {
            var a = new ByteReader(mine);
            var b = new ByteReader(theirs);
            var names = GameView.Roster(runtime);
            return StateDigest.Read(ref a).Differences(StateDigest.Read(ref b),
                i => i < names.Count && names[i].rigidbody is { IsDestroyed: false } body ? body.GameObject.Name : $"character {i + 1}") ?? "the digests differ";
        }
        catch (MalformedBytesException)
        {
            return "the other computer's digest cannot be read";
        }
    }
}
