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
using Texture2D = Cubedrift.Platform.Rendering.Texture2D;
using FilterMode = Cubedrift.Platform.Rendering.FilterMode;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>
/// A lit, textured cube drawn in a real frame and read back: the face the light falls on is brighter than a face it
/// grazes, and the texture's dark middle shows in the middle of the face, where its texels belong.
/// </summary>
[Collection(WindowCollection.Name)]
public class LitCubeWindowTests
{
    private static readonly Quaternion Turn = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);

    [DisplayFact]
    public void The_face_toward_the_light_is_brighter_and_the_texture_shows_its_middle_in_the_middle_of_the_face()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Scenes.Register(0, "lit", _ => Build());
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        window.Update();

        var camera = engine.Render.MainCamera!;
        // Points on the cube in its own space: the front face (toward the camera, the light square on it), its middle
        // (the texture's dark middle), and a side face the camera sees too, which the light only grazes.
        var front = Vector3.Transform(new Vector3(0.35f, 0.35f, -0.5f), Turn);
        var middle = Vector3.Transform(new Vector3(0f, 0f, -0.5f), Turn);
        var side = Vector3.Transform(new Vector3(0.5f, 0.35f, -0.35f), Turn);
        var seen = new List<Raylib_cs.Color>();
        window.Draw(() =>
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            foreach (var at in new[] { front, middle, side })
            {
                var p = camera.WorldToScreenPoint(at);
                seen.Add(Raylib.GetImageColor(image, (int)p.X, image.Height - 1 - (int)p.Y));
            }
            Raylib.UnloadImage(image);
        });
        int Bright(Raylib_cs.Color c) => c.R + c.G + c.B;
        int lit = Bright(seen[0]), dark = Bright(seen[1]), grazed = Bright(seen[2]);

        // Lit fully: 0.3 ambient + 0.6 light on white; grazed: the ambient alone; the dark texel, lit fully: far darker.
        Assert.True(lit > grazed + 3 * 60, $"the lit face ({lit}) is not clearly brighter than the grazed one ({grazed})");
        Assert.True(grazed > 3 * 40, $"the grazed face ({grazed}) has lost its ambient light");
        Assert.True(dark < lit - 3 * 120, $"the middle of the lit face ({dark}) does not show the texture's dark middle (face {lit})");
    }

    private static void Build()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        camera.AddComponent<Camera>().BackgroundColor = Color.Black;

        // The light travels into the front face along its normal: full on the front, grazing the sides.
        var light = new SceneObject("light");
        light.Transform.LocalRotation = Turn;
        var sun = light.AddComponent<DirectionalLight>();
        sun.Intensity = 0.6f;
        sun.AmbientColor = new Color(0.3f, 0.3f, 0.3f);

        var texture = new Texture2D(32, 32, "probe") { FilterMode = FilterMode.Point };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                bool middleOfFace = x is >= 11 and < 21 && y is >= 11 and < 21;
                texture.SetPixel(x, y, middleOfFace ? new Color(0.05f, 0.05f, 0.05f) : Color.White);
            }
        texture.Apply();

        var cube = new SceneObject("cube");
        cube.Transform.LocalRotation = Turn;
        cube.AddComponent<MeshRenderer>().Material = new Material("lit", Color.White, texture);
    }
}
