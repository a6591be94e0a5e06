using System.Numerics;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Physics;

/// <summary>
/// A cluster that only its root turns is left unread by the step: its boxes are brought up to date when a query asks.
/// Whatever else moves in the same frame, however the writes are ordered, must still be seen as it is.
/// </summary>
public sealed class RigidGroupTests
{
    private const int Side = 4;
    private readonly PhysicsFixture f = new();

    /// <summary>A 4×4×2 cluster shaped like a level's: each cube an object of its own with its collider on a child.</summary>
    private (SceneObject Root, SceneObject[] Cubes, ContactRecorder[] Heard) Cluster()
    {
        using var _ = f.Engine.MakeCurrent();
        var root = new SceneObject("cluster");
        root.Transform.LocalEulerAngles = new Vector3(20, 35, 10);
        var cubes = new List<SceneObject>();
        var heard = new List<ContactRecorder>();
        for (int i = 0; i < Side * Side * 2; i++)
        {
            var cube = new SceneObject($"cube{i}", root);
            cube.Transform.LocalPosition = new Vector3(i % Side, i / Side % Side, i / (Side * Side));
            var box = f.Box(Vector3.Zero, parent: cube, name: $"collider{i}");
            heard.Add(f.Add<ContactRecorder>(box.Owner));
            cubes.Add(cube);
        }
        f.Frames(2);
        return (root, cubes.ToArray(), heard.ToArray());
    }

    private static void Turn(SceneObject root, float degrees = 3f) =>
        root.Transform.RotateWorld(MathUtil.AngleAxis(degrees, new Vector3(1, 2, 0.5f)));

    /// <summary>Straight at the cube from far out in front of its face at local -Z; what the ray meets first.</summary>
    private Collider? FirstMetInFrontOf(SceneObject cube)
    {
        var t = cube.Transform;
        var back = -t.Forward;
        return f.World.Raycast(new Ray(t.Position + back * 30f, -back), out var hit) ? hit.Collider : null;
    }

    [Fact]
    public void A_turned_cluster_is_read_when_a_ray_asks_and_the_ray_meets_each_cube_where_it_now_is()
    {
        var (root, cubes, _) = Cluster();
        Turn(root);
        f.Frames(1);
        int members = cubes.Length;

        for (int frame = 0; frame < 3; frame++)
        {
            Turn(root, 17f);
            f.Frames(1);
            Assert.Equal(members, f.World.GroupCount);
            Assert.Equal(members, f.World.StaleCount);
            Assert.Equal(0, f.World.FullTestsLastStep);
        }

        // The cubes of the front layer (local z = 0) are each the first thing met from in front of them.
        for (int i = 0; i < Side * Side; i++)
            Assert.Same(cubes[i].GetChild(0).GetComponent<BoxCollider>(), FirstMetInFrontOf(cubes[i]));
        Assert.Equal(0, f.World.StaleCount);

        // A second turn in the frame after the ray, before the step, is seen by the next ray too.
        Turn(root, 40f);
        Assert.Same(cubes[5].GetChild(0).GetComponent<BoxCollider>(), FirstMetInFrontOf(cubes[5]));
        Turn(root, 40f);
        f.Frames(1);
        Assert.Same(cubes[6].GetChild(0).GetComponent<BoxCollider>(), FirstMetInFrontOf(cubes[6]));
    }

    [Fact]
    public void A_member_box_read_directly_is_where_its_cube_now_is()
    {
        var (root, cubes, _) = Cluster();
        for (int frame = 0; frame < 3; frame++)
        {
            Turn(root, 25f);
            f.Frames(1);
        }
        var box = cubes[9].GetChild(0).GetComponent<BoxCollider>()!;
        Assert.True(Vector3.Distance(cubes[9].Transform.Position, box.WorldCenter) < 1e-4f);
    }

