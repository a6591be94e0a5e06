using System.Numerics;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Physics;

/// <summary>
/// A whole cluster turning under its root is the case the world takes its shortcuts for; what it answers must be what
/// it answers for boxes placed one by one.
/// </summary>
public sealed class TurningClusterTests
{
    private readonly PhysicsFixture f = new();

    /// <summary>3×3×3 unit cubes at spacing 1 (local 0 to 2 on each axis) under a turned root, each turned by right angles.</summary>
    private (SceneObject Root, BoxCollider[,,] Cubes) Cluster()
    {
        var root = f.Box(Vector3.Zero, new Vector3(20, 35, 10), name: "level").Owner;
        root.GetComponent<BoxCollider>()!.Enabled = false;
        var cubes = new BoxCollider[3, 3, 3];
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
                for (int z = 0; z < 3; z++)
                    cubes[x, y, z] = f.Box(new Vector3(x, y, z), new Vector3(90 * y, 90 * x, 90 * z), root, $"cube{x}{y}{z}");
        f.Frames(2);
        return (root, cubes);
    }

    public static TheoryData<Vector3, float> Turns => new()
    {
        { Vector3.UnitY, 90f },
        { Vector3.UnitX, 37f },
        { new Vector3(1, 2, 0.5f), 3f },
        { new Vector3(0, 1, 1), 180f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_ray_cast_right_after_a_turn_meets_each_corner_cube_where_it_now_is(Vector3 axis, float degrees)
    {
        var (root, cubes) = Cluster();
        var before = cubes[2, 2, 2].Owner.Transform.Position;

        root.Transform.RotateWorld(MathUtil.AngleAxis(degrees, axis));

        // From far out along the cluster's diagonal through a corner, that corner is the first cube met.
        var centre = root.Transform.TransformPoint(Vector3.One);
        foreach (var (x, y, z) in new[] { (0, 0, 0), (2, 2, 2), (2, 0, 0), (0, 2, 2) })
        {
            var cube = cubes[x, y, z];
            var at = cube.Owner.Transform.Position;
            var outward = Vector3.Normalize(at - centre);
            Assert.True(f.World.Raycast(new Ray(at + outward * 10f, -outward), out var hit), $"cube{x}{y}{z} missed");
            Assert.Same(cube, hit.Collider);
            // The diagonal leaves a unit cube between half a unit and half its diagonal from its centre.
            Assert.InRange(hit.Distance, 10f - MathF.Sqrt(3f) / 2f - 1e-3f, 9.5f + 1e-3f);
        }

        // Where the far corner was before the turn, a ray along that old diagonal no longer meets it (unless the
        // turn brought it back to the same place).
        if (Vector3.Distance(before, cubes[2, 2, 2].Owner.Transform.Position) > 1.5f)
        {
            var oldOutward = Vector3.Normalize(before - centre);
            bool hitOld = f.World.Raycast(new Ray(before + oldOutward * 10f, -oldOutward), out var stale);
            Assert.False(hitOld && stale.Collider == cubes[2, 2, 2], "the ray met the box where it stood before the turn");
        }
    }

    public static TheoryData<float, float, int[]> Zones => new()
    {
        // Local centre x and width of a trigger spanning the cluster in y and z; the x layers it enters.
        { 1f, 3.4f, [0, 1, 2] },
        { 0f, 1f, [0] },          // its face meets layer 1's faces without entering them
        { 0.5f, 1f, [0, 1] },
        { 2.6f, 1f, [2] },
        { 3.5f, 1f, [] },         // just outside the cluster
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_trigger_moved_into_a_turning_cluster_reports_every_cube_it_enters_once(float centreX, float width, int[] layers)
    {
        var (root, cubes) = Cluster();
        var zone = f.Box(new Vector3(0, 0, -50), name: "blast");
        zone.IsTrigger = true;
        zone.Size = new Vector3(width, 3.4f, 3.4f);
        var heard = f.Add<ContactRecorder>(zone.Owner);
        var turn = MathUtil.AngleAxis(4f, new Vector3(1, 2, 0.5f));
        f.Frames(1);

        // The cluster keeps turning; in one of its frames the trigger is put over it, turned with it.
        for (int frame = 0; frame < 6; frame++)
        {
            root.Transform.RotateWorld(turn);
            if (frame >= 2)
            {
                zone.Owner.Transform.Position = root.Transform.TransformPoint(new Vector3(centreX, 1, 1));
                zone.Owner.Transform.Rotation = root.Transform.Rotation;
            }
            f.Frames(1);
            if (frame == 2)
            {
                var expected = layers.SelectMany(x => Layer(cubes, x)).OrderBy(c => c.Owner.Name);
                Assert.Equal(expected, heard.Triggers.Cast<BoxCollider>().OrderBy(c => c.Owner.Name));
            }
        }

        // Riding along with the cluster it stays inside the same cubes, so nobody is reported twice.
        Assert.Equal(layers.Length * 9, heard.Triggers.Count);
        Assert.Equal(heard.Triggers.Count, heard.Triggers.Distinct().Count());
    }

    [Fact]
    public void Cubes_of_a_turning_cluster_still_meet_a_box_left_in_their_way()
    {
        var (root, cubes) = Cluster();
        // Beside the cluster's far x face, touching nothing until the turn swings the cluster into it.
        var post = f.Box(root.Transform.TransformPoint(new Vector3(3.2f, 0, 0)), name: "post");
        post.Owner.Transform.Rotation = root.Transform.Rotation;
        var heard = f.Add<ContactRecorder>(post.Owner);
        f.Frames(1);
        Assert.Empty(heard.Collisions);

        for (int frame = 0; frame < 40 && heard.Collisions.Count == 0; frame++)
        {
            root.Transform.RotateWorld(MathUtil.AngleAxis(1f, root.Transform.Up));
            f.Frames(1);
        }

        Assert.NotEmpty(heard.Collisions);
        Assert.All(heard.Collisions, c => Assert.Equal(2, Array.IndexOf(Flat(cubes), c.Collider) / 9));
    }

    public static TheoryData<string, Action<Transform>> Writes => new()
    {
        { "position", t => t.LocalPosition = t.LocalPosition },
        { "rotation", t => t.LocalRotation = t.LocalRotation },
        { "scale", t => t.LocalScale = t.LocalScale },
        { "world pose", t => { t.Position = t.Position; t.Rotation = t.Rotation; } },
        // What a mouse drag held still writes every frame.
        { "turn by nothing", t => t.Rotation = Quaternion.Normalize(MathUtil.AngleAxis(0f, Vector3.UnitY) * t.Rotation) },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writing_a_transform_the_pose_it_has_sends_nothing_under_it_to_physics(string what, Action<Transform> write)
    {
        var parent = f.Box(new Vector3(1, 2, 3), new Vector3(20, 35, 10), name: "parent");
        var child = f.Box(new Vector3(0, 0, 4), new Vector3(0, 90, 0), parent.Owner, "child");
        var lone = f.Box(new Vector3(9, 0, 0), name: "lone");
        var before = child.Owner.Transform.WorldMatrix;
        // Once, so that a pose read back through the world matrix settles to what it reads back as.
        write(parent.Owner.Transform);
        f.Frames(2);

        write(parent.Owner.Transform);
        write(lone.Owner.Transform);
        f.Frames(1);

        Assert.Equal(0, f.World.FullTestsLastStep);
        Assert.True(Vector3.Distance(before.Translation, child.Owner.Transform.Position) < 1e-5f, what);

        // A real move still reaches physics.
        lone.Owner.Transform.LocalPosition += new Vector3(0, 0, 1e-3f);
        f.Frames(1);
        Assert.Equal(1, f.World.FullTestsLastStep);
    }

    private static IEnumerable<BoxCollider> Layer(BoxCollider[,,] cubes, int x)
    {
        for (int y = 0; y < 3; y++)
            for (int z = 0; z < 3; z++)
                yield return cubes[x, y, z];
    }

    private static BoxCollider[] Flat(BoxCollider[,,] cubes) => cubes.Cast<BoxCollider>().ToArray();
}
