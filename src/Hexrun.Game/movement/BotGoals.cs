using System.Numerics;
using Velmor;

/// <summary>One row of the bots' ambition by level: bots of levels up to <see cref="untilLevel"/> play at this share of it.</summary>
public sealed class LevelOfAmbition
{
    /// <summary>The last level number, as the player sees it, of this row.</summary>
    public int untilLevel;
    /// <summary>Share of the tuned ambition, 0 to 1.</summary>
    public float scale = 1f;
}

/// <summary>
/// What a bot plays for once its ground probes find the way safe: the nearest waiting stack while
/// it carries nothing (and while it carries too little for a stack's whole count to be wasted, if
/// one is near), cells not in its colour while it carries, and there first the leader's: the line
/// ahead whose cells its units would paint holds most of the leader's (the runner-up's, for the
/// leader itself), since each such cell is one more for the bot and one less for the leader. It only
/// turns towards a side whose probes saw nothing unsafe, and only when the probes made no turn of
/// their own, so the probes keep the last word. The tuning value <see cref="EGameValue.BotAmbition"/>
/// (times the level's row) is the share of goal windows a bot plays for something; 0 leaves the
/// probes alone.
/// </summary>
public sealed class BotGoals
{
    /// <summary>Seconds a bot keeps a goal (or keeps none) before it chooses again.</summary>
    public float window = 0.6f;
    /// <summary>
    /// Share of a carrying bot's goals that go after the leader's body instead of cells. Off: bots
    /// play for the leader through its cells (<see cref="crownLines"/>); chasing the body held the
    /// player to the most cells no less often.
    /// </summary>
    public float leaderShare;
    /// <summary>Within this angle of the goal (degrees) a bot runs straight.</summary>
    public float aimTolerance = 10f;
    /// <summary>
    /// A goal further round than this (degrees from ahead) is left until the bot comes round: turning
    /// back runs it into its own trail. The planned ways check a goal's turn, so 130 rather than the
    /// 100 of the probes alone: bots reached more stacks and lived as long.
    /// </summary>
    public float maxGoalAngle = 130f;
    /// <summary>Seconds after the probes turned a bot in which it plays for nothing: it would steer straight back at what it avoided.</summary>
    public float afterAvoiding = 0.5f;
    /// <summary>How far a carrying bot looks for cells to paint.</summary>
    public float paintReach = 10f;
    /// <summary>
    /// How much nearer a cell in the rival's colour counts when no line of <see cref="crownLines"/>
    /// crosses one (1: no nearer); it is looked for as much further out.
    /// </summary>
    public float rivalCellPull = 0.5f;
    /// <summary>Lines a carrying bot weighs, spread from 90 degrees left to 90 right; 0 leaves it the nearest cell.</summary>
    public int crownLines = 13;
    /// <summary>How far along each line the bot looks at the cells its units would paint.</summary>
    public float crownReach = 12f;
    /// <summary>How far a bot that carries little goes for a waiting stack before cells.</summary>
    public float refillReach = 12f;
    /// <summary>
    /// Seconds into a match after which a bot that still carries no longer goes for stacks: with
    /// three times the stacks (Islands) the last two never ran dry and a duel ran 15 minutes. The
    /// bots' planned ways tire by then too.
    /// </summary>
    public float refillUntil = 75f;
    /// <summary>Rows by level; past the last row bots play at the full tuned value.</summary>
    public List<LevelOfAmbition> levels = new();

    private Transform?[] targets = [];
    private ColorStackComponent?[] stackTargets = [];
    private CellComponent?[] cellTargets = [];
    private float[] timers = [];
    private float[] calm = [];
    private bool[] refilling = [];
    private float levelScale = 1f;

    /// <summary>The goal a bot steers for now, none while it plays by its probes alone.</summary>
    public Transform? TargetOf(int index) => index < targets.Length ? targets[index] : null;

