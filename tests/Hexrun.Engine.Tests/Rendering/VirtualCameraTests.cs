/*
 * Follows a target with a VirtualCamera and checks where it stands and looks after each frame. Rig
 * builds the scene, the test moves or turns the target, and Tick lets the camera catch up, so
 * positions may only be read after a Tick. The follow stage sets the place and the aim stage the
 * direction.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Engine.Tests.Rendering;

public class VirtualCameraTests
{
    /// <summary>
    /// With the target at (3, 0, 4) and the offset (0, 10, -8), the camera belongs at (3, 10, -4).
    /// It aims one unit above the target, at (3, 1, 4), so it looks along (0, -9, 8).
    /// </summary>
    private static (Runtime rt, SceneObject target, VirtualCamera cam) Rig(float yawDamping)
    {
        var rt = new Runtime(new EngineOptions { Seed = 1 });
        var target = rt.CreateObject("Target");
        target.Transform.Position = new Vector3(3, 0, 4);
        var cam = rt.CreateObject("Virtual camera").AddComponent<VirtualCamera>();
        cam.Follow = target.Transform;
        cam.LookAt = target.Transform;
        cam.FollowStage.FollowOffset = new Vector3(0, 10, -8);
        cam.FollowStage.YawDamping = yawDamping;
        cam.AimStage.TrackedObjectOffset = new Vector3(0, 1, 0);
        return (rt, target, cam);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Holds_the_offset_and_looks_at_the_tracked_point_every_frame()
    {
        var (rt, target, cam) = Rig(0);
        rt.Tick(0.02f);
        AssertNear(new Vector3(3, 10, -4), cam.Transform.Position);
        AssertNear(Vector3.Normalize(new Vector3(0, -9, 8)), cam.Transform.Forward);

        // A move is followed within one frame: (-5, 2, 0) plus the offset gives (-5, 12, -8).
        target.Transform.Position = new Vector3(-5, 2, 0);
        rt.Tick(0.02f);
        AssertNear(new Vector3(-5, 12, -8), cam.Transform.Position);
    }

    [Fact]
    public void The_offset_turns_with_the_target_heading_at_the_yaw_damping()
    {
        var (rt, target, cam) = Rig(0);
        rt.Tick(0.02f);
        // The offset turns with the target, so (0, 10, -8) becomes (-8, 10, 0). With zero damping
        // the whole turn is made in the next frame.
        target.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        rt.Tick(0.02f);
        // Heading 90 faces +X, so "behind" is -X.
        AssertNear(new Vector3(3 - 8, 10, 4), cam.Transform.Position);

        var (rt2, target2, cam2) = Rig(1f);
        rt2.Tick(0.02f);
        target2.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        rt2.Tick(0.1f);
        var lagging = cam2.Transform.Position;
        // The camera swings from (3, 10, -4) to (-5, 10, 4), so X above -4.9 and Z below 4 both
        // mean that it has not arrived yet.
        Assert.True(lagging.X > -4.9f && lagging.Z < 4 - 1e-3f, $"damped camera should lag behind the turn, got {lagging}");
        // Five more seconds let the turn settle; the wider tolerance allows for the little that
        // damping may leave.
        for (int i = 0; i < 100; i++) rt2.Tick(0.05f);
        AssertNear(new Vector3(-5, 10, 4), cam2.Transform.Position, 1e-2f);
    }

    [Fact]
    public void Without_targets_the_camera_stays_where_it_is()
    {
        var (rt, _, cam) = Rig(0);
        // Both have to go: Follow drives the position and LookAt the rotation.
        cam.Follow = null;
        cam.LookAt = null;
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.Rotation = MathUtil.Euler(10, 20, 0);
        // Read back from the transform, so the exact comparison below is with the value as stored.
        var rot = cam.Transform.Rotation;
        rt.Tick(0.02f);
        AssertNear(new Vector3(1, 2, 3), cam.Transform.Position);
        Assert.Equal(rot, cam.Transform.Rotation);
        // Zero is allowed, as Rig(0) shows, and means no lag; negative values and NaN are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FollowStage.YawDamping = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FollowStage.YawDamping = float.NaN);
    }
}
