/*
 * Turns each trail in the world into a chain of flat quads that face the camera. Draw flushes the
 * pending batch, switches culling off, walks every trail's points and passes each neighbouring
 * pair to Segment, then flushes again and restores culling. Segment widens the pair into one quad
 * whose width and colour follow the age at either end.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using Raylib_cs;
using Camera = Cubedrift.Platform.Rendering.Camera;
using EngineColor = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// Draws trails as camera-facing strips from the oldest point through the newest to the object itself, in raylib's
/// batched immediate mode: nothing is allocated, whatever the number of trails.
/// </summary>
internal static class TrailDrawer
{
    public static void Draw(RenderWorld world, Camera camera)
    {
        var trails = world.Trails;
        if (trails.Count == 0) return;
        var eye = camera.Transform.Position;
        // Culling is GL state that applies when a batch is flushed, so quads queued earlier must
        // go out before it changes, and the trails before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            var points = trail.Points;
            if (points.Length == 0) continue;
            var tint = trail.Material?.Color ?? EngineColor.White;
            var head = trail.Transform.Position;
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                // The last point joins to the object itself at age 0: three points give the
                // segments 0-1, 1-2 and 2-head.
                var bPos = i + 1 < points.Length ? points[i + 1].Position : head;
                float bAge = i + 1 < points.Length ? points[i + 1].Age : 0f;
                Segment(trail, a.Position, a.Age, bPos, bAge, eye, tint);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Segment(TrailRenderer trail, Vector3 a, float ageA, Vector3 b, float ageB, Vector3 eye, EngineColor tint)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-8f) return;
        var view = eye - (a + b) * 0.5f;
        var side = Vector3.Cross(along, view);
        // A segment pointing straight at the eye has no sideways direction, and normalizing a zero
        // vector would give NaN.
        if (side.LengthSquared() < 1e-8f) return;
        side = Vector3.Normalize(side);
        var sa = side * (trail.WidthAt(ageA) * 0.5f);
        var sb = side * (trail.WidthAt(ageB) * 0.5f);
        var ca = trail.ColorAt(ageA) * tint;
        var cb = trail.ColorAt(ageB) * tint;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Color(ca);
        // The corners run around the outline; swapping two would fold the quad into a bow tie.
        Rlgl.Vertex3f(a.X - sa.X, a.Y - sa.Y, a.Z - sa.Z);
        Rlgl.Vertex3f(a.X + sa.X, a.Y + sa.Y, a.Z + sa.Z);
        Color(cb);
        Rlgl.Vertex3f(b.X + sb.X, b.Y + sb.Y, b.Z + sb.Z);
        Rlgl.Vertex3f(b.X - sb.X, b.Y - sb.Y, b.Z - sb.Z);
        Rlgl.End();
    }

    private static void Color(EngineColor c) =>
        Rlgl.Color4ub(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
}
