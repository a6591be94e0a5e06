/*
 * Builds small object trees with colliders and recorders at different levels and checks which
 * recorders hear a contact. The tests that expect contacts run one frame with the boxes apart or
 * just touching, move one object into overlap, run another frame and read the recorders. The last
 * test runs overlapping parts of one object or body and expects silence.
 */
using System.Numerics;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Physics;

/// <summary>Who hears a contact when colliders sit on child objects.</summary>
public sealed class ContactRoutingTests
{
    private readonly PhysicsFixture f = new();

    private SceneObject Obj(string name, SceneObject? parent = null, Vector3 at = default)
    {
        // The engine is current only until this method returns, which covers the creation of the
        // object.
        using var _ = f.Engine.MakeCurrent();
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>A level root holding two cubes whose boxes sit on child objects, as the cube template has them.</summary>
    private (ContactRecorder Root, ContactRecorder A, ContactRecorder B, BoxCollider BoxA, BoxCollider BoxB) Level()
    {
        var root = Obj("level");
        var a = Obj("cubeA", root);
        // Unit boxes one apart share a face at z = 0.5, which does not count as a contact, so the
        // first frame reports nothing.
        var b = Obj("cubeB", root, new Vector3(0, 0, 1));
        var boxA = f.Box(Vector3.Zero, parent: a, name: "colliderA");
        var boxB = f.Box(Vector3.Zero, parent: b, name: "colliderB");
        // The recorders sit on the cubes and the root, not on the collider objects, so a contact
        // has to travel upwards to be heard.
        return (f.Add<ContactRecorder>(root), f.Add<ContactRecorder>(a), f.Add<ContactRecorder>(b), boxA, boxB);
    }

    [Fact]
    public void A_contact_on_a_child_collider_reaches_the_cube_and_names_the_other_cube()
    {
        var (root, a, b, boxA, boxB) = Level();
        f.Frames(1);
        // The child collider moves with its cube, giving an overlap of 0.1, well past the
        // hundredth of a unit a contact needs.
        a.Owner.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        f.Frames(1);

        var toA = Assert.Single(a.Collisions);
        // SceneObject is the cube that handles contacts, while Collider is the box on its child.
        Assert.Same(b.Owner, toA.SceneObject);
        Assert.Same(boxB, toA.Collider);
        Assert.Same(boxA, toA.ThisCollider);
        Assert.Same(a.Owner, Assert.Single(b.Collisions).SceneObject);
        Assert.Empty(root.Collisions); // the walk up stops at the first object that handles contacts
    }

    [Fact]
    public void A_handler_on_the_collider_itself_keeps_the_contact_from_its_parents()
    {
        var (_, a, b, boxA, boxB) = Level();
        // Sits beside boxA, so the walk up from the collider ends before it reaches cubeA.
        var own = f.Add<ContactRecorder>(boxA.Owner);
        f.Frames(1);
        // Moves only the collider's object; cubeB stays put but still hears, as nothing below it
        // handles contacts.
        boxB.Owner.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        f.Frames(1);

        Assert.Single(own.Collisions);
        Assert.Empty(a.Collisions);
        Assert.Single(b.Collisions);
    }

    [Fact]
    public void The_object_of_a_rigid_body_above_hears_as_well_and_disabled_components_do_not()
    {
        var bodyObj = Obj("body");
        // Gravity does not move a kinematic body, so the only motion in this test is that of the
        // other box.
        f.Add<Rigidbody>(bodyObj).IsKinematic = true;
        var bodyHeard = f.Add<ContactRecorder>(bodyObj);
        var mid = Obj("mid", bodyObj);
        var midHeard = f.Add<ContactRecorder>(mid);
        var box = f.Box(Vector3.Zero, parent: mid, name: "collider");
        var own = f.Add<ContactRecorder>(box.Owner);
        // A second recorder on the same object as the enabled one, so the only difference between
        // them is Enabled.
        var muted = f.Add<ContactRecorder>(box.Owner);
        muted.Enabled = false;
        var other = f.Box(new Vector3(0, 0, 3), name: "other");
        var otherHeard = f.Add<ContactRecorder>(other.Owner);
        f.Frames(1);
        other.Owner.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        f.Frames(1);

        Assert.Single(own.Collisions);
        Assert.Single(bodyHeard.Collisions);
        // The walk up ended at the collider's own handler, so the object in between hears nothing,
        // while the body's object is told separately.
        Assert.Empty(midHeard.Collisions);
        Assert.Empty(muted.Collisions);
        // From the other side the contact names the body's object, not the collider's or the one
        // in between.
        Assert.Same(bodyObj, Assert.Single(otherHeard.Collisions).SceneObject);
    }

    [Fact]
    public void Parts_of_one_object_or_one_body_never_touch_each_other()
    {
        var cube = Obj("cube");
        f.Add<ContactRecorder>(cube);
        var own = f.Box(Vector3.Zero, parent: cube, name: "part1");
        f.Add<BoxCollider>(cube);                                        // on the cube itself, around its child
        f.Add<BoxCollider>(own.Owner).Size = new Vector3(0.5f);          // a second box on the same object
        var body = Obj("body", at: new Vector3(5, 0, 0));
        f.Add<Rigidbody>(body).UseGravity = false;
        f.Box(Vector3.Zero, parent: body, name: "left");
        f.Box(new Vector3(0.5f, 0, 0), parent: body, name: "right");  // overlaps "left" by half
        // Four recorders here and the one already on the cube make the five counted below.
        foreach (var o in new[] { own.Owner, body, body.GetChild(0), body.GetChild(1) }) f.Add<ContactRecorder>(o);
        f.Frames(3);
        var recorders = f.Engine.Lifecycle.FindAll<ContactRecorder>();
        // Without this count, the check on all recorders would also pass on an empty list.
        Assert.Equal(5, recorders.Count);
        Assert.All(recorders, r => Assert.Empty(r.Collisions));
    }
}
