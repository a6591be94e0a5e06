/*
 * Exercises small components that show, hide or signal scene objects, on a headless engine stepped
 * frame by frame. Each test builds its objects through Make or Hidden, switches them on, then
 * advances the host and looks at what is active. Tests that set TimeScale to 0 separate waits in
 * real time from waits in game time. The engine and host are fields, and xUnit creates a new
 * instance per test case, so no state passes between cases.
 */
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tests.Presentation;

/// <summary>Timings are counted in frames of the fixed 1/60 s clock; a wait of w seconds lasts w × 60 frames.</summary>
public sealed class TimedHelperTests
{
    private readonly Engine engine = new(new EngineOptions { Seed = 7 });
    private readonly HeadlessHost host;

    public TimedHelperTests() => host = new HeadlessHost(engine);

    /// <summary>
    /// With active false the object is switched off before the component is added, so setUp fills
    /// in the fields before the component is first enabled. With active true, setUp still runs
    /// before the next frame. The engine stays current until the method returns, which covers
    /// construction and setUp alike.
    /// </summary>
    private T Make<T>(string name, SceneObject? parent = null, bool active = true, Action<T>? setUp = null) where T : Component, new()
    {
        using var _ = engine.MakeCurrent();
        var o = new SceneObject(name, parent);
        if (!active) o.SetActive(false);
        var c = o.AddComponent<T>();
        setUp?.Invoke(c);
        return c;
    }

    private SceneObject Hidden(string name)
    {
        using var _ = engine.MakeCurrent();
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>Runs frames until the condition holds; the number of frames it took.</summary>
    private int FramesUntil(Func<bool> condition, int limit = 2000)
    {
        // The condition is tested before each frame, so one that already holds returns 0 and runs
        // nothing. The default limit of 2000 frames is about 33 seconds of engine time; past it
        // the test fails instead of hanging.
        for (int frame = 0; frame < limit; frame++)
        {
            if (condition()) return frame;
            host.Frame();
        }
        throw new Xunit.Sdk.XunitException("the condition never held");
    }

    /// <summary>
    /// The cases with scale 1 and scale 0 expect the same frame counts, so these waits must run on
    /// real time. A count of 0 checks that an empty list still ends with the stager destroyed.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(3, 1f)]
    [InlineData(3, 0f)]
    public void Listed_objects_appear_one_wait_apart_and_the_stager_goes_after_n_plus_2_waits(int count, float timeScale)
    {
        engine.Clock.TimeScale = timeScale;
        var items = Enumerable.Range(0, count).Select(i => Hidden($"item{i}")).ToList();
        var stager = Make<EnableComponentsInOrder>("Stager", setUp: s =>
        {
            s.delayValue = 0.25f;
            s.componentsToEnableWithDelay.AddRange(items);
        });
        host.Frame();
        Assert.NotNull(stager.delay);
        Assert.Equal(0.25f, stager.delay!.Seconds);

        // Starts at 1 because one frame has already run above, to let the stager create its delay.
        int elapsed = 1;
        foreach (var item in items)
        {
            Assert.False(item.ActiveSelf);
            elapsed += FramesUntil(() => item.ActiveSelf);
            // A wait of 0.25 s is 15 frames, so the items are due at frames 15, 30 and 45, each
            // with one frame of tolerance for rounding. Elapsed accumulates over the loop, so
            // drift from one item to the next would show.
            Assert.InRange(elapsed, (items.IndexOf(item) + 1) * 15 - 1, (items.IndexOf(item) + 1) * 15 + 1);
        }
        elapsed += FramesUntil(() => stager.Owner.IsDestroyed);
        // With three items the stager goes after 5 × 15 = 75 frames; with none, after 2 × 15 = 30.
        Assert.InRange(elapsed, (count + 2) * 15 - 1, (count + 2) * 15 + 1);
        Assert.All(items, i => Assert.True(i.ActiveSelf));
    }

    [Fact]
    public void A_delayed_object_appears_two_game_seconds_after_each_showing_and_not_while_time_stands_still()
    {
        var target = Hidden("Target");
        var helper = Make<enableWithDelay>("Panel", active: false, setUp: h => h.DelayObject = target);

        helper.Owner.SetActive(true);
        // The two runs bracket the two-second mark: still hidden at 1.9 s, visible at 2.05 s.
        host.RunSeconds(1.9f);
        Assert.False(target.ActiveSelf);
        host.RunSeconds(0.15f);
        Assert.True(target.ActiveSelf);

        // Hidden before its time: that wait ends, the next showing starts a new one.
        target.SetActive(false);
        helper.Owner.SetActive(false);
        helper.Owner.SetActive(true);
        host.RunSeconds(1f);
        helper.Owner.SetActive(false);
        // One second shown plus three hidden is well past two seconds, so a wait that kept running
        // while the panel was hidden would reveal the target here.
        host.RunSeconds(3f);
        Assert.False(target.ActiveSelf);

        engine.Clock.TimeScale = 0f;
        helper.Owner.SetActive(true);
        host.RunSeconds(10f);
        Assert.False(target.ActiveSelf);
        engine.Clock.TimeScale = 1f;
        // The ten seconds at scale 0 must count for nothing, so the full two seconds are still
        // needed after the clock resumes.
        host.RunSeconds(2.05f);
        Assert.True(target.ActiveSelf);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, 1f)]
    public void A_popup_hides_itself_after_its_timer_in_real_time(float timer, float timeScale)
    {
        engine.Clock.TimeScale = timeScale;
        var popup = Make<Selfdisable>("videoNotAvailable", active: false, setUp: p => p.Timer = timer);
        popup.Owner.SetActive(true);
        int frames = FramesUntil(() => !popup.Owner.ActiveSelf);
        // A timer of 2 gives 119 to 121 frames and 0.5 gives 29 to 31. The scale 0 case has the
        // same range, because a paused game must not keep the popup open.
        Assert.InRange(frames, (int)(timer * 60) - 1, (int)(timer * 60) + 1);
    }

