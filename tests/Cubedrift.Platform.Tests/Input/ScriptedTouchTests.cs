/*
 * Checks how scripted finger actions turn into touch phases, mouse state and button clicks, and
 * when callbacks from other threads run. TouchDown, TouchMove, TouchUp and TouchCancel only queue
 * an action; a call to Frame makes it visible through the engine's Input. The tests therefore
 * alternate between an action, a frame and a reading, and a missing or extra frame shifts the
 * phases that follow.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Tests.Input;

public sealed class ScriptedTouchTests
{
    /// <summary>
    /// Flattens the first touch into a tuple that one assertion can compare. With no touch it
    /// returns defaults, and then only the count of 0 has meaning, since the default phase is just
    /// the enum's zero value.
    /// </summary>
    private static (TouchPhase Phase, Vector2 Position, Vector2 Delta, int Count) Read(HeadlessHost host)
    {
        var input = host.Engine.Input;
        if (input.TouchCount == 0) return (default, default, default, 0);
        var t = input.GetTouch(0);
        return (t.Phase, t.Position, t.DeltaPosition, input.TouchCount);
    }

    [Fact]
    public void A_scripted_finger_goes_through_began_stationary_moved_and_ended_with_pixel_deltas()
    {
        var host = new HeadlessHost();

        host.TouchDown(new Vector2(100, 200));
        host.Frame();
        Assert.Equal((TouchPhase.Began, new Vector2(100, 200), Vector2.Zero, 1), Read(host));
        // True only in the frame where the press begins; while the finger stays down,
        // MouseButtonHeld takes over.
        Assert.True(host.Engine.Input.MouseButtonDown);

        host.Frame();
        Assert.Equal((TouchPhase.Stationary, new Vector2(100, 200), Vector2.Zero, 1), Read(host));
        Assert.False(host.Engine.Input.MouseButtonDown);
        Assert.True(host.Engine.Input.MouseButtonHeld);

        host.TouchMove(new Vector2(130, 180));
        host.Frame();
        // The delta is the move since the last frame: 130 − 100 = 30 and 180 − 200 = −20.
        Assert.Equal((TouchPhase.Moved, new Vector2(130, 180), new Vector2(30, -20), 1), Read(host));
        // The mouse axes give a tenth of the pixel delta, so 30 becomes 3 and −20 becomes −2.
        Assert.Equal(3f, host.Engine.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, host.Engine.Input.GetAxis("Mouse Y"), 4);

        host.TouchUp();
        host.Frame();
        Assert.Equal(TouchPhase.Ended, Read(host).Phase);
        Assert.True(host.Engine.Input.MouseButtonUp);

        // An ended touch stays readable for one frame and is gone in the next.
        host.Frame();
        Assert.Equal(0, Read(host).Count);
    }

    [Fact]
    public void A_finger_lifted_before_the_next_frame_still_begins_then_ends_and_each_press_is_a_new_finger()
    {
        var host = new HeadlessHost();

        host.TouchDown(new Vector2(10, 10));
        // Press and release arrive before a single frame has run. They must be spread over two
        // frames, or game code that polls once per frame would miss the tap.
        host.TouchUp();
        host.Frame();
        Assert.Equal(TouchPhase.Began, Read(host).Phase);
        int first = host.Engine.Input.GetTouch(0).FingerId;
        host.Frame();
        Assert.Equal(TouchPhase.Ended, Read(host).Phase);

        host.TouchDown(new Vector2(20, 20));
        host.Frame();
        Assert.Equal(TouchPhase.Began, Read(host).Phase);
        Assert.NotEqual(first, host.Engine.Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void A_cancelled_finger_ends_with_canceled_and_the_button_it_pressed_is_released_without_a_click()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        int clicks = 0;
        Button button;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            button = UiObject.Create("button", canvas.Owner, new Vector2(400, 400), Vector2.Zero).AddButton(() => clicks++);
        }
        // The middle of the 540 × 960 screen, where the button lies.
        var centre = new Vector2(270, 480);

        host.TouchDown(centre);
        host.Frame();
        Assert.True(button.Pressed);
        host.TouchCancel();
        host.Frame();
        Assert.Equal(TouchPhase.Canceled, host.Engine.Input.AllTouches.Single().Phase);
        // A cancel releases the mouse button as a lift does, so code that waits for a click must
        // tell the two apart by phase.
        Assert.True(host.Engine.Input.MouseButtonUp);
        Assert.False(button.Pressed);
        Assert.Equal(0, clicks);
        host.Frame();
        Assert.Empty(host.Engine.Input.AllTouches);

        // The next press is an ordinary one again: lifting it clicks.
        host.Tap(centre);
        // Tap runs its own frames, so the touch has already ended here without a call to Frame.
        Assert.Equal(TouchPhase.Ended, host.Engine.Input.AllTouches.Single().Phase);
        Assert.Equal(1, clicks);
        // With no finger down, a cancel must not bring up a Canceled touch of its own.
        host.TouchCancel();
        host.Frame();
        Assert.Empty(host.Engine.Input.AllTouches);
    }

    /// <summary>
    /// Logs each update in the list that the posted callback also writes to, so the list shows
    /// which came first.
    /// </summary>
    private sealed class PhaseRecorder : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update() => Seen.Add("update");
    }

    [Fact]
    public void A_callback_posted_from_another_thread_runs_on_the_frame_thread_after_the_per_frame_hooks()
    {
        var host = new HeadlessHost();
        PhaseRecorder recorder;
        using (host.Engine.MakeCurrent()) recorder = new SceneObject("r").AddComponent(new PhaseRecorder());
        // Gets the component's first frame out of the way, so that the list holds only what
        // happens after the post.
        host.Frame();
        recorder.Seen.Clear();

        int frameThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var poster = new Thread(() => host.Engine.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            recorder.Seen.Add("callback");
        }));
        poster.Start();
        // Waiting for the thread makes sure the post has happened. One pending entry and an empty
        // list then prove that posting only queues the callback.
        poster.Join();
        Assert.Equal(1, host.Engine.MainThread.Pending);
        Assert.Empty(recorder.Seen);

        host.Frame();
        Assert.Equal(new[] { "update", "callback" }, recorder.Seen);
        Assert.Equal(frameThread, ranOn);
        Assert.Equal(0, host.Engine.MainThread.Pending);
        // A further frame adds only an update, so a callback runs once and is then dropped from
        // the queue.
        host.Frame();
        Assert.Equal(new[] { "update", "callback", "update" }, recorder.Seen);
    }
}
