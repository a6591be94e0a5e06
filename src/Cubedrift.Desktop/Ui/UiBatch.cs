using System.Numerics;
using Raylib_cs;
using EngineColor = Cubedrift.Platform.Rendering.Color;
using Rect = Cubedrift.Platform.Rendering.Rect;

namespace Cubedrift.Desktop.Ui;

/// <summary>
/// Textured quads and fans for the UI, in engine screen space (window pixels, bottom-left origin, y up) with
/// engine texture coordinates (v = 0 at the bottom of the picture). Converts both to raylib's conventions here
/// and nowhere else.
/// <para>A frame's canvases are first written down (<see cref="BeginFrame"/> to <see cref="EndFrame"/>): every
/// primitive with its texture, colour and vertices, the window's size, the textures' contents, and the places where
/// something else is drawn in between (a model view). <see cref="SameAsLastFrame"/> then tells whether the canvases
/// would draw exactly what they drew the frame before, and <see cref="Replay"/> draws what was written down. Writing
/// allocates nothing once the list has grown.</para>
/// </summary>
internal sealed class UiBatch
{
    // A primitive is [texture, colour, vertex count, then x, y, s, t per vertex]; this texture marks a part drawn by
    // other means, its colour field the part's index.
    private const int OtherMeans = -1;

    private int[] list = new int[4096], last = new int[4096];
    private int count, lastCount = -1;
    private float screenHeight;
    private bool hasElsewhere;

    /// <summary>Engine UVs count v from the bottom; our texture data is stored top row first, which GL samples at t = 0.</summary>
    public static float ToTexT(float v) => 1f - v;

    /// <summary>
    /// The canvases of the frame being written down draw what they drew in the last frame, into a window of the same
    /// size, from textures whose contents did not change; a frame with a part drawn by other means never is.
    /// </summary>
    public bool SameAsLastFrame { get; private set; }

    /// <summary>Primitives written down for this frame (a part drawn by other means counts as one).</summary>
    public int Primitives { get; private set; }

    /// <summary>Starts writing down a frame in a window of that size (render size: the framebuffer's pixels).</summary>
    public void BeginFrame(int width, int height, int renderWidth, int renderHeight)
    {
        (list, last) = (last, list);
        lastCount = count;
        count = 0;
        Primitives = 0;
        hasElsewhere = false;
        screenHeight = height;
        Put(width);
        Put(height);
        Put(renderWidth);
        Put(renderHeight);
    }

    /// <summary>
    /// Ends the frame's list. <paramref name="texturesVersion"/> moves whenever a texture the canvases draw from was
    /// uploaded or changed; it is read after the drawers fetched their textures for this frame.
    /// </summary>
    public void EndFrame(long texturesVersion)
    {
        Put((int)texturesVersion);
        Put((int)(texturesVersion >> 32));
        SameAsLastFrame = !hasElsewhere && count == lastCount && list.AsSpan(0, count).SequenceEqual(last.AsSpan(0, count));
    }

    /// <summary>A part drawn by other means at this place in the order (a model view); <paramref name="index"/> is handed back on replay.</summary>
    public void Elsewhere(int index)
    {
        Reserve(3);
        list[count++] = OtherMeans;
        list[count++] = index;
        list[count++] = 0;
        hasElsewhere = true;
        Primitives++;
    }

    /// <summary>A rectangle showing the texture region <paramref name="uv"/> (uMin, vMin, uMax, vMax).</summary>
    public void Quad(uint texture, Rect r, Vector4 uv, EngineColor color)
    {
        Start(texture, color, 4);
        Vertex(r.XMin, r.YMax, uv.X, uv.W);
        Vertex(r.XMin, r.YMin, uv.X, uv.Y);
        Vertex(r.XMax, r.YMin, uv.Z, uv.Y);
        Vertex(r.XMax, r.YMax, uv.Z, uv.W);
    }

    /// <summary>A fan of triangles from <paramref name="center"/> through the rim points, textured as the rectangle <paramref name="uvSpace"/> would be.</summary>
    public void Fan(uint texture, Rect uvSpace, Vector4 uv, Vector2 center, ReadOnlySpan<Vector2> rim, EngineColor color)
    {
        if (rim.Length < 2) return;
        // Quads with a repeated corner rather than triangles: rlgl starts a new draw call with the default texture
        // whenever the primitive mode changes, which would drop the picture.
        Start(texture, color, 4 * (rim.Length - 1));
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            MappedVertex(center, uvSpace, uv);
            MappedVertex(rim[i], uvSpace, uv);
            MappedVertex(rim[i + 1], uvSpace, uv);
            MappedVertex(rim[i + 1], uvSpace, uv);
        }
    }

    /// <summary>Draws the frame written down, handing each part drawn by other means to <paramref name="elsewhere"/> in its place.</summary>
    public void Replay(Action<int>? elsewhere)
    {
        // UI geometry is built in either winding (fans sweep both ways), so culling is off for the canvas pass.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var data = list;
        int i = 4, end = count - 2;
        while (i < end)
        {
            int texture = data[i], n = data[i + 2];
            if (texture == OtherMeans)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetTexture(0);
                elsewhere?.Invoke(data[i + 1]);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                i += 3;
                continue;
            }
            uint rgba = (uint)data[i + 1];
            Rlgl.CheckRenderBatchLimit(n);
            Rlgl.SetTexture((uint)texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
            i += 3;
            for (int v = 0; v < n; v++, i += 4)
            {
                Rlgl.TexCoord2f(BitConverter.Int32BitsToSingle(data[i + 2]), BitConverter.Int32BitsToSingle(data[i + 3]));
                Rlgl.Vertex2f(BitConverter.Int32BitsToSingle(data[i]), BitConverter.Int32BitsToSingle(data[i + 1]));
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
    }

    private void Start(uint texture, EngineColor c, int vertices)
    {
        Reserve(3 + 4 * vertices);
        list[count++] = (int)texture;
        list[count++] = EngineColor.ToByte(c.R) | EngineColor.ToByte(c.G) << 8 | EngineColor.ToByte(c.B) << 16 | EngineColor.ToByte(c.A) << 24;
        list[count++] = vertices;
        Primitives++;
    }

    private void MappedVertex(Vector2 p, Rect space, Vector4 uv)
    {
        float fx = space.Width > 0 ? (p.X - space.X) / space.Width : 0f;
        float fy = space.Height > 0 ? (p.Y - space.Y) / space.Height : 0f;
        Vertex(p.X, p.Y, uv.X + (uv.Z - uv.X) * fx, uv.Y + (uv.W - uv.Y) * fy);
    }

    // Room for it was made by Start.
    private void Vertex(float x, float y, float u, float v)
    {
        list[count++] = BitConverter.SingleToInt32Bits(x);
        list[count++] = BitConverter.SingleToInt32Bits(screenHeight - y);
        list[count++] = BitConverter.SingleToInt32Bits(u);
        list[count++] = BitConverter.SingleToInt32Bits(ToTexT(v));
    }

    private void Put(int value)
    {
        Reserve(1);
        list[count++] = value;
    }

    private void Reserve(int more)
    {
        if (count + more <= list.Length) return;
        Array.Resize(ref list, Math.Max(count + more, list.Length * 2));
    }
}
