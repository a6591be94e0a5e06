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
/// same shader, mesh and texture, and nothing else (no engine, no input, no UI).
/// </summary>
internal static unsafe class BareFrame
{
    public static (double Ms, double SubmitMs) Measure(int count, Texture2D face, int frames, int warmup)
    {
        var (view, projection) = CameraMatrices(count);
        var locals = CubeField.Positions(count).Select(p => Matrix4x4.CreateTranslation(p)).ToArray();
        var transforms = new Matrix4x4[count];

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(CubeField.Width, CubeField.Height, "bare");
        Raylib.SetTargetFPS(0);
        var shader = new LitShader();
        var meshes = new GpuMeshCache();
        var textures = new TextureCache();
        var mesh = meshes.Get(Cubedrift.Platform.Rendering.Mesh.Cube);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = textures.Get(face);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(242, 166, 90, 255);
        shader.SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)), new Vector3(0.8f), new Vector3(0.4f));

        var clock = new Stopwatch();
        long submitTicks = 0;
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup) clock.Start();
            long frameStart = Stopwatch.GetTimestamp();
            var spin = Matrix4x4.CreateFromQuaternion(CubeField.SpinAt(f));
            for (int i = 0; i < count; i++) transforms[i] = Matrix4x4.Transpose(locals[i] * spin);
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
            Raylib.DrawMeshInstanced(mesh, material, transforms, count);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            if (f >= warmup) submitTicks += Stopwatch.GetTimestamp() - frameStart;
            Raylib.EndDrawing();
        }
        clock.Stop();

        Raylib.MemFree(material.Maps);
        textures.Dispose();
        meshes.Dispose();
        shader.Dispose();
        Raylib.CloseWindow();
        return (clock.Elapsed.TotalMilliseconds / frames, submitTicks * 1000.0 / Stopwatch.Frequency / frames);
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
