using System.Numerics;
using Hexrun.Engine.Physics;
using Velmor;

/// <summary>
/// Bot steering: each physics step a bot probes the ground ahead, ahead-right and ahead-left with
/// short downward rays, and turns towards the safer diagonal when a long run of holes or cells about
/// to rise lies ahead. Bots with a mistake level misjudge now and then: for a moment they take cells
/// about to rise for safe ground, though never a hole or the field's edge. Two settings extend the
/// probes: a fresh trail the bot will be past before it rises may be run over, and a turn may go to
/// the side whose first unsafe point lies further out.
/// </summary>
public sealed class NPCMovementSystem : GameSystem, IIniting, IFixedUpdating
{
    public float lengthOfCkeckingRay;
    public float stepOfRay;
    public float startOffsetOfRay;
    public int groundLayer;
    public int maxRays = 12;
    public int safeRays = 6;
    public int raysToJump = 3;

    /// <summary>
    /// Seconds a bot leaves itself between running over a cell about to rise and its rise; 0 counts
    /// every such cell as a hole.
    /// </summary>
    public float crossingMargin;
    /// <summary>
    /// A turn goes to the diagonal whose way is clear further out, the probes' totals deciding only a
    /// tie: a probe stops at its first short run, so the side with the nearest wall counts fewest
    /// unsafe points and the totals alone turn a bot towards it. Only among trails: where a diagonal
    /// sees a hole the probes' own rule stands, as bots choosing by the clear way there turned from
    /// their own trail off the edge (Islands' lone falls went from a seventh to over half of its falls).
    /// </summary>
    public bool turnToClearerSide;
    /// <summary>Points further out a cell still to rise counts than a hole or a raised cell, for <see cref="turnToClearerSide"/>.</summary>
    public int trailLeeway = 3;
    // Whether the last direction probed met a hole.
    private bool sawHole;
    /// <summary>The mistake table; without one bots never err.</summary>
    public LevelsOfMistakesAsset? levelsOfMistakes;
    /// <summary>Seconds a mistake lasts, once a bot's delay has run out.</summary>
    public float timeOnMistake = 0.5f;
    // Wandering: kept per bot for a build that connects it; no turn decision reads it.
    public float timeOnCheckingSideForRandomRotation;
    public float timeOnRandomRotation;
    public int safeRaysSide = 3;
    public int safeRaySideBeforeJump = 2;
    /// <summary>What bots play for when the way is safe; a step of its own after the probes' decision.</summary>
    public BotGoals goals = new();
    /// <summary>Whether bots look at the ground close round them and plan a way through it (<see cref="paths"/>) over the probes.</summary>
    public bool planWays;
    /// <summary>The ways a bot plans through the ground close round it; the probes still call the turns.</summary>
    public BotPaths paths = new();
    private ColorSpawningSystem? stacks;
    private float[] mistakeDelays = [];
    private float[] mistakeTimers = [];
    private float[] rightSideTimers = [];
    private float[] leftSideTimers = [];

    private static readonly Vector3 Lift = new(0f, 0.5f, 0f);

    void IIniting.OnInit() => PrepareBookkeeping();

    private void PrepareBookkeeping()
    {
        int n = game.characters.Length;
        // The player's level number decides how often bots err: early levels forgive.
        int mistakeLevel = levelsOfMistakes?.LevelOfMistakeFor((player?.level ?? 0) + 1) ?? 0;
        mistakeDelays = new float[n];
        mistakeTimers = new float[n];
        rightSideTimers = new float[n];
        leftSideTimers = new float[n];
        goals.Prepare(n, (player?.level ?? 0) + 1);
        paths.Prepare(n);
        // The level's ground grid with the level, not in the first step of its countdown.
        Grid();
        stacks = Bootstrap.systems.GetValueOrDefault(typeof(ColorSpawningSystem)) as ColorSpawningSystem;
        for (int i = 1; i < n; i++)
        {
            game.characters[i].levelOfMistake = mistakeLevel;
            float delay = levelsOfMistakes?.GetMistakeDelay(game.characters[i].levelOfMistake) ?? float.PositiveInfinity;
            mistakeDelays[i] = delay;
            mistakeTimers[i] = float.IsFinite(delay) ? Rng.Range(0f, delay) : 0f;
            rightSideTimers[i] = -3f;
            leftSideTimers[i] = -3f;
        }
    }

