using System.Diagnostics;
using System.Numerics;
using Cubedrift.Desktop.Rendering;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Raylib_cs;
using Texture2D = Cubedrift.Platform.Rendering.Texture2D;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// The yardstick: a bare raylib loop that turns the same cubes and draws them in one instanced call with the
/// same shader, mesh and texture, and nothing else (no engine, no input, no UI), in whatever window is open (the
/// game's, between game frames).
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Matrix4x4 view, projection;
    private readonly Matrix4x4[] locals;
    private readonly Func<int, Matrix4x4> turned;
    private readonly Matrix4x4[] transforms;
    private readonly LitShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly Raylib_cs.Mesh mesh;
    private Raylib_cs.Material material;
    private int frame;

    /// <summary>The block of <paramref name="count"/> cubes before the engine's camera for it.</summary>
    public BareLoop(int count, Texture2D face)
        : this(face, CameraMatrices(count), CubeField.Positions(count).Select(p => Matrix4x4.CreateTranslation(p)).ToArray(),
            f => Matrix4x4.CreateFromQuaternion(CubeField.SpinAt(f)))
    {
    }

    /// <summary>
    /// Cubes at <paramref name="locals"/> within a cluster whose matrix at frame f is <paramref name="turned"/>(f),
    /// seen through the given camera: the game's own picture, for a like-for-like yardstick.
    /// </summary>
    public BareLoop(Texture2D face, (Matrix4x4 View, Matrix4x4 Projection) camera, Matrix4x4[] locals, Func<int, Matrix4x4> turned)
    {
        (view, projection) = camera;
        this.locals = locals;
        this.turned = turned;
        transforms = new Matrix4x4[locals.Length];
        mesh = meshes.Get(Cubedrift.Platform.Rendering.Mesh.Cube);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = textures.Get(face);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(242, 166, 90, 255);
        shader.SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)), new Vector3(0.8f), new Vector3(0.4f));
    }

    /// <summary>Draws and presents one frame; returns the milliseconds until the picture was handed over.</summary>
    public double Frame()
    {
        long start = Stopwatch.GetTimestamp();
        var spin = turned(frame++);
        for (int i = 0; i < locals.Length; i++) transforms[i] = Matrix4x4.Transpose(locals[i] * spin);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 38, 56, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Raylib.DrawMeshInstanced(mesh, material, transforms, locals.Length);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        double submitted = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
        return submitted;
    }

    public void Dispose()
    {
        Raylib.MemFree(material.Maps);
        material = default;
        textures.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    /// <summary>The engine camera's own matrices for the block, computed once: the bare loop runs no engine.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) CameraMatrices(int count)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Input.ScreenSize = new Vector2(CubeField.Width, CubeField.Height);
        using (engine.MakeCurrent())
        {
            var o = new SceneObject("camera");
            o.Transform.LocalPosition = CubeField.CameraPosition(count);
            var camera = o.AddComponent<Camera>();
            camera.FieldOfView = CubeField.FieldOfView;
            return (camera.ViewMatrix, camera.ProjectionMatrix);
        }
    }
}
