/*
 * Runs a small scene in a real window on a virtual display and reads the screen back, to check
 * when the renderer may show a kept picture instead of drawing the 3D pass. Build makes the scene,
 * Frame runs one update and one draw and returns the pixels, and ReusedStillPicture tells what the
 * latest frame did, so it must be read before the next Frame. Once the scene has settled, each
 * named change goes through Apply, one checked frame, Undo and a new reference picture.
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
/// A scene that stands still is drawn once and its picture shown again: the frames read back must show the same
/// picture as a drawn one, and any change to what the 3D pass would draw must be drawn at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillSceneWindowTests
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f);

    private sealed class Scene
    {
        public required SceneObject Camera, Mover;
        public required Material MoverMaterial;
        public required ParticleSystem Sparks;
        public required DirectionalLight Light;
    }

    /// <summary>The changes to a still scene, each of which must be drawn in the frame it is made.</summary>
    private static readonly string[] Changes = ["cube moved", "colour", "camera", "particles", "cube hidden", "light"];

    [DisplayFact]
    public void A_still_scene_is_shown_from_its_kept_picture_and_every_change_is_drawn_at_once()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        Scene? scene = null;
        engine.Scenes.Register(0, "still", _ => scene = Build());
        using var window = DesktopWindow.Open(engine, 320, 240, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        var s = scene!;
        var renderer = window.Drawer.Scene;
        // The 3D pass on its own: a whole frame shown again would not draw it at all.
        window.Drawer.ReuseStillFrame = false;

        Frame(window);
        Assert.False(renderer.ReusedStillPicture, "the first frame has no picture to reuse");
        // The second frame is drawn (its scene is the first one's) and kept; the third shows what was kept.
        var drawn = Frame(window);
        Assert.False(renderer.ReusedStillPicture, "the second frame has no picture to reuse yet");
        var reused = Frame(window);
        Assert.True(renderer.ReusedStillPicture, "the third frame of a still scene was drawn again");
        // The copy is resolved from the multisampled picture: only the blend of cube edges may differ.
        Assert.True(Differing(drawn, reused) * 200 <= drawn.Width * drawn.Height, Describe(drawn, reused));
        // The mover is unlit, so its centre must be pure red; a blank kept picture would fail
        // here.
        var moverAt = s.Camera.GetComponent<Camera>()!.WorldToScreenPoint(s.Mover.Transform.Position);
        Assert.Equal((255, 0, 0), Pixel(reused, moverAt));

        foreach (var change in Changes)
        {
            // Undo changed the scene again, so it has to settle as at the start: one frame drawn,
            // one drawn and kept, one shown from the kept picture. Otherwise the change would not
            // be tested against a reused picture.
            for (int i = 0; i < 3; i++) Frame(window);
            Assert.True(renderer.ReusedStillPicture, $"before '{change}': the still scene was not reused");
            Apply(change, s);
            // Just one frame is run after the change: a second would hide a renderer that notices
            // changes a frame late.
            var after = Frame(window);
            Assert.False(renderer.ReusedStillPicture, $"'{change}' was not drawn");
            // Particles are drawn where they happen to fly; every other change shows in the picture.
            if (change != "particles") Assert.NotEqual(reused, after);
            Undo(change, s);
            // Undo has no case for particles, so they are left to die out here, within 2000
            // frames. With none alive, no frame is run.
            for (int i = 0; i < 2000 && s.Sparks.ParticleCount > 0; i++) Frame(window);
            Assert.Equal(0, s.Sparks.ParticleCount);
            reused = Frame(window);
        }
    }

    /// <summary>
    /// A name without a case changes nothing, and the test then fails because the still scene is
    /// reused. A new entry in Changes needs a case here, and one in Undo unless it ends by itself.
    /// </summary>
    private static void Apply(string change, Scene s)
    {
        switch (change)
        {
            case "cube moved": s.Mover.Transform.LocalPosition += new Vector3(1.2f, 0f, 0f); break;
            case "colour": s.MoverMaterial.Color = Blue; break;
            case "camera": s.Camera.Transform.LocalPosition += new Vector3(0f, 0.5f, 0f); break;
            case "particles": s.Sparks.Emit(20); break;
            case "cube hidden": s.Mover.SetActive(false); break;
            case "light": s.Light.Intensity = 0.3f; break;
        }
    }

    private static void Undo(string change, Scene s)
    {
        switch (change)
        {
            case "cube moved": s.Mover.Transform.LocalPosition -= new Vector3(1.2f, 0f, 0f); break;
            case "colour": s.MoverMaterial.Color = Red; break;
            case "camera": s.Camera.Transform.LocalPosition -= new Vector3(0f, 0.5f, 0f); break;
            case "cube hidden": s.Mover.SetActive(true); break;
            case "light": s.Light.Intensity = 1f; break;
        }
    }

    private readonly record struct Picture(int Width, int Height, byte[] Pixels)
    {
        /// <summary>
        /// The equality generated for a record would compare the arrays by reference, so two reads
        /// of the same picture would never be equal and the NotEqual check would pass whatever was
        /// drawn.
        /// </summary>
        public bool Equals(Picture other) => Width == other.Width && Height == other.Height && Pixels.AsSpan().SequenceEqual(other.Pixels);
        public override int GetHashCode() => HashCode.Combine(Width, Height);
    }

    private static unsafe Picture Frame(DesktopWindow window)
    {
        Picture picture = default;
        window.Update();
        window.Draw(() =>
        {
            // Raylib batches its draw calls; without this flush, those still waiting would be
            // missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var bytes = new byte[image.Width * image.Height * 4];
            // The image's data is native memory that UnloadImage frees, so it is copied to a
            // managed array first.
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            picture = new Picture(image.Width, image.Height, bytes);
            Raylib.UnloadImage(image);
        });
        return picture;
    }

    /// <summary>
    /// Counts pixels, not bytes. The caller allows one in 200: of 320 x 240 = 76800 pixels, 384 may
    /// differ.
    /// </summary>
    private static int Differing(Picture a, Picture b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return int.MaxValue;
        int differ = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            if (!a.Pixels.AsSpan(i, 4).SequenceEqual(b.Pixels.AsSpan(i, 4))) differ++;
        return differ;
    }

    /// <summary>Where two pictures differ: how many pixels, and the first of them.</summary>
    private static string Describe(Picture a, Picture b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return $"{a.Width}x{a.Height} against {b.Width}x{b.Height}";
        // The first difference is kept as a byte offset. At width 320, offset 2600 is pixel 650,
        // which is reported as (10, 2).
        int differ = 0, first = -1;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            if (!a.Pixels.AsSpan(i, 4).SequenceEqual(b.Pixels.AsSpan(i, 4)) && differ++ == 0) first = i;
        return first < 0 ? "the same" : $"{differ} pixels differ, the first at ({first / 4 % a.Width}, {first / 4 / a.Width}): "
            + $"{string.Join(',', a.Pixels[first..(first + 4)])} against {string.Join(',', b.Pixels[first..(first + 4)])}";
    }

    private static (int R, int G, int B) Pixel(Picture p, Vector3 screen)
    {
        // Screen points count y from the bottom, picture rows from the top. In a 320 x 240 picture
        // the point (160, 120) is row 119, so its bytes start at (119 * 320 + 160) * 4 = 152960.
        int x = (int)screen.X, y = p.Height - 1 - (int)screen.Y;
        int i = (y * p.Width + x) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2]);
    }

    private static Scene Build()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -7f);
        camera.AddComponent<Camera>().BackgroundColor = Color.Black;
        var sun = new SceneObject("sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.8f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        var still = new SceneObject("still");
        still.Transform.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        // This cube is lit because the mover is not: a change of the light can show only on this
        // one.
        still.AddComponent<MeshRenderer>().Material = new Material("lit", new Color(0.2f, 0.8f, 0.3f));
        var mover = new SceneObject("mover");
        mover.Transform.LocalPosition = new Vector3(1.2f, 0f, 0f);
        var moverMaterial = new Material("flat", Red) { Unlit = true };
        mover.AddComponent<MeshRenderer>().Material = moverMaterial;
        var sparks = new SceneObject("sparks").AddComponent<ParticleSystem>();
        return new Scene { Camera = camera, Mover = mover, MoverMaterial = moverMaterial, Sparks = sparks, Light = light };
    }
}
