/*
 * Checks the rotation helpers and the parent-child arithmetic of transforms against one
 * convention: angles in degrees, forward along +Z, right along +X and up along +Y. The rotation
 * tests are pure calculations; the transform test runs inside a HeadlessHost, whose active scene
 * it inspects at the end. Results are compared with small tolerances because they come from float
 * trigonometry.
 */
using Lantern;

namespace Lantern.Tests.Core;

public class MathTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right turns forward to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // positive pitch looks down
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    public void EulerFollowsTheWorldConventions(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vec3.Forward, Quat.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 100f, 5f)]
    [InlineData(45f, 270f, 180f)]
    public void ToEulerInvertsEuler(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // The round trip is compared as a rotation and not angle by angle, since several angle
        // triples describe the same one: a pitch of 350 may come back as -10.
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUp()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = Quat.LookRotation(dir);
        var f = Vector3.Transform(Vec3.Forward, q);
        Assert.True(Vector3.Distance(dir, f) < 1e-4f);
        Assert.True(Vector3.Transform(Vec3.Up, q).Y > 0f);
        Assert.True(Vector3.Transform(Vec3.Right, q).Y < 1e-4f);
    }

    [Fact]
    public void ParentedTransformComposesPoseAndKeepsWorldPoseOnReparent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = Quat.Euler(0, 90, 0);
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // The parent's yaw of 90 turns the local (0, 0, 1) into (1, 0, 0), and adding the parent's
        // (1, 2, 3) gives (2, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(2, 2, 3), child.position) < 1e-4f);

        int before = child.poseVersion;
        parent.position += Vec3.Up;
        Assert.NotEqual(before, child.poseVersion); // moving a parent moves its children

        // Taken after the parent moved up, so this is about (2, 3, 3), which detaching has to
        // preserve.
        var world = child.position;
        child.SetParent(null, true);
        Assert.True(Vector3.Distance(world, child.position) < 1e-4f);
        Assert.Contains(child.gameObject, host.runtime.scenes.active.GetRootGameObjects());
    }
}
