using System.Numerics;

/// <summary>
/// A bot's look at the ground close round it before it turns: a fan of ways it could run over the
/// next second or so (straight on, or a full turn to one side for a tenth of a second or more and
/// straight after), each walked in samples through the cells under the body's middle and both its
/// sides, at the time the bot would be there. A way ends where the middle would be over a hole or
/// a raised cell, or either side against a cell risen by then. The probes ahead only see rows 2.5
/// to 8 units out, so a bot they turned among trails swept its body into cells beside it; the
/// ways here start at the body and follow the turn itself. The probes keep the last word: while
/// they call for a turn a bot turns, and the ways only choose its side. While the straight way
/// stays clear a plan walks it alone; the turning ways only when it ends or the probes call.
/// </summary>
public sealed class BotPaths
{
    /// <summary>Seconds of running each way looks ahead.</summary>
    public float horizon = 1.2f;
    /// <summary>Seconds between a way's samples, and the step between the turn lengths tried.</summary>
    public float sampleStep = 0.1f;
    /// <summary>Longest turn tried, in sample steps (8 at 240 degrees a second: about 190 degrees).</summary>
    public int turnSteps = 8;
    /// <summary>Units either side of the body's middle that a risen cell must not reach.</summary>
    public float bodyHalfWidth = 0.55f;
    /// <summary>Seconds a cell still to rise must stay down after the body is over it.</summary>
    public float riseMargin = 0.3f;
    /// <summary>Physics steps between plans; between them a bot follows its last one.</summary>
    public int replanSteps = 2;
    /// <summary>Share of plans a bot makes at all, 0 to 1; the other windows it runs by its probes alone.</summary>
    public float attention = 1f;
    /// <summary>
    /// Seconds into a match after which bots tire: the share of plans falls from <see cref="attention"/>
    /// to none by <see cref="tiredAt"/>, and bots play by their probes alone. Bots that never tired
    /// outlived the player in the long last duels.
    /// </summary>
    public float tiresAfter = float.PositiveInfinity;
    /// <summary>Seconds into a match by which bots make no plans at all.</summary>
    public float tiredAt = float.PositiveInfinity;
    /// <summary>Whether a bot turns on its plan before the probes call for a turn, where the straight way ends sooner than a turning one.</summary>
    public bool turnEarly = true;

    // Per way and sample: the middle and both sides in the bot's frame (x right, y forward) as it
    // is when the way is planned. Way 0 runs straight, 1..turnSteps turn right for that many
    // steps, the next turnSteps left.
    private Vector2[] middles = [], lefts = [], rights = [];
    private int samples;
    private float tableSpeed = float.NaN, tableTurn = float.NaN;

    private int[] countdown = [];
    private float[] turnLeft = [];
    private sbyte[] side = [];

    /// <summary>Per-bot plans for a roster, staggered so the bots do not all plan in one step.</summary>
    public void Prepare(int characters)
    {
        countdown = new int[characters];
        turnLeft = new float[characters];
        side = new sbyte[characters];
        for (int i = 0; i < characters; i++) countdown[i] = i % Math.Max(1, replanSteps);
        // The table's room now, with the level's other allocations: a plan allocates nothing.
        Room();
        tableSpeed = tableTurn = float.NaN;
    }

    private void Room()
    {
        samples = Math.Max(1, (int)MathF.Round(horizon / sampleStep));
        int n = Ways * samples;
        if (middles.Length == n) return;
        middles = new Vector2[n];
        lefts = new Vector2[n];
        rights = new Vector2[n];
        tableSpeed = tableTurn = float.NaN;
    }

    private int Ways => 1 + 2 * turnSteps;

    /// <summary>
    /// One step for a live bot: the turn its plan asks for (+1 right, −1 left, 0 straight on), planned
    /// again when due or when the probes call for a turn the plan does not make.
    /// <paramref name="probeTurn"/> is the probes' call (0 for none): while they call, the bot turns,
    /// to their side unless the other side's ways stay clear longer. Without a call it turns only
    /// where the straight way ends sooner than a turning one.
    /// </summary>
    public float Step(int index, NPCMovementSystem ground, Character bot, float speed, float turnRate, float probeTurn, bool erring)
    {
        if (index >= countdown.Length) return 0f;
        bool planned = turnLeft[index] > 0f;
        if (--countdown[index] <= 0 || (probeTurn != 0f && !planned))
        {
            countdown[index] = Math.Max(1, replanSteps);
            float share = Attention(ground.MatchSeconds);
            if (share >= 1f || (share > 0f && Rng.Value < share)) Plan(index, ground, bot, speed, turnRate, probeTurn, erring);
            else turnLeft[index] = 0f;
        }
        if (turnLeft[index] <= 0f) return probeTurn;
        turnLeft[index] -= Time.FixedDeltaTime;
        return side[index];
    }

    /// <summary>The share of plans a bot makes this far into a match.</summary>
    public float Attention(double matchSeconds)
    {
        if (!(matchSeconds > tiresAfter)) return attention;
        if (!(tiredAt > tiresAfter) || matchSeconds >= tiredAt) return 0f;
        return attention * (float)(1 - (matchSeconds - tiresAfter) / (tiredAt - tiresAfter));
    }

