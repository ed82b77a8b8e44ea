using System.Numerics;
using Hexrun.Engine.Hosting;
using Velmor;

namespace Hexrun.Session.Tools;

/// <summary>
/// Plays for the player through the input a person gives: the movement axes (as the keys or a
/// gamepad would) and the main button. To the nearest stack when carrying nothing, over cells not
/// in its colour when carrying, always away from edges and holes; away from cells that rise unless
/// its colour knocks them down or the automatic jump carries it over them.
/// </summary>
internal sealed partial class Autopilot
{
    private const int Headings = 24;
    // Finer than the body's width, so a cell's corner grazed between two looks is not missed.
    private const float ProbeStep = 0.4f;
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
    private float runSpeed, jumpFlight, riseSpeed;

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
    public float Heading { get => heading; internal set => heading = value; }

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

        if (!ReferenceEquals(mappedCells, game.cellsList)) MapField(game.cellsList);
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
        if (!ReferenceEquals(mappedCells, game.cellsList)) MapField(game.cellsList);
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
        if (GameView.Config(runtime) is { } config) Tune(config);
        var p3 = player.rigidbody.Transform.Position;
        float best = Choose(new Vector2(p3.X, p3.Z), player.color, player.stacks);
        float minutes = (float)(runtime.Clock.Time - matchBegan) / 60f;
        float wobble = (float)(random.NextDouble() * 2 - 1) * (skill.Wobble + skill.WobblePerMinute * minutes);
        return Normalise(best + wobble);
    }

    /// <summary>Reads what the pilot's judgement rests on from the tuning: run speed, jump, rise.</summary>
    internal void Tune(GameConfig config)
    {
        runSpeed = MathF.Max(0.1f, config.GetValue(EGameValue.MoveSpeed) * config.GetValue(EGameValue.PlayerSpeedX));
        // The jump's one step of force up, then gravity: at the defaults 12 units a second up
        // and 0.86 s in the air, 6.4 units of run.
        float up = config.GetValue(EGameValue.JumpSTR) * runtime.Clock.FixedDeltaTime / GameTuning.CharacterMass;
        jumpFlight = 2f * up / MathF.Max(1f, config.GetValue(EGameValue.GravitySTR)) * runSpeed;
        // A column climbs at most twice its raised height per rise time (slower when its toucher
        // stood near it).
        riseSpeed = MathF.Max(0.1f, 2f * config.GetValue(EGameValue.CellMaxYPos) / MathF.Max(0.01f, config.GetValue(EGameValue.CellIncreaseTime)));
    }

    /// <summary>The field it plays on; built again whenever the level's cells change.</summary>
    internal void MapField(CellComponent[] cells)
    {
        mappedCells = cells;
        map.Build(cells);
        if (rising.Length < cells.Length) rising = new int[cells.Length];
        // The machines that sweep the field at body height: a person sees them turn and keeps out
        // of their reach.
        sweeps.Clear();
        foreach (var barrier in runtime.FindObjectsOfType<TrapShlakbaum>()) Sweep(barrier.Transform, TrapMachines.BarrierReach);
        foreach (var swing in runtime.FindObjectsOfType<MoveBoxComponent>()) Sweep(swing.Transform, TrapMachines.BoxLength / 2f);
    }

    private readonly List<(Vector2 Centre, float Reach)> sweeps = new();

    private void Sweep(Transform pivot, float reach)
    {
        var p = pivot.Position;
        sweeps.Add((new Vector2(p.X, p.Z), reach + skill.Body));
    }

    /// <summary>The heading it would choose standing at <paramref name="at"/>, before its hand wobbles.</summary>
    internal float Choose(Vector2 at, Color own, int units)
    {
        bool carrying = units > 0;
        Vector2? target = carrying ? NearestPaintable(at, own) : NearestStack(at);
        // The way there over the field: a stack or a paintable cell across water is not straight ahead.
        int here = map.CellAt(at);
        // The way leads round raised cells and round those that will have risen by the time it
        // could be there (a pocket of fresh trails closes as it runs in); with colour to spare it
        // leads through them: it knocks them down.
        var closed = new Closed(map, units >= SpareUnits, at, runtime.Clock.Time, runSpeed, skill.FadeMargin);
        if (carrying) map.Walk(new Paintable(map, own, at), closed);
        else map.Walk(new UnderStack(stackCells, StackCells()), closed);
        int stepsHere = map.Steps(here);
        FindRising(at);

        float best = heading, bestScore = float.MinValue;
        for (int i = 0; i < Headings; i++)
        {
            float h = i * (360f / Headings);
            var dir = Direction(h);
            float score = Look(at, here, dir, own, units, out _);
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
        return best;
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

    // Closed to the way: raised, or fading to rise before the body could reach it by the straight
    // line (the way is never shorter).
    private readonly struct Closed(FieldMap map, bool passable, Vector2 from, double now, float speed, float margin) : ICellTest
    {
        public bool Holds(int cell)
        {
            if (passable) return false;
            var c = map[cell];
            if (c.IsUp) return true;
            return c.IsGoingToGoUp && c.RiseDueAt - now < Vector2.Distance(map.Centre(cell), from) / speed + margin;
        }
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
        // Not the cell underfoot: it is painted already or about to be. A raised cell is paintable:
        // knocked down, it takes the colour.
        public bool Holds(int cell)
        {
            var c = map[cell];
            return (c.IsUp || !c.IsGoingToGoUp) && !SameColour(c.Color, own) && Vector2.DistanceSquared(map.Centre(cell), at) >= 1.5f;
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
            if (c.IsGoingToGoUp && !c.IsUp || SameColour(c.Color, own)) continue;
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
