/*
 * Walks one glyph's outline in native HarfBuzz and replays each segment on an OutlineRasterizer.
 * Draw hands the native call a handle to a Sink, HarfBuzz passes it back to the static callbacks
 * as their data argument, and From turns it into the Sink again. Each callback maps its points
 * through ToPixels before the rasterizer sees them. The callback table is built once and shared by
 * all draws, so what belongs to a single draw travels in the Sink.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Cubedrift.Desktop.Ui.Text;

/// <summary>
/// Feeds a glyph's outline from HarfBuzz's draw callbacks into a rasterizer. The managed HarfBuzz binding does not
/// wrap the draw API, so it is reached in the same native library the binding loads.
/// </summary>
internal static unsafe partial class GlyphOutline
{
    private const string Lib = "libHarfBuzzSharp";

    /// <summary>
    /// Built by the type initializer and kept for the life of the process, so Draw never destroys
    /// it.
    /// </summary>
    private static readonly nint funcs = CreateFuncs();

    /// <summary>Draws glyph <paramref name="glyph"/> of <paramref name="font"/> (font units, y up) into <paramref name="sink"/> through <paramref name="toPixels"/>.</summary>
    public static void Draw(HarfBuzzSharp.Font font, uint glyph, OutlineRasterizer sink, Func<Vector2, Vector2> toPixels)
    {
        var state = new Sink(sink, toPixels);
        // A normal handle keeps the Sink reachable while only an integer crosses into native code;
        // no pinning is needed because native code never reads the object. The callbacks run
        // inside the call below, so the handle can be freed once it returns, and must be, or the
        // Sink would stay rooted.
        var handle = GCHandle.Alloc(state);
        try { hb_font_draw_glyph(font.Handle, glyph, funcs, GCHandle.ToIntPtr(handle)); }
        finally { handle.Free(); }
    }

    private sealed record Sink(OutlineRasterizer Raster, Func<Vector2, Vector2> ToPixels);

    private static Sink From(nint data) => (Sink)GCHandle.FromIntPtr(data).Target!;

    private static nint CreateFuncs()
    {
        nint f = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(f, &MoveTo, 0, 0);
        hb_draw_funcs_set_line_to_func(f, &LineTo, 0, 0);
        hb_draw_funcs_set_quadratic_to_func(f, &QuadTo, 0, 0);
        hb_draw_funcs_set_cubic_to_func(f, &CubicTo, 0, 0);
        hb_draw_funcs_set_close_path_func(f, &Close, 0, 0);
        // Setters have no effect on an immutable table, so callbacks must be registered before
        // this.
        hb_draw_funcs_make_immutable(f);
        return f;
    }

    /// <summary>
    /// Native code enters here directly, so an exception from the rasterizer or ToPixels must not
    /// escape.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void MoveTo(nint funcs, nint data, nint state, float x, float y, nint user)
    {
        var s = From(data);
        s.Raster.MoveTo(s.ToPixels(new Vector2(x, y)));
    }

    [UnmanagedCallersOnly]
    private static void LineTo(nint funcs, nint data, nint state, float x, float y, nint user)
    {
        var s = From(data);
        s.Raster.LineTo(s.ToPixels(new Vector2(x, y)));
    }

    /// <summary>
    /// Points are mapped before flattening, so the rasterizer picks its line count from pixel
    /// distances: a deviation of 12 pixels gives sqrt(12 * 3) = 6 lines.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void QuadTo(nint funcs, nint data, nint state, float cx, float cy, float x, float y, nint user)
    {
        var s = From(data);
        s.Raster.QuadTo(s.ToPixels(new Vector2(cx, cy)), s.ToPixels(new Vector2(x, y)));
    }

    [UnmanagedCallersOnly]
    private static void CubicTo(nint funcs, nint data, nint state, float c1x, float c1y, float c2x, float c2y, float x, float y, nint user)
    {
        var s = From(data);
        s.Raster.CubicTo(s.ToPixels(new Vector2(c1x, c1y)), s.ToPixels(new Vector2(c2x, c2y)), s.ToPixels(new Vector2(x, y)));
    }

    [UnmanagedCallersOnly]
    private static void Close(nint funcs, nint data, nint state, nint user) => From(data).Raster.ClosePath();

    [LibraryImport(Lib)] private static partial nint hb_draw_funcs_create();
    [LibraryImport(Lib)] private static partial void hb_draw_funcs_make_immutable(nint funcs);
    /// <summary>
    /// The function pointer's parameters must match the callback's and HarfBuzz's in order and
    /// type, as nothing checks them at run time.
    /// </summary>
    [LibraryImport(Lib)] private static partial void hb_draw_funcs_set_move_to_func(nint funcs, delegate* unmanaged<nint, nint, nint, float, float, nint, void> f, nint user, nint destroy);
    [LibraryImport(Lib)] private static partial void hb_draw_funcs_set_line_to_func(nint funcs, delegate* unmanaged<nint, nint, nint, float, float, nint, void> f, nint user, nint destroy);
    [LibraryImport(Lib)] private static partial void hb_draw_funcs_set_quadratic_to_func(nint funcs, delegate* unmanaged<nint, nint, nint, float, float, float, float, nint, void> f, nint user, nint destroy);
    [LibraryImport(Lib)] private static partial void hb_draw_funcs_set_cubic_to_func(nint funcs, delegate* unmanaged<nint, nint, nint, float, float, float, float, float, float, nint, void> f, nint user, nint destroy);
    [LibraryImport(Lib)] private static partial void hb_draw_funcs_set_close_path_func(nint funcs, delegate* unmanaged<nint, nint, nint, nint, void> f, nint user, nint destroy);
    [LibraryImport(Lib)] private static partial void hb_font_draw_glyph(nint font, uint glyph, nint funcs, nint data);
}
