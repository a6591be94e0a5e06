using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Game.Presentation.Looks;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Raylib_cs;
using Camera = Cubedrift.Platform.Rendering.Camera;
using Color = Cubedrift.Platform.Rendering.Color;
using Material = Cubedrift.Platform.Rendering.Material;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>
/// Trails, camera-facing particles and tumbling chips drawn in the window: where and in what colour they land,
/// that the solids in front of them hide them, and that many trails cost no more draw calls than one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EffectsWindowTests
{
    private static readonly Color Red = new(1f, 0f, 0f), Green = new(0f, 1f, 0f), Blue = new(0f, 0f, 1f), Yellow = new(1f, 1f, 0f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    private sealed class Scene
    {
        public required Camera Camera;
        public required SceneObject High, Low, Wall;
        public required ParticleSystem Ring, Chips;
        public required List<SceneObject> Extra;
    }

    [DisplayFact]
    public void Trails_particles_and_chips_are_drawn_in_place_in_their_colours_behind_what_stands_in_front()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        Scene? scene = null;
        engine.Scenes.Register(0, "effects", _ => scene = Build());
        using var window = DesktopWindow.Open(engine, 320, 240, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        var s = scene!;
        Slide(window, s);
        var picture = Frame(window);

        // The high trail runs from x = -2.5 to the mover at 2.5, half a unit wide.
        Assert.Equal((255, 0, 0), Pixel(picture, s, new Vector3(0f, 1.5f, 0f)));
        Assert.Equal((255, 0, 0), Pixel(picture, s, new Vector3(-2f, 1.5f, 0f)));
        Assert.Equal((0, 0, 0), Pixel(picture, s, new Vector3(0f, 2.1f, 0f)));
        Assert.Equal((0, 0, 0), Pixel(picture, s, new Vector3(-3f, 1.5f, 0f)));
        // The low trail passes behind the grey wall: hidden there, green beside it.
        Assert.Equal((0, 255, 0), Pixel(picture, s, new Vector3(-0.8f, -1.5f, 2f)));
        Assert.Equal((128, 128, 128), Pixel(picture, s, s.Wall.Transform.Position + new Vector3(0f, 0f, -0.5f)));
        // The ring faces the camera: its middle shows the background through, its rim is blue.
        var ringAt = s.Ring.Transform.Position;
        Assert.Equal((0, 0, 0), Pixel(picture, s, ringAt));
        var rim = Enumerable.Range(0, 9).Select(i => Pixel(picture, s, ringAt + s.Camera.Transform.Right * (0.98f + i * 0.03f))).ToList();
        Assert.Contains((0, 0, 255), rim);
        // A chip is a solid: whatever face it turns to the camera, it is yellow shaded by that face.
        var (r, g, b) = Pixel(picture, s, s.Chips.Transform.Position);
        Assert.True(r >= 130 && Math.Abs(r - g) <= 2 && b == 0, $"the chip reads ({r}, {g}, {b})");

        // Ten times the trails, in the same frame's batch: not one draw call more.
        int calls = window.Drawer.Scene.LastEffectDrawCalls;
        Assert.InRange(calls, 1, 4);
        using (engine.MakeCurrent())
            for (int i = 0; i < 20; i++) s.Extra.Add(Mover(new Vector3(-2.5f, -2.2f + i * 0.05f, 1f), Blue, 0.1f));
        Slide(window, s);
        Frame(window);
        Assert.Equal(calls, window.Drawer.Scene.LastEffectDrawCalls);
    }

    [DisplayFact]
    public void A_trail_with_a_profile_shows_its_colours_side_by_side_across_one_strip()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        Scene? scene = null;
        engine.Scenes.Register(0, "effects", _ => scene = Build());
        using var window = DesktopWindow.Open(engine, 320, 240, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        var s = scene!;
        Color[] bands = [Red, Yellow, Green, Blue, new Color(1f, 0f, 1f)];
        Color[] glow = [Blue.WithAlpha(0.5f), Yellow, Blue.WithAlpha(0.5f)];
        using (engine.MakeCurrent())
        {
            // Five bands a unit wide in all across the middle, above the low trail; a core in a glow below the high one.
            var rainbow = Mover(new Vector3(-2.5f, 0f, -1f), Color.White, 1f);
            rainbow.GetComponent<TrailRenderer>()!.Profile = bands;
            var neon = Mover(new Vector3(-2.5f, 0.8f, -1f), Color.White, 0.6f);
            neon.GetComponent<TrailRenderer>()!.Profile = glow;
            s.Extra.AddRange([rainbow, neon]);
        }
        Slide(window, s);
        var picture = Frame(window);

        // Moving right seen from the front, the profile's first colour is the strip's lower edge.
        var seen = Enumerable.Range(0, bands.Length).Select(i => Pixel(picture, s, new Vector3(0f, -0.4f + 0.2f * i, -1f))).ToList();
        Assert.Equal(bands.Select(c => ((int)c.R * 255, (int)c.G * 255, (int)c.B * 255)), seen);
        // Beside the strip nothing is drawn; the plain trails above and below keep their one colour.
        Assert.Equal((0, 0, 0), Pixel(picture, s, new Vector3(0f, -0.6f, -1f)));
        Assert.Equal((255, 0, 0), Pixel(picture, s, new Vector3(0f, 1.5f, 0f)));
        Assert.Equal((0, 255, 0), Pixel(picture, s, new Vector3(-0.8f, -1.5f, 2f)));
        // The core is solid yellow; the glow on each side half-covers the black behind it with blue.
        Assert.Equal((255, 255, 0), Pixel(picture, s, new Vector3(0f, 0.8f, -1f)));
        foreach (float edge in new[] { 0.6f, 1f })
        {
            var (r, g, b) = Pixel(picture, s, new Vector3(0f, edge, -1f));
            Assert.True(r == 0 && g == 0 && Math.Abs(b - 128) <= 2, $"the glow at {edge} reads ({r}, {g}, {b})");
        }
    }

    /// <summary>Slides every mover from its start four and a half units to the right, a frame at a time.</summary>
    private static void Slide(DesktopWindow window, Scene s)
    {
        var movers = new List<SceneObject> { s.High, s.Low };
        movers.AddRange(s.Extra);
        var starts = movers.Select(m => m.Transform.LocalPosition).ToList();
        for (int f = 0; f <= 30; f++)
        {
            for (int i = 0; i < movers.Count; i++) movers[i].Transform.LocalPosition = starts[i] + new Vector3(5f * f / 30f, 0f, 0f);
            Frame(window);
        }
    }

    private readonly record struct Picture(int Width, int Height, byte[] Pixels);

    private static unsafe Picture Frame(DesktopWindow window)
    {
        Picture picture = default;
        window.Update();
        window.Draw(() =>
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            picture = new Picture(image.Width, image.Height, bytes);
            Raylib.UnloadImage(image);
        });
        return picture;
    }

    private static (int R, int G, int B) Pixel(Picture p, Scene s, Vector3 world)
    {
        var screen = s.Camera.WorldToScreenPoint(world);
        int x = (int)screen.X, y = p.Height - 1 - (int)screen.Y;
        int i = (y * p.Width + x) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2]);
    }

    private static SceneObject Mover(Vector3 start, Color color, float width)
    {
        var mover = new SceneObject("mover");
        mover.Transform.LocalPosition = start;
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Lifetime = 1000f;
        trail.MinVertexDistance = 0.2f;
        trail.StartWidth = trail.EndWidth = width;
        trail.StartColor = trail.EndColor = color;
        trail.Material = new Material("ribbon", Color.White) { Unlit = true, Transparent = true };
        return mover;
    }

    private static ParticleSystem Still(Vector3 at, Color color, float size, ParticleRenderMode mode, Material? material)
    {
        var ps = new SceneObject("particles").AddComponent<ParticleSystem>();
        ps.Transform.LocalPosition = at;
        ps.PlayOnEnable = false;
        (ps.StartSpeed, ps.StartSize, ps.StartLifetime, ps.StartColor, ps.RenderMode, ps.Material) = (0f, size, 1000f, color, mode, material);
        ps.Duration = 1000f;
        ps.Play();
        ps.Emit(1);
        return ps;
    }

    private static Scene Build()
    {
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -7f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        var wall = new SceneObject("wall");
        wall.Transform.LocalPosition = new Vector3(1.2f, -1.5f, 0f);
        wall.AddComponent<MeshRenderer>().Material = new Material("wall", Grey) { Unlit = true };
        var ring = Still(new Vector3(-1.5f, 0f, 0f), Blue, 2.4f, ParticleRenderMode.Billboard, new EffectArt().For(FxShape.Ring));
        var chips = Still(new Vector3(1.5f, 0f, 0f), Yellow, 0.8f, ParticleRenderMode.Cube, null);
        return new Scene
        {
            Camera = camera,
            High = Mover(new Vector3(-2.5f, 1.5f, 0f), Red, 0.5f),
            Low = Mover(new Vector3(-2.5f, -1.5f, 2f), Green, 0.5f),
            Wall = wall,
            Ring = ring,
            Chips = chips,
            Extra = [],
        };
    }
}
