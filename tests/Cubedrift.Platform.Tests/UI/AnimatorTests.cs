/*
 * Checks keyframe playback on UI objects, through an animator with named states and through a
 * simpler component that holds one clip. Clips are built in code, with tracks aimed at the
 * component's own object or at a child by name. A test plays a state, runs a counted number of
 * 0.05 s frames and compares scale, position and colour with values interpolated by hand. The
 * animator tests start from a fresh Fixture, which leaves no state playing.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Tests.UI;

public sealed class AnimatorTests
{
    /// <summary>
    /// The 0.2 s bump takes four steps and a 0.4 s loop eight, so key times fall on frame
    /// boundaries.
    /// </summary>
    private const float Step = 0.05f;

    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new(width: 540, height: 960) { Step = Step };
        public readonly RectTransform Counter;
        public readonly Image Icon;
        public readonly Animator Animator;

        public Fixture()
        {
            using (Host.Engine.MakeCurrent())
            {
                var canvas = UiObject.CreateCanvas("canvas");
                Counter = UiObject.Create("counter", canvas.Owner, new Vector2(200, 80), new Vector2(100, 40));
                Icon = UiObject.Create("icon", Counter.Owner, new Vector2(50, 50)).AddImage();
                Animator = Counter.Owner.AddComponent<Animator>();
            }
            // A bump: up to 1.5 at 0.1 s, back to 1 at 0.2 s; the icon rises 40 units and fades in.
            var bump = new AnimationClip("scoreInc", 0.2f);
            bump.Track(AnimProperty.Scale).Key(0f, Vector3.One).Key(0.1f, new Vector3(1.5f)).Key(0.2f, Vector3.One);
            bump.Track(AnimProperty.AnchoredOffset, "icon").Key(0f, Vector2.Zero).Key(0.2f, new Vector2(0, 40));
            bump.Track(AnimProperty.Alpha, "icon").Key(0f, 0f).Key(0.2f, 1f);
            var idle = new AnimationClip("idle", 0.4f, loop: true);
            idle.Track(AnimProperty.Color, "icon").Key(0f, Color.White).Key(0.4f, Color.Red);
            Animator.AddState("scoreInc", bump, next: "idle").AddState("idle", idle);
            // This frame passes before Play is called, so it adds nothing to a state's time.
            Host.Frame();
        }
    }

    [Fact]
    public void A_state_samples_its_keyframes_at_the_times_played()
    {
        var f = new Fixture();
        f.Animator.Play("scoreInc");
        Assert.Equal("scoreInc", f.Animator.CurrentState);
        Assert.Equal(Vector3.One, f.Counter.Transform.LocalScale);

        // 0.05 s is halfway to the 0.1 s scale key, 1 + 0.5 × 0.5 = 1.25, and a quarter of the
        // icon's 0.2 s tracks: 40 × 0.25 = 10 units and alpha 0.25.
        f.Host.Frame();
        Assert.Equal(1.25f, f.Counter.Transform.LocalScale.X, 4);
        Assert.Equal(10f, f.Icon.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(0.25f, f.Icon.Color.A, 4);
        f.Host.Frame();
        Assert.Equal(1.5f, f.Counter.Transform.LocalScale.X, 4);
        f.Host.Frame();
        Assert.Equal(1.25f, f.Counter.Transform.LocalScale.X, 4);
        Assert.Equal(0.75f, f.Icon.Color.A, 4);
    }

    [Fact]
    public void A_finished_state_lands_on_its_last_keys_and_moves_on_to_its_next_state()
    {
        var f = new Fixture();
        f.Animator.Play("scoreInc");
        // Four steps reach the clip's full 0.2 s, so the last keys are applied and the next state
        // takes over within the same frame.
        f.Host.RunFrames(4);
        Assert.Equal("idle", f.Animator.CurrentState);
        Assert.Equal(Vector3.One, f.Counter.Transform.LocalScale);
        Assert.Equal(new Vector2(0, 40), f.Icon.RectTransform.AnchoredPosition);

        // The looping state wraps: 0.5 s into a 0.4 s loop is 0.1 s in.
        f.Host.RunFrames(10);
        Assert.Equal("idle", f.Animator.CurrentState);
        Assert.True(f.Animator.IsPlaying);
        // Green falls from 1 in white to 0 in red, so 0.1 / 0.4 of the way gives 0.75.
        Assert.Equal(0.75f, f.Icon.Color.G, 3);
    }

    [Fact]
    public void Replaying_an_offset_state_starts_from_the_original_place_not_from_the_offset()
    {
        var f = new Fixture();
        f.Animator.Play("scoreInc");
        // The icon is now 20 units up. If the replay took that as its base, the icon would end at
        // 60 instead of 40.
        f.Host.RunFrames(2);
        f.Animator.Play("scoreInc");
        Assert.Equal(Vector2.Zero, f.Icon.RectTransform.AnchoredPosition);
        f.Host.RunFrames(4);
        Assert.Equal(new Vector2(0, 40), f.Icon.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Scaled_animators_freeze_while_paused_and_unscaled_ones_run()
    {
        var f = new Fixture();
        f.Host.Engine.Clock.TimeScale = 0f;
        f.Animator.Play("scoreInc");
        f.Host.RunFrames(2);
        Assert.Equal(Vector3.One, f.Counter.Transform.LocalScale);

        // The paused frames left the state at time zero, so two unscaled frames reach 0.1 s, the
        // 1.5 peak.
        f.Animator.UseUnscaledTime = true;
        f.Host.RunFrames(2);
        Assert.Equal(1.5f, f.Counter.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Disabled_animators_hold_and_triggers_and_unknown_states_behave()
    {
        var f = new Fixture();
        f.Animator.AddTransition("bump", "scoreInc", from: "idle");
        // The transition leads only out of idle; with no state playing, the trigger changes
        // nothing.
        f.Animator.SetTrigger("bump");
        Assert.Null(f.Animator.CurrentState);

        f.Animator.Play("idle");
        f.Animator.SetTrigger("bump");
        Assert.Equal("scoreInc", f.Animator.CurrentState);
        // One frame brings the scale to 1.25, away from its resting 1, so holding can be told from
        // resetting. Three more running frames would have finished the bump.
        f.Host.Frame();
        f.Animator.Enabled = false;
        var held = f.Counter.Transform.LocalScale;
        f.Host.RunFrames(3);
        Assert.Equal(held, f.Counter.Transform.LocalScale);

        f.Animator.Play("no such state");
        Assert.Equal("scoreInc", f.Animator.CurrentState);
    }

    [Fact]
    public void The_legacy_animation_plays_its_clip_reports_events_and_stops_where_it_is()
    {
        var host = new HeadlessHost { Step = Step };
        var reported = new List<int>();
        Animation meter;
        RectTransform needle;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            needle = UiObject.Create("needle", canvas.Owner, new Vector2(10, 100));
            var clip = new AnimationClip("meter", 0.4f, loop: true);
            clip.Track(AnimProperty.AnchoredOffset).Key(0f, new Vector2(-200, 0)).Key(0.2f, new Vector2(200, 0)).Key(0.4f, new Vector2(-200, 0));
            clip.Event(0f, () => reported.Add(2)).Event(0.2f, () => reported.Add(5));
            meter = needle.Owner.AddComponent<Animation>();
            // Set before the first frame, so the component does not start by itself and the two
            // frames below report nothing.
            meter.PlayAutomatically = false;
            meter.Clip = clip;
        }
        host.RunFrames(2);
        Assert.False(meter.IsPlaying);
        Assert.Empty(reported);

        meter.Play();
        // 0.5 s passes the events at 0 and 0.2 s, wraps at 0.4 s and meets the first one again;
        // the next 5 would come at 0.6 s.
        host.RunFrames(10);
        Assert.True(meter.IsPlaying);
        Assert.Equal(new[] { 2, 5, 2 }, reported);

        meter.Stop();
        var at = needle.AnchoredPosition;
        host.RunFrames(5);
        Assert.False(meter.IsPlaying);
        Assert.Equal(at, needle.AnchoredPosition);
        Assert.Equal(3, reported.Count);
    }
}
