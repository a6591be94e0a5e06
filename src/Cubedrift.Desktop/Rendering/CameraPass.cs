using System.Numerics;
using Raylib_cs;
using Camera = Cubedrift.Platform.Rendering.Camera;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// Puts the engine camera's own view and projection into raylib for the 3D pass, so that what is drawn is exactly
/// what <see cref="Camera.ScreenPointToRay"/> picks (rebuilding a look-at camera in raylib would mirror it).
/// </summary>
internal static class CameraPass
{
    public static void Begin(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(MatrixConvert.ToRaylib(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(MatrixConvert.ToRaylib(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>The camera's right and up axes in world space, for billboards.</summary>
    public static (Vector3 Right, Vector3 Up) Axes(Camera camera) => (camera.Transform.Right, camera.Transform.Up);
}
