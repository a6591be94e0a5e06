using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Font = Raylib_cs.Font;
using EngineColor = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Ui;

/// <summary>Draws a label: wrapped to its rectangle, aligned, optionally outlined. Layouts are kept until the text, size or width change.</summary>
internal sealed unsafe class TextDrawer
{
    public const float LineHeight = 1.15f;

    private static readonly Vector2[] OutlineOffsets =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    private readonly FontSet fonts;
    private readonly ConditionalWeakTable<Label, Layout> layouts = new();
    private readonly ConditionalWeakTable<Label, Fit> fits = new();

    public TextDrawer(FontSet fonts) => this.fonts = fonts;

    public void Draw(Label label, in UiDrawItem item, float screenHeight)
    {
        var text = label.DisplayText;
        if (text.Length == 0 || item.Color.A <= 0) return;
        bool bold = label.Bold || (label.Font?.Name.Contains("Bold", StringComparison.OrdinalIgnoreCase) ?? false);
        var font = bold ? fonts.Bold : fonts.Regular;
        float size = MathF.Max(1f, label.FontSize * item.PixelsPerUnit);
        var rect = item.ScreenRect;
        if (label.ShrinkToFit) size = FittedSize(label, text, font, size, rect.Width);
        var layout = LayoutFor(label, text, font, size, rect.Width);

        int align = (int)label.Alignment;
        float top = TextLayout.AlignTop(align / 3, rect.Y, rect.Height, layout.Lines.Length * size * LineHeight);
        var color = ToRaylib(item.Color);
        var outline = ToRaylib(label.OutlineColor with { A = label.OutlineColor.A * item.Color.A });
        float outlineWidth = MathF.Max(1f, size / 24f);
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            float x = TextLayout.AlignX(align % 3, rect.X, rect.Width, layout.Widths[i]);
            float yTop = top - i * size * LineHeight;
            var at = new Vector2(x, screenHeight - yTop + size * (LineHeight - 1f) / 2);
            fixed (byte* utf8 = layout.Lines[i])
            {
                if (label.Outline)
                    foreach (var o in OutlineOffsets) Raylib.DrawTextEx(font, (sbyte*)utf8, at + o * outlineWidth, size, 0f, outline);
                Raylib.DrawTextEx(font, (sbyte*)utf8, at, size, 0f, color);
            }
        }
    }

    /// <summary>The shrunk size, measured again only when what it depends on changes: measuring every frame allocated.</summary>
    private float FittedSize(Label label, string text, Font font, float natural, float width)
    {
        if (fits.TryGetValue(label, out var fit) && fit.Text == text && fit.FontId == font.Texture.Id && fit.Natural == natural && fit.Width == width)
            return fit.Size;
        float size = Fitted(text, font, natural, width);
        fits.AddOrUpdate(label, new Fit(text, font.Texture.Id, natural, width, size));
        return size;
    }

    private static float Fitted(string text, Font font, float natural, float width) =>
        TextLayout.FitSize(text, natural, width, s => Raylib.MeasureTextEx(font, s, natural, 0f).X);

    private Layout LayoutFor(Label label, string text, Font font, float size, float width)
    {
        if (layouts.TryGetValue(label, out var cached) && cached.Matches(text, font, size, width)) return cached;
        var layout = NewLayout(text, font, size, width);
        layouts.AddOrUpdate(label, layout);
        return layout;
    }

    // Apart from the cache checks: the measuring lambdas' captures are allocated on entry to the method that holds them.
    private static Layout NewLayout(string text, Font font, float size, float width)
    {
        var lines = TextLayout.Wrap(text, width, s => Raylib.MeasureTextEx(font, s, size, 0f).X);
        return new Layout(text, font.Texture.Id, size, width,
            lines.Select(l => Encoding.UTF8.GetBytes(l + "\0")).ToArray(),
            lines.Select(l => Raylib.MeasureTextEx(font, l, size, 0f).X).ToArray());
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private sealed record Fit(string Text, uint FontId, float Natural, float Width, float Size);

    private sealed record Layout(string Text, uint FontId, float Size, float Width, byte[][] Lines, float[] Widths)
    {
        public bool Matches(string text, Font font, float size, float width) =>
            text == Text && FontId == font.Texture.Id && Size == size && Width == width;
    }
}
