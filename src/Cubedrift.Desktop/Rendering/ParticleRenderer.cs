using System.Numerics;
using Cubedrift.Platform.Rendering;
using Raylib_cs;
using Camera = Cubedrift.Platform.Rendering.Camera;
using EngineColor = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// Draws live particles through the frame's effect vertices: camera-facing quads, or small tumbling cubes whose
/// faces are shaded by a fixed amount so that they read as solids without a light. The corners of a pass are
/// uploaded at once and drawn in a call per run of systems that share a texture, in the order of the systems.
/// </summary>
internal sealed class ParticleRenderer(TextureCache textures, EffectVertices vertices)
{
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V, float Shade)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0.8f), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.7f),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 1f), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0.55f),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.9f), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0.65f),
    ];

    private (int First, int Count, uint Texture)[] runs = new (int, int, uint)[16];

    /// <summary>Draws the systems of one render mode, so that solid chips and see-through quads go in their own passes.</summary>
    public void Draw(RenderWorld world, Camera camera, ParticleRenderMode mode)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        var (right, up) = CameraPass.Axes(camera);
        int runCount = 0;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || ps.RenderMode != mode) continue;
            var tint = ps.Material?.Color ?? EngineColor.White;
            uint tex = ps.Material?.MainTexture is { } t && mode == ParticleRenderMode.Billboard
                ? textures.Get(t).Id
                : Rlgl.GetTextureIdDefault();
            int first = vertices.Count;
            if (mode == ParticleRenderMode.Cube) WriteCubes(ps.Particles, tint);
            else WriteBillboards(ps.Particles, tint, right, up);
            int n = vertices.Count - first;
            if (runCount > 0 && runs[runCount - 1].Texture == tex) runs[runCount - 1].Count += n;
            else
            {
                if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
                runs[runCount++] = (first, n, tex);
            }
        }
        if (runCount == 0) return;
        vertices.Upload();
        // Quads are written in either winding; culling is restored once they are drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int r = 0; r < runCount; r++) vertices.Draw(runs[r].First, runs[r].Count, runs[r].Texture);
        Rlgl.EnableBackfaceCulling();
    }

    private void WriteBillboards(ReadOnlySpan<Particle> particles, EngineColor tint, Vector3 right, Vector3 up)
    {
        var v = vertices.Reserve(particles.Length * 6);
        int at = 0;
        foreach (ref readonly var p in particles)
        {
            float half = p.Size * 0.5f;
            float a = p.Rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(a);
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            uint c = EffectVertices.Pack(p.Color * tint);
            var q = v.Slice(at, 6);
            at += 6;
            q[0] = new EffectVertex { Position = p.Position - r + u, Uv = new Vector2(0, 0), Rgba = c };
            q[1] = new EffectVertex { Position = p.Position - r - u, Uv = new Vector2(0, 1), Rgba = c };
            q[2] = new EffectVertex { Position = p.Position + r - u, Uv = new Vector2(1, 1), Rgba = c };
            q[3] = q[0];
            q[4] = q[2];
            q[5] = new EffectVertex { Position = p.Position + r + u, Uv = new Vector2(1, 0), Rgba = c };
        }
    }

    private void WriteCubes(ReadOnlySpan<Particle> particles, EngineColor tint)
    {
        var v = vertices.Reserve(particles.Length * 36);
        int at = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var spin = Quaternion.CreateFromAxisAngle(TumbleAxis(i), p.Rotation * MathF.PI / 180f);
            float half = p.Size * 0.5f;
            var color = p.Color * tint;
            foreach (var (n, fu, fv, shade) in Faces)
            {
                uint c = EffectVertices.Pack(color, shade);
                var centre = p.Position + Vector3.Transform(n * half, spin);
                var du = Vector3.Transform(fu * half, spin);
                var dv = Vector3.Transform(fv * half, spin);
                EffectVertices.Quad(v.Slice(at, 6), centre - du - dv, c, centre + du - dv, c, centre + du + dv, c, centre - du + dv, c);
                at += 6;
            }
        }
    }

    private static Vector3 TumbleAxis(int i) => Vector3.Normalize(new Vector3(1f + (i % 3), 1f + (i % 5) * 0.5f, 1f + (i % 7) * 0.3f));
}
