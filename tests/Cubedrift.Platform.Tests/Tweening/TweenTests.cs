/*
 * Checks tweens of positions, scales and plain floats, frame by frame on a headless host. Setup
 * gives a cube at a known place and lets a test choose the frame length, so that progress falls on
 * round numbers. A test makes a tween, runs frames and compares the target's value with the
 * expected curve, often counting completion callbacks as well. Pausing, delays, killing, destroyed
 * targets and tweens started from callbacks each have their own test.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Tweening;

namespace Cubedrift.Platform.Tests.Tweening;

public sealed class TweenTests
{
    private const float FlyIn = 0.7f;

    private static (HeadlessHost Host, SceneObject Cube) Setup(float step = HeadlessHost.FixedStep)
    {
        var host = new HeadlessHost { Step = step };
        using (host.Engine.MakeCurrent())
        {
            var cube = new SceneObject("cube");
            cube.Transform.LocalPosition = new Vector3(0, 10, -4);
            return (host, cube);
        }
    }

    /// <summary>
    /// Worked out here and not taken from Easing, so a wrong default curve cannot agree with
    /// itself.
    /// </summary>
    private static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_local_move_follows_the_default_out_quad_curve_and_lands_exactly()
    {
        // Twenty frames of 0.035 s make the 0.7 s fly-in, so 25 % and 50 % fall on whole frames.
        var (host, cube) = Setup(FlyIn / 20f);
        var from = cube.Transform.LocalPosition;
        var to = new Vector3(3, 0, 2);
        var tween = Tween.LocalMove(cube, to, FlyIn);

        Assert.Equal(from, cube.Transform.LocalPosition);
        host.RunFrames(5);
        // OutQuad(0.25) = 1 - 0.75 * 0.75 = 0.4375, which puts the cube at (1.3125, 5.625,
        // -1.375). At half time the factor is 0.75 and the place (2.25, 2.5, 0.5).
        AssertNear(Vector3.Lerp(from, to, OutQuad(0.25f)), cube.Transform.LocalPosition);
        host.RunFrames(5);
        AssertNear(Vector3.Lerp(from, to, OutQuad(0.5f)), cube.Transform.LocalPosition);
        host.RunFrames(10);
        // Compared exactly, without a tolerance: the last frame has to set the end value itself
        // and not an interpolation that comes close.
        Assert.Equal(to, cube.Transform.LocalPosition);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_tween_is_made()
    {
        var (host, cube) = Setup(0.1f);
        var start = cube.Transform.LocalPosition;
        var to = start + new Vector3(10, 0, 0);
        Tween.LocalMove(cube, to, 1f).SetEase(Ease.Linear);
        // Moves the cube after the tween is made. A start value read on the first tick would begin
        // at -100; the expected path runs from the old place, and five frames of 0.1 s bring it
        // halfway.
        cube.Transform.LocalPosition = new Vector3(-100, -100, -100);
        host.RunFrames(5);
        AssertNear(Vector3.Lerp(start, to, 0.5f), cube.Transform.LocalPosition);
    }

    [Fact]
    public void Completion_runs_once_after_the_end_value_is_set()
    {
        var (host, cube) = Setup();
        var to = Vector3.One * 2;
        var seen = new List<Vector3>();
        Tween.Scale(cube, to, 0.5f).OnComplete(() => seen.Add(cube.Transform.LocalScale));
        host.RunSeconds(2f);
        // The single entry shows that the callback ran once, and its value shows that the scale
        // was already final by then.
        Assert.Equal(new[] { to }, seen);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("local move")]
    [InlineData("scale")]
    [InlineData("float")]
    public void A_zero_length_tween_sets_its_end_value_on_the_next_tick_before_its_completion_runs(string kind)
    {
        var (host, cube) = Setup();
        cube.Transform.LocalScale = Vector3.One;
        var to = new Vector3(5, -3, 2);
        // -1 differs from both ends of the float tween, 2 and 7.5, so a setter called too early
        // would be noticed.
        float floatValue = -1f;
        Func<Vector3> read = kind switch
        {
            "move" => () => cube.Transform.Position,
            "local move" => () => cube.Transform.LocalPosition,
            "scale" => () => cube.Transform.LocalScale,
            _ => () => new Vector3(floatValue, 0, 0),
        };
        // read wraps the float in the x of a vector, so the expected value takes the same shape.
        if (kind == "float") to = new Vector3(7.5f, 0, 0);
        var start = read();
        var seenAtCompletion = new List<Vector3>();
        Tween tween = kind switch
        {
            "move" => Tween.Move(cube, to, 0f),
            "local move" => Tween.LocalMove(cube, to, 0f),
            "scale" => Tween.Scale(cube, to, 0f),
            _ => Tween.Float(cube, 2f, 7.5f, 0f, v => floatValue = v),
        };
        tween.OnComplete(() => seenAtCompletion.Add(read()));

        Assert.Empty(seenAtCompletion);
        // Even with no duration, nothing is written or called while the tween is being made; both
        // happen in the next frame.
        Assert.Equal(start, read());
        host.Frame();

        Assert.Equal(new[] { to }, seenAtCompletion);
        Assert.Equal(to, read());
        host.RunFrames(3);
        Assert.Single(seenAtCompletion);
    }

    [Fact]
    public void Real_time_tweens_run_while_paused_and_scaled_ones_wait()
    {
        var (host, cube) = Setup();
        float scaled = 0, real = 0;
        bool realDone = false, scaledDone = false;
        Tween.Float(cube, 0f, 1f, 0.5f, v => scaled = v).SetEase(Ease.Linear).OnComplete(() => scaledDone = true);
        // SetUpdate(true) puts this tween on real time, so it ends while the time scale is 0.
        Tween.Float(cube, 0f, 1f, 0.5f, v => real = v).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => realDone = true);
        host.Engine.Clock.TimeScale = 0f;

        host.RunSeconds(1f);
        Assert.True(realDone);
        Assert.Equal(1f, real);
        Assert.False(scaledDone);
        Assert.Equal(0f, scaled);

        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(0.25f);
        // The pause used up none of the scaled tween's time, so 0.25 s of its 0.5 s gives about
        // half.
        Assert.InRange(scaled, 0.45f, 0.55f);
        host.RunSeconds(0.5f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_delay_holds_the_tween_before_it_moves()
    {
        var (host, cube) = Setup(0.1f);
        float v = -1f;
        Tween.Float(cube, 0f, 1f, 1f, x => v = x).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunFrames(4);
        // The delay is five frames long. After four the setter has not been called at all, or v
        // would be 0 and not -1.
        Assert.Equal(-1f, v);
        host.RunFrames(6);
        // Ten frames are 1 s, less the 0.5 s delay, which leaves half of the 1 s tween.
        Assert.InRange(v, 0.45f, 0.55f);
    }

    [Fact]
    public void Killing_by_target_stops_its_tweens_without_callbacks_and_leaves_others_alone()
    {
        var (host, cube) = Setup();
        SceneObject other;
        using (host.Engine.MakeCurrent()) other = new SceneObject("other");
        int calls = 0, otherCalls = 0;
        Tween.LocalMove(cube, Vector3.Zero, 1f).OnComplete(() => calls++);
        Tween.Scale(cube, 3f, 1f).OnComplete(() => calls++);
        Tween.Scale(other, 2f, 0.5f).OnComplete(() => otherCalls++);
        host.RunSeconds(0.25f);

        // Kill returns how many tweens it stopped: the move and the scale of the cube, but not the
        // one on the other object.
        Assert.Equal(2, host.Engine.Tweens.Kill(cube));
        var frozen = cube.Transform.LocalPosition;
        host.RunSeconds(2f);
        Assert.Equal(0, calls);
        Assert.Equal(frozen, cube.Transform.LocalPosition);
        Assert.Equal(1, otherCalls);
        // Tweens that were killed and tweens that ran out both leave the active count.
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_calls_back_once()
    {
        var (host, cube) = Setup();
        int calls = 0;
        var to = new Vector3(1, 2, 3);
        var tween = Tween.LocalMove(cube, to, 5f).OnComplete(() => calls++);
        host.Frame();
        tween.Kill(complete: true);
        // The second kill finds the tween already ended and must neither move the cube nor call
        // back again. Running 6 s afterwards goes past the full 5 s, when a tween still alive
        // would complete.
        tween.Kill(complete: true);
        host.RunSeconds(6f);
        Assert.Equal(to, cube.Transform.LocalPosition);
        Assert.Equal(1, calls);
    }

    private sealed class Gauge : Component
    {
        public float Value;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_target_stops_its_tweens_silently(bool destroyWholeObject)
    {
        var (host, cube) = Setup();
        var gauge = cube.AddComponent<Gauge>();
        int calls = 0;
        // The target is the component and not its object, so destroying either one has to stop
        // this tween.
        Tween.Float(gauge, 0f, 1f, 0.5f, v => gauge.Value = v).OnComplete(() => calls++);
        if (destroyWholeObject) Tween.LocalMove(cube, Vector3.Zero, 0.5f).OnComplete(() => calls++);
        host.RunSeconds(0.25f);
        // Taken halfway through the tween, so any later write by the setter would change it.
        float atDestroy = gauge.Value;

        if (destroyWholeObject) Component.Destroy(cube);
        else Component.Destroy(gauge);
        host.RunSeconds(1f);

        Assert.Equal(0, calls);
        Assert.Equal(atDestroy, gauge.Value);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_target_destroyed_in_the_frame_its_tween_ends_gets_no_callback()
    {
        var (host, cube) = Setup();
        int calls = 0;
        Tween.LocalMove(cube, Vector3.Zero, 0f).OnComplete(() => calls++);
        // The tween is due in the coming frame but its target goes first, so the target has to be
        // checked before the callback is run.
        Component.Destroy(cube);
        host.Frame();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_world_move_under_a_scaled_parent_ends_on_the_world_target()
    {
        var (host, cube) = Setup();
        using (host.Engine.MakeCurrent())
        {
            var parent = new SceneObject("parent");
            parent.Transform.LocalPosition = new Vector3(5, 0, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            cube.SetParent(parent);
        }
        var to = new Vector3(-3, 4, 1);
        Tween.Move(cube, to, 0.3f);
        host.RunSeconds(0.5f);
        // The parent sits at (5, 0, 0) with scale 2, so the cube's local position ends at ((-3 -
        // 5) / 2, 4 / 2, 1 / 2) = (-4, 2, 0.5). Writing the target as a local position would miss
        // it.
        AssertNear(to, cube.Transform.Position);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_starts_in_the_next_frame()
    {
        var (host, cube) = Setup(0.1f);
        float second = -1f;
        Tween.Float(cube, 0f, 1f, 0.1f, _ => { }).OnComplete(() =>
            Tween.Float(cube, 0f, 1f, 1f, v => second = v).SetEase(Ease.Linear));
        host.Frame();
        // The first tween lasts one frame and its callback adds the second during that frame's
        // update. The new one is not advanced in the same pass, so its setter has not run yet.
        Assert.Equal(-1f, second);
        host.Frame();
        // One frame of 0.1 s out of 1 s; a value near 0.2 would mean that the frame of its making
        // was counted too.
        Assert.InRange(second, 0.09f, 0.11f);
    }
}
