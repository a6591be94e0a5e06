/*
 * Draws one frame of a small scene in a real window and checks four of its pixels, to prove which
 * of the canvas pictures, model parts and world cubes covers which. Build makes the scene when the
 * engine loads it. The test then projects known world positions to pixels with that scene's camera
 * and reads their colours inside the draw callback, while the asserts wait until the frame is
 * done. Display, window, scene load and update must come before the draw, in that order.
 */
using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Support;
using UiKit = Cubedrift.Game.Scenes.Ui;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Color = Cubedrift.Platform.Rendering.Color;
using Material = Cubedrift.Platform.Rendering.Material;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>
/// A model view draws its meshes at its place among the canvases: over what the canvases drew before it, under what
/// they draw after it, and nowhere else; a world cube under the same canvas stays covered.
/// </summary>
[Collection(WindowCollection.Name)]
public class ModelViewWindowTests
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f), White = new(1f, 1f, 1f), Green = new(0f, 1f, 0f);
    private static readonly Vector3 Left = new(-1.2f, 0f, 0f), Right = new(1.2f, 0f, 0f), WorldCube = new(0f, 1.6f, 2f);

    [DisplayFact]
    public void Model_parts_show_over_earlier_canvases_under_later_ones_and_the_world_stays_under_the_canvas()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Scenes.Register(0, "probe", _ => Build());
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        window.Update();

        var camera = engine.Render.MainCamera!;
        var seen = new Dictionary<string, (byte, byte, byte)>();
        window.Draw(() =>
        {
            // Raylib queues its draws, so the batch is flushed first; otherwise the picture could
            // miss what is still waiting.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            (byte, byte, byte) At(Vector3 world)
            {
                // Screen points count y from the bottom but image rows from the top, so y = 4 in a
                // picture 960 high is row 955.
                var p = camera.WorldToScreenPoint(world);
                var c = Raylib.GetImageColor(image, (int)p.X, image.Height - 1 - (int)p.Y);
                return (c.R, c.G, c.B);
            }
            seen["right"] = At(Right);
            seen["left"] = At(Left);
            seen["world"] = At(WorldCube);
            seen["corner"] = At(camera.ScreenToWorldPoint(new Vector3(camera.PixelSize.X - 4, 4, 5)));
            Raylib.UnloadImage(image);
        });

        Assert.Equal((255, 0, 0), seen["right"]);
        Assert.Equal((0, 255, 0), seen["left"]);
        Assert.Equal((255, 255, 255), seen["world"]);
        Assert.Equal((255, 255, 255), seen["corner"]);
    }

    private static void Build()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        var world = new SceneObject("world cube");
        world.Transform.LocalPosition = WorldCube;
        world.AddComponent<MeshRenderer>().Material = new Material("blue", Blue) { Unlit = true };

        // The children are drawn in the order they are made here: white fill, model, green half.
        // Another order changes the colours the test expects.
        var canvas = UiKit.Canvas("canvas", 0);
        UiKit.Image(UiKit.Fill(canvas, "under"), White);
        var view = UiKit.Fill(canvas, "model").AddComponent<ModelView>();
        view.Camera = cam;
        var red = new Material("red", Red) { Unlit = true };
        foreach (var at in new[] { Left, Right })
        {
            // A part gets no MeshRenderer, so it reaches the screen through the view's Parts and
            // not as a world object.
            var part = new SceneObject("part");
            part.Transform.LocalPosition = at;
            view.Parts.Add(new ModelPart(part.Transform, Cubedrift.Platform.Rendering.Mesh.Cube, red));
        }
        var over = UiKit.Fill(canvas, "over");
        // Covers the left half of the canvas: the part at x = -1.2 is hidden by green and the one
        // at x = 1.2 stays red.
        over.GetComponent<RectTransform>()!.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        UiKit.Image(over, Green);
    }
}
