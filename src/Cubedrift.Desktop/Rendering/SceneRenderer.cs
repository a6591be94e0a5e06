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
    private readonly EffectVertices effects = new();
    private readonly ParticleRenderer particles;
    private readonly TrailDrawer trails;
    private readonly StillScene still = new();
    private Matrix4x4[] transforms = new Matrix4x4[256];

    public SceneRenderer(TextureCache textures)
    {
        materials = new MaterialCache(shader, textures);
        particles = new ParticleRenderer(textures, effects);
        trails = new TrailDrawer(effects);
    }

    public int CachedMaterials => materials.Count;

    /// <summary>Meshes on the GPU (each engine mesh is uploaded once, whatever number of objects use it).</summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>Instanced draw calls issued in the last frame (one per non-empty batch).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draw calls the trails and particles took in the last frame (they are batched, not one per trail).</summary>
    public int LastEffectDrawCalls => effects.DrawCalls;

    /// <summary>Instances those calls drew in the last frame: the cubes on screen, give or take the ones culled.</summary>
    public int LastInstancesDrawn { get; private set; }

    /// <summary>
    /// Writes down what the 3D pass will draw this frame; true when it is the same as the last frame's. Drawing
    /// does it itself when it was not done first.
    /// </summary>
    public bool Observe(Engine engine)
    {
        still.Observe(engine.Render, engine.Render.MainCamera, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        observed = true;
        return still.Unchanged;
    }

    private bool observed;

    /// <summary>Draws the 3D pass; <paramref name="inFull"/> draws it even where the kept picture of a still scene would do.</summary>
    public void Draw(Engine engine, bool inFull = false)
    {
        materials.EndFrame();
        meshes.EndFrame();
        var world = engine.Render;
        var camera = world.MainCamera;
        LastDrawCalls = 0;
        LastInstancesDrawn = 0;
        if (!observed) Observe(engine);
        observed = false;
        if (camera is null)
        {
            Raylib.ClearBackground(NoCameraBackground);
            return;
        }
        Raylib.ClearBackground(MaterialCache.ToRaylib(camera.BackgroundColor with { A = 1f }));
        effects.BeginFrame(camera);
        if (still.TryReuse(allowed: ReuseStillPicture && !inFull))
        {
            KeepCached(world);
            LastDrawCalls = 1;
            LastInstancesDrawn = still.InstancesInPicture;
            return;
        }
        ApplyLight(world.Light);
        CameraPass.Begin(camera);
        shaped.SetView(camera);
        DrawBatches(world, transparent: false);
        particles.Draw(world, camera, ParticleRenderMode.Cube);
        Rlgl.DisableDepthMask();
        DrawBatches(world, transparent: true);
        trails.Draw(world, camera);
        particles.Draw(world, camera, ParticleRenderMode.Billboard);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        CameraPass.End();
        if (ReuseStillPicture) still.KeepIfStill(LastInstancesDrawn);
    }

    /// <summary>
    /// A frame shown whole from the last frame's picture: the 3D pass is not drawn, and what the picture shows stays
    /// in the caches as if it had been.
    /// </summary>
    public void ShownAgain(Engine engine)
    {
        materials.EndFrame();
        meshes.EndFrame();
        observed = false;
        if (engine.Render.MainCamera is { } camera) effects.BeginFrame(camera);
        KeepCached(engine.Render);
    }

    // What a kept picture shows is in use: released after a long pause, it would be uploaded again when play resumes.
    private void KeepCached(RenderWorld world)
    {
        var batches = world.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            if (batches[b].Count == 0) continue;
            meshes.Get(batches[b].Mesh);
            materials.Prepare(batches[b].Material);
        }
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
        shaped.SetView(camera);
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
        trails.Dispose();
        effects.Dispose();
        materials.Dispose();
        meshes.Dispose();
        shaped.Dispose();
        shader.Dispose();
    }
}
