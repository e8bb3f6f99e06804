/*
 * Pins down the rotation conventions of the engine's maths: +Z is forward, +Y is up, angles are in
 * degrees, positive yaw turns towards +X and positive pitch looks down. The first tests use pure
 * functions; the last one needs a HeadlessHost, since transforms belong to objects in a scene.
 * Results are compared with small tolerances because they pass through float trigonometry.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvath.Platform.Tests.Math;

public sealed class RotationTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Positive_yaw_turns_right_and_positive_pitch_looks_down(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.forward, Quaternion.Euler(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(80f, 45f, 0f)]
    [InlineData(300f, 359f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        // Rotations are compared, not angles, because different angles can mean the same rotation:
        // (80, 45, 0) equals (100, 225, 180).
        var again = Quaternion.Euler(e);
        Assert.True(Quaternion.Angle(q, again) < 0.05f, $"{e} does not rebuild ({x}, {y}, {z})");
        Assert.InRange(e.X, 0f, 360f);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var dir = Vector3.Normalize(new Vector3(1f, 0.5f, 2f));
        var q = Quaternion.LookRotation(dir);
        var f = Vector3.Transform(Vector3.forward, q);
        Assert.True(Vector3.Distance(dir, f) < 1e-4f);
        Assert.True(Vector3.Transform(Vector3.up, q).Y > 0f);
        // A zero vector has no direction, so the result is the identity rather than NaN.
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// From 350 to 10 is +20 across the wrap, not -340. A half turn is a tie and comes out as +180,
    /// even for 90 to -90, where plain subtraction gives -180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -90f, 180f)]
    public void Delta_angle_takes_the_short_way(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    [Fact]
    public void Child_follows_its_parent_and_keeps_world_pose_when_reparented()
    {
        using var host = new Engine.Testing.HeadlessHost();
        Transform? parent = null, child = null;
        host.LoadScene("tf", () =>
        {
            parent = new GameObject("p").transform;
            child = new GameObject("c").transform;
        });
        parent!.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        // With false the child keeps its local values instead of its world pose, so it moves along
        // with the parent.
        child!.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);
        // The parent's yaw of 90 turns local +Z into world +X, so the child lands at (10, 0, 0) +
        // (1, 0, 0) = (11, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), child.position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.right, child.forward) < 1e-4f);
        // Called without the second argument, SetParent keeps the world pose, so the child must
        // not jump back to its local (0, 0, 1).
        child.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), child.position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1))) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(11, 0, 0))) < 1e-4f);
    }
}
