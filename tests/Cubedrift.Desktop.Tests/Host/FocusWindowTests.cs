/*
 * Takes focus from a real window and gives it back, checking that the game clock stops and the
 * frame rate drops in between. The steps build on one another: the clock reading taken while
 * unfocused is compared again after focus returns. Focus changes arrive through window updates, so
 * FramesUntil pumps frames until the engine has noticed.
 */
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Sandbox;
using Cubedrift.Desktop.Tests.Rendering;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Platform.Hosting;
using Raylib_cs;

namespace Cubedrift.Desktop.Tests.Host;

[Collection(WindowCollection.Name)]
public sealed class FocusWindowTests
{
    [DisplayFact]
    public void A_window_that_loses_focus_holds_the_game_and_draws_slowly_until_it_has_focus_again()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        SandboxScene.Register(engine);
        using var window = DesktopWindow.Open(engine, withSound: false);
        engine.Scenes.LoadNow(0);
        window.Update();
        Assert.True(engine.Focused, "the new window has focus");
        Assert.Equal(engine.App.TargetFrameRate, window.AppliedFrameRate);

        Assert.True(display.DropFocus());
        Assert.True(FramesUntil(window, () => !engine.Focused), "the window heard it lost focus");
        window.Update();
        Assert.Equal(DesktopWindow.UnfocusedFrameRate, window.AppliedFrameRate);
        double time = engine.Clock.Time;
        // A condition that is never true simply runs three frames, in which the clock must not
        // move at all.
        FramesUntil(window, () => false, 3);
        Assert.Equal(time, engine.Clock.Time);

        Raylib.SetWindowFocused();
        Assert.True(FramesUntil(window, () => engine.Focused), "the window heard it has focus again");
        window.Update();
        Assert.Equal(engine.App.TargetFrameRate, window.AppliedFrameRate);
        FramesUntil(window, () => false, 3);
        Assert.True(engine.Clock.Time > time);
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a change made by the
    /// final frame still counts.
    /// </summary>
    private static bool FramesUntil(DesktopWindow window, Func<bool> done, int max = 60)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return true;
            window.Update();
            window.Draw();
        }
        return done();
    }
}
