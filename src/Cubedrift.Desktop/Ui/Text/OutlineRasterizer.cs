using System.Numerics;

namespace Cubedrift.Desktop.Ui.Text;

/// <summary>
/// Turns a glyph outline into 8-bit coverage. Each edge adds the exact area it covers to an accumulation buffer,
/// and a running sum along each row gives the coverage, so edges are antialiased without supersampling and holes
/// (contours of the other winding) cancel out. Curves are flattened into short lines first.
/// </summary>
internal sealed class OutlineRasterizer
{
    private readonly int width;
    private readonly int height;
    private readonly float[] area;
    private Vector2 start;
    private Vector2 pen;

    /// <param name="width">bitmap width in pixels; y grows downwards from row 0.</param>
    public OutlineRasterizer(int width, int height)
    {
        this.width = width;
        this.height = height;
        area = new float[width * height + 4];
    }

    public void MoveTo(Vector2 to)
    {
        ClosePath();
        start = pen = to;
    }

    public void LineTo(Vector2 to)
    {
        Line(pen, to);
        pen = to;
    }

    public void QuadTo(Vector2 control, Vector2 to)
    {
        float devx = pen.X - 2 * control.X + to.X, devy = pen.Y - 2 * control.Y + to.Y;
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Sqrt(devx * devx + devy * devy) * 3f)), 1, 64);
        var from = pen;
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1 - t;
            LineTo(u * u * from + 2 * u * t * control + t * t * to);
        }
    }

    public void CubicTo(Vector2 c1, Vector2 c2, Vector2 to)
    {
        float dev = MathF.Max((pen - 2 * c1 + c2).Length(), (c1 - 2 * c2 + to).Length());
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dev * 3f)), 1, 64);
        var from = pen;
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1 - t;
            LineTo(u * u * u * from + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * to);
        }
    }

    /// <summary>Outlines are closed implicitly, as fonts expect.</summary>
    public void ClosePath()
    {
        if (pen != start) Line(pen, start);
        pen = start;
    }

    /// <summary>Coverage 0–255 per pixel, row by row from the top.</summary>
    public byte[] Coverage()
    {
        ClosePath();
        var result = new byte[width * height];
        float sum = 0;
        for (int i = 0; i < result.Length; i++)
        {
            // A row always sums to zero for a closed outline, so the running sum needs no reset between rows.
            sum += area[i];
            result[i] = (byte)(MathF.Min(1f, MathF.Abs(sum)) * 255f + 0.5f);
        }
        return result;
    }

    private void Line(Vector2 p0, Vector2 p1)
    {
        if (MathF.Abs(p0.Y - p1.Y) <= float.Epsilon) return;
        float dir = 1f;
        if (p0.Y > p1.Y) { (p0, p1) = (p1, p0); dir = -1f; }
        // Clamp x into the bitmap so that the area of an edge past the border still lands in its row.
        p0.X = Math.Clamp(p0.X, 0, width - 0.001f);
        p1.X = Math.Clamp(p1.X, 0, width - 0.001f);
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        float x = p0.X;
        if (p0.Y < 0) x -= p0.Y * dxdy;
        int yEnd = Math.Min(height, (int)MathF.Ceiling(p1.Y));
        for (int y = Math.Max(0, (int)p0.Y); y < yEnd; y++)
        {
            int row = y * width;
            float dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float x0 = MathF.Min(x, xNext), x1 = MathF.Max(x, xNext);
            float x0Floor = MathF.Floor(x0);
            int x0i = (int)x0Floor;
            float x1Ceil = MathF.Ceiling(x1);
            int x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                float xmf = 0.5f * (x + xNext) - x0Floor;
                area[row + x0i] += d - d * xmf;
                area[row + x0i + 1] += d * xmf;
            }
            else
            {
                float s = 1f / (x1 - x0);
                float x0f = x0 - x0Floor;
                float a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                float x1f = x1 - x1Ceil + 1;
                float am = 0.5f * s * x1f * x1f;
                area[row + x0i] += d * a0;
                if (x1i == x0i + 2) area[row + x0i + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - x0f);
                    area[row + x0i + 1] += d * (a1 - a0);
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) area[row + xi] += d * s;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    area[row + x1i - 1] += d * (1 - a2 - am);
                }
                area[row + x1i] += d * am;
            }
            x = xNext;
        }
    }
}
