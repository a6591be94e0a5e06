using System.Globalization;
using System.Text.Unicode;
using Raylib_cs;

namespace Cubedrift.Desktop.Stats;

/// <summary>
/// The F3 panel in the top-left corner: developer numbers (frame time and its recent 99th percentile, work before
/// the wait, draw calls, cubes drawn, bytes allocated), in raylib's built-in font. The lines are formatted into
/// fixed buffers, so showing them allocates nothing and does not disturb the figure it reports.
/// </summary>
internal sealed unsafe class FrameStatsOverlay
{
    private const int FontSize = 20, Pad = 8, LineGap = 4;
    private static readonly Color Backing = new(0, 0, 0, 170);
    private static readonly Color Ink = new(235, 240, 245, 255);

    private readonly byte[][] lines = [new byte[80], new byte[80], new byte[80]];

    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    public void Draw(FrameStats stats)
    {
        if (!Visible) return;
        var s = stats.Last;
        var inv = CultureInfo.InvariantCulture;
        Format(0, Utf8.TryWrite(lines[0], inv, $"frame {s.FrameMs:0.0} ms  p99 {stats.RecentPercentile99Ms:0.0} ms", out int a), a);
        Format(1, Utf8.TryWrite(lines[1], inv, $"work {s.WorkMs:0.0} ms  draws {s.DrawCalls}  cubes {s.CubesDrawn}", out int b), b);
        Format(2, Utf8.TryWrite(lines[2], inv, $"alloc {s.AllocatedBytes} B", out int c), c);

        int width = 0;
        foreach (var line in lines)
            fixed (byte* text = line) width = Math.Max(width, Raylib.MeasureText((sbyte*)text, FontSize));
        int height = lines.Length * (FontSize + LineGap) - LineGap;
        Raylib.DrawRectangle(0, 0, width + 2 * Pad, height + 2 * Pad, Backing);
        for (int i = 0; i < lines.Length; i++)
            fixed (byte* text = lines[i]) Raylib.DrawText((sbyte*)text, Pad, Pad + i * (FontSize + LineGap), FontSize, Ink);
    }

    /// <summary>Ends the line after what was written (raylib reads up to the terminating zero).</summary>
    private void Format(int index, bool ok, int written)
    {
        var line = lines[index];
        line[ok ? Math.Min(written, line.Length - 1) : 0] = 0;
    }
}
