/*
 * Runs coroutines on a headless host and checks when they resume and what ends them. Setup makes
 * the host and a probe component that owns the routines; each test then moves time on with Frame,
 * RunFrames or RunSeconds. Most routines add a tag to a list after their wait, so the list shows
 * which waits ended and in what order.
 */
using System.Collections;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Platform.Tests.Timing;

public sealed class RoutineTests
{
    private sealed class Probe : Component { }

    private static (HeadlessHost Host, Probe Probe) Setup()
    {
        var host = new HeadlessHost();
        using (host.Engine.MakeCurrent())
        {
            var probe = new SceneObject("probe").AddComponent<Probe>();
            return (host, probe);
        }
    }

    private static IEnumerator WaitThen(Wait wait, List<string> log, string tag)
    {
        yield return wait;
        log.Add(tag);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_waits_but_not_real_time_ones()
    {
        var (host, probe) = Setup();
        var log = new List<string>();
        host.Engine.Clock.TimeScale = 0;
        probe.StartRoutine(WaitThen(new WaitForSeconds(0.5f), log, "scaled"));
        probe.StartRoutine(WaitThen(new WaitForSecondsRealtime(0.5f), log, "real"));

        host.RunSeconds(0.45f);
        // The checks sit at 0.45 s and 0.55 s, on either side of the 0.5 s wait, so that frame
        // rounding cannot decide them.
        Assert.Empty(log);
        host.RunSeconds(0.1f);
        Assert.Equal(new[] { "real" }, log);
        host.RunSeconds(5f);
        Assert.Equal(new[] { "real" }, log);

        host.Engine.Clock.TimeScale = 1;
        // The scaled wait gained nothing while the scale was 0, so it still needs its whole 0.5 s.
        host.RunSeconds(0.55f);
        Assert.Equal(new[] { "real", "scaled" }, log);
    }

    [Fact]
    public void One_wait_object_can_be_yielded_many_times_and_each_wait_lasts_at_least_a_frame()
    {
        var (host, probe) = Setup();
        var delay = new WaitForSeconds(0.001f);
        int steps = 0;
        IEnumerator Body()
        {
            for (int i = 0; i < 5; i++) { steps++; yield return delay; }
        }
        probe.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield at once, before any frame.
        Assert.Equal(1, steps);
        host.Frame();
        Assert.Equal(2, steps);
        host.RunFrames(10);
        Assert.Equal(5, steps);
    }

    [Fact]
    public void Nested_routines_are_awaited_and_destroying_the_owner_ends_them()
    {
        var (host, probe) = Setup();
        var log = new List<string>();
        IEnumerator Inner() { yield return new WaitForSeconds(0.2f); log.Add("inner"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        probe.StartRoutine(Outer());
        host.RunSeconds(0.3f);
        Assert.Equal(new[] { "inner", "outer" }, log);

        log.Clear();
        probe.StartRoutine(WaitThen(new WaitForSeconds(0.2f), log, "never"));
        using (host.Engine.MakeCurrent()) Component.Destroy(probe.Owner);
        host.RunSeconds(1f);
        Assert.Empty(log);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines()
    {
        var (host, probe) = Setup();
        var log = new List<string>();
        probe.StartRoutine(WaitThen(new WaitForSeconds(0.2f), log, "never"));
        probe.Owner.SetActive(false);
        // Switched on again so that routines which were merely paused would resume and fail the
        // test.
        probe.Owner.SetActive(true);
        host.RunSeconds(1f);
        Assert.Empty(log);
    }
}
