using System.Numerics;
using Raylib_cs;
using EngineColor = Cubedrift.Platform.Rendering.Color;
using Rect = Cubedrift.Platform.Rendering.Rect;

namespace Cubedrift.Desktop.Ui;

/// <summary>
/// Textured quads and fans for the UI, in engine screen space (window pixels, bottom-left origin, y up) with
/// engine texture coordinates (v = 0 at the bottom of the picture). Converts both to raylib's conventions here
/// and nowhere else.
/// </summary>
internal sealed class UiBatch
{
    private float screenHeight;

    /// <summary>Engine UVs count v from the bottom; our texture data is stored top row first, which GL samples at t = 0.</summary>
    public static float ToTexT(float v) => 1f - v;

    public void Begin(float height)
    {
        screenHeight = height;
        // UI geometry is built in either winding (fans sweep both ways), so culling is off for the canvas pass.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
    }

    /// <summary>A rectangle showing the texture region <paramref name="uv"/> (uMin, vMin, uMax, vMax).</summary>
    public void Quad(uint texture, Rect r, Vector4 uv, EngineColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(color);
        Vertex(r.XMin, r.YMax, uv.X, uv.W);
        Vertex(r.XMin, r.YMin, uv.X, uv.Y);
        Vertex(r.XMax, r.YMin, uv.Z, uv.Y);
        Vertex(r.XMax, r.YMax, uv.Z, uv.W);
        Rlgl.End();
    }

    /// <summary>A fan of triangles from <paramref name="center"/> through the rim points, textured as the rectangle <paramref name="uvSpace"/> would be.</summary>
    public void Fan(uint texture, Rect uvSpace, Vector4 uv, Vector2 center, ReadOnlySpan<Vector2> rim, EngineColor color)
    {
        if (rim.Length < 2) return;
        // Quads with a repeated corner rather than triangles: rlgl starts a new draw call with the default texture
        // whenever the primitive mode changes, which would drop the picture.
        Rlgl.CheckRenderBatchLimit(4 * rim.Length);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(color);
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            MappedVertex(center, uvSpace, uv);
            MappedVertex(rim[i], uvSpace, uv);
            MappedVertex(rim[i + 1], uvSpace, uv);
            MappedVertex(rim[i + 1], uvSpace, uv);
        }
        Rlgl.End();
    }

    private void MappedVertex(Vector2 p, Rect space, Vector4 uv)
    {
        float fx = space.Width > 0 ? (p.X - space.X) / space.Width : 0f;
        float fy = space.Height > 0 ? (p.Y - space.Y) / space.Height : 0f;
        Vertex(p.X, p.Y, uv.X + (uv.Z - uv.X) * fx, uv.Y + (uv.W - uv.Y) * fy);
    }

    private void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, ToTexT(v));
        Rlgl.Vertex2f(x, screenHeight - y);
    }

    private static void SetColor(EngineColor c) =>
        Rlgl.Color4ub(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
}
