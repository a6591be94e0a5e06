using System.Numerics;
using Cubedrift.Platform.Rendering;
using Raylib_cs;
using Camera = Cubedrift.Platform.Rendering.Camera;
using EngineColor = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// Draws trails as camera-facing strips from the oldest point through the newest to the object itself: every
/// trail of the frame goes into the frame's effect vertices and is drawn in one call, in the order of the trails.
/// A strip's colour across its width comes from its trail's row of the shared profile texture (u from one edge to
/// the other), times its colour along it.
/// </summary>
internal sealed class TrailDrawer(EffectVertices vertices) : IDisposable
{
    private readonly TrailProfiles profiles = new();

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
            float v = profiles.V(trail.Profile);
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
                Segment(a, halfA, colorA, b, halfB, colorB, eye, v);
                (a, halfA, colorA) = (b, halfB, colorB);
            }
        }
        int first = vertices.Upload();
        if (vertices.Count == first) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        vertices.Draw(first, vertices.Count - first, profiles.TextureId);
        Rlgl.EnableBackfaceCulling();
    }

    private void Segment(Vector3 a, float halfA, uint colorA, Vector3 b, float halfB, uint colorB, Vector3 eye, float v)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-8f) return;
        var view = eye - (a + b) * 0.5f;
        var side = Vector3.Cross(along, view);
        if (side.LengthSquared() < 1e-8f) return;
        side = Vector3.Normalize(side);
        var sa = side * halfA;
        var sb = side * halfB;
        var q = vertices.Reserve(6);
        EffectVertices.Quad(q, a - sa, colorA, a + sa, colorA, b + sb, colorB, b - sb, colorB);
        // The corners at -side are the profile's first edge, those at +side its last.
        q[0].Uv = q[3].Uv = q[5].Uv = new Vector2(0f, v);
        q[1].Uv = q[2].Uv = q[4].Uv = new Vector2(1f, v);
    }

    public void Dispose() => profiles.Dispose();
}
