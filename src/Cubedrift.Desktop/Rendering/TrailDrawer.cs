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
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var bPos = i + 1 < points.Length ? points[i + 1].Position : head;
                float bAge = i + 1 < points.Length ? points[i + 1].Age : 0f;
                Segment(trail, a.Position, a.Age, bPos, bAge, eye, tint);
            }
        }
        int first = vertices.Upload();
        if (vertices.Count == first) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        vertices.Draw(first, vertices.Count - first, Rlgl.GetTextureIdDefault());
        Rlgl.EnableBackfaceCulling();
    }

    private void Segment(TrailRenderer trail, Vector3 a, float ageA, Vector3 b, float ageB, Vector3 eye, EngineColor tint)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-8f) return;
        var view = eye - (a + b) * 0.5f;
        var side = Vector3.Cross(along, view);
        if (side.LengthSquared() < 1e-8f) return;
        side = Vector3.Normalize(side);
        var sa = side * (trail.WidthAt(ageA) * 0.5f);
        var sb = side * (trail.WidthAt(ageB) * 0.5f);
        uint ca = EffectVertices.Pack(trail.ColorAt(ageA) * tint);
        uint cb = EffectVertices.Pack(trail.ColorAt(ageB) * tint);
        EffectVertices.Quad(vertices.Reserve(6), a - sa, ca, a + sa, ca, b + sb, cb, b - sb, cb);
    }
}