    [Fact]
    public void A_popup_with_timer_0_hides_on_the_next_frame()
    {
        var popup = Make<Selfdisable>("notice", active: false, setUp: p => p.Timer = 0f);
        popup.Owner.SetActive(true);
        Assert.True(popup.Owner.ActiveSelf);
        host.Frame();
        Assert.False(popup.Owner.ActiveSelf);
    }

    [Fact]
    public void A_popup_closed_early_and_shown_again_gets_a_fresh_wait()
    {
        var popup = Make<Selfdisable>("notice", active: false);
        popup.Owner.SetActive(true);
        host.RunSeconds(1.5f);
        popup.Owner.SetActive(false);
        popup.Owner.SetActive(true);
        // By now 2.5 s have passed since the first showing but only 1 s since the second. A
        // leftover wait would have closed the popup, while a fresh one still has time to run.
        host.RunSeconds(1f);
        Assert.True(popup.Owner.ActiveSelf, "the first showing's wait closed the second showing");
        host.RunSeconds(1.05f);
        Assert.False(popup.Owner.ActiveSelf);
    }

    [Fact]
    public void Enable_and_disable_events_run_their_actions_in_order_on_each_change()
    {
        var calls = new List<string>();
        var events = Make<EnableDisableEvents>("Panel", active: false, setUp: e =>
        {
            e.EnableEvent.Add(() => calls.Add("on-a"));
            e.EnableEvent.Add(() => calls.Add("on-b"));
            e.DisbaleEvent.Add(() => calls.Add("off"));
        });
        host.Frame();
        // Adding the component to an inactive object and running a frame must fire neither list.
        Assert.Empty(calls);

        events.Owner.SetActive(true);
        events.Owner.SetActive(false);
        events.Owner.SetActive(true);
        // No frame runs between the switches, so the actions have to run inside SetActive itself.
        // The repeated pair at the end shows that the lists survive a change and are not used up.
        Assert.Equal(new[] { "on-a", "on-b", "off", "on-a", "on-b" }, calls);
    }

    [Fact]
    public void Each_showing_puts_exactly_one_emoji_where_the_handler_stands_and_hiding_takes_it_away()
    {
        var emojis = Enumerable.Range(0, 3).Select(i => Hidden($"emoji{i}")).ToArray();
        var handler = Make<EmojisHandler>("Reaction", active: false, setUp: h => h.Emojies = emojis);
        handler.Transform.Position = new System.Numerics.Vector3(3f, -2f, 1f);
        // Collects the indexes picked over 60 showings. With even picks among three emojis,
        // missing one would have odds of roughly 1 in 10 billion, and the engine's seed is fixed
        // as well.
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            handler.Owner.SetActive(true);
            var visible = emojis.Where(e => e.ActiveSelf).ToArray();
            Assert.Single(visible);
            Assert.Same(emojis[handler.RandomEmoji], visible[0]);
            Assert.Equal(handler.Transform.Position, visible[0].Transform.Position);
            seen.Add(handler.RandomEmoji);
            handler.Owner.SetActive(false);
            Assert.DoesNotContain(emojis, e => e.ActiveSelf);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void An_emoji_handler_without_emojis_does_nothing()
    {
        var handler = Make<EmojisHandler>("Reaction", active: false);
        handler.Owner.SetActive(true);
        host.Frame();
        handler.Owner.SetActive(false);
        Assert.Equal(0, handler.RandomEmoji);
    }
}
