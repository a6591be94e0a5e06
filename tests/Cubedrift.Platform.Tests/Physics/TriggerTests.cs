/*
 * Checks when an overlap with a trigger is reported, and to whom. Recorded puts a box and a
 * recorder on one object; the tests move boxes, run frames and read what each recorder heard. A
 * report marks an entry, so an overlap that lasts adds nothing.
 */
using System.Numerics;
using Cubedrift.Platform.Physics;

namespace Cubedrift.Platform.Tests.Physics;

public sealed class TriggerTests
{
    private readonly PhysicsFixture f = new();

    private (BoxCollider Box, ContactRecorder Heard) Recorded(Vector3 at, bool trigger = false, Vector3? size = null)
    {
        var box = f.Box(at);
        box.IsTrigger = trigger;
        if (size is { } s) box.Size = s;
        return (box, f.Add<ContactRecorder>(box.Owner));
    }

    [Fact]
    public void A_collider_entering_a_trigger_is_reported_once_per_entry_to_both_and_makes_no_contact()
    {
        var zone = Recorded(new Vector3(0, 0, 5), trigger: true, size: new Vector3(2, 2, 2));
        var cube = Recorded(Vector3.Zero);
        var t = cube.Box.Owner.Transform;
        f.Frames(1);

        // The zone spans z = 4 to 6 and the cube reaches 0.5 each way, so they overlap between 3.5
        // and 6.5: 3.6 enters, 7 leaves, and the last 5 enters again as the second report.
        float[] path = [3f, 3.6f, 4.5f, 5f, 5.5f, 7f, 5f];
        int[] entries = [0, 1, 1, 1, 1, 1, 2];
        for (int i = 0; i < path.Length; i++)
        {
            t.LocalPosition = new Vector3(0, 0, path[i]);
            f.Frames(1);
            Assert.Equal(entries[i], zone.Heard.Triggers.Count);
            Assert.Equal(entries[i], cube.Heard.Triggers.Count);
        }
        Assert.All(zone.Heard.Triggers, c => Assert.Same(cube.Box, c));
        Assert.All(cube.Heard.Triggers, c => Assert.Same(zone.Box, c));
        Assert.Empty(zone.Heard.Collisions);
        Assert.Empty(cube.Heard.Collisions);
    }

    [Fact]
    public void A_trigger_appearing_over_resting_cubes_reports_each_cube_it_covers()
    {
        var cubes = new List<BoxCollider>();
        for (int x = 0; x < 6; x++) cubes.Add(f.Box(new Vector3(x, 0, 0), name: $"cube{x}"));
        // Lets the cubes come to rest in the world before the trigger appears.
        f.Frames(2);

        // Covers cubes 0 to 3 well; its face meets cube 4's face without entering it.
        var blast = Recorded(new Vector3(1.5f, 0, 0), trigger: true, size: new Vector3(4f, 1f, 1f));
        f.Frames(1);

        // The trigger ends at x = 3.5, where cube 4 begins. The comparison is ordered, so reports
        // must come in the cubes' order of creation.
        Assert.Equal(cubes.Take(4), blast.Heard.Triggers);
        f.Frames(5);
        Assert.Equal(4, blast.Heard.Triggers.Count);
    }

    [Fact]
    public void Triggers_do_not_report_each_other()
    {
        var a = Recorded(Vector3.Zero, trigger: true);
        var b = Recorded(new Vector3(0.2f, 0, 0), trigger: true);
        f.Frames(2);
        // Still overlapping after the move, so the pair is tried in motion as well as at rest.
        b.Box.Owner.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        f.Frames(1);
        Assert.Empty(a.Heard.Triggers);
        Assert.Empty(b.Heard.Triggers);
    }
}
