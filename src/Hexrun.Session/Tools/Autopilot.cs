using System.Numerics;
using Hexrun.Engine.Hosting;
using Velmor;

namespace Hexrun.Session.Tools;

/// <summary>How well the pilot plays.</summary>
internal sealed record PilotSkill
{
    /// <summary>
    /// Frames between two decisions (a person's reaction): 14 is some 230 ms. At 8, once it could
    /// cross fresh trails, it won nine level-1 matches in ten.
    /// </summary>
    public int DecisionFrames { get; init; } = 14;
    /// <summary>How far ahead it looks for holes and raised cells, in scene units.</summary>
    public float Lookahead { get; init; } = 10f;
    /// <summary>Heading noise in degrees: a hand that is not perfectly steady.</summary>
    public float Wobble { get; init; } = 10f;
    /// <summary>
    /// Degrees the heading noise grows by each minute of a match: attention that wears. Without it
    /// the last duel of a match could go on for a quarter of an hour.
    /// </summary>
    public float WobblePerMinute { get; init; } = 3f;
    /// <summary>How far to each side of its line it watches for raised cells: about the body's half width.</summary>
    public float Reach { get; init; } = 0.65f;
    /// <summary>How far from its line's centre it keeps ground under both sides: about the body's radius.</summary>
    public float Footing { get; init; } = 0.3f;
    /// <summary>Seconds it allows beyond the moment it reaches a fading cell before that cell rises: its body and its lag.</summary>
    public float FadeMargin { get; init; } = 1.0f;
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
    // How far ahead a heading's cell is read for the way to the target: a cell's width and a bit.
    private const float PathLook = 2.2f;

    private readonly Runtime runtime;
    private readonly PilotSkill skill;
    // Its own numbers: the game's random sequence stays the game's.
    private readonly Random random;
    private readonly FieldMap map = new();
    private readonly List<Transform> stacks = new();
    private readonly List<int> stackCells = new();
    private CellComponent[]? mappedCells;
    private EGamestate? lastState;
    private double lastPress;
    private long framesToDecision;
    private float heading;
    private int stackScanFrame;
    private bool releaseTap;
    private double matchBegan;
    // Read at each decision: the tuning can change between matches.
    private float fadeTime, runSpeed;

    /// <summary>
    /// Gives up a match still going after this many seconds (from its release), as a person would:
    /// it taps the in-game restart button. Null: it plays on however long a match lasts.
    /// </summary>
    public float? GiveUpAfter { get; set; }
    /// <summary>Tells how long the match under way has lasted; needed with <see cref="GiveUpAfter"/>.</summary>
    public MatchWatcher? Watcher { get; set; }

    /// <summary>The person slot it plays: slot 0 also presses the screens' buttons; the others only steer.</summary>
    public int Slot { get; init; }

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
        var state = GameView.State;
        double now = runtime.Clock.RealTime;
        if (state != lastState)
        {
            lastState = state;
            lastPress = now;
            matchBegan = runtime.Clock.Time;
        }
        if (Slot > 0)
        {
            FillSlot(input);
            return;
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
        input.MoveAxes = new Vector2(SimMath.Sin(h), SimMath.Cos(h));
    }

    // Another person's slot: their stick over the ground, as a pad of theirs would give it.
    private void FillSlot(InputFrame input)
    {
        if (!GameView.InMatch || GameView.Game(runtime) is not { } game || Slot >= game.persons || Slot >= game.characters.Length) return;
        if (!ReferenceEquals(mappedCells, game.cellsList))
        {
            mappedCells = game.cellsList;
            map.Build(game.cellsList);
        }
        if (--framesToDecision <= 0)
        {
            framesToDecision = skill.DecisionFrames;
            heading = Decide(game.characters[Slot]);
        }
        float h = heading * MathF.PI / 180f;
        input.Persons[Slot] = new PersonInput(SimMath.Sin(h), SimMath.Cos(h));
    }

