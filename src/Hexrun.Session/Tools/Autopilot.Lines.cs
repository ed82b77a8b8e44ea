using System.Numerics;

namespace Hexrun.Session.Tools;

/// <summary>How the pilot judges a line it might run: what the body meets on it, and the jumps on the way.</summary>
internal sealed partial class Autopilot
{
    // Units enough to knock a raised cell down on the way and still paint.
    private const int SpareUnits = 2;

    /// <summary>
    /// How good a line is: long and safe, over cells worth painting when carrying colour. Carried
    /// colour opens a way: a raised cell it runs into is knocked down for a unit (and painted), so
    /// it is danger only once the units the line's painting leaves are spent.
    /// </summary>
    // here: the cell underfoot, touched already; only a cell the body newly reaches can knock it out.
    private float Look(Vector2 from, int here, Vector2 dir, Color own, int units, out float safe)
    {
        safe = skill.Lookahead;
        bool carrying = units > 0;
        int paintable = 0, lastCell = -1, near = here;
        spentCount = 0;
        var normal = new Vector2(dir.Y, -dir.X);
        var side = normal * skill.Reach;
        var foot = normal * skill.Footing;
        // With colour to spare a jump that falls short only knocks the cell down: the line is
        // judged as run, the jump a bonus.
        bool spare = units >= SpareUnits;
        float jump = JumpPlan(from, dir, here, spare);
        bool jumps = false;
        // In the air (checked when the jump was planned) nothing on the ground is met; past the
        // landing the run goes on as before.
        float lands = jump >= 0f && !spare ? jump + jumpFlight : -1f;
        for (float d = ProbeStep; d <= skill.Lookahead; d += ProbeStep)
        {
            if (jump >= 0f && d >= jump) jumps = true;
            if (d < lands && jumps) continue;
            var at = from + dir * d;
            int cell = map.CellAt(at, near);
            near = cell;
            // The cells the body touches there, and a raised one near the line, which a wobble of
            // the hand would reach; a hole only once the body's side would be over it.
            float reach = d / runSpeed + skill.FadeMargin;
            if (cell < 0 || !map.OnGround(at + foot, cell) || !map.OnGround(at - foot, cell) || InSweep(at, from) || !BodyPasses(cell, at, here, reach, ref units, ref paintable)
                || !Passes(map.CellAt(at + side, cell), here, reach, ref units, ref paintable) || !Passes(map.CellAt(at - side, cell), here, reach, ref units, ref paintable))
            {
                safe = d;
                break;
            }
            if (carrying && cell != lastCell && !Spent(cell) && !map[cell].IsGoingToGoUp && !SameColour(map[cell].Color, own))
            {
                paintable++;
                if (units > 0) units--;
                Spend(cell);
            }
            lastCell = cell;
        }
        float score = 2f * safe / skill.Lookahead;
        // Danger within a second's run has to be turned away from, whatever lies behind it.
        if (safe < 3.2f) score -= 10f - safe;
        // A jump on the way is worth taking: it clears a wall where turning would not.
        if (jumps) score += skill.JumpLiking;
        return score + paintable * 0.12f;
    }

    // Within a machine's reach, unless already there (then the way out is what counts).
    private bool InSweep(Vector2 at, Vector2 from)
    {
        foreach (var (centre, reach) in sweeps)
            if (Vector2.DistanceSquared(at, centre) < reach * reach && Vector2.DistanceSquared(from, centre) >= reach * reach) return true;
        return false;
    }

    private readonly int[] touched = new int[7];

    private bool BodyPasses(int cell, Vector2 at, int here, float reach, ref int units, ref int painted)
    {
        int n = map.Touching(cell, at, skill.Body, touched);
        for (int i = 0; i < n; i++)
            if (!Passes(touched[i], here, reach, ref units, ref painted)) return false;
        return true;
    }

    // Whether the body gets past a cell: no danger, or a raised one it knocks down with a unit
    // left (painting it, so it counts as painted).
    private bool Passes(int cell, int here, float reach, ref int units, ref int painted)
    {
        if (!Danger(cell, here, reach) || Spent(cell)) return true;
        if (units <= 0) return false;
        units--;
        painted++;
        Spend(cell);
        return true;
    }

    // The cells a line has already spent a unit on (painted or knocked down): each once.
    private readonly int[] spent = new int[64];
    private int spentCount;

    private bool Spent(int cell)
    {
        for (int i = 0; i < spentCount; i++)
            if (spent[i] == cell) return true;
        return false;
    }

    private void Spend(int cell)
    {
        if (spentCount < spent.Length) spent[spentCount++] = cell;
    }

