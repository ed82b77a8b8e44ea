using Velmor;

namespace Hexrun.Session.Tools;

/// <summary>
/// Follows the session frame by frame and keeps one record per match: when it began and ended,
/// how it ended, who painted what, who picked up stacks and who fell.
/// </summary>
internal sealed class MatchWatcher
{
    private readonly Runtime runtime;
    private GameData? watched;
    private MatchRecord? current;

    public MatchWatcher(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// A match has ended (decided or not) and its record is complete. The watcher keeps no record
    /// after this: a session of thousands of matches must not hold more and more.
    /// </summary>
    public event Action<MatchRecord>? Ended;

    /// <summary>The random tuning drawing each match's values, when the run has it.</summary>
    public RandomTuning? Tuning { get; init; }

    /// <summary>Game seconds since the match under way began (from its release once released); 0 between matches.</summary>
    public double CurrentSeconds => current == null ? 0 : runtime.Clock.Time - Start(current);

    /// <summary>Matches that ended won or lost.</summary>
    public int Decided { get; private set; }

    public void Observe()
    {
        var game = GameView.Game(runtime);
        if (!ReferenceEquals(game, watched))
        {
            // A new scene: whatever was being played there ended without an outcome.
            EndCurrent("unfinished");
            watched = game;
        }
        if (game == null) return;

        var state = GameView.State;
        if (current == null && state == EGamestate.Game) Begin(game);
        if (current == null) return;
        if (state == EGamestate.Finish) EndCurrent(game.isVictory ? "victory" : "defeat");
    }

    /// <summary>The run is over: a match still going is recorded as unfinished.</summary>
    public void Finish()
    {
        Observe();
        EndCurrent("unfinished");
    }

    private void Begin(GameData game)
    {
        current = new MatchRecord
        {
            Level = GameView.Player.level + 1,
            BeganAt = runtime.Clock.Time,
            Template = GameView.LevelTemplate(runtime) ?? "",
            TemplateIndex = GameView.Player.numberIterationLevels,
            Tuning = Tuning?.Current.ToArray(),
            SoundsAtStart = new Dictionary<string, int>(runtime.Audio.PlayCounts),
        };
        // The watcher sees a frame during the next one's input: the frame that opened the match
        // (and this one so far) already played its countdown, and those starts belong to it.
        var history = runtime.Audio.History;
        for (int i = history.Count - 1; i >= 0 && history[i].Frame >= runtime.Clock.FrameCount - 1; i--)
            current.SoundsAtStart[history[i].Clip]--;
        current.Persons = game.persons;
        foreach (var c in game.characters)
            current.Characters.Add(new CharacterRecord { Name = c.rigidbody?.GameObject.Name ?? "", Colour = c.color, Person = c.person });
    }

    // The rules count what they do as they do it; the end of a match reads the counts and the field.
    private static void Count(GameData game, MatchRecord m)
    {
        var stats = game.stats;
        for (int k = 0; k < m.Characters.Count; k++)
        {
            var c = m.Characters[k];
            int n = 0;
            foreach (var cell in game.cellsList)
                if (cell.Color == c.Colour) n++;
            c.Colored = n;
            c.Painted = At(stats.cellsPainted, k);
            c.Raised = At(stats.cellsRaised, k);
            c.KnockedDown = At(stats.cellsKnockedDown, k);
            c.StacksCollected = At(stats.stacksCollected, k);
            c.BumpsGiven = At(stats.bumpsGiven, k);
            c.BumpsTaken = At(stats.bumpsTaken, k);
            c.Jumps = At(stats.jumps, k);
            if (stats.EliminationOf(k) is { } fall)
            {
                c.EliminatedAt = fall.Seconds;
                c.Cause = CauseOf(fall);
                c.BumpedBy = fall.Bumper >= 0 && fall.Bumper < m.Characters.Count ? m.Characters[fall.Bumper].Name : null;
                c.NearestOther = float.IsFinite(fall.NearestOther) ? fall.NearestOther : null;
                c.FellAt = fall.Where;
                c.LastGround = fall.LastGround;
            }
        }
        m.Winner = game.winner >= 0 && game.winner < m.Characters.Count ? m.Characters[game.winner].Name : null;
        for (int k = 0; k < m.Characters.Count; k++)
            if (m.Characters[k].Person >= 0) m.Characters[k].Place = MatchSummary.Place(game, k);
        for (int t = 0; t < m.TrapsSetOff.Length && t < stats.trapsSetOff.Length; t++) m.TrapsSetOff[t] = stats.trapsSetOff[t];
    }

    // Each cue's starts from the match's first frame to its end, from the runtime's running counts.
    private void CountSounds(MatchRecord m)
    {
        foreach (var (cue, n) in runtime.Audio.PlayCounts)
        {
            int played = n - m.SoundsAtStart.GetValueOrDefault(cue);
            if (played > 0) m.Sounds[cue] = played;
        }
    }

    /// <summary>One name per fall, so the causes add up to the eliminations.</summary>
    public static string CauseOf(Elimination fall) =>
        fall.Bumper >= 0 ? "bump"
        : fall.Cause == EliminationCause.RaisedCell ? "raisedCell"
        : fall.Lone ? "lone"
        : "deathZone";

    /// <summary>The causes in the order the report lists them.</summary>
    public static readonly string[] Causes = ["raisedCell", "deathZone", "bump", "lone"];

    private static int At(int[] counts, int index) => index < counts.Length ? counts[index] : 0;

    // Seconds count from the release, as the rules time the falls; before it, from the match's start.
    private double Start(MatchRecord m) => watched == null || double.IsNaN(watched.stats.releasedAt) ? m.BeganAt : watched.stats.releasedAt;

    private void EndCurrent(string outcome)
    {
        if (current == null) return;
        if (watched != null) Count(watched, current);
        CountSounds(current);
        current.Outcome = outcome;
        current.Seconds = Math.Max(0, runtime.Clock.Time - Start(current));
        // A decided match ended at the fall that decided it, not at the frame that saw the finish.
        if (outcome != "unfinished" && watched is { stats.eliminations: [.., var last] }) current.Seconds = last.Seconds;
        var ended = current;
        current = null;
        if (outcome != "unfinished")
        {
            Decided++;
            // What stays alive from match to match: a long session must not keep more and more.
            ended.HeapBytes = GC.GetTotalMemory(forceFullCollection: true);
        }
        Ended?.Invoke(ended);
    }
}

internal sealed class MatchRecord
{
    public int Level;
    public double BeganAt;
    public string Outcome = "unfinished";
    public double Seconds;
    /// <summary>The managed heap after a full collection at the end of a decided match; 0 otherwise.</summary>
    public long HeapBytes;
    public readonly List<CharacterRecord> Characters = new();
    /// <summary>How many people played it (the first characters are theirs).</summary>
    public int Persons = 1;
    /// <summary>The last character standing when the match was decided so, else null.</summary>
    public string? Winner;
    /// <summary>The level template's name and index (the same template comes back every few levels).</summary>
    public string Template = "";
    public int TemplateIndex;
    /// <summary>Traps set off, per <see cref="TrapKind"/>.</summary>
    public readonly int[] TrapsSetOff = new int[Enum.GetValues<TrapKind>().Length];
    /// <summary>The values the match was played with, when the run drew them.</summary>
    public (EGameValue Type, float Value)[]? Tuning;
    /// <summary>How many times each sound cue started in the match, by the clip's name.</summary>
    public readonly SortedDictionary<string, int> Sounds = new(StringComparer.Ordinal);
    public Dictionary<string, int> SoundsAtStart = new();
}

internal sealed class CharacterRecord
{
    public string Name = "";
    public Color Colour;
    public int Colored;
    public int Painted;
    public int Raised;
    public int KnockedDown;
    public int StacksCollected;
    public int BumpsGiven;
    public int BumpsTaken;
    public int Jumps;
    /// <summary>At the fall, the distance over the field to the nearest character still in play.</summary>
    public float? NearestOther;
    /// <summary>Seconds from the release to the fall; null while in play.</summary>
    public double? EliminatedAt;
    /// <summary>Where over the field (x, z) it fell.</summary>
    public System.Numerics.Vector2 FellAt;
    /// <summary>Where over the field the ground last run onto stood (for a lone fall, the last solid cell).</summary>
    public System.Numerics.Vector2? LastGround;
    /// <summary>"raisedCell", "deathZone", "bump" when a bumper was known at the fall, or "lone" (see <see cref="Elimination.Lone"/>).</summary>
    public string? Cause;
    public string? BumpedBy;
    /// <summary>The person slot that played it, or -1 for a bot.</summary>
    public int Person = -1;
    /// <summary>A person's place at the end (1 for the winner).</summary>
    public int Place;
}
