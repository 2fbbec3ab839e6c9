/*
 * Pins down the conventions for rotations and hierarchies: +X is right, +Y up and +Z forward,
 * angles are in degrees, and roll acts first, then pitch, then yaw. The first tests apply
 * Rotations to plain vectors; the later ones create objects in an empty scene and compare their
 * world and local poses. Positions and directions are compared through Near, because float
 * rotations rarely land on exact values.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw +90 turns forward into right
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch looks down
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(45f, 90f, 0f, 0.70710677f, -0.70710677f, 0f)] // pitch applies before yaw
    public void EulerAnglesFollowTheAxisConventions(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        // Turns the forward axis and checks where it ends up. For pitch 45 and yaw 90, pitch takes
        // (0, 0, 1) to (0, -0.707, 0.707), then yaw takes the Z part to X, giving (0.707, -0.707,
        // 0).
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(pitch, yaw, roll)));
    }

    [Fact]
    public void RollFirstThenPitchThenYaw()
    {
        // In a System.Numerics quaternion product the right-hand factor acts first, so this reads
        // from right to left: roll, pitch, yaw. FromEuler takes pitch, yaw, roll, hence 20, 30, 10
        // below.
        Quaternion composed = Rotations.Yaw(30) * Rotations.Pitch(20) * Rotations.Roll(10);
        Assert.True(Rotations.Angle(composed, Rotations.FromEuler(20, 30, 10)) < 1e-3f);
        // Roll 90 moves up onto -X (toward left) before pitch and yaw act.
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, Rotations.Roll(90)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]    // straight down: half a turn
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.3f, 0.2f, -2f)]
    public void FromToTurnsUpOntoAnyDirection(float x, float y, float z)
    {
        var to = new Vector3(x, y, z);
        // The target need not have unit length, as the last case shows. Only its direction counts,
        // so the expected side is normalised.
        Near(Vector3.Normalize(to), Vector3.Transform(Vector3.UnitY, Rotations.FromTo(Vector3.UnitY, to)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 270f, 5f)]
    [InlineData(80f, 359f, 180f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-30f, -45f, -60f)]
    public void EulerAnglesRoundTripIntoTheHalfOpenRange(float x, float y, float z)
    {
        Vector3 back = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        // The upper bound sits just under 360, so a full turn has to be read back as 0.
        foreach (float v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 359.9999f);
        Assert.True(Rotations.Angle(Rotations.FromEuler(back), Rotations.FromEuler(x, y, z)) < 0.01f, $"read back {back}");
        // Comparing single angles works because the cases keep pitch within 90 degrees of level,
        // with 350 counting as -10. Beyond that another triple gives the same rotation: (100, 0,
        // 0) equals (80, 180, 180).
        Assert.Equal(Angles.Wrap360(x), back.X, 2);
        Assert.Equal(Angles.Wrap360(y), back.Y, 2);
        Assert.Equal(Angles.Wrap360(z), back.Z, 2);
    }

    [Fact]
    public void ChildFollowsParentAndSetParentKeepsTheWorldPoseWhenAsked()
    {
        using GameEngine e = TestEngine.WithScene(_ => { });
        GameObject parent = e.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Yaw(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        GameObject child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1); // one unit forward of the parent, scaled by 2

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by yaw 90 to (2, 0, 0) and moved by
        // (10, 0, 0), giving (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        GameObject other = e.CreateObject("Other");
        other.Transform.Position = new Vector3(0, 5, 0);
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // Keeping the world position has rewritten the local one: (12, 0, 0) under a parent at (0,
        // 5, 0) is (12, -5, 0).
        Vector3 local = child.Transform.LocalPosition;
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(local, child.Transform.LocalPosition); // the local values come along unchanged
        // The unchanged local values now give another world position: (12, -5, 0) is scaled to
        // (24, -10, 0), turned to (0, -10, -24) and moved to (10, -10, -24).
        Near(parent.Transform.TransformPoint(local), child.Transform.Position);
        // The child is below parent at this point, so the call would close a loop in the hierarchy
        // and must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void LookAtTranslateAndRotateInBothSpaces()
    {
        using GameEngine e = TestEngine.WithScene(_ => { });
        Transform t = e.CreateObject("T").Transform;
        t.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, t.Forward);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 1e-2f);

        t.Translate(new Vector3(0, 0, 2)); // self space: along its forward (+X)
        Near(new Vector3(2, 0, 0), t.Position);
        // World space ignores the object's rotation, so Z grows here, while the same vector in
        // self space moved it along X.
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), t.Position);

        t.Rotate(new Vector3(90, 0, 0)); // pitch about its own right axis: looks down
        Near(-Vector3.UnitY, t.Forward);
        // Find takes a path relative to the transform it is called on, so the root's own name is
        // left out.
        Assert.Equal("Grandchild", e.CreateObject("Root").CreateChild("Child").CreateChild("Grandchild").Transform.Root.Find("Child/Grandchild")!.GameObject.Name);
    }
}