    void IFixedUpdating.OnFixedUpdate()
    {
        var characters = game.characters;
        // The turn decision needs none of it; steering before the bookkeeping exists still works.
        if (mistakeTimers.Length != characters.Length) PrepareBookkeeping();
        float speed = planWays ? config.GetValue(EGameValue.MoveSpeed) : 0f, turnRate = planWays ? config.GetValue(EGameValue.RotationSpeed) : 0f;
        for (int i = 1; i < characters.Length; i++)
        {
            var bot = characters[i];
            if (bot.isDeath)
            {
                mistakeTimers[i] = rightSideTimers[i] = leftSideTimers[i] = -1f;
                continue;
            }
            bool erring = Erring(i, bot);
            bot.rotationValue = 0f;
            var t = bot.rigidbody.Transform;
            Vector3 f = t.Forward, r = t.Right;
            RaycastDirection(bot, f, out int emptyComboForward, out int empty_forward, erring);
            RaycastDirection(bot, (f + r) * 0.5f, out int emptyCombo_right, out int empty_right, out int clearRight, erring);
            bool holeRight = sawHole;
            RaycastDirection(bot, (f - r) * 0.5f, out int emptyCombo_left, out int empty_left, out int clearLeft, erring);
            bool holes = holeRight || sawHole;
            bool avoided = AvoidingObstacles(i, emptyComboForward, emptyCombo_right, emptyCombo_left, empty_right, empty_left);
            if (avoided && turnToClearerSide && !holes && clearRight != clearLeft) bot.rotationValue = clearRight > clearLeft ? 1f : -1f;
            if (planWays)
            {
                float way = paths.Step(i, this, bot, speed, turnRate, avoided ? bot.rotationValue : 0f, erring);
                if (way != 0f)
                {
                    // The probes' call stands; the plan may take the other side, or turn early on its own.
                    bot.rotationValue = way;
                    goals.Avoided(i);
                    continue;
                }
            }
            if (avoided) goals.Avoided(i);
            else
            {
                goals.Steer(i, game, config, stacks, empty_right, empty_left, empty_forward, this);
                // A goal's turn only where the ground close round the bot lets it through.
                if (planWays && !paths.Allows(this, bot, speed, turnRate, bot.rotationValue, erring))
                    bot.rotationValue = 0f;
            }
        }
    }

    /// <summary>
    /// Advances the bot's mistake timer; true while a mistake lasts, <see cref="timeOnMistake"/>
    /// seconds once the delay has run out, after which the timer starts again.
    /// </summary>
    private bool Erring(int index, Character bot)
    {
        if (bot.levelOfMistake == 0) return false;
        float timer = mistakeTimers[index] += Time.FixedDeltaTime;
        float delay = mistakeDelays[index];
        if (timer < delay) return false;
        if (timer >= delay + timeOnMistake) mistakeTimers[index] = 0f;
        return true;
    }

    /// <summary>
    /// Probes one direction: <paramref name="emptyCombo"/> is the run of unsafe points still open when
    /// probing ended, <paramref name="empty"/> all unsafe points seen. An erring probe sees only holes.
    /// </summary>
    public void RaycastDirection(Character character, Vector3 direction, out int emptyCombo, out int empty, bool erring = false) =>
        RaycastDirection(character, direction, out emptyCombo, out empty, out _, erring);

    /// <summary>
    /// The probe of one direction, also telling how far the way is clear: the first point that was a
    /// hole or a raised cell, or <see cref="trailLeeway"/> points past the first cell still to rise,
    /// whichever is nearer (one past the last point when none was unsafe).
    /// </summary>
    public void RaycastDirection(Character character, Vector3 direction, out int emptyCombo, out int empty, out int firstUnsafe, bool erring = false)
    {
        emptyCombo = 0;
        empty = 0;
        firstUnsafe = maxRays + 1;
        sawHole = false;
        var from = character.rigidbody.Position + direction * startOffsetOfRay + Lift;
        // Once a direction: nothing comes onto or leaves the ground between its probes.
        var grid = Grid();
        float length = direction.Length();
        int near = -1;
        for (int j = 1; j <= maxRays; j++)
        {
            var point = from + direction * (stepOfRay * j);
            CellComponent? cell;
            var kind = grid != null && grid.TryProbe(point, lengthOfCkeckingRay, out var found, out cell, ref near) ? found : CastProbe(point, out cell);
            // Something that is not a cell neither breaks nor extends a run.
            if (kind == GroundKind.Other) continue;
            if (kind == GroundKind.Cell && !Unsafe(cell!, (startOffsetOfRay + stepOfRay * j) * length, erring))
            {
                emptyCombo = 0;
                continue;
            }
            emptyCombo++;
            empty++;
            // A hole or a raised cell is where the way ends; a cell still to rise may be down again by then.
            firstUnsafe = Math.Min(firstUnsafe, kind == GroundKind.Cell && !cell!.IsUp ? j + trailLeeway : j);
            if (kind == GroundKind.None) sawHole = true;
            if (emptyCombo > raysToJump) return;
        }
    }

    /// <summary>
    /// Whether a cell a probe found, <paramref name="distance"/> units on, is unsafe. A cell about to
    /// rise is, unless the bot judges fresh trails (<see cref="crossingMargin"/> above 0), the cell has
    /// not risen yet, and the bot will reach it that margin before its rise begins at the run speed;
    /// an erring bot takes every cell about to rise for ground.
    /// </summary>
    public bool Unsafe(CellComponent cell, float distance, bool erring)
    {
        if (!cell.IsGoingToGoUp || erring) return false;
        if (cell.IsUp || crossingMargin <= 0f) return true;
        float speed = config.GetValue(EGameValue.MoveSpeed);
        return speed <= 0f || Runtime.Clock.Time + distance / speed + crossingMargin >= cell.RiseDueAt;
    }

