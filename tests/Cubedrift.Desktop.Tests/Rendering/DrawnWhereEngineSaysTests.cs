/*
 * Build makes a scene with a turned camera and three plain-coloured cubes, and the test draws one
 * frame of it. Inside the draw callback it reads the colour at each cube's projected pixel; after
 * the frame it compares those colours and sends a ray back through the same points. Drawing and
 * picking are thus both checked against one camera.
 */
using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Raylib_cs;
using Color = Cubedrift.Platform.Rendering.Color;
using Material = Cubedrift.Platform.Rendering.Material;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>
/// Draws a real frame and reads it back: each cube must show at the pixel the engine's camera projects it to,
/// and the engine's picking ray through that pixel must pass through the cube, so a click hits what is drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public class DrawnWhereEngineSaysTests
{
    /// <summary>
    /// Each cube has its own colour and depth, so a mix-up between two of them shows as a wrong
    /// colour. The scene and the checks both use this table, in the same order.
    /// </summary>
    private static readonly (Vector3 At, Color Colour)[] Cubes =
    [
        (new Vector3(1.6f, 1.1f, 0.5f), new Color(1f, 0f, 0f)),
        (new Vector3(-1.8f, -0.9f, 1.5f), new Color(0f, 0f, 1f)),
        (new Vector3(0.3f, -2.2f, -1f), new Color(0f, 1f, 0f)),
    ];

    [DisplayFact]
    public void Cubes_appear_at_the_pixels_the_camera_projects_them_to_and_picking_rays_go_through_them()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Scenes.Register(0, "probe", _ => Build());
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        window.Update();

        var seen = new List<Raylib_cs.Color>();
        var camera = engine.Render.MainCamera!;
        window.Draw(() =>
        {
            // Raylib collects draw calls in a batch; without sending it now, shapes still waiting
            // there would be missing from the image.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            foreach (var (at, _) in Cubes)
            {
                var p = camera.WorldToScreenPoint(at);
                // Image rows count from the top and the engine's y from the bottom: in an image
                // 960 high, y = 200 is row 759.
                seen.Add(Raylib.GetImageColor(image, (int)p.X, image.Height - 1 - (int)p.Y));
            }
            // The image lives in native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        });

        for (int i = 0; i < Cubes.Length; i++)
        {
            var (at, colour) = Cubes[i];
            // The exact comparison works because the cubes are unlit: shading would change the
            // colour that reaches the screen.
            var expected = new Raylib_cs.Color(Color.ToByte(colour.R), Color.ToByte(colour.G), Color.ToByte(colour.B), (byte)255);
            Assert.Equal((expected.R, expected.G, expected.B), (seen[i].R, seen[i].G, seen[i].B));

            var p = camera.WorldToScreenPoint(at);
            var ray = camera.ScreenPointToRay(new Vector2(p.X, p.Y));
            var toCube = at - ray.Origin;
            // Takes away the part of toCube that runs along the ray; the length of the rest is the
            // distance from the cube's centre to the ray. With toCube (3, 4, 0) and direction (0,
            // 1, 0) the rest is (3, 0, 0), a miss by 3. The direction must have length 1 for this
            // to hold.
            float missBy = (toCube - ray.Direction * Vector3.Dot(toCube, ray.Direction)).Length();
            Assert.True(missBy < 0.05f, $"the picking ray through cube {i} passes {missBy:0.###} from its centre");
        }
    }

    private static void Build()
    {
        // The tag is what lets the test find this camera as engine.Render.MainCamera.
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0.5f, 1.5f, -7f);
        // The camera is turned about all three axes, so an error in one rotation is not hidden by
        // a straight view.
        camera.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.08f, 0.2f, 0.1f);
        camera.AddComponent<Camera>().BackgroundColor = Color.Black;
        foreach (var (at, colour) in Cubes)
        {
            var cube = new SceneObject("cube");
            cube.Transform.LocalPosition = at;
            cube.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0f);
            cube.AddComponent<MeshRenderer>().Material = new Material("flat", colour) { Unlit = true };
        }
    }
}

/// <summary>Tests that open the one raylib window a process can have run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    /// <summary>
    /// Test classes join by putting this name in their Collection attribute; one that opens a
    /// window without it could run beside another.
    /// </summary>
    public const string Name = "raylib window";
}
