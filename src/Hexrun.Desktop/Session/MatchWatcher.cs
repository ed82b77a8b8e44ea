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
    private Color[] lastColours = [];
    private int[] lastStacks = [];
    private GameManager? manager;
    private double releasedAt = double.NaN;

    public MatchWatcher(Runtime runtime) => this.runtime = runtime;

    public List<MatchRecord> Matches { get; } = new();

    public void Observe()
    {
        var game = GameView.Game(runtime);
        if (!ReferenceEquals(game, watched))
        {
            // A new scene: whatever was being played there ended without an outcome.
            EndCurrent("unfinished");
            watched = game;
            releasedAt = double.NaN;
        }
        if (game == null) return;
        HookRelease();

        string state = GameView.State;
        if (current == null && state == nameof(EGamestate.Game)) Begin(game);
        if (current == null) return;
        Track(game);
        if (state == nameof(EGamestate.Finish)) EndCurrent(game.isVictory ? "victory" : "defeat");
    }

    /// <summary>The run is over: a match still going is recorded as unfinished.</summary>
    public void Finish()
    {
        Observe();
        EndCurrent("unfinished");
    }

    private void HookRelease()
    {
        var live = GameManager.gameManager;
        if (ReferenceEquals(live, manager) || live == null || live.IsDestroyed || live.Runtime != runtime) return;
        manager = live;
        live.StartGame += started =>
        {
            if (started) releasedAt = runtime.Clock.Time;
        };
    }

    private void Begin(GameData game)
    {
        current = new MatchRecord { Level = Bootstrap.playerData.level + 1, BeganAt = runtime.Clock.Time };
        foreach (var c in game.characters)
            current.Characters.Add(new CharacterRecord { Name = c.rigidbody?.GameObject.Name ?? "", Colour = c.color });
        lastColours = new Color[game.cellsList.Length];
        for (int i = 0; i < lastColours.Length; i++) lastColours[i] = game.cellsList[i].Color;
        lastStacks = new int[game.characters.Length];
        for (int i = 0; i < lastStacks.Length; i++) lastStacks[i] = game.characters[i].stacks;
    }

    private void Track(GameData game)
    {
        var m = current!;
        var cells = game.cellsList;
        for (int i = 0; i < cells.Length && i < lastColours.Length; i++)
        {
            var colour = cells[i].Color;
            if (colour.Equals(lastColours[i])) continue;
            lastColours[i] = colour;
            // A change into a character's colour is a cell painted (by running over it or knocking it down).
            for (int k = 0; k < m.Characters.Count; k++)
                if (Same(colour, m.Characters[k].Colour)) m.Characters[k].Painted++;
        }
        var characters = game.characters;
        for (int i = 0; i < characters.Length && i < lastStacks.Length; i++)
        {
            var c = characters[i];
            // Painting only spends; a rise is a pickup.
            if (c.stacks > lastStacks[i]) m.Characters[i].StacksCollected++;
            lastStacks[i] = c.stacks;
            if (c.isDeath && m.Characters[i].EliminatedAt == null) m.Characters[i].EliminatedAt = runtime.Clock.Time - Start(m);
        }
    }

    private void Count(GameData game, MatchRecord m)
    {
        for (int k = 0; k < m.Characters.Count; k++)
        {
            int n = 0;
            foreach (var cell in game.cellsList)
                if (Same(cell.Color, m.Characters[k].Colour)) n++;
            m.Characters[k].Colored = n;
        }
    }

    private double Start(MatchRecord m) => double.IsNaN(releasedAt) ? m.BeganAt : releasedAt;

    private void EndCurrent(string outcome)
    {
        if (current == null) return;
        if (watched != null) Count(watched, current);
        current.Outcome = outcome;
        current.Seconds = Math.Max(0, runtime.Clock.Time - Start(current));
        Matches.Add(current);
        current = null;
    }

    private static bool Same(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}

internal sealed class MatchRecord
{
    public int Level;
    public double BeganAt;
    public string Outcome = "unfinished";
    public double Seconds;
    public readonly List<CharacterRecord> Characters = new();
}

internal sealed class CharacterRecord
{
    public string Name = "";
    public Color Colour;
    public int Colored;
    public int Painted;
    public int StacksCollected;
    public double? EliminatedAt;
}
