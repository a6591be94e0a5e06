/*
 * Runs physics through whole scenes and frames instead of single contacts. One test loads a
 * registered scene twice and checks that its colliders replace the earlier ones. The other drops a
 * shell on a row of cubes: its first contact creates a trigger box with a recorder, and the next
 * frame fills that recorder with the cubes inside the box.
 */
using System.Numerics;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Physics;

/// <summary>Physics as the game uses it: colliders built with a scene, and a shell whose contact starts a blast.</summary>
public sealed class PhysicsSceneTests
{
    private readonly PhysicsFixture f = new();

    [Fact]
    public void Colliders_built_with_a_scene_join_when_it_wakes_and_leave_when_it_is_replaced()
    {
        // The builder runs on each load, so the second LoadNow creates ten new cubes.
        f.Engine.Scenes.Register(0, "level", _ =>
        {
            for (int i = 0; i < 10; i++)
            {
                var cube = new SceneObject($"cube{i}");
                cube.Transform.LocalPosition = new Vector3(i, 0, 5);
                new SceneObject("collider", cube).AddComponent<BoxCollider>();
            }
        });
        f.Engine.Scenes.LoadNow(0);
        // No frame has run since the load, so the colliders must have joined within LoadNow
        // itself.
        Assert.Equal(10, f.World.ColliderCount);
        Assert.True(f.World.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit));
        // The box sits on a child named "collider", so the cube's name is one level up.
        Assert.Equal("cube3", hit.SceneObject!.Parent!.Name);

        var old = hit.Collider!;
        f.Engine.Scenes.LoadNow(0);
        // Ten and not twenty: the first scene's colliders left during the load.
        Assert.Equal(10, f.World.ColliderCount);
        Assert.True(f.World.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out hit));
        Assert.NotSame(old, hit.Collider);
    }

    /// <summary>Creates a box trigger where it first touches something, then goes, as the bomb shell does.</summary>
    private sealed class Shell : Component
    {
        public ContactRecorder? Blast;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Destroy takes full effect only at the end of the frame, so another contact may still
            // arrive; without this check it would create a second blast.
            if (Blast is not null) return;
            var blast = new SceneObject("blast");
            blast.Transform.Position = Transform.Position;
            var box = blast.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3.2f, 3f, 1f);
            Blast = blast.AddComponent<ContactRecorder>();
            Destroy(Owner);
        }
    }

    [Fact]
    public void A_shell_landing_on_a_row_of_cubes_starts_a_blast_that_reports_the_cubes_around_it()
    {
        var row = new List<BoxCollider>();
        for (int x = -3; x <= 3; x++) row.Add(f.Box(new Vector3(x, 0, 0), name: $"cube{x}"));
        var shellBox = f.Box(new Vector3(0.2f, 4, 0), name: "shell");
        shellBox.Size = new Vector3(0.3f);
        f.Add<Rigidbody>(shellBox.Owner);
        var shell = f.Add<Shell>(shellBox.Owner);

        // The shell's centre falls from 4 to about 0.65, where its lower face meets the top of
        // cube0.
        Assert.True(f.Host.RunUntil(() => shell.Blast is not null, maxSeconds: 3f));
        // The trigger was created during the contact, so it gets one more frame to report what it
        // overlaps.
        f.Frames(1);

        // The blast spans x -1.4 to 1.8: it reaches into the cubes at -1, 0, 1 and 2 and misses -2 and 3.
        var names = shell.Blast!.Triggers.Select(c => c.Owner.Name).Order().ToArray();
        Assert.Equal(new[] { "cube-1", "cube0", "cube1", "cube2" }, names);
        Assert.True(shellBox.Owner.IsDestroyed);
    }
}
