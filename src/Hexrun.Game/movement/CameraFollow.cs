using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;
using Velmor;

/// <summary>Camera rig that chases its target with smoothing, at an offset and pitch from the tuning values.</summary>
public sealed class CameraFollow : Component
{
    public GameConfig config = null!;
    public Vector3 offset;
    public Vector3 velocity;
    public Transform follower = null!;
    public Transform? target;
    public float translateSpeed;

    /// <summary>How far ahead, in seconds of the target's run, the camera looks; the lead is at most <see cref="maxLead"/> units.</summary>
    public float leadSeconds = 0.35f;
    public float maxLead = 3f;
    /// <summary>The target's place is never taken below this height: a fall into the water leaves the camera where it went out.</summary>
    public float floorY;

    /// <summary>The other people's characters: with any of them running, the camera frames them all.</summary>
    public Transform[] others = [];
    /// <summary>How far the camera may back off to keep everyone in view, as a factor of its offset.</summary>
    public float maxZoom = 2.4f;
    /// <summary>A spread of the group (scene units) the camera frames without backing off.</summary>
    public float spreadAtRest = 5f;
    /// <summary>Scene units more of spread for each whole step of backing off.</summary>
    public float spreadPerZoom = 12f;

    private Vector3 lead, lastSeen, groupCentre;
    private float zoom = 1f;
    private bool seen;
    private Transform? bodyOf;
    private RigidBody? body;

    public void SetTarget(Transform target) => this.target = target;

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        // The goal uses last step's offset, so the editor's offset counts for the very first step.
        var goal = others.Length == 0 ? Focus() + offset : GroupFocus() + offset * zoom;
        follower.Position = Damping.SmoothDamp(follower.Position, goal, ref velocity, translateSpeed, float.PositiveInfinity, Runtime.Clock.DeltaTime);
        offset = new Vector3(0, config.GetValue(EGameValue.CameraXPos), config.GetValue(EGameValue.CameraYPos));
        Transform.EulerAngles = new Vector3(config.GetValue(EGameValue.CameraRotation), 0, 0);
    }

    // Several people: the middle of those still running, backed off as they spread (within limits).
    // Once all have fallen it stays where the last one went out.
    private Vector3 GroupFocus()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        int running = 0;
        Include(target, ref min, ref max, ref running);
        foreach (var t in others) Include(t, ref min, ref max, ref running);
        float want = zoom;
        if (running > 0)
        {
            groupCentre = (min + max) * 0.5f;
            // Depth shows foreshortened under the pitch, and the screen is wider than tall: a spread
            // along Z needs more room than the same across.
            float spread = MathF.Max(max.X - min.X, (max.Z - min.Z) * 1.6f);
            want = Math.Clamp(1f + (spread - spreadAtRest) / spreadPerZoom, 1f, maxZoom);
        }
        zoom += (want - zoom) * MathF.Min(1f, Runtime.Clock.DeltaTime * 2f);
        return groupCentre;
    }

    private void Include(Transform? t, ref Vector3 min, ref Vector3 max, ref int running)
    {
        if (t == null || !t.GameObject.ActiveInHierarchy) return;
        var p = t.Position;
        if (p.Y < floorY) p.Y = floorY;
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
        running++;
    }

    // Where the camera looks: the target where it last stood in play, a little ahead of its run.
    private Vector3 Focus()
    {
        var t = target!;
        if (!ReferenceEquals(bodyOf, t))
        {
            bodyOf = t;
            body = t.GameObject.GetComponent<RigidBody>();
            seen = false;
            lead = Vector3.Zero;
        }
        if (t.GameObject.ActiveInHierarchy || !seen)
        {
            var p = t.Position;
            // Once released a body below the field is falling out: the camera stays at the field's height.
            bool falling = body != null && !body.IsKinematic && p.Y < floorY;
            lastSeen = falling ? new Vector3(p.X, floorY, p.Z) : p;
            seen = true;
            var v = body != null && !body.IsKinematic && t.GameObject.ActiveInHierarchy ? body.Velocity : Vector3.Zero;
            var want = new Vector3(v.X, 0, v.Z) * leadSeconds;
            if (want.LengthSquared() > maxLead * maxLead) want = Vector3.Normalize(want) * maxLead;
            // Eased, so a turn swings the view round instead of jumping it.
            lead += (want - lead) * MathF.Min(1f, Runtime.Clock.DeltaTime * 3f);
        }
        return lastSeen + lead;
    }
}