    /// <summary>The game clock, for the ways' times.</summary>
    internal double Now => Runtime.Clock.Time;

    /// <summary>Seconds since the match's release (0 before it).</summary>
    internal double MatchSeconds => double.IsNaN(game.stats.releasedAt) ? 0 : Runtime.Clock.Time - game.stats.releasedAt;

    /// <summary>
    /// Whether the ground under a point is clear for a body there until <paramref name="until"/>: a
    /// cell that will not have risen by then (any not yet risen, to an erring bot), or ground that is
    /// no cell; under the body's <paramref name="middle"/> a hole is not clear either, beside it it is.
    /// </summary>
    public bool FootingClear(Vector3 point, double until, bool erring, bool middle)
    {
        int near = -1;
        return FootingClear(point, until, erring, middle, ref near);
    }

    /// <summary><see cref="FootingClear(Vector3, double, bool, bool)"/> along a line, the slot its last point met in <paramref name="near"/> (see <see cref="GroundGrid.TryProbe(Vector3, float, out GroundKind, out CellComponent?, ref int)"/>).</summary>
    public bool FootingClear(Vector3 point, double until, bool erring, bool middle, ref int near)
    {
        var kind = Probe(point + Lift, out var cell, ref near);
        if (kind == GroundKind.None) return !middle;
        if (kind != GroundKind.Cell) return true;
        if (cell!.IsUp) return false;
        return !cell.IsGoingToGoUp || erring || until < cell.RiseDueAt;
    }

    /// <summary>
    /// What a probe straight down from a point meets within <see cref="lengthOfCkeckingRay"/>: from
    /// the level's ground grid when it has one (the same answer, without a cast), else by a ray.
    /// </summary>
    public GroundKind Probe(Vector3 point, out CellComponent? cell)
    {
        int near = -1;
        return Probe(point, out cell, ref near);
    }

    /// <summary>The probe along a line, the slot its last point met in <paramref name="near"/>.</summary>
    public GroundKind Probe(Vector3 point, out CellComponent? cell, ref int near)
    {
        if (Grid() is { } grid && grid.TryProbe(point, lengthOfCkeckingRay, out var kind, out cell, ref near)) return kind;
        return CastProbe(point, out cell);
    }

    /// <summary>The probe as a ray cast on the ground layer.</summary>
    public GroundKind CastProbe(Vector3 point, out CellComponent? cell)
    {
        cell = null;
        if (!Runtime.Physics.Raycast(point, -Vector3.UnitY, out var hit, lengthOfCkeckingRay, groundLayer)) return GroundKind.None;
        var parent = hit.Collider.Transform.Parent;
        cell = parent != null ? game.cellDictionary.GetValueOrDefault(parent) : null;
        return cell != null ? GroundKind.Cell : GroundKind.Other;
    }

    // The grid of the level being played, built again when a level's cells arrive or ground comes
    // or goes (a level load, which allocates anyway).
    private GroundGrid? Grid()
    {
        int version = Runtime.Physics.LayerVersion(groundLayer);
        if (!ReferenceEquals(gridCells, game.cellsList) || version != gridVersion)
        {
            gridCells = game.cellsList;
            gridVersion = version;
            grid = GroundGrid.Build(Runtime, game.cellDictionary, groundLayer);
        }
        return grid;
    }

    private CellComponent[]? gridCells;
    private int gridVersion;
    private GroundGrid? grid;

    /// <summary>Whether this level's probes are answered from the ground grid (for tests).</summary>
    internal bool ProbesByGrid => Grid() != null;

    /// <summary>Turns when a run ahead is longer than <see cref="safeRays"/>: to the right only if it looked emptier on the left.</summary>
    public bool AvoidingObstacles(int index, int emptyComboForward, int emptyCombo_right, int emptyCombo_left, int empty_right, int empty_left)
    {
        if (emptyComboForward <= safeRays && emptyCombo_right <= safeRays && emptyCombo_left <= safeRays) return false;
        game.characters[index].rotationValue = empty_right < empty_left ? 1f : -1f;
        rightSideTimers[index] = 0f;
        leftSideTimers[index] = 0f;
        return true;
    }

    /// <summary>A wander to a side with no unsafe points, for a while after checking it long enough. No step calls it.</summary>
    public bool RandomPathing(int index, int rightEmpty, int leftEmpty)
    {
        if (rightEmpty == 0) return Wander(index, rightSideTimers, 1f);
        if (leftEmpty == 0) return Wander(index, leftSideTimers, -1f);
        return false;
    }

    private bool Wander(int index, float[] timers, float rotation)
    {
        timers[index] += Time.FixedDeltaTime;
        if (timers[index] < timeOnCheckingSideForRandomRotation) return false;
        game.characters[index].rotationValue = rotation;
        if (timers[index] > timeOnCheckingSideForRandomRotation + timeOnRandomRotation) timers[index] = 0f;
        return true;
    }

    /// <summary>The bot's mistake delay and timer, for a build that acts on them.</summary>
    public (float Delay, float Timer) Mistake(int index) => (mistakeDelays[index], mistakeTimers[index]);
}
