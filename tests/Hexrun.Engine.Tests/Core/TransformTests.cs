/*
 * Fixes the geometric conventions of Transform and the rules of the object tree. The rotation
 * tests set Euler angles and read the axes back, with rows chosen so that a different order of
 * turns gives a different answer. The hierarchy tests build small trees, change a parent and read
 * the child, which covers both placement and active state. Vectors are compared by distance, since
 * composed rotations carry rounding errors. No test ticks the runtime: the changes have to show on
 * the very next read.
 */
using System.Numerics;

namespace Hexrun.Engine.Tests.Core;

public class TransformTests
{
    private readonly Runtime rt = new(new EngineOptions { Seed = 1 });

    /// <summary>
    /// Angles in degrees are compared with a looser tolerance at the call, because a small error in
    /// a rotation is a larger number once turned into degrees.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first three numbers are the angles in degrees, the last three the expected forward axis.
    /// The row (90, 90, 0) settles the order: with the heading applied first, forward would go to
    /// +X and the pitch about X would leave it there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]   // heading 90 faces +X: a positive turn is to the right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // positive x pitches the forward axis down
    [InlineData(90, 90, 0, 0, -1, 0)] // x before y: pitched straight down, the heading cannot move it
    [InlineData(0, 0, 90, 0, 0, 1)]   // roll leaves forward alone
    public void Forward_follows_the_Euler_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = rt.CreateObject("o").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// The row (90, 0, 90) separates the orders: pitching first would leave right on +X and the
    /// roll would then take it to +Y, where rolling first gives +Z.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 90, 0, 1, 0)]  // roll 90 turns right to up
    [InlineData(0, 90, 90, 0, 1, 0)] // z before y: the heading turns an upright axis about itself
    [InlineData(90, 0, 90, 0, 0, 1)] // z before x: right goes up, then the pitch tips up to +Z
    [InlineData(0, 90, 0, 0, 0, -1)]
    public void Right_is_the_rotated_X_and_Z_applies_first(float x, float y, float z, float rx, float ry, float rz)
    {
        var t = rt.CreateObject("o").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(rx, ry, rz), t.Right);
        Near(Vector3.Cross(t.Forward, t.Right), t.Up); // left-handed: up = forward × right
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 350, 0)]
    [InlineData(300, 120, 200)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        var back = MathUtil.Euler(e);
        // Rotations are compared rather than angles, since different angle triples can describe
        // the same turn. The absolute value is needed because a quaternion and its negative are
        // the same rotation, with a dot product of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{e} is not the same rotation");
        // Angles read back are never negative: a heading written as -90 would be reported as 270.
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 360f);
    }

    [Fact]
    public void Child_placement_composes_with_the_parents()
    {
        var parent = rt.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        var child = rt.CreateObject("c", parent).Transform;
        // Traced through the parent: (0, 0, 1) scaled by 2 is (0, 0, 2), the heading of 90 turns
        // it to (2, 0, 0), and the parent's position brings it to (12, 0, 0).
        child.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 0), child.Position); // the parent's forward is +X, scaled by 2
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        Near(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorld));
        // Setting the world position works the local one out backwards: less the parent's position
        // it is (0, 4, 0), the heading leaves Y alone, and dividing by the scale of 2 gives (0, 2,
        // 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not()
    {
        var a = rt.CreateObject("a").Transform;
        a.Position = new Vector3(5, 1, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        // With a parent scaled by 2, the child can keep its world scale of 1 only if its local
        // scale is changed to a half.
        a.LocalScale = new Vector3(2);
        var o = rt.CreateObject("o").Transform;
        o.Position = new Vector3(1, 2, 3);
        o.EulerAngles = new Vector3(0, 30, 0);

        o.SetParent(a);
        Near(new Vector3(1, 2, 3), o.Position);
        Near(new Vector3(0, 30, 0), o.EulerAngles, 1e-3f);
        Near(Vector3.One, o.LossyScale);

        // Kept from before the parent is removed: without worldPositionStays the local numbers
        // stay, and with no parent they become the world position.
        var local = o.LocalPosition;
        o.SetParent(null, worldPositionStays: false);
        Near(local, o.Position);
        Assert.Null(o.Parent);
        Assert.Empty(a.Children);
        // Puts o below a again, so that the next call asks for a loop, a under its own child, and
        // has to be refused.
        o.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(o));
    }

    [Fact]
    public void ActiveInHierarchy_follows_every_change_above_after_being_read()
    {
        // Each reading comes after an earlier one, so a stale answer would show.
        var top = rt.CreateObject("top");
        var mid = rt.CreateObject("mid", top.Transform);
        var leaf = rt.CreateObject("leaf", mid.Transform);
        var off = rt.CreateObject("off");
        off.SetActive(false);
        Assert.True(leaf.ActiveInHierarchy);
        top.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        top.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        // No active flag changes in this move. The leaf two levels down turns inactive only
        // because its chain now leads to an inactive object.
        mid.Transform.SetParent(off.Transform);
        Assert.False(leaf.ActiveInHierarchy);
        mid.Transform.SetParent(top.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        // A destroyed parent takes its descendants along at once, so the leaf reads as inactive
        // without a tick.
        rt.DestroyImmediate(top);
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates()
    {
        var off = rt.CreateObject("off");
        off.SetActive(false);
        var o = rt.CreateObject("o");
        var p = o.AddComponent<Probe>();
        o.Transform.SetParent(off.Transform);
        Assert.False(o.ActiveInHierarchy);
        // The object's own flag is untouched, so moving it back under an active parent would be
        // enough to make it active.
        Assert.True(o.ActiveSelf);
        // No tick has run, so the deactivation call must have come from within SetParent.
        Assert.Contains("o.Deactivated", p.Log);
    }

    [Fact]
    public void LookAt_and_turns_use_the_same_axes()
    {
        var t = rt.CreateObject("o").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(5, 0, 1));
        Near(new Vector3(1, 0, 0), t.Forward);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 1e-3f);
        // Facing +X, the object's own right axis is -Z, and pitching about that tips forward down.
        // The same turn about the world's X axis would leave forward where it is.
        t.Rotate(new Vector3(90, 0, 0)); // own axes: pitch down from facing +X
        Near(new Vector3(0, -1, 0), t.Forward);
        t.EulerAngles = new Vector3(90, 0, 0);
        // About the world's up axis, right goes from +X to -Z while forward stays down. About the
        // object's own up axis, forward would swing away from straight down.
        t.RotateWorld(new Vector3(0, 90, 0)); // world up: straight down stays down
        Near(new Vector3(0, -1, 0), t.Forward);
        Near(new Vector3(0, 0, -1), t.Right);
    }

    [Fact]
    public void Layer_outside_its_range_is_refused()
    {
        var o = rt.CreateObject("o");
        o.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        // The refused assignment must leave the earlier value in place.
        Assert.Equal(31, o.Layer);
    }
}
