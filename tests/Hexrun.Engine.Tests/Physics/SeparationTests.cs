using System.Numerics;
using Hexrun.Engine.Physics;

namespace Hexrun.Engine.Tests.Physics;

// Contacts, triggers and unsticking skip the narrow phase for pairs shown to be apart; that proof
// must never be given for a pair the narrow phase finds overlapping, and should be given for the
// plain case of a character beside a cell it does not touch.
public class SeparationTests
{
    [Theory]
    [InlineData("capsule", 0f)]
    [InlineData("capsule", 25f)]
    [InlineData("sphere", 0f)]
    [InlineData("box", 40f)]
    public void Shapes_shown_apart_never_overlap_and_neighbours_not_touching_are_shown_apart(string kind, float cellTurn)
    {
        using var rig = new PhysicsRig();
        var cell = rig.Prism("Cell", Vector3.Zero, height: 2);
        cell.Transform.EulerAngles = new Vector3(0, cellTurn, 0);
        var mover = rig.Runtime.CreateObject("Mover");
        Collider shape = kind switch
        {
            "capsule" => mover.AddComponent<CapsuleCollider>(),
            "sphere" => mover.AddComponent<SphereCollider>(),
            _ => mover.AddComponent<BoxCollider>(),
        };
        mover.AddComponent<RigidBody>().IsKinematic = true;
        mover.Transform.EulerAngles = new Vector3(0, 17, 0);
        int overlapping = 0, shownApart = 0, besideNotTouching = 0, besideShownApart = 0;
        // Around the cell and across its faces and corners, at heights from below it to above it.
        for (float x = -2.6f; x <= 2.6f; x += 0.1f)
            for (float z = -2.6f; z <= 2.6f; z += 0.1f)
                foreach (float y in new[] { -1.9f, 0f, 1.45f, 1.6f })
                {
                    mover.Transform.Position = new Vector3(x, y, z);
                    rig.Physics.SyncTransforms();
                    var a = shape.entry!.Shape!;
                    var b = cell.GetComponent<HexPrismCollider>()!.entry!.Shape!;
                    bool overlap = JitterInternals.Overlap(a, b);
                    bool apart = JitterInternals.Apart(a, b);
                    Assert.False(overlap && apart, $"shown apart but overlapping at ({x}, {y}, {z})");
                    if (overlap) overlapping++;
                    if (apart) shownApart++;
                    if (y == 0f && !overlap && MathF.Sqrt(x * x + z * z) < 2.2f)
                    {
                        besideNotTouching++;
                        if (apart) besideShownApart++;
                    }
                }
        Assert.True(overlapping > 0 && shownApart > 0);
        // Level with the cell and near it the line between centres mostly finds the parting plane.
        Assert.True(besideShownApart > besideNotTouching / 2, $"{besideShownApart} of {besideNotTouching} shown apart");
    }
}