    public static TheoryData<string, bool> Movers => new()
    {
        // Which transform moves a cube into its neighbour, and whether it is written before the root's turn.
        { "cube", false },
        { "cube", true },
        { "collider", false },
        { "collider", true },
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_cube_moved_into_its_neighbour_while_the_cluster_turns_is_reported_once_on_both_sides(string mover, bool beforeTurn)
    {
        var (root, cubes, heard) = Cluster();
        for (int frame = 0; frame < 3; frame++)
        {
            Turn(root);
            f.Frames(1);
        }
        // Cube 0 towards cube 1 (its neighbour along local x), deep enough for a contact at once.
        var moved = mover == "cube" ? cubes[0].Transform : cubes[0].GetChild(0).Transform;
        var into = moved.LocalPosition + new Vector3(0.3f, 0, 0);

        for (int frame = 0; frame < 4; frame++)
        {
            if (frame == 1 && beforeTurn) moved.LocalPosition = into;
            Turn(root);
            if (frame == 1 && !beforeTurn) moved.LocalPosition = into;
            f.Frames(1);
        }

        var hit = Assert.Single(heard[0].Collisions);
        Assert.Same(cubes[1], hit.SceneObject.Parent);
        Assert.Single(heard[1].Collisions);
        Assert.All(heard.Skip(2), h => Assert.Empty(h.Collisions));
    }

    [Fact]
    public void A_collider_put_under_a_bare_part_of_a_cube_between_two_turns_is_met_where_the_second_turn_took_it()
    {
        var (root, cubes, _) = Cluster();
        using var _ = f.Engine.MakeCurrent();
        var part = new SceneObject("look", cubes[3]);
        for (int frame = 0; frame < 3; frame++)
        {
            Turn(root);
            f.Frames(1);
        }

        Turn(root, 30f);
        // In front of the front layer, under the part that had nothing under it when the first turn walked past.
        var marker = f.Box(new Vector3(0, 0, -3), parent: part, name: "marker");
        Turn(root, 30f);

        var t = marker.Owner.Transform;
        var back = -t.Forward;
        Assert.True(f.World.Raycast(new Ray(t.Position + back * 2f, -back), out var hit));
        Assert.Same(marker, hit.Collider);
        Assert.InRange(hit.Distance, 1.5f - 1e-3f, 1.5f + 1e-3f);
    }

    [Fact]
    public void A_box_grown_into_its_neighbours_while_the_cluster_turns_is_reported()
    {
        var (root, cubes, heard) = Cluster();
        for (int frame = 0; frame < 3; frame++)
        {
            Turn(root);
            f.Frames(1);
        }
        Turn(root);
        cubes[0].GetChild(0).GetComponent<BoxCollider>()!.Size = new Vector3(1.6f, 1f, 1f);
        f.Frames(1);

        Assert.Single(heard[0].Collisions);
        Assert.Single(heard[1].Collisions);
    }

    [Fact]
    public void A_cube_taken_out_of_the_turning_cluster_is_met_when_the_cluster_swings_into_it()
    {
        var (root, cubes, heard) = Cluster();
        for (int frame = 0; frame < 3; frame++)
        {
            Turn(root);
            f.Frames(1);
        }
        // Taken out and left beside the cluster's corner at local (-1, 0, 0), turned with it: touching nothing.
        var loose = cubes[Side * Side * 2 - 1];
        loose.Detach();
        loose.Transform.Position = root.Transform.TransformPoint(new Vector3(-1.2f, 0, 0));
        loose.Transform.Rotation = root.Transform.Rotation;
        f.Frames(1);
        Assert.All(heard, h => Assert.Empty(h.Collisions));

        // A whole turn about the cluster's local y axis through its origin swings cubes of the z = 1 layer through it.
        for (int frame = 0; frame < 180 && heard[^1].Collisions.Count == 0; frame++)
        {
            root.Transform.RotateWorld(MathUtil.AngleAxis(2f, root.Transform.Up));
            f.Frames(1);
        }

        Assert.NotEmpty(heard[^1].Collisions);
        Assert.All(heard[^1].Collisions, c => Assert.Same(root, c.SceneObject.Parent!.Parent));
    }
}
