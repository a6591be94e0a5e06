using System.Numerics;
using Cubedrift.Platform.Physics;

namespace Cubedrift.Platform.Tests.Physics;

public sealed class RaycastTests
{
    private const float Eps = 1e-4f;

    [Fact]
    public void A_box_turned_45_degrees_is_entered_at_its_edge()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0, 10), new Vector3(0, 45, 0));

        Assert.True(f.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));

        // Turned about y, the box shows its vertical edge to the ray: half a diagonal in front of its centre.
        float expected = 10f - MathF.Sqrt(2f) / 2f;
        Assert.Equal(expected, hit.Distance, Eps);
        Assert.Equal(new Vector3(0, 0, expected), hit.Point);
        Assert.Same(box, hit.Collider);
        Assert.Same(box.Owner, hit.SceneObject);
        // The normal of whichever face was entered first: one of the two faces meeting at the edge, pointing back.
        Assert.Equal(1f, hit.Normal.Length(), Eps);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.Z, Eps);
    }

    [Theory]
    // origin x, origin y, dir x, dir y, expected distance (-1: miss); box at origin turned 45° about z, size 1.
    [InlineData(-5f, 0f, 1f, 0f, 4.29289f)]      // straight at the corner
    [InlineData(-5f, 0.75f, 1f, 0f, -1f)]        // passes above the top corner (which is at 0.707)
    [InlineData(-5f, 0.5f, 1f, 0f, 4.79289f)]    // meets the upper-left face
    [InlineData(0f, -5f, 0f, 1f, 4.29289f)]      // from below, at the bottom corner
    [InlineData(-5f, 0f, -1f, 0f, -1f)]          // pointing away
    public void Rays_against_a_box_turned_about_z(float ox, float oy, float dx, float dy, float expected)
    {
        var f = new PhysicsFixture();
        f.Box(Vector3.Zero, new Vector3(0, 0, 45));

        bool hitSomething = f.World.Raycast(new Vector3(ox, oy, 0), new Vector3(dx, dy, 0), out var hit);

        Assert.Equal(expected >= 0, hitSomething);
        if (hitSomething) Assert.Equal(expected, hit.Distance, 1e-3f);
    }

    [Fact]
    public void The_nearest_of_several_boxes_is_hit_and_the_hit_is_within_max_distance()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0, 0, 8));
        var near = f.Box(new Vector3(0, 0, 3));
        f.Box(new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, 2));

        Assert.True(f.World.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, Eps);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.False(f.World.Raycast(ray, out _, maxDistance: 2.4f));
        Assert.True(f.World.Raycast(ray, out _, maxDistance: 2.6f));
    }

    [Fact]
    public void A_ray_from_inside_a_box_ignores_it_and_hits_the_next()
    {
        var f = new PhysicsFixture();
        var own = f.Box(Vector3.Zero, new Vector3(0, 30, 0));
        var forward = own.Owner.Transform.Forward;
        var next = f.Box(forward * 4f, new Vector3(0, 30, 0));

        Assert.True(f.World.Raycast(new Ray(own.Owner.Transform.Position, forward), out var hit));
        Assert.Same(next, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, Eps);
        Assert.False(f.World.Raycast(new Ray(Vector3.Zero, -forward), out _));
    }
}