    private void Plan(int index, NPCMovementSystem ground, Character bot, float speed, float turnRate, float probeTurn, bool erring)
    {
        turnLeft[index] = 0f;
        if (speed <= 0f || turnRate <= 0f || (probeTurn == 0f && !turnEarly)) return;
        Table(speed, turnRate);
        var t = bot.rigidbody.Transform;
        var at = bot.rigidbody.Position;
        Vector3 f = t.Forward, r = t.Right;
        double now = ground.Now;
        int straight = Clear(0, 0, samples, ground, at, f, r, now, erring);
        if (straight == samples && probeTurn == 0f) return;
        var (rightClear, rightTurn) = BestTurn(1, ground, at, f, r, now, erring);
        var (leftClear, leftTurn) = BestTurn(1 + turnSteps, ground, at, f, r, now, erring);
        // The side to keep on a tie: the probes' call, else the side the bot last turned to.
        float keep = probeTurn != 0f ? probeTurn : side[index];
        bool right = rightClear != leftClear ? rightClear > leftClear : keep >= 0f;
        int clear = right ? rightClear : leftClear;
        if (probeTurn == 0f && clear <= straight) return;
        side[index] = (sbyte)(right ? 1 : -1);
        turnLeft[index] = (right ? rightTurn : leftTurn) * sampleStep;
    }

    /// <summary>
    /// Whether a turn to one side (+1 right, −1 left) that something else asks for, a goal say, keeps
    /// the bot's way clear: some turn to that side stays clear over the whole look ahead.
    /// </summary>
    public bool Allows(NPCMovementSystem ground, Character bot, float speed, float turnRate, float turn, bool erring)
    {
        if (turn == 0f || speed <= 0f || turnRate <= 0f) return true;
        Table(speed, turnRate);
        var t = bot.rigidbody.Transform;
        var (clear, _) = BestTurn(turn > 0f ? 1 : 1 + turnSteps, ground, bot.rigidbody.Position, t.Forward, t.Right, ground.Now, erring);
        return clear == samples;
    }

    // The turning way of one side that stays clear longest, the shortest turn among equals: its
    // clear samples and its turn in steps.
    private (int Clear, int Turn) BestTurn(int first, NPCMovementSystem ground, Vector3 at, Vector3 f, Vector3 r, double now, bool erring)
    {
        // The turn itself is every way's start on this side: walked once, along the longest.
        int arc = Clear(first + turnSteps - 1, 0, Math.Min(turnSteps, samples), ground, at, f, r, now, erring);
        int bestClear = -1, bestTurn = 1;
        for (int k = 1; k <= turnSteps; k++)
        {
            int clear = arc < k ? arc : Clear(first + k - 1, k, samples, ground, at, f, r, now, erring);
            if (clear > bestClear)
            {
                bestClear = clear;
                bestTurn = k;
            }
            if (clear == samples) break;
        }
        return (bestClear, bestTurn);
    }

    private int TurnOf(int way) => way == 0 ? 0 : way <= turnSteps ? way : way - turnSteps;

    // Samples of one way clear before the first that is not, walking samples from..to−1 (those
    // before `from` were the turn, already walked): `to` when all are.
    private int Clear(int way, int from, int to, NPCMovementSystem ground, Vector3 at, Vector3 f, Vector3 r, double now, bool erring)
    {
        int start = way * samples;
        int middle = -1, left = -1, right = -1;
        for (int j = from; j < to; j++)
        {
            double until = now + (j + 1) * sampleStep + riseMargin;
            if (!ground.FootingClear(World(at, f, r, middles[start + j]), until, erring, true, ref middle)
                || !ground.FootingClear(World(at, f, r, lefts[start + j]), until, erring, false, ref left)
                || !ground.FootingClear(World(at, f, r, rights[start + j]), until, erring, false, ref right))
                return j;
        }
        return to;
    }

    private static Vector3 World(Vector3 at, Vector3 f, Vector3 r, Vector2 local) => at + r * local.X + f * local.Y;

    // The ways in the bot's frame for this run speed and turn rate, worked out again when either changes.
    private void Table(float speed, float turnRate)
    {
        Room();
        if (speed == tableSpeed && turnRate == tableTurn) return;
        tableSpeed = speed;
        tableTurn = turnRate;
        float w = turnRate * MathUtil.Deg2Rad, radius = speed / w;
        for (int way = 0; way < Ways; way++)
        {
            int k = TurnOf(way);
            float s = way == 0 ? 0f : way <= turnSteps ? 1f : -1f, turnTime = k * sampleStep;
            for (int j = 0; j < samples; j++)
            {
                float time = (j + 1) * sampleStep, turning = Math.Min(time, turnTime);
                var (sin, cos) = SimMath.SinCos(w * turning);
                // Along the arc while turning (heading clockwise from +forward seen from above), then straight on.
                var p = s == 0f ? Vector2.Zero : new Vector2(s * radius * (1f - cos), radius * sin);
                var heading = new Vector2(s * sin, cos);
                if (s == 0f) heading = Vector2.UnitY;
                p += heading * (speed * (time - turning));
                var across = new Vector2(heading.Y, -heading.X) * bodyHalfWidth;
                middles[way * samples + j] = p;
                rights[way * samples + j] = p + across;
                lefts[way * samples + j] = p - across;
            }
        }
    }
}
