using System.Numerics;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Physics;

public sealed class ContactTests
{
    private readonly PhysicsFixture f = new();

    private (BoxCollider Box, ContactRecorder Heard) Cube(Vector3 at, Vector3 euler = default, SceneObject? parent = null)
    {
        var box = f.Box(at, euler, parent);
        return (box, f.Add<ContactRecorder>(box.Owner));
    }

    /// <summary>A 3×3×3 cluster of unit cubes at spacing 1 under a turned root, as a level lays them out.</summary>
    private (SceneObject Root, List<ContactRecorder> Heard) Cluster()
    {
        var root = f.Box(Vector3.Zero, new Vector3(20, 35, 10)).Owner;
        root.GetComponent<BoxCollider>()!.Enabled = false;
        var heard = new List<ContactRecorder>();
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
                for (int z = 0; z < 3; z++)
                    heard.Add(Cube(new Vector3(x, y, z), new Vector3(0, 90 * x, 90 * z), root).Heard);
        return (root, heard);
    }

    [Fact]
    public void Cubes_resting_face_to_face_make_no_contact_even_while_the_cluster_turns()
    {
        var (root, heard) = Cluster();
        f.Frames(3);
        for (int i = 0; i < 60; i++)
        {
            root.Transform.RotateWorld(MathUtil.AngleAxis(3f, new Vector3(1, 2, 0.5f)));
            f.Frames(1);
            // The cubes moved together, so none of them needed a test of its own.
            Assert.Equal(0, f.World.FullTestsLastStep);
        }
        Assert.All(heard, h => Assert.Empty(h.Collisions));
    }

    [Fact]
    public void A_cube_slid_into_another_is_reported_once_on_both_sides()
    {
        var a = Cube(Vector3.Zero);
        var b = Cube(new Vector3(0, 0, 2));
        f.Frames(1);

        // 0.12 per frame, the way a sliding cube moves: first overlap is 0.08 at the 9th frame.
        for (int i = 1; i <= 12; i++)
        {
            a.Box.Owner.Transform.LocalPosition = new Vector3(0, 0, 0.12f * i);
            f.Frames(1);
            Assert.Equal(i < 9 ? 0 : 1, a.Heard.Collisions.Count);
        }

        var toA = Assert.Single(b.Heard.Collisions);
        var toB = Assert.Single(a.Heard.Collisions);
        Assert.Same(a.Box, toA.Collider);
        Assert.Same(a.Box.Owner, toA.SceneObject);
        Assert.Same(b.Box, toA.ThisCollider);
        Assert.Same(b.Box, toB.Collider);
        Assert.Equal(0.08f, toB.Depth, 1e-4f);
        Assert.Equal(-Vector3.UnitZ, toB.Normal);
        Assert.Equal(Vector3.UnitZ, toA.Normal);
        Assert.InRange(toB.Point.Z, 1.5f, 1.58f);
    }

    [Theory]
    [InlineData(0.006f, false)] // within the skin: neighbours that touch, or nearly, are not a contact
    [InlineData(0.009f, false)]
    [InlineData(0.012f, true)]  // just past a hundredth of a unit: the slide has met the cube
    [InlineData(0.02f, true)]
    [InlineData(0.028f, true)]
    public void A_contact_begins_once_two_cubes_overlap_by_more_than_a_hundredth_of_a_unit(float overlap, bool heard)
    {
        var a = Cube(Vector3.Zero);
        var b = Cube(new Vector3(0, 0, 1));
        f.Frames(1);

        a.Box.Owner.Transform.LocalPosition = new Vector3(0, 0, overlap);
        f.Frames(1);

        Assert.Equal(heard ? 1 : 0, a.Heard.Collisions.Count);
        Assert.Equal(heard ? 1 : 0, b.Heard.Collisions.Count);
    }

