using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Cubedrift.Desktop.Ui.Text;
using Cubedrift.Platform.UI;
using Raylib_cs;
using EngineColor = Cubedrift.Platform.Rendering.Color;
using Rect = Cubedrift.Platform.Rendering.Rect;

namespace Cubedrift.Desktop.Ui;

/// <summary>
/// Draws a label: wrapped to its rectangle, aligned, optionally outlined, each line shaped by the font set and drawn
/// glyph by glyph from the atlas. Layouts are kept until the text, font, size or width change.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    public const float LineHeight = 1.15f;

    private static readonly Vector2[] OutlineOffsets =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    private readonly FontSet fonts;
    private readonly UiBatch batch;
    private readonly ConditionalWeakTable<Label, Layout> layouts = new();
    private readonly AtlasPageTextures pages = new(PixelFormat.UncompressedGrayAlpha, 2);

    public TextDrawer(FontSet fonts, UiBatch batch)
    {
        this.fonts = fonts;
        this.batch = batch;
    }

    public void Draw(Label label, in UiDrawItem item)
    {
        var text = label.DisplayText;
        if (text.Length == 0 || item.Color.A <= 0) return;
        if (!fonts.HasFaces) { DrawBuiltIn(text, label, item); return; }
        bool bold = label.Bold || (label.Font?.Name.Contains("Bold", StringComparison.OrdinalIgnoreCase) ?? false);
        var script = FontSet.ScriptOf(label.Font?.Name);
        float natural = MathF.Max(1f, label.FontSize * item.PixelsPerUnit);
        var rect = item.ScreenRect;
        var layout = LayoutFor(label, text, script, bold, rect.Width / natural, label.ShrinkToFit);
        float size = natural * layout.Fit;
        float k = size / FontSet.BaseSize;

        int align = (int)label.Alignment;
        float top = TextLayout.AlignTop(align / 3, rect.Y, rect.Height, layout.Lines.Length * size * LineHeight);
        float outlineWidth = MathF.Max(1f, size / 24f);
        var outline = label.OutlineColor with { A = label.OutlineColor.A * item.Color.A };
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            float x = TextLayout.AlignX(align % 3, rect.X, rect.Width, line.Width * k);
            float baseline = top - i * size * LineHeight - size * (LineHeight - 1f) / 2 - line.Baseline * k;
            if (label.Outline)
                foreach (var o in OutlineOffsets) DrawLine(line, new Vector2(x, baseline) + o * outlineWidth, size, outline);
            DrawLine(line, new Vector2(x, baseline), size, item.Color);
        }
    }

    /// <summary>Glyph quads from the atlas, the line (shaped at the atlas size) scaled to <paramref name="size"/>; <paramref name="origin"/> is the pen at the line's left end on its baseline, y up.</summary>
    private void DrawLine(ShapedLine line, Vector2 origin, float size, EngineColor color)
    {
        float k = size / FontSet.BaseSize;
        float faux = MathF.Max(1f, size / 30f);
        foreach (var g in line.Glyphs)
        {
            if (fonts.Slot(g) is not { } s) continue;
            uint tex = PageTexture(s.Page);
            float left = origin.X + (g.X + s.Left) * k, topY = origin.Y - (g.Y + s.Top) * k;
            var r = new Rect(left, topY - s.Height * k, s.Width * k, s.Height * k);
            float n = fonts.Atlas.PageSize;
            var uv = new Vector4(s.X / n, 1f - (s.Y + s.Height) / n, (s.X + s.Width) / n, 1f - s.Y / n);
            batch.Quad(tex, r, uv, color);
            if (g.FauxBold) batch.Quad(tex, r with { X = r.X + faux }, uv, color);
        }
    }

    private uint PageTexture(int index) => pages.Get(index, fonts.Atlas.Pages[index]);

    /// <summary>
    /// The label's lines shaped at the atlas size, wrapped to its width measured in font sizes, and the share of its
    /// size it is drawn at (below 1 when it shrinks to fit). Shaping scales with the size, so a label that only grows
    /// or shrinks (a panel popping in) keeps its layout; it is made again when text, font or that width change.
    /// </summary>
    private Layout LayoutFor(Label label, string text, Script script, bool bold, float widthEm, bool shrink)
    {
        if (layouts.TryGetValue(label, out var cached) && cached.Matches(text, script, bold, widthEm, shrink)) return cached;
        var layout = NewLayout(text, script, bold, widthEm, shrink);
        layouts.AddOrUpdate(label, layout);
        return layout;
    }

    // Apart from the cache check: the measuring lambdas' captures are allocated on entry to the method that holds
    // them, which on the hit path would be every label every frame.
    private Layout NewLayout(string text, Script script, bool bold, float widthEm, bool shrink)
    {
        const float at = FontSet.BaseSize;
        float width = widthEm * at;
        float fit = shrink ? TextLayout.FitSize(text, at, width, s => fonts.Shape(s, script, bold, at).Width) / at : 1f;
        var wrapped = TextLayout.Wrap(text, width / fit, s => fonts.Shape(s, script, bold, at).Width);
        return new Layout(text, script, bold, widthEm, shrink, fit, wrapped.Select(l => fonts.Shape(l, script, bold, at)).ToArray());
    }

    /// <summary>With no font file at all, raylib's own font still shows Latin text.</summary>
    private static void DrawBuiltIn(string text, Label label, in UiDrawItem item)
    {
        float size = MathF.Max(1f, label.FontSize * item.PixelsPerUnit);
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        var c = item.Color;
        var color = new Raylib_cs.Color(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
        var at = new Vector2(item.ScreenRect.X, Raylib.GetScreenHeight() - item.ScreenRect.YMax);
        fixed (byte* utf8 = bytes) Raylib.DrawTextEx(Raylib.GetFontDefault(), (sbyte*)utf8, at, size, 0f, color);
    }

    public void Dispose()
    {
        pages.Dispose();
    }

    private sealed record Layout(string Text, Script Script, bool Bold, float WidthEm, bool Shrink, float Fit, ShapedLine[] Lines)
    {
        /// <summary>A width within a thousandth of the cached one is the same: a scaled rectangle rounds differently each frame.</summary>
        public bool Matches(string text, Script script, bool bold, float widthEm, bool shrink) =>
            text == Text && Script == script && Bold == bold && Shrink == shrink && MathF.Abs(widthEm - WidthEm) <= WidthEm * 1e-3f;
    }
}