    /// <summary>Per-bot state for a roster, and the share of ambition the player's level number gets.</summary>
    public void Prepare(int characters, int levelNumber)
    {
        targets = new Transform?[characters];
        stackTargets = new ColorStackComponent?[characters];
        cellTargets = new CellComponent?[characters];
        timers = new float[characters];
        calm = new float[characters];
        refilling = new bool[characters];
        // Staggered, so the bots do not all choose in the same step.
        for (int i = 0; i < characters; i++) timers[i] = window * i / Math.Max(1, characters);
        levelScale = ScaleFor(levelNumber);
    }

    /// <summary>The share of the first row reaching this level number; 1 past them all.</summary>
    public float ScaleFor(int levelNumber)
    {
        foreach (var row in levels)
            if (levelNumber <= row.untilLevel) return row.scale;
        return 1f;
    }

    /// <summary>The probes turned the bot this step: no goal for a moment.</summary>
    public void Avoided(int index)
    {
        if (index < calm.Length) calm[index] = afterAvoiding;
    }

    /// <summary>
    /// One step for a bot the probes did not turn: chooses a goal when its window is over, and turns
    /// towards it if no probe ahead found an unsafe point and that side's diagonal found none either.
    /// </summary>
    /// <remarks><paramref name="ground"/> answers what lies under the lines a carrying bot weighs; without it a bot plays for the nearest cell.</remarks>
    public void Steer(int index, GameData game, GameConfig config, ColorSpawningSystem? stacks, int emptyRight, int emptyLeft, int emptyForward = 0,
        NPCMovementSystem? ground = null)
    {
        if (index >= targets.Length) return;
        var bot = game.characters[index];
        if (calm[index] > 0f)
        {
            calm[index] -= Time.FixedDeltaTime;
            return;
        }
        timers[index] -= Time.FixedDeltaTime;
        if (timers[index] <= 0f || Gone(index, bot, config))
        {
            // A fresh window also when the goal went: taken, fallen or painted.
            if (timers[index] <= 0f) timers[index] += window;
            float ambition = Math.Clamp(config.GetValue(EGameValue.BotAmbition), 0f, 1f) * levelScale;
            stackTargets[index] = null;
            cellTargets[index] = null;
            targets[index] = ambition > 0f && Rng.Value < ambition ? Choose(index, game, config, stacks, ground) : null;
        }
        var target = targets[index];
        if (target == null) return;
        var t = bot.rigidbody.Transform;
        var to = target.Position - t.Position;
        Vector2 forward = new(t.Forward.X, t.Forward.Z), way = new(to.X, to.Z);
        if (way.LengthSquared() < 0.01f || forward.LengthSquared() < 1e-6f) return;
        float angle = SimMath.Atan2(forward.X * way.Y - forward.Y * way.X, SimMath.Dot(forward, way)) * MathUtil.Rad2Deg;
        // Headings turn +Z towards +X, so a goal clockwise from the forward axis seen from above is to the right.
        if (MathF.Abs(angle) <= aimTolerance || MathF.Abs(angle) > maxGoalAngle || emptyForward > 0) return;
        bool right = angle < 0f;
        if (right ? emptyRight == 0 : emptyLeft == 0) bot.rotationValue = right ? 1f : -1f;
    }

    // Whether a whole stack's count still fits under the cap.
    private static bool Fits(Character bot, GameConfig config) =>
        bot.stacks + config.GetCount(EGameValue.ColorPerStack) <= config.GetCount(EGameValue.ColorMax);

    private bool Gone(int index, Character bot, GameConfig config)
    {
        var target = targets[index];
        if (target == null) return false;
        if (!target.GameObject.ActiveInHierarchy) return true;
        if (stackTargets[index] is { } stack) return (bot.stacks > 0 && !(refilling[index] && Fits(bot, config))) || target.Parent != stack.Parent;
        if (cellTargets[index] is { } cell) return bot.stacks == 0 || cell.Color == bot.color || cell.IsGoingToGoUp || cell.IsUp;
        return false;
    }

