/*
 * Checks the delayed and repeating calls a component schedules on itself: when they fire, that
 * they follow the time scale, and how they are cancelled. Caller only counts its calls, and the
 * tests compare the counts after running the headless host for set times.
 */
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Timing;

public sealed class SchedulerTests
{
    private sealed class Caller : Component
    {
        public int Once, Repeats;
        public void CallOnce() => Once++;
        public void Repeat() => Repeats++;
    }

    private static (HeadlessHost, Caller) Setup()
    {
        var host = new HeadlessHost();
        using (host.Engine.MakeCurrent())
            return (host, new SceneObject("caller").AddComponent<Caller>());
    }

    [Fact]
    public void Once_and_repeating_calls_fire_on_the_scaled_clock()
    {
        var (host, c) = Setup();
        c.Invoke(c.CallOnce, 1f);
        c.InvokeRepeating(c.Repeat, 0.5f, 0.5f);
        host.RunSeconds(0.95f);
        Assert.Equal(0, c.Once);
        Assert.Equal(1, c.Repeats);
        host.RunSeconds(0.1f);
        Assert.Equal(1, c.Once);
        Assert.Equal(2, c.Repeats);

        host.Engine.Clock.TimeScale = 0;
        host.RunSeconds(3f);
        Assert.Equal(2, c.Repeats);
        host.Engine.Clock.TimeScale = 1;
        host.RunSeconds(2.05f);
        // Scaled time is now 0.95 + 0.1 + 2.05 = 3.1 s, as the paused 3 s do not count. Repeats
        // fall at 0.5, 1, 1.5, 2, 2.5 and 3 s, which makes 6.
        Assert.Equal(6, c.Repeats);
        Assert.Equal(1, c.Once);
    }

    [Fact]
    public void Calls_are_cancelled_by_name_and_with_their_owner()
    {
        var (host, c) = Setup();
        c.InvokeRepeating(c.Repeat, 0.1f, 0.1f);
        c.Invoke(c.CallOnce, 0.3f);
        Assert.True(c.IsInvoking(c.Repeat));
        c.CancelInvoke(c.Repeat);
        Assert.False(c.IsInvoking(c.Repeat));
        Assert.True(c.IsInvoking(c.CallOnce));
        host.RunSeconds(0.2f);
        Assert.Equal(0, c.Repeats);

        // Only 0.2 s have passed, so the call due at 0.3 s is still pending when its owner goes.
        using (host.Engine.MakeCurrent()) Component.Destroy(c);
        host.RunSeconds(1f);
        Assert.Equal(0, c.Once);
    }
}
