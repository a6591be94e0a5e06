/*
 * Runs the sandbox scene on a headless host and checks what it builds and how it answers taps.
 * Boot gives each test its own engine and loaded scene, so clicks and recorded sounds do not carry
 * over from one test to another.
 */
using Cubedrift.Desktop.Sandbox;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.UI;

namespace Cubedrift.Desktop.Tests.Sandbox;

public class SandboxSceneTests
{
    private static (HeadlessHost Host, SandboxController Controller) Boot()
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 3 }));
        SandboxScene.Register(host.Engine);
        host.Engine.Scenes.LoadNow(0);
        // The tests look at batches and tap the button at once, so the scene gets two frames to
        // settle first.
        host.RunFrames(2);
        var controller = host.Engine.Scenes.FindObjectOfType<SandboxController>()!;
        return (host, controller);
    }

    [Fact]
    public void Builds_a_camera_a_light_and_27_cubes_in_one_batch_per_colour()
    {
        var (host, _) = Boot();
        var render = host.Engine.Render;
        Assert.NotNull(render.MainCamera);
        Assert.NotNull(render.Light);
        Assert.Equal(27, render.RendererCount);
        Assert.Equal(3, render.Batches.Count);
        // All cubes share one mesh, so 27 renderers in 3 batches means that the colour alone
        // splits them.
        Assert.All(render.Batches, b => Assert.Same(Mesh.Cube, b.Mesh));
    }

    [Fact]
    public void A_tap_on_the_button_counts_recolours_and_bursts()
    {
        var (host, controller) = Boot();
        var button = host.Engine.Scenes.FindObjectOfType<Button>()!;
        var before = controller.Materials[0].Color;

        host.Tap(UiSystem.ScreenCenter(button.TargetGraphic!));

        Assert.Equal(1, controller.Clicks);
        Assert.Equal("Clicks: 1", controller.Counter!.Text);
        Assert.NotEqual(before, controller.Materials[0].Color);
        Assert.True(controller.Burst!.ParticleCount > 0);
        Assert.True(controller.BoostGauge!.FillAmount > 0.5f);
        // Read before time runs on, so the last gauge check measures the turn made in the half
        // second and not the total.
        float turned = controller.TurnGauge!.FillAmount;
        host.RunSeconds(0.5f);
        Assert.True(controller.TurnGauge.FillAmount - turned > 0.2f, "the boosted cluster should turn through a fifth of a turn in half a second");
        Assert.Equal("Blip", host.Engine.Audio.Recording!.Last!.Value.ClipName);
    }

    [Fact]
    public void A_tap_beside_the_button_does_nothing()
    {
        var (host, controller) = Boot();
        host.Tap(new System.Numerics.Vector2(10f, 10f));
        Assert.Equal(0, controller.Clicks);
        // Null means that no clip was recorded since boot, so starting the scene must stay silent
        // as well.
        Assert.Null(host.Engine.Audio.Recording!.Last);
    }
}
