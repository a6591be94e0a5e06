using System.Numerics;
using Cubedrift.Platform.Rendering;
using Raylib_cs;
using Camera = Cubedrift.Platform.Rendering.Camera;
using EngineColor = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// Draws trails as camera-facing strips from the oldest point through the newest to the object itself: every
/// trail of the frame goes into the frame's effect vertices and is drawn in one call, in the order of the trails.
/// </summary>
internal sealed class TrailDrawer(EffectVertices vertices)
{
    public void Draw(RenderWorld world, Camera camera)
    {
        var trails = world.Trails;
        if (trails.Count == 0) return;
        var eye = camera.Transform.Position;
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            var points = trail.Points;
            if (points.Length == 0) continue;
            var tint = trail.Material?.Color ?? EngineColor.White;
            var head = trail.Transform.Position;
            // Each point's half width and colour serve the segment before it and the one after: worked out once.
            var a = points[0].Position;
            float halfA = trail.WidthAt(points[0].Age) * 0.5f;
            uint colorA = EffectVertices.Pack(trail.ColorAt(points[0].Age) * tint);
            for (int i = 0; i < points.Length; i++)
            {
                var b = i + 1 < points.Length ? points[i + 1].Position : head;
                float ageB = i + 1 < points.Length ? points[i + 1].Age : 0f;
                float halfB = trail.WidthAt(ageB) * 0.5f;
                uint colorB = EffectVertices.Pack(trail.ColorAt(ageB) * tint);
                Segment(a, halfA, colorA, b, halfB, colorB, eye);
                (a, halfA, colorA) = (b, halfB, colorB);
            }
        }
        int first = vertices.Upload();
        if (vertices.Count == first) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        vertices.Draw(first, vertices.Count - first, Rlgl.GetTextureIdDefault());
        Rlgl.EnableBackfaceCulling();
    }

    private void Segment(Vector3 a, float halfA, uint colorA, Vector3 b, float halfB, uint colorB, Vector3 eye)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-8f) return;
        var view = eye - (a + b) * 0.5f;
        var side = Vector3.Cross(along, view);
        if (side.LengthSquared() < 1e-8f) return;
        side = Vector3.Normalize(side);
        var sa = side * halfA;
        var sb = side * halfB;
        EffectVertices.Quad(vertices.Reserve(6), a - sa, colorA, a + sa, colorA, b + sb, colorB, b - sb, colorB);
    }
}
