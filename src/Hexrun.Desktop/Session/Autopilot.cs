using System.Numerics;
using Hexrun.Engine.Hosting;
using Velmor;

namespace Hexrun.Desktop.Session;

/// <summary>How well the pilot plays.</summary>
internal sealed record PilotSkill
{
    /// <summary>Frames between two decisions (a person's reaction): 8 is some 130 ms; at 4 it won most matches on the first levels.</summary>
    public int DecisionFrames { get; init; } = 8;
    /// <summary>How far ahead it looks for holes and raised cells, in scene units.</summary>
    public float Lookahead { get; init; } = 7f;
    /// <summary>Heading noise in degrees: a hand that is not perfectly steady.</summary>
    public float Wobble { get; init; } = 10f;
    /// <summary>How far to each side of its line it watches for raised cells: about the body's half width.</summary>
    public float Reach { get; init; } = 0.65f;
    /// <summary>Seconds it waits on a screen before pressing its main button.</summary>
    public float ButtonPause { get; init; } = 1.2f;

    public static PilotSkill Default { get; } = new();
}

/// <summary>
/// Plays for the player through the input a person gives: the movement axes (as the keys or a
/// gamepad would) and the main button. To the nearest stack when carrying nothing, over cells not
/// in its colour when carrying, always away from edges, holes and cells that rise.
/// </summary>
internal sealed class Autopilot
{
    private const int Headings = 24;
    private const float ProbeStep = 0.8f;

    private readonly Runtime runtime;
    private readonly PilotSkill skill;
    // Its own numbers: the game's random sequence stays the game's.
    private readonly Random random;
    private readonly FieldMap map = new();
    private readonly List<Transform> stacks = new();
    private CellComponent[]? mappedCells;
    private string lastState = "";
    private double lastPress;
    private long framesToDecision;
    private float heading;
    private int stackScanFrame;
    private bool releaseTap;

    /// <summary>
    /// Gives up a match still going after this many seconds (from its release), as a person would:
    /// it taps the in-game restart button. Null: it plays on however long a match lasts.
    /// </summary>
    public float? GiveUpAfter { get; set; }
    /// <summary>Tells how long the match under way has lasted; needed with <see cref="GiveUpAfter"/>.</summary>
    public MatchWatcher? Watcher { get; set; }

    public Autopilot(Runtime runtime, int seed, PilotSkill? skill = null)
    {
        this.runtime = runtime;
        this.skill = skill ?? PilotSkill.Default;
        random = new Random(seed);
    }

    /// <summary>The heading it steers, in degrees (0 faces +Z, 90 faces +X).</summary>
    public float Heading => heading;

    public void Fill(InputFrame input)
    {
        string state = GameView.State;
        double now = runtime.Clock.RealTime;
        if (state != lastState)
        {
            lastState = state;
            lastPress = now;
        }
        if (GameView.OnButtonScreen)
        {
            // Like a person: look at the screen a moment, press, and press again if nothing happened.
            if (now - lastPress >= skill.ButtonPause)
            {
                input.SubmitPressed = true;
                lastPress = now;
            }
            return;
        }
        if (!GameView.InMatch || GameView.Game(runtime) is not { } game || game.characters.Length == 0) return;
        if (GiveUp(input, now)) return;

        if (!ReferenceEquals(mappedCells, game.cellsList))
        {
            mappedCells = game.cellsList;
            map.Build(game.cellsList);
        }
        if (--framesToDecision <= 0)
        {
            framesToDecision = skill.DecisionFrames;
            heading = Decide(game.characters[0]);
        }
        float h = heading * MathF.PI / 180f;
        input.MoveAxes = new Vector2(MathF.Sin(h), MathF.Cos(h));
    }

    // A tap is a press one frame and a release the next, both on the button.
    private bool GiveUp(InputFrame input, double now)
    {
        if (GiveUpAfter is not float limit || Watcher == null) return false;
        if (!releaseTap && (Watcher.CurrentSeconds < limit || now - lastPress < skill.ButtonPause)) return false;
        var restart = UIManager.GetUIScreen<GameUIScreen>().GetComponentInChildren<RestartButtonComponent>();
        if (restart == null) return false;
        var r = restart.GetComponent<Hexrun.Engine.UI.Button>()!.Layout.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        input.Pointers.Add(new PointerEvent(releaseTap ? PointerPhase.Up : PointerPhase.Down, centre));
        releaseTap = !releaseTap;
        lastPress = now;
        return true;
    }

