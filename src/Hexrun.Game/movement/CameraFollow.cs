using System.Numerics;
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

    public void SetTarget(Transform target) => this.target = target;

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        // The goal uses last step's offset, so the editor's offset counts for the very first step.
        var goal = target.Position + offset;
        follower.Position = Damping.SmoothDamp(follower.Position, goal, ref velocity, translateSpeed, float.PositiveInfinity, Runtime.Clock.DeltaTime);
        offset = new Vector3(0, config.GetValue(EGameValue.CameraXPos), config.GetValue(EGameValue.CameraYPos));
        Transform.EulerAngles = new Vector3(config.GetValue(EGameValue.CameraRotation), 0, 0);
    }
}
