/*
 * Turns the world's live particles into quads in raylib's render batch, one render mode per call.
 * Draw picks tint and texture for each system, then hands its particles to the billboard or the
 * cube path. Both compute corners on the CPU in world space, so the caller must already have set
 * the camera's matrices. Culling is switched off for the whole call and restored at its end.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using Raylib_cs;
using Camera = Cubedrift.Platform.Rendering.Camera;
using EngineColor = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// Draws live particles with raylib's batched immediate mode: camera-facing quads, or small tumbling cubes whose
/// faces are shaded by a fixed amount so that they read as solids without a light.
/// </summary>
internal sealed class ParticleRenderer
{
    /// <summary>
    /// U × V equals Normal in each row (Y × Z = X, Z × Y = -X), which makes the corner order in
    /// DrawCubes counter-clockwise seen from outside. Keep that when editing a row.
    /// </summary>
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V, float Shade)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0.8f), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.7f),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 1f), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0.55f),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.9f), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0.65f),
    ];

    private readonly TextureCache textures;

    public ParticleRenderer(TextureCache textures) => this.textures = textures;

    /// <summary>Draws the systems of one render mode, so that solid chips and see-through quads go in their own passes.</summary>
    public void Draw(RenderWorld world, Camera camera, ParticleRenderMode mode)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        var (right, up) = CameraPass.Axes(camera);
        // Quads are emitted in either winding; culling is restored once they are flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || ps.RenderMode != mode) continue;
            var tint = ps.Material?.Color ?? EngineColor.White;
            // A material's texture is used for billboards only; cubes, and billboards without one,
            // get raylib's default texture, so tint and particle colour alone show.
            uint tex = ps.Material?.MainTexture is { } t && ps.RenderMode == ParticleRenderMode.Billboard
                ? textures.Get(t).Id
                : Rlgl.GetTextureIdDefault();
            if (ps.RenderMode == ParticleRenderMode.Cube) DrawCubes(ps.Particles, tint);
            else DrawBillboards(ps.Particles, tint, tex, right, up);
        }
        // Culling is GPU state while the quads are only queued, so they must be flushed before it
        // changes back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
    }

    private static void DrawBillboards(ReadOnlySpan<Particle> particles, EngineColor tint, uint texture, Vector3 right, Vector3 up)
    {
        foreach (ref readonly var p in particles)
        {
            float half = p.Size * 0.5f;
            float a = p.Rotation * MathF.PI / 180f;
            // Turns the camera's axes within the screen plane, so the quad keeps facing the
            // camera. With Size 2 and Rotation 90, half is 1, r becomes up and u becomes -right: a
            // quarter turn counter-clockwise.
            var r = (right * MathF.Cos(a) + up * MathF.Sin(a)) * half;
            var u = (up * MathF.Cos(a) - right * MathF.Sin(a)) * half;
            // Makes room for the quad's four vertices before Begin, so that a full batch is
            // flushed between quads and not inside one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            SetColor(p.Color * tint, 1f);
            Vertex(p.Position - r + u, 0, 0);
            Vertex(p.Position - r - u, 0, 1);
            Vertex(p.Position + r - u, 1, 1);
            Vertex(p.Position + r + u, 1, 0);
            Rlgl.End();
        }
    }

    private static void DrawCubes(ReadOnlySpan<Particle> particles, EngineColor tint)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var spin = Quaternion.CreateFromAxisAngle(TumbleAxis(i), p.Rotation * MathF.PI / 180f);
            float half = p.Size * 0.5f;
            var color = p.Color * tint;
            // Six faces of four corners: 24 vertices per cube.
            Rlgl.CheckRenderBatchLimit(24);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var (n, fu, fv, shade) in Faces)
            {
                SetColor(color, shade);
                var c = p.Position + Vector3.Transform(n * half, spin);
                var du = Vector3.Transform(fu * half, spin);
                var dv = Vector3.Transform(fv * half, spin);
                Vertex(c - du - dv, 0, 0);
                Vertex(c + du - dv, 1, 0);
                Vertex(c + du + dv, 1, 1);
                Vertex(c - du + dv, 0, 1);
            }
            Rlgl.End();
        }
    }

    /// <summary>
    /// Varies the axis by the particle's place in the span, repeating every 105 (3 × 5 × 7). Index
    /// 0 gives (1, 1, 1) and index 4 gives (2, 3, 2.2) before normalizing; no component falls below
    /// 1, so the length is never zero.
    /// </summary>
    private static Vector3 TumbleAxis(int i) => Vector3.Normalize(new Vector3(1f + (i % 3), 1f + (i % 5) * 0.5f, 1f + (i % 7) * 0.3f));

    /// <summary>
    /// Shade darkens the colour channels but leaves alpha alone, so a cube's faces share one
    /// opacity.
    /// </summary>
    private static void SetColor(EngineColor c, float shade) => Rlgl.Color4ub(
        EngineColor.ToByte(c.R * shade), EngineColor.ToByte(c.G * shade), EngineColor.ToByte(c.B * shade), EngineColor.ToByte(c.A));

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate must come first, because Vertex3f stores the vertex with whatever
        // coordinate is current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