    private Transform? Choose(int index, GameData game, GameConfig config, ColorSpawningSystem? stacks, NPCMovementSystem? ground)
    {
        var bot = game.characters[index];
        var at = bot.rigidbody.Transform.Position;
        refilling[index] = false;
        if (bot.stacks <= 0)
        {
            stackTargets[index] = stacks?.NearestWaiting(at);
            return stackTargets[index]?.Transform;
        }
        // A stack near while a whole one still fits: more colour, and one the leader does not get.
        if (Fits(bot, config) && (ground == null || ground.MatchSeconds < refillUntil) && stacks?.NearestWaiting(at) is { } refill)
        {
            var d = refill.Transform.Position - at;
            if (d.X * d.X + d.Z * d.Z <= refillReach * refillReach)
            {
                stackTargets[index] = refill;
                refilling[index] = true;
                return refill.Transform;
            }
        }
        if (Rng.Value < leaderShare && Leader(game) is { } leader && leader != bot) return leader.rigidbody.Transform;
        var rival = Rival(game, bot)?.color;
        cellTargets[index] = (ground != null && rival is { } r ? CrownLine(bot, ground, r) : null) ?? PaintableCell(bot, game, rival);
        return cellTargets[index]?.Transform;
    }

    // The one with most cells other than the bot itself: the leader, or the runner-up for the leader.
    private static Character? Rival(GameData game, Character bot) => MostCells(game, except: bot);

    /// <summary>
    /// Of the lines ahead, the one whose first cells not in the bot's colour, as many as it carries
    /// units, hold most of the rival's colour; its last such cell is the goal. A hole or a raised
    /// cell ends a line. None when no line crosses the rival's cells.
    /// </summary>
    private CellComponent? CrownLine(Character bot, NPCMovementSystem ground, Color rival)
    {
        var t = bot.rigidbody.Transform;
        Vector3 at = t.Position, f = t.Forward, r = t.Right;
        CellComponent? best = null;
        int bestValue = 0;
        for (int k = 0; k < crownLines; k++)
        {
            float a = (-90f + 180f * k / Math.Max(1, crownLines - 1)) * MathUtil.Deg2Rad;
            var dir = f * SimMath.Cos(a) + r * SimMath.Sin(a);
            int units = bot.stacks, value = 0;
            CellComponent? last = null, goal = null;
            int near = -1;
            // Steps of a unit: no cell (2 across) is stepped over.
            for (float d = 2f; d <= crownReach && units > 0; d += 1f)
            {
                var kind = ground.Probe(at + dir * d, out var cell, ref near);
                if (kind == GroundKind.None) break;
                if (kind != GroundKind.Cell || cell == last) continue;
                last = cell;
                if (cell!.IsUp || cell.IsGoingToGoUp) break;
                if (cell.Color == bot.color) continue;
                units--;
                if (cell.Color != rival) continue;
                value++;
                goal = cell;
            }
            if (value > bestValue)
            {
                bestValue = value;
                best = goal;
            }
        }
        return best;
    }

    // The leader as the cells say, without waiting for the leaderboard's next ranking.
    private static Character? Leader(GameData game) => MostCells(game, except: null);

    private static Character? MostCells(GameData game, Character? except)
    {
        Character? best = null;
        foreach (var c in game.characters)
            if (c != except && !c.isDeath && (best == null || c.colored > best.colored)) best = c;
        return best;
    }

    // Nearest first, ahead preferred: a cell behind counts as half again as far, one of the rival's
    // nearer by the pull, within the reach that makes up for it.
    private CellComponent? PaintableCell(Character bot, GameData game, Color? rival)
    {
        var t = bot.rigidbody.Transform;
        Vector3 at = t.Position, forward = t.Forward;
        CellComponent? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var cell in game.cellsList)
        {
            if (cell.IsUp || cell.IsGoingToGoUp || cell.Color == bot.color) continue;
            var p = cell.Transform.Position;
            var d = new Vector2(p.X - at.X, p.Z - at.Z);
            float distance = d.Length();
            float pull = rival is { } r && cell.Color == r ? Math.Clamp(rivalCellPull, 0.1f, 1f) : 1f;
            if (distance < 2.5f || distance * pull > paintReach) continue;
            float ahead = (d.X * forward.X + d.Y * forward.Z) / distance;
            float score = distance * (1.5f - 0.5f * ahead) * pull;
            if (score < bestScore)
            {
                bestScore = score;
                best = cell;
            }
        }
        return best;
    }
}