    private float Decide(Character player)
    {
        if (player.isDeath || player.rigidbody == null) return heading;
        var p3 = player.rigidbody.Transform.Position;
        var at = new Vector2(p3.X, p3.Z);
        bool carrying = player.stacks > 0;
        Vector2? target = carrying ? NearestPaintable(at, player.color) : NearestStack(at);

        float best = heading, bestScore = float.MinValue;
        for (int i = 0; i < Headings; i++)
        {
            float h = i * (360f / Headings);
            var dir = Direction(h);
            float score = Look(at, dir, player.color, carrying, out _);
            if (target is Vector2 t && Vector2.DistanceSquared(t, at) > 0.01f)
                score += Vector2.Dot(dir, Vector2.Normalize(t - at)) * 1.2f;
            // Keep the line it is on unless another is clearly better: no dithering.
            score += Vector2.Dot(dir, Direction(heading)) * 0.25f;
            if (score > bestScore)
            {
                bestScore = score;
                best = h;
            }
        }
        float wobble = (float)(random.NextDouble() * 2 - 1) * skill.Wobble;
        return Normalise(best + wobble);
    }

    /// <summary>How good a line is: long and safe, over cells worth painting when carrying colour.</summary>
    private float Look(Vector2 from, Vector2 dir, Color own, bool carrying, out float safe)
    {
        safe = skill.Lookahead;
        int paintable = 0, lastCell = -1;
        // The cell underfoot is touched already; only a cell the body newly reaches can knock it out.
        int here = map.CellAt(from);
        var side = new Vector2(dir.Y, -dir.X) * skill.Reach;
        for (float d = ProbeStep; d <= skill.Lookahead; d += ProbeStep)
        {
            var at = from + dir * d;
            int cell = map.CellAt(at);
            // A hole beside the line is no danger, a raised cell beside it is: the body is wide.
            if (cell < 0 || Danger(cell, here) || Danger(map.CellAt(at + side), here) || Danger(map.CellAt(at - side), here))
            {
                safe = d;
                break;
            }
            if (carrying && cell != lastCell && !SameColour(map[cell].Color, own)) paintable++;
            lastCell = cell;
        }
        float score = safe / skill.Lookahead;
        // Danger within a second's run has to be turned away from, whatever lies behind it.
        if (safe < 3.2f) score -= 10f - safe;
        return score + paintable * 0.12f;
    }

    private bool Danger(int cell, int here) => cell >= 0 && cell != here && (map[cell].IsUp || map[cell].IsGoingToGoUp);

    private Vector2? NearestStack(Vector2 at)
    {
        // Stacks come and go with the pool; a look over the scene twice a second finds them.
        if (--stackScanFrame <= 0)
        {
            stackScanFrame = 30;
            stacks.Clear();
            var objects = runtime.Objects;
            for (int i = 0; i < objects.Count; i++)
                if (objects[i].Tag == "Color") stacks.Add(objects[i].Transform);
        }
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        foreach (var s in stacks)
        {
            if (s.GameObject.IsDestroyed || !s.GameObject.ActiveInHierarchy) continue;
            var p = s.Position;
            var q = new Vector2(p.X, p.Z);
            float d = Vector2.DistanceSquared(q, at);
            if (d < bestDistance && map.CellAt(q) >= 0)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }

    private Vector2? NearestPaintable(Vector2 at, Color own)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < map.Count; i++)
        {
            var c = map[i];
            if (c.IsGoingToGoUp || c.IsUp || SameColour(c.Color, own)) continue;
            float d = Vector2.DistanceSquared(map.Centre(i), at);
            // Not the cell underfoot: it is painted already or about to be.
            if (d < 1.5f || d >= bestDistance) continue;
            bestDistance = d;
            best = map.Centre(i);
        }
        return best;
    }

    private static bool SameColour(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    private static Vector2 Direction(float headingDegrees)
    {
        float h = headingDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(h), MathF.Cos(h));
    }

    private static float Normalise(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