    /// <summary>A pilot for every person slot; slot 0's plays from the seed as a lone pilot always has.</summary>
    public static Autopilot[] ForEverySlot(Runtime runtime, int seed)
    {
        var pilots = new Autopilot[PersonSlots.Max];
        for (int k = 0; k < pilots.Length; k++)
            pilots[k] = new Autopilot(runtime, k == 0 ? seed : unchecked(seed + k * (int)0x9E3779B1)) { Slot = k };
        return pilots;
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
        if (GameView.Config(runtime) is { } config)
        {
            fadeTime = config.GetValue(EGameValue.CellFadeTime);
            runSpeed = MathF.Max(0.1f, config.GetValue(EGameValue.MoveSpeed) * config.GetValue(EGameValue.PlayerSpeedX));
        }
        var p3 = player.rigidbody.Transform.Position;
        var at = new Vector2(p3.X, p3.Z);
        bool carrying = player.stacks > 0;
        Vector2? target = carrying ? NearestPaintable(at, player.color) : NearestStack(at);
        // The way there over the field: a stack or a paintable cell across water is not straight ahead.
        int here = map.CellAt(at);
        if (carrying) map.Walk(new Paintable(map, player.color, at), new Raised(map));
        else map.Walk(new UnderStack(stackCells, StackCells()), new Raised(map));
        int stepsHere = map.Steps(here);

        float best = heading, bestScore = float.MinValue;
        for (int i = 0; i < Headings; i++)
        {
            float h = i * (360f / Headings);
            var dir = Direction(h);
            float score = Look(at, here, dir, player.color, carrying, out _);
            if (target is Vector2 t && Vector2.DistanceSquared(t, at) > 0.01f)
                score += SimMath.Dot(dir, Vector2.Normalize(t - at)) * (stepsHere > 0 ? 0.3f : 1.0f);
            // A cell ahead that is nearer the target by the field's ways.
            if (stepsHere > 0 && map.Steps(map.CellAt(at + dir * PathLook)) is int ahead and >= 0)
                score += (stepsHere - ahead) * 0.5f;
            // Keep the line it is on unless another is clearly better: no dithering.
            score += SimMath.Dot(dir, Direction(heading)) * 0.25f;
            if (score > bestScore)
            {
                bestScore = score;
                best = h;
            }
        }
        float minutes = (float)(runtime.Clock.Time - matchBegan) / 60f;
        float wobble = (float)(random.NextDouble() * 2 - 1) * (skill.Wobble + skill.WobblePerMinute * minutes);
        return Normalise(best + wobble);
    }

    /// <summary>How good a line is: long and safe, over cells worth painting when carrying colour.</summary>
    // here: the cell underfoot, touched already; only a cell the body newly reaches can knock it out.
    private float Look(Vector2 from, int here, Vector2 dir, Color own, bool carrying, out float safe)
    {
        safe = skill.Lookahead;
        int paintable = 0, lastCell = -1;
        var normal = new Vector2(dir.Y, -dir.X);
        var side = normal * skill.Reach;
        var foot = normal * skill.Footing;
        for (float d = ProbeStep; d <= skill.Lookahead; d += ProbeStep)
        {
            var at = from + dir * d;
            int cell = map.CellAt(at);
            // A cell just starting to rise right ahead throws the player over it: a person who
            // has seen that runs at it, when the far side is clear.
            if (cell >= 0 && (d <= SpringReach && Springboard(cell) || RisesAtTakeOff(cell, d)) && Lands(from + dir * (d + JumpLength)))
            {
                safe = skill.Lookahead;
                break;
            }
            // A raised cell beside the line is danger, the body is wide; a hole only once the body's
            // side would be over it.
            float reach = d / runSpeed + skill.FadeMargin;
            if (cell < 0 || !map.OnGround(at + foot) || !map.OnGround(at - foot)
                || Danger(cell, here, reach) || Danger(map.CellAt(at + side), here, reach) || Danger(map.CellAt(at - side), here, reach))
            {
                safe = d;
                break;
            }
            if (carrying && cell != lastCell && !SameColour(map[cell].Color, own)) paintable++;
            lastCell = cell;
        }
        float score = 2f * safe / skill.Lookahead;
        // Danger within a second's run has to be turned away from, whatever lies behind it.
        if (safe < 3.2f) score -= 10f - safe;
        return score + paintable * 0.12f;
    }

