using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.UI;
using Raylib_cs;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// Draws the render world through the main camera: every batch of renderers that share a mesh and a material in
/// one instanced call. Solids first (opaque batches, cube particles), then what is seen through without writing
/// depth (transparent batches, billboard particles). A scene that stands still is drawn once and its picture shown
/// again while nothing in it changes (<see cref="StillScene"/>).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Raylib_cs.Color NoCameraBackground = new(30, 34, 44, 255);

    private readonly LitShader shader = new();
    private readonly ShapedShader shaped = new();
    private readonly GpuMeshCache meshes = new();
    private readonly MaterialCache materials;
    private readonly ParticleRenderer particles;
    private readonly StillScene still = new();
    private Matrix4x4[] transforms = new Matrix4x4[256];

    public SceneRenderer(TextureCache textures)
    {
        materials = new MaterialCache(shader, textures);
        particles = new ParticleRenderer(textures);
    }

    public int CachedMaterials => materials.Count;

    /// <summary>Meshes on the GPU (each engine mesh is uploaded once, whatever number of objects use it).</summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>Instanced draw calls issued in the last frame (one per non-empty batch).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Instances those calls drew in the last frame: the cubes on screen, give or take the ones culled.</summary>
    public int LastInstancesDrawn { get; private set; }

    public void Draw(Engine engine)
    {
        materials.EndFrame();
        meshes.EndFrame();
        var world = engine.Render;
        var camera = world.MainCamera;
        LastDrawCalls = 0;
        LastInstancesDrawn = 0;
        if (camera is null)
        {
            Raylib.ClearBackground(NoCameraBackground);
            return;
        }
        Raylib.ClearBackground(MaterialCache.ToRaylib(camera.BackgroundColor with { A = 1f }));
        still.Observe(world, camera, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (ReuseStillPicture && still.TryReuse())
        {
            LastDrawCalls = 1;
            LastInstancesDrawn = still.InstancesInPicture;
            return;
        }
        ApplyLight(world.Light);
        CameraPass.Begin(camera);
        shaped.SetView(camera.Transform.Position);
        DrawBatches(world, transparent: false);
        particles.Draw(world, camera, ParticleRenderMode.Cube);
        Rlgl.DisableDepthMask();
        DrawBatches(world, transparent: true);
        TrailDrawer.Draw(world, camera);
        particles.Draw(world, camera, ParticleRenderMode.Billboard);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        CameraPass.End();
        if (ReuseStillPicture) still.KeepIfStill(LastInstancesDrawn);
    }

    /// <summary>Whether a still scene is shown from its kept picture (on; benchmarks turn it off to compare).</summary>
    public bool ReuseStillPicture { get; set; } = true;

    /// <summary>The last frame showed the kept picture of a scene that stood still instead of drawing it again.</summary>
    public bool ReusedStillPicture => still.Reused;

    /// <summary>
    /// A model view's parts through its camera and the world's light, each as an instance of one: a handful of
    /// meshes, so no batching. The world's depth stays, which the view's parts lie in front of.
    /// </summary>
    public void DrawModel(Engine engine, ModelView view)
    {
        var camera = view.Camera;
        if (camera is null || camera.IsDestroyed || view.Parts.Count == 0) return;
        ApplyLight(engine.Render.Light);
        CameraPass.Begin(camera);
        shaped.SetView(camera.Transform.Position);
        foreach (var part in view.Parts)
        {
            if (part.Transform.Owner is { IsDestroyed: true } or { ActiveInHierarchy: false }) continue;
            single[0] = part.Transform.WorldMatrix;
            MatrixConvert.ToRaylib(single);
            Raylib.DrawMeshInstanced(meshes.Get(part.Mesh), Prepare(part.Mesh, part.Material), single, 1);
            LastDrawCalls++;
        }
        CameraPass.End();
    }

    private readonly Matrix4x4[] single = new Matrix4x4[1];

    private void DrawBatches(RenderWorld world, bool transparent)
    {
        var batches = world.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Material.Transparent != transparent || batch.Count == 0) continue;
            if (transforms.Length < batch.Count) transforms = new Matrix4x4[Math.Max(batch.Count, transforms.Length * 2)];
            var span = transforms.AsSpan(0, batch.CopyWorldMatrices(transforms));
            MatrixConvert.ToRaylib(span);
            var mesh = meshes.Get(batch.Mesh);
            var material = Prepare(batch.Mesh, batch.Material);
            Raylib.DrawMeshInstanced(mesh, material, transforms, span.Length);
            LastDrawCalls++;
            LastInstancesDrawn += span.Length;
        }
    }

    /// <summary>The material on the lit shader, or on the shaped one for a mesh that holds a shape worked out per pixel.</summary>
    private Raylib_cs.Material Prepare(Cubedrift.Platform.Rendering.Mesh mesh, Cubedrift.Platform.Rendering.Material material)
    {
        var prepared = materials.Prepare(material);
        return mesh.Shape is { } shape ? shaped.Use(prepared, shape, material) : prepared;
    }

    private void ApplyLight(DirectionalLight? light)
    {
        if (light is null)
        {
            SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)), new Vector3(0.8f), new Vector3(0.4f));
            return;
        }
        var c = light.Color * light.Intensity;
        var a = light.AmbientColor;
        SetLight(light.Direction, new Vector3(c.R, c.G, c.B), new Vector3(a.R, a.G, a.B));
    }

    private void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        shader.SetLight(direction, color, ambient);
        shaped.SetLight(direction, color, ambient);
    }

    public void Dispose()
    {
        still.Dispose();
        materials.Dispose();
        meshes.Dispose();
        shaped.Dispose();
        shader.Dispose();
    }
}
