using Velmor;

namespace Hexrun.Desktop.Session;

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

    public List<MatchRecord> Matches { get; } = new();

    internal static bool ReportHeap { get; } = Environment.GetEnvironmentVariable("HEXRUN_REPORT_HEAP") == "1";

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

        string state = GameView.State;
        if (current == null && state == nameof(EGamestate.Game)) Begin(game);
        if (current == null) return;
        if (state == nameof(EGamestate.Finish)) EndCurrent(game.isVictory ? "victory" : "defeat");
    }

    /// <summary>The run is over: a match still going is recorded as unfinished.</summary>
    public void Finish()
    {
        Observe();
        EndCurrent("unfinished");
    }

    private void Begin(GameData game)
    {
        current = new MatchRecord { Level = Bootstrap.playerData.level + 1, BeganAt = runtime.Clock.Time };
        foreach (var c in game.characters)
            current.Characters.Add(new CharacterRecord { Name = c.rigidbody?.GameObject.Name ?? "", Colour = c.color });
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
            if (stats.EliminationOf(k) is { } fall)
            {
                c.EliminatedAt = fall.Seconds;
                c.Cause = fall.Bumper >= 0 ? "bump" : fall.Cause == EliminationCause.DeathZone ? "deathZone" : "raisedCell";
                c.BumpedBy = fall.Bumper >= 0 && fall.Bumper < m.Characters.Count ? m.Characters[fall.Bumper].Name : null;
            }
        }
    }

    private static int At(int[] counts, int index) => index < counts.Length ? counts[index] : 0;

    // Seconds count from the release, as the rules time the falls; before it, from the match's start.
    private double Start(MatchRecord m) => watched == null || double.IsNaN(watched.stats.releasedAt) ? m.BeganAt : watched.stats.releasedAt;

    private void EndCurrent(string outcome)
    {
        if (current == null) return;
        if (watched != null) Count(watched, current);
        current.Outcome = outcome;
        current.Seconds = Math.Max(0, runtime.Clock.Time - Start(current));
        // A decided match ended at the fall that decided it, not at the frame that saw the finish.
        if (outcome != "unfinished" && watched is { stats.eliminations: [.., var last] }) current.Seconds = last.Seconds;
        // For soaks: the managed heap after a full collection (one a match), asked for by
        // HEXRUN_REPORT_HEAP=1 only, since it differs from run to run and costs a collection.
        if (ReportHeap) current.HeapBytes = GC.GetTotalMemory(forceFullCollection: true);
        Matches.Add(current);
        if (outcome != "unfinished") Decided++;
        current = null;
    }
}

internal sealed class MatchRecord
{
    public int Level;
    public double BeganAt;
    public string Outcome = "unfinished";
    public double Seconds;
    public long HeapBytes;
    public readonly List<CharacterRecord> Characters = new();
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
    /// <summary>Seconds from the release to the fall; null while in play.</summary>
    public double? EliminatedAt;
    /// <summary>"raisedCell", "deathZone", or "bump" when a bumper was known at the fall.</summary>
    public string? Cause;
    public string? BumpedBy;
}