    // Where the automatic jump takes off (a cell's width ahead and a bit) and how far it carries at
    // the run's pace (up at 12 units a second against gravity 28: 0.86 s in the air).
    private const float SpringReach = 2.4f;
    private const float JumpLength = 5.5f;

    private bool Springboard(int cell)
    {
        var c = map[cell];
        return c.IsUp && c.Cell != null && c.Cell.Transform.Position.Y < AutoJumpPlayerComponent.LowColumnY - 0.3f;
    }

    // A fading cell whose rise will just have begun when the player is a take-off's distance from it.
    private bool RisesAtTakeOff(int cell, float d)
    {
        var c = map[cell];
        if (!c.IsGoingToGoUp || c.IsUp || d <= TakeOff) return false;
        float rises = fadeTime * MathF.Max(c.Color.G, c.Color.B), there = (d - TakeOff) / runSpeed;
        return there >= rises && there <= rises + RiseWindow;
    }

    // Seconds into a rise that it still runs at: the jump throws it over a column that early in
    // its rise. At 0.12 it jumped in under half the matches once the bots' openings were mended.
    private const float RiseWindow = 0.16f;

    // The automatic jump's probe, ahead of the body.
    private const float TakeOff = 1.6f;

    private bool Lands(Vector2 point)
    {
        int cell = map.GroundCellAt(point);
        return cell >= 0 && !map[cell].IsUp && !map[cell].IsGoingToGoUp;
    }

    /// <summary>
    /// A raised cell, or a fading one that will have risen by the time the body is there (in
    /// <paramref name="reach"/> seconds): a fresh trail can be crossed, as a person would.
    /// </summary>
    private bool Danger(int cell, int here, float reach)
    {
        if (cell < 0 || cell == here) return false;
        var c = map[cell];
        if (c.IsUp) return true;
        if (!c.IsGoingToGoUp) return false;
        // The fade runs every channel towards red at one pace: the larger of green and blue is at
        // most the share of it left (all of it from white), so this errs towards danger.
        var colour = c.Color;
        return fadeTime * MathF.Max(colour.G, colour.B) < reach;
    }

    // The cells under the stacks last found (NearestStack keeps the list fresh).
    private int StackCells()
    {
        stackCells.Clear();
        foreach (var s in stacks)
        {
            if (s.GameObject.IsDestroyed || !s.GameObject.ActiveInHierarchy) continue;
            var p = s.Position;
            int c = map.CellAt(new Vector2(p.X, p.Z));
            if (c >= 0) stackCells.Add(c);
        }
        return stackCells.Count;
    }

    private readonly struct Raised(FieldMap map) : ICellTest
    {
        public bool Holds(int cell) => map[cell].IsUp;
    }

    private readonly struct UnderStack(List<int> cells, int count) : ICellTest
    {
        public bool Holds(int cell)
        {
            for (int i = 0; i < count; i++)
                if (cells[i] == cell) return true;
            return false;
        }
    }

    private readonly struct Paintable(FieldMap map, Color own, Vector2 at) : ICellTest
    {
        // Not the cell underfoot: it is painted already or about to be.
        public bool Holds(int cell)
        {
            var c = map[cell];
            return !c.IsGoingToGoUp && !c.IsUp && !SameColour(c.Color, own) && Vector2.DistanceSquared(map.Centre(cell), at) >= 1.5f;
        }
    }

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
        return new Vector2(SimMath.Sin(h), SimMath.Cos(h));
    }

    private static float Normalise(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
