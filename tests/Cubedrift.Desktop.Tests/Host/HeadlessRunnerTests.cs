/*
 * Runs the engine without a window through HeadlessRunner.Run and checks what ends a run and with
 * which exit code: the time limit, the game quitting, or a stuck bot. Each test builds its own
 * engine and passes a boot action that registers the scenes.
 */
using Cubedrift.Desktop.Cli;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Sandbox;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Tests.Host;

public class HeadlessRunnerTests
{
    [Fact]
    public void Runs_the_registered_scene_until_exit_after()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        int code = HeadlessRunner.Run(engine, new DesktopOptions { Headless = true, ExitAfter = 2 }, SandboxScene.Register);

        Assert.Equal(0, code);
        Assert.Equal(SandboxScene.Name, engine.Scenes.ActiveScene.Name);
        // Headless time moves 1/60 s per frame, so 2 seconds are 120 frames.
        Assert.Equal(120, engine.Clock.FrameCount);
    }

    [Fact]
    public void Stops_early_when_the_game_quits()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        void Boot(Engine e) => e.Scenes.Register(0, "Quitter", _ => e.CreateObject("Quit").AddComponent<QuitAfterFrames>());

        HeadlessRunner.Run(engine, new DesktopOptions { Headless = true, ExitAfter = 60 }, Boot);

        // The limit of 60 seconds would allow 3600 frames, so stopping at 10 shows that the quit
        // ended the run.
        Assert.Equal(10, engine.Clock.FrameCount);
    }

    [Theory]
    [InlineData(5.0, 0)]     // the time limit ends a run the bot has not finished: that is what was asked
    [InlineData(300.0, 1)]   // no level ever appears: after two minutes without progress the bot is stuck
    public void Autoplay_exits_0_when_the_time_limit_ends_the_run_and_1_only_when_it_is_stuck(double exitAfter, int expected)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        var options = new DesktopOptions { Headless = true, Autoplay = true, AutoplayLevels = 3, ExitAfter = exitAfter };

        int code = HeadlessRunner.Run(engine, options, SandboxScene.Register);

        Assert.Equal(expected, code);
        // The margin of 0.1 s is about six frames, for a run that ends just past its limit.
        Assert.True(engine.Clock.RealtimeSinceStartup <= exitAfter + 0.1, $"ran {engine.Clock.RealtimeSinceStartup} s");
    }

    [Fact]
    public void A_game_without_scenes_is_an_error()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        // The boot action registers nothing, so there is no scene to load and Run must throw
        // rather than step an empty engine.
        Assert.Throws<InvalidOperationException>(() => HeadlessRunner.Run(engine, new DesktopOptions { Headless = true, ExitAfter = 1 }, _ => { }));
    }

    private sealed class QuitAfterFrames : Platform.Scenes.Component
    {
        private int frames;

        protected override void Update()
        {
            // The count goes up before it is compared, so the quit comes in the tenth Update,
            // matching the 10 frames expected above.
            if (++frames == 10) Engine.App.Quit();
        }
    }
}