    [Fact]
    public void A_pair_is_reported_again_only_after_it_separated()
    {
        var a = Cube(Vector3.Zero);
        var b = Cube(new Vector3(0, 0, 1));
        var t = a.Box.Owner.Transform;
        f.Frames(1);

        float[] path = [0.2f, 0.3f, 0.1f, 0.004f, 0.2f, 0f, 0.005f, -0.5f, 0.5f];
        // 0.004 is shallower than the exit depth (half the skin), so the pair separates; 0.005 does not reach the skin.
        int[] heard = [1, 1, 1, 1, 2, 2, 2, 2, 3];
        for (int i = 0; i < path.Length; i++)
        {
            t.LocalPosition = new Vector3(0, 0, path[i]);
            f.Frames(1);
            Assert.Equal(heard[i], a.Heard.Collisions.Count);
            Assert.Equal(heard[i], b.Heard.Collisions.Count);
        }
    }

    [Fact]
    public void A_turning_cluster_still_meets_what_lies_outside_it_and_a_cube_sliding_inside_it()
    {
        var (root, heard) = Cluster();
        // A slim post 0.3 in front of the middle column's far face, square to it: the cluster twisting about that
        // column never reaches the post with another cube.
        var outside = Cube(root.Transform.TransformPoint(new Vector3(1, 1, 3.3f)));
        outside.Box.Owner.Transform.Rotation = root.Transform.Rotation;
        outside.Box.Size = new Vector3(0.5f, 0.5f, 1f);
        var slider = heard[0].Owner.Transform; // cube (0,0,0), its neighbour at (0,0,1) is heard[1]
        f.Frames(2);
        Assert.Empty(outside.Heard.Collisions);

        float z = 0f;
        for (int i = 0; i < 20; i++)
        {
            var t = root.Transform;
            var pivot = t.TransformPoint(new Vector3(1, 1, 0));
            var twist = MathUtil.AngleAxis(1f, t.Forward);
            t.RotateWorld(twist);
            t.Position = pivot + Vector3.Transform(t.Position - pivot, twist) + t.Forward * 0.05f;
            z = Math.Min(z + 0.05f, 0.3f);
            slider.LocalPosition = new Vector3(0, 0, z);
            f.Frames(1);
            // The cube outside the cluster, and the slider until it stops and once more on the frame it stops (then
            // it turns with the others again, a member of their group).
            Assert.Equal(i <= 6 ? 2 : 1, f.World.FullTestsLastStep);
            Assert.Equal(i < 6 ? 0 : 1, outside.Heard.Collisions.Count);
        }

        Assert.Single(heard[0].Collisions);
        Assert.Same(heard[1].Owner, heard[0].Collisions[0].SceneObject);
        Assert.Contains(heard[1].Collisions, c => c.SceneObject == heard[0].Owner);
        Assert.Same(root, outside.Heard.Collisions[0].SceneObject.Parent);
        Assert.Equal(1, heard.Sum(h => h.Collisions.Count(c => c.Collider == outside.Box)));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(20, true)]  // enough movers that the step looks for a common move among them, and finds none
    [InlineData(20, false)] // the cubes moving one way share a move: their contacts are found from the other side
    public void Cubes_moving_into_each_other_in_the_same_frame_are_reported_once_per_side(int pairs, bool ownSpeeds)
    {
        var cubes = new List<(BoxCollider Box, ContactRecorder Heard)>();
        for (int p = 0; p < pairs; p++)
        {
            cubes.Add(Cube(new Vector3(3 * p, 0, 0)));
            cubes.Add(Cube(new Vector3(3 * p, 0, 1.5f), new Vector3(0, 30, 0)));
        }
        f.Frames(1);
        for (int step = 1; step <= 3; step++)
        {
            for (int p = 0; p < pairs; p++)
            {
                float speed = ownSpeeds ? 0.2f + 0.005f * p : 0.2f;
                cubes[2 * p].Box.Owner.Transform.LocalPosition = new Vector3(3 * p, 0, speed * step);
                cubes[2 * p + 1].Box.Owner.Transform.LocalPosition = new Vector3(3 * p, 0, 1.5f - speed * step);
            }
            f.Frames(1);
        }

        for (int p = 0; p < pairs; p++)
        {
            var (a, b) = (cubes[2 * p], cubes[2 * p + 1]);
            Assert.Same(b.Box, Assert.Single(a.Heard.Collisions).Collider);
            Assert.Same(a.Box, Assert.Single(b.Heard.Collisions).Collider);
        }
    }
}
