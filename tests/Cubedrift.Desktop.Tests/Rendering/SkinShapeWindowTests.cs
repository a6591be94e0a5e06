using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation.Looks;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Raylib_cs;
using TovrinEconomySystem;
using Color = Cubedrift.Platform.Rendering.Color;
using Material = Cubedrift.Platform.Rendering.Material;
using Mesh = Cubedrift.Platform.Rendering.Mesh;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>
/// The template skins are shapes worked out per pixel inside a plain cube's corners: seen straight on, a skin must
/// still show its leading face's mark in the middle, where the plain cube shows it, and its own outline at the
/// face's corner: the background where the shape rounds, cuts or steps the corner away, the skin where it keeps it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SkinShapeWindowTests
{
    private static readonly Color Background = new(1f, 0f, 1f);

    /// <summary>Each template skin, and whether the corner of a face is cut away by its shape.</summary>
    private static readonly (string Id, bool CornerGone)[] Skins =
    [
        ("cube.bevel", true), ("cube.rounded", true), ("cube.capsule", true), ("cube.pixel", true),
        ("cube.crystal", false), ("cube.studded", false), ("cube.hollow", false),
    ];

    [DisplayFact]
    public void Each_skin_shows_the_mark_where_the_plain_cube_does_and_its_own_outline_at_the_corner()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var looks = new StoreLooks(StoreCatalogue.Load(new ContentLoader(new Log())));
        var engine = new Engine(new EngineOptions { Seed = 1 });
        MeshRenderer? cube = null;
        engine.Scenes.Register(0, "skins", _ => cube = Build());
        using var window = DesktopWindow.Open(engine, 320, 320, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        // The camera learns the window's size in the first frame.
        window.Update();
        var camera = engine.Render.MainCamera!;
        var t = cube!.Owner.Transform;
        Vector3 Seen(Vector3 local) => camera.WorldToScreenPoint(Vector3.Transform(local, t.WorldMatrix));
        var middle = Seen(new Vector3(0f, 0f, 0.5f));
        var corner = Seen(new Vector3(0.47f, 0.47f, 0.5f));

        var failures = new List<string>();
        foreach (var (id, cornerGone) in Skins)
        {
            // Unlit, so that a facet's slant does not change the texel it shows.
            var material = looks.SkinMaterials(id)![0].Clone();
            material.Unlit = true;
            cube.Material = material;
            cube.Mesh = Mesh.DirectionCube;
            var plain = Frame(window, middle, corner);
            cube.Mesh = looks.MeshOf(id);
            var skin = Frame(window, middle, corner);

            if (Distance(plain.Middle, skin.Middle) > 24) failures.Add($"{id}: middle {skin.Middle}, the plain cube's {plain.Middle}");
            if (Distance(plain.Corner, Background) < 24) failures.Add($"{id}: the plain cube's corner is the background");
            bool gone = Distance(skin.Corner, Background) < 24;
            if (gone != cornerGone) failures.Add($"{id}: corner {skin.Corner} is {(gone ? "" : "not ")}the background");
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    private static int Distance((int R, int G, int B) a, Color b) =>
        Distance(a, (Color.ToByte(b.R), Color.ToByte(b.G), Color.ToByte(b.B)));

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static unsafe ((int R, int G, int B) Middle, (int R, int G, int B) Corner) Frame(DesktopWindow window, Vector3 middle, Vector3 corner)
    {
        var seen = ((0, 0, 0), (0, 0, 0));
        // Two frames: a scene that changed is drawn at once, and the second shows the change settled.
        for (int i = 0; i < 2; i++)
        {
            window.Update();
            window.Draw(() =>
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                (int, int, int) At(Vector3 p)
                {
                    var c = Raylib.GetImageColor(image, (int)p.X, image.Height - 1 - (int)p.Y);
                    return (c.R, c.G, c.B);
                }
                seen = (At(middle), At(corner));
                Raylib.UnloadImage(image);
            });
        }
        return seen;
    }

    private static MeshRenderer Build()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -7f);
        camera.AddComponent<Camera>().BackgroundColor = Background;
        var cube = new SceneObject("cube");
        cube.Transform.LocalScale = new Vector3(3f);
        // The leading face (+Z, the dot) toward the camera.
        cube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return cube.AddComponent<MeshRenderer>();
    }
}