    /// <summary>
    /// Where along a line the automatic jump would throw the body clear over what lies ahead, or −1:
    /// a person who has seen it runs at a cell that will just be rising when the jump's probe,
    /// ahead of the body, reaches it. The probe asks for the jump at the first moment it is over a
    /// cell flagged raised whose column is still low; the body must then be far enough off for its
    /// feet to clear the cell's trigger before they reach it. In the air it clears the field but
    /// not a raised column, so nothing else on the way may be raised, or rise, before the body is
    /// past it, and it must come down on flat ground.
    /// </summary>
    private float JumpPlan(Vector2 from, Vector2 dir, int here, bool spare)
    {
        if (!RisingNear(from, dir)) return -1f;
        int cell = -1;
        float entered = 0f;
        for (float p = TakeOff; p <= TakeOff + skill.Lookahead; p += ProbeFine)
        {
            int under = map.CellAt(from + dir * p, cell);
            if (under == cell) continue;
            // The probe has left a cell: had it asked for a jump over it, that jump is planned.
            if (cell >= 0 && TakeOffOver(cell, entered, p) is float takeOff) return spare || Flies(from, dir, here, cell, takeOff) ? takeOff : -1f;
            cell = under;
            entered = p;
        }
        return -1f;
    }

    // Where the body is when the probe, over the cell from entered to left along the line, asks for
    // the jump; null when it never would.
    private float? TakeOffOver(int cell, float entered, float left)
    {
        var c = map[cell];
        if (!c.IsGoingToGoUp) return null;
        // From now: when it is flagged raised, and when its column passes the probe's height
        // (at the fastest rise, so never later than it does).
        float up, low;
        if (c.IsUp)
        {
            if (c.Cell == null) return null;
            float y = c.Cell.Transform.Position.Y;
            if (y >= AutoJumpPlayerComponent.LowColumnY) return null;
            up = 0f;
            low = (AutoJumpPlayerComponent.LowColumnY - y) / riseSpeed;
        }
        else
        {
            up = MathF.Max(0f, RisesIn(c)) + RaiseFlag / riseSpeed;
            low = MathF.Max(0f, RisesIn(c)) + (AutoJumpPlayerComponent.LowColumnY - GameTuning.CellRestY) / riseSpeed;
        }
        float asks = MathF.Max((entered - TakeOff) / runSpeed, up) + Lag;
        // The column must still be low with time to spare: a jump that does not come runs the body
        // into the cell.
        if (asks >= low - LowSpare || asks >= (left - TakeOff) / runSpeed) return null;
        return asks * runSpeed;
    }

    private bool Flies(Vector2 from, Vector2 dir, int here, int springboard, float takeOff)
    {
        // Its feet are over the cell's trigger once a tenth of a second into the air.
        if (map.DistanceToCell(springboard, from + dir * (takeOff + ClearRun)) <= skill.Body
            || map.DistanceToCell(springboard, from + dir * (takeOff + ClearRun / 2f)) <= skill.Body) return false;
        float land = takeOff + jumpFlight;
        if (!Lands(from + dir * land)) return false;
        int near = springboard;
        for (float f = takeOff; f < land; f += ProbeStep)
        {
            var at = from + dir * f;
            int cell = map.CellAt(at, near);
            near = cell;
            if (cell < 0) continue;
            int n = map.Touching(cell, at, skill.Body, touched);
            for (int i = 0; i < n; i++)
                if (touched[i] != springboard && Danger(touched[i], here, f / runSpeed + skill.FadeMargin)) return false;
        }
        return true;
    }

    // How far ahead of the body the automatic jump's probe looks for a raised cell; the probe's steps
    // along a line (a frame's run); the rise a cell is flagged raised at; a frame, as the probe
    // looks once a frame; the run from the ask until the feet are over a cell's trigger (the force
    // acts at the next physics step, then 0.09 s up to the trigger's top).
    private const float TakeOff = 1.6f;
    private const float ProbeFine = 0.125f;
    private const float RaiseFlag = 0.1f;
    private const float Lag = 1f / 60f;
    private const float LowSpare = 0.06f;
    private const float ClearRun = 0.9f;

    // The cells going up (raised, or fading to rise) whose centres a jump's probe could be over
    // from where the pilot stands: only such a cell plans a jump, so a line with none near it
    // plans none, and its probe need not be walked.
    private int[] rising = [];
    private int risingCount;
    // A cell the map names lies within its reach of the point; a hair more for the line's rounding.
    private const float ProbeReach = FieldMap.Reach + 0.05f;

    private void FindRising(Vector2 at)
    {
        risingCount = 0;
        float far = TakeOff + skill.Lookahead + ProbeReach;
        for (int i = 0; i < map.Count; i++)
            if (map[i].IsGoingToGoUp && Vector2.DistanceSquared(map.Centre(i), at) < far * far) rising[risingCount++] = i;
    }

    // Whether a cell going up lies within reach of the probe's stretch of the line.
    private bool RisingNear(Vector2 from, Vector2 dir)
    {
        float end = TakeOff + skill.Lookahead;
        for (int i = 0; i < risingCount; i++)
        {
            var d = map.Centre(rising[i]) - from;
            float along = Math.Clamp(SimMath.Dot(d, dir), TakeOff, end);
            if (Vector2.DistanceSquared(d, dir * along) < ProbeReach * ProbeReach) return true;
        }
        return false;
    }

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
        return RisesIn(c) < reach;
    }

    // Seconds until a fading cell rises, as its reddening shows one who knows the fade.
    private float RisesIn(CellComponent c) => (float)(c.RiseDueAt - runtime.Clock.Time);
}
