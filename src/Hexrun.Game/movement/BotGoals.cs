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
/// it carries nothing, cells not in its colour while it carries, now and then the leader. It only
/// turns towards a side whose probes saw nothing unsafe, and only when the probes made no turn of
/// their own, so the probes keep the last word. The tuning value <see cref="EGameValue.BotAmbition"/>
/// (times the level's row) is the share of goal windows a bot plays for something; 0 leaves the
/// probes alone.
/// </summary>
public sealed class BotGoals
{
    /// <summary>Seconds a bot keeps a goal (or keeps none) before it chooses again.</summary>
    public float window = 0.6f;
    /// <summary>Share of a carrying bot's goals that go after the leader instead of cells.</summary>
    public float leaderShare = 0.15f;
    /// <summary>Within this angle of the goal (degrees) a bot runs straight.</summary>
    public float aimTolerance = 10f;
    /// <summary>A goal further round than this (degrees from ahead) is left until the bot comes round: turning back runs it into its own trail.</summary>
    public float maxGoalAngle = 100f;
    /// <summary>Seconds after the probes turned a bot in which it plays for nothing: it would steer straight back at what it avoided.</summary>
    public float afterAvoiding = 0.5f;
    /// <summary>How far a carrying bot looks for cells to paint.</summary>
    public float paintReach = 10f;
    /// <summary>Rows by level; past the last row bots play at the full tuned value.</summary>
    public List<LevelOfAmbition> levels = new();

    private Transform?[] targets = [];
    private ColorStackComponent?[] stackTargets = [];
    private CellComponent?[] cellTargets = [];
    private float[] timers = [];
    private float[] calm = [];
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
    public void Steer(int index, GameData game, GameConfig config, ColorSpawningSystem? stacks, int emptyRight, int emptyLeft, int emptyForward = 0)
    {
        if (index >= targets.Length) return;
        var bot = game.characters[index];
        if (calm[index] > 0f)
        {
            calm[index] -= Time.FixedDeltaTime;
            return;
        }
        timers[index] -= Time.FixedDeltaTime;
        if (timers[index] <= 0f || Gone(index, bot))
        {
            // A fresh window also when the goal went: taken, fallen or painted.
            if (timers[index] <= 0f) timers[index] += window;
            float ambition = Math.Clamp(config.GetValue(EGameValue.BotAmbition), 0f, 1f) * levelScale;
            stackTargets[index] = null;
            cellTargets[index] = null;
            targets[index] = ambition > 0f && Rng.Value < ambition ? Choose(index, game, stacks) : null;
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

    private bool Gone(int index, Character bot)
    {
        var target = targets[index];
        if (target == null) return false;
        if (!target.GameObject.ActiveInHierarchy) return true;
        if (stackTargets[index] is { } stack) return bot.stacks > 0 || target.Parent != stack.Parent;
        if (cellTargets[index] is { } cell) return bot.stacks == 0 || cell.Color == bot.color || cell.IsGoingToGoUp || cell.IsUp;
        return false;
    }

    private Transform? Choose(int index, GameData game, ColorSpawningSystem? stacks)
    {
        var bot = game.characters[index];
        var at = bot.rigidbody.Transform.Position;
        if (bot.stacks <= 0)
        {
            stackTargets[index] = stacks?.NearestWaiting(at);
            return stackTargets[index]?.Transform;
        }
        if (Rng.Value < leaderShare && Leader(game) is { } leader && leader != bot) return leader.rigidbody.Transform;
        cellTargets[index] = PaintableCell(bot, game);
        return cellTargets[index]?.Transform;
    }

    // The leader as the cells say, without waiting for the leaderboard's next ranking.
    private static Character? Leader(GameData game)
    {
        Character? best = null;
        foreach (var c in game.characters)
            if (!c.isDeath && (best == null || c.colored > best.colored)) best = c;
        return best;
    }

    // Nearest first, ahead preferred: a cell behind counts as half again as far.
    private CellComponent? PaintableCell(Character bot, GameData game)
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
            if (distance < 2.5f || distance > paintReach) continue;
            float ahead = (d.X * forward.X + d.Y * forward.Z) / distance;
            float score = distance * (1.5f - 0.5f * ahead);
            if (score < bestScore)
            {
                bestScore = score;
                best = cell;
            }
        }
        return best;
    }
}
