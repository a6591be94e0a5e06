/*
 * Feeds made-up touches and mouse drags to the rotation controller and the touch hint, and checks
 * the resulting rotation or visibility. The constructor makes a new engine current before a test
 * creates scene objects, and Dispose ends that. Target places the camera and box; Frame then sets
 * one frame of input and steps the engine, in that order, so the components see the input in that
 * same step.
 */
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tests.Board;

/// <summary>The drag-to-rotate tool and the first-touch hint, on a bare engine fed one frame of input at a time.</summary>
public sealed class DragToRotateTests : IDisposable
{
    /// <summary>
    /// The middle of a 540 by 960 view. Touches and the mouse stay here, where the box straight
    /// ahead is seen; only their deltas vary.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);
    private readonly Engine engine = new();
    private readonly IDisposable current;

    public DragToRotateTests() => current = engine.MakeCurrent();

    public void Dispose() => current.Dispose();

    /// <summary>A camera at the origin looking along +Z and a one-unit box straight ahead at <paramref name="distance"/>.</summary>
    private RotateObjectController Target(float distance)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0, 0, distance);
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        var turn = box.AddComponent<RotateObjectController>();
        turn.Container = box;
        turn.cam = cam;
        engine.Step(1 / 60f);
        return turn;
    }

    /// <summary>
    /// Arguments left out mean no input of that kind, so a bare call steps a frame with nothing
    /// touched or held.
    /// </summary>
    private void Frame(Vector2 mouseDelta = default, bool held = false, bool down = false, params Touch[] touches)
    {
        engine.Input.SetFrame(touches, Centre, mouseDelta, held, down, false, [], []);
        engine.Step(1 / 60f);
    }

    private static Touch Finger(int id, TouchPhase phase, Vector2 delta) =>
        new() { FingerId = id, Position = Centre, DeltaPosition = delta, Phase = phase };

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: for
    /// 90° it is 0.707, whose arccosine of 45° is doubled. Abs makes q and -q equal, and Clamp
    /// keeps rounding from giving NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>
    /// The box reaches half a unit towards the camera, so at 9.4 the ray meets it after 8.9 units,
    /// and at 15 only after 14.5.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(9.4f, true)]
    [InlineData(15f, false)]
    public void A_moving_touch_turns_the_target_only_when_its_ray_meets_a_collider_within_ten_units(float distance, bool turns)
    {
        var turn = Target(distance);

        for (int i = 0; i < 5; i++) Frame(touches: Finger(1, TouchPhase.Moved, new Vector2(40, 0)));

        Assert.Equal(turns, AngleBetween(Quaternion.Identity, turn.Container!.Transform.Rotation) > 1f);
    }

    [Fact]
    public void A_touch_turns_by_its_pixel_movement_about_the_world_axes_and_not_on_the_frame_it_begins()
    {
        var turn = Target(5f);
        var t = turn.Container!.Transform;

        // Carries the same movement as the next frame, so a controller that turned on Began would
        // show it here.
        Frame(touches: Finger(1, TouchPhase.Began, new Vector2(30, 20)));
        Assert.Equal(Quaternion.Identity, t.Rotation);
        Frame(touches: Finger(1, TouchPhase.Moved, new Vector2(30, 20)));

        // 20 px up: 20 × 0.4 = 8° about world X first; 30 px right: −12° about world Y.
        var expected = MathUtil.AngleAxis(-12f, Vector3.UnitY) * MathUtil.AngleAxis(8f, Vector3.UnitX);
        Assert.True(AngleBetween(expected, t.Rotation) < 0.01f, $"{t.Rotation} vs {expected}");
    }

    [Fact]
    public void Two_touches_moving_over_the_target_turn_it_twice_in_one_frame()
    {
        var one = Target(5f);
        Frame(touches: Finger(1, TouchPhase.Moved, new Vector2(10, 0)));
        var once = one.Container!.Transform.Rotation;
        // Put back to no rotation, so the two-finger frame starts from the same state as the
        // single one.
        one.Container.Transform.Rotation = Quaternion.Identity;

        Frame(touches: [Finger(1, TouchPhase.Moved, new Vector2(10, 0)), Finger(2, TouchPhase.Moved, new Vector2(10, 0))]);

        // Each touch gives 10 × 0.4 = 4°, so the pair must give 8° about the same axis.
        Assert.True(AngleBetween(once * once, one.Container.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mouse_drag_turns_the_target_only_when_it_began_on_its_collider(bool onTarget)
    {
        var turn = Target(5f);
        // At x = 3 the box spans 2.5 to 3.5, so the ray through the centre misses it.
        if (!onTarget) turn.Container!.Transform.Position = new Vector3(3, 0, 5);

        // The press comes with no movement; it only settles whether the drag began on the box.
        Frame(held: true, down: true);
        // 10 px right and 5 px down are 1 and 0.5 on the mouse axes: −10° about the camera's up, then 5° about its right.
        Frame(new Vector2(10, 5), held: true);

        // The right-hand factor acts first, so the turn about Y comes before the one about X. The
        // camera is unrotated, so its axes match the world's.
        var expected = onTarget
            ? MathUtil.AngleAxis(5f, Vector3.UnitX) * MathUtil.AngleAxis(-10f, Vector3.UnitY)
            : Quaternion.Identity;
        Assert.True(AngleBetween(expected, turn.Container!.Transform.Rotation) < 0.01f, $"{turn.Container.Transform.Rotation}");
    }

    [Fact]
    public void The_touch_hint_stays_for_two_fingers_and_goes_at_the_first_frame_with_one()
    {
        var hint = new SceneObject("Hint");
        hint.AddComponent<DtectTouch>();
        engine.Step(1 / 60f);

        Frame();
        Frame(touches: [Finger(1, TouchPhase.Began, default), Finger(2, TouchPhase.Began, default)]);
        Assert.True(hint.ActiveSelf);
        // The remaining touch is finger 2 and stationary, so hiding the hint depends neither on
        // the first finger's id nor on a touch that has just begun.
        Frame(touches: Finger(2, TouchPhase.Stationary, default));

        Assert.False(hint.ActiveSelf);
    }
}
