/*
 * Checks the rotation convention, the way poses combine through parents, and LookAt. Forward is
 * +Z, right is +X and up is +Y, with angles in degrees. The Euler tests call Quat directly, while
 * the pose tests need a host before they create objects. Vectors are compared within a tolerance
 * because the results carry rounding errors.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Tests.Engine.Core;

public class TransformTests
{
    static readonly Vec3Comparer Near = new(1e-4f);

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive yaw turns right
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_convention_turns_forward_as_documented(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(x, y, z));
        Assert.Equal(new Vector3(fx, fy, fz), forward, Near);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 270)]
    [InlineData(45, 300, 0)]
    [InlineData(0, 0, 179)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        Assert.Equal(new Vector3(x, y, z), e, new Vec3Comparer(0.01f));
        // Negative angles come back with 360 added, so -10 reads as 350.
        var negative = Quat.ToEuler(Quat.Euler(-10, -20, -30));
        Assert.Equal(new Vector3(350, 340, 330), negative, new Vec3Comparer(0.01f));
    }

    [Fact]
    public void World_and_local_poses_compose_through_parents()
    {
        using var host = new EngineHost();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0,0,1) is doubled to (0,0,2), turned by the yaw of 90 to (2,0,0), then
        // moved by (1,2,3) to (3,2,3).
        Assert.Equal(new Vector3(3, 2, 3), child.Position, Near);
        Assert.Equal(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position), Near);
        Assert.Equal(Vector3.UnitX, child.Forward, Near);
        // A direction ignores the parent's position and scale, so the length stays 1 in spite of
        // the scale of 2.
        Assert.Equal(new Vector3(0, 0, -1), parent.InverseTransformDirection(Vector3.UnitX * -1) * -1 * -1, Near);

        // Re-parenting while keeping the world pose.
        child.SetParent(null);
        Assert.Equal(new Vector3(3, 2, 3), child.Position, Near);
        // Without a parent, local and world position are the same.
        Assert.Equal(new Vector3(3, 2, 3), child.LocalPosition, Near);

        // Moving the parent moves a child that is attached again.
        child.SetParent(parent);
        parent.Position += new Vector3(0, 10, 0);
        Assert.Equal(new Vector3(3, 12, 3), child.Position, Near);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept()
    {
        using var host = new EngineHost();
        var t = new GameObject("cam").Transform;
        t.Position = new Vector3(0, 5, -10);
        t.LookAt(Vector3.Zero);
        Assert.Equal(Vector3.Normalize(new Vector3(0, -5, 10)), t.Forward, Near);
        // The view drops 5 over a distance of 10, so Up.Y is 10/√125, about 0.89.
        Assert.True(t.Up.Y > 0.8f);
        Assert.Equal(Vector3.UnitX, t.Right, Near);
    }
}
