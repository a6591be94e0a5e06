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

    /// <summary>
    /// The smallest font size a label is drawn at, in canvas units: at it a capital letter stands 10 px tall in the
    /// 540×960 window (half a pixel a unit). A smaller size is raised to it, and a label never shrinks below it.
    /// </summary>
    public const float MinimumSize = 32f;

    /// <summary>The player's text size: every label is drawn this much larger (and shrinks or wraps to stay in its rectangle).</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>With no font file at all, labels are drawn in raylib's own font, straight into the window.</summary>
    public bool DrawsBuiltIn => !fonts.HasFaces;

    /// <summary>Uploads of the glyph atlas's pages so far (a page made, or its new glyphs sent).</summary>
    public long PageUploads => pages.Uploads;

    /// <summary>Numbers are placed from their characters shaped once (see <see cref="NumberShapes"/>); off, they are shaped as any text.</summary>
    public bool NumbersFromCharacters { get; init; } = true;

    /// <summary>Layouts made so far: a frame that changes no text, font or room makes none.</summary>
    public int LayoutsMade { get; private set; }

    /// <summary>Where a label's text goes: its lines, the size they are drawn at (pixels), and the block they fill.</summary>
    internal readonly record struct Placement(ShapedLine[] Lines, float Size, float Top, Rect Block, bool Bold, Script Script);

    public void Draw(Label label, in UiDrawItem item)
    {
        var text = label.DisplayText;
        if (text.Length == 0 || item.Color.A <= 0) return;
        if (!fonts.HasFaces) { DrawBuiltIn(text, label, item); return; }
        var p = Place(label, text, item);
        float size = p.Size, k = size / FontSet.BaseSize;
        int align = (int)label.Alignment;
        var rect = item.ScreenRect;
        float outlineWidth = MathF.Max(1f, size / 24f);
        var outline = label.OutlineColor with { A = label.OutlineColor.A * item.Color.A };
        for (int i = 0; i < p.Lines.Length; i++)
        {
            var line = p.Lines[i];
            float x = TextLayout.AlignX(align % 3, rect.X, rect.Width, line.Width * k);
            float baseline = p.Top - i * size * LineHeight - size * (LineHeight - 1f) / 2 - line.Baseline * k;
            if (label.Outline)
                foreach (var o in OutlineOffsets) DrawLine(line, new Vector2(x, baseline) + o * outlineWidth, size, outline);
            DrawLine(line, new Vector2(x, baseline), size, item.Color);
        }
    }

    /// <summary>
    /// The least font size in pixels for this item: <see cref="MinimumSize"/> canvas units as the canvas draws them.
    /// A panel shrunk while it pops in keeps the floor in its own units, so that its text is laid out as at its final
    /// size; a part drawn larger by its parent's scale (the win panel's gift card) is floored on the screen, not
    /// raised again by its scale (which made a small caption of a doubled card twice the floor and too tall for it).
    /// </summary>
    private static float Floor(in UiDrawItem item) => MinimumSize * MathF.Min(item.PixelsPerUnit, item.Canvas.ScaleFactor);

    /// <summary>Where <paramref name="label"/>'s text is drawn (null for none, or when no font could be opened).</summary>
    public Placement? Measure(Label label, in UiDrawItem item)
    {
        var text = label.DisplayText;
        return text.Length == 0 || !fonts.HasFaces ? null : Place(label, text, item);
    }

    private Placement Place(Label label, string text, in UiDrawItem item)
    {
        bool bold = label.Bold || (label.Font?.Name.Contains("Bold", StringComparison.OrdinalIgnoreCase) ?? false);
        var script = FontSet.ScriptOf(label.Font?.Name);
        float floor = Floor(item);
        float natural = MathF.Max(floor, MathF.Max(1f, label.FontSize * item.PixelsPerUnit * TextScale));
        var rect = item.ScreenRect;
        var layout = LayoutFor(label, text, script, bold, new Room(rect.Width / natural, rect.Height / natural, floor / natural, label.ShrinkToFit));
        float size = natural * layout.Fit;
        float k = size / FontSet.BaseSize;
        int align = (int)label.Alignment;
        float height = layout.Lines.Length * size * LineHeight;
        float top = TextLayout.AlignTop(align / 3, rect.Y, rect.Height, height);
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in layout.Lines)
        {
            float x = TextLayout.AlignX(align % 3, rect.X, rect.Width, line.Width * k);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width * k);
        }
        return new Placement(layout.Lines, size, top, new Rect(left, top - height, right - left, height), bold, script);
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

    /// <summary>A label's rectangle measured in its font size, the share of it it may shrink to, and whether it is one line that shrinks.</summary>
    private readonly record struct Room(float WidthEm, float HeightEm, float FloorShare, bool Shrink)
    {
        /// <summary>Within a thousandth is the same room: a scaled rectangle rounds differently each frame.</summary>
        public bool Near(Room o) => Shrink == o.Shrink && Close(WidthEm, o.WidthEm) && Close(HeightEm, o.HeightEm) && Close(FloorShare, o.FloorShare);

        private static bool Close(float a, float b) => MathF.Abs(a - b) <= MathF.Max(a, b) * 1e-3f;
    }

    /// <summary>
    /// The label's lines shaped at the atlas size and the share of its size it is drawn at. A one-line label (a
    /// heading, a caption) shrinks until it fits its width; text that wraps shrinks until its lines fit the height.
    /// Neither goes below the smallest size: what still does not fit wraps onto another line. Shaping scales with
    /// the size, so a label that only grows or shrinks (a panel popping in) keeps its layout; it is made again when
    /// text, font or room change.
    /// </summary>
    private Layout LayoutFor(Label label, string text, Script script, bool bold, Room room)
    {
        bool had = layouts.TryGetValue(label, out var cached);
        if (had && cached!.Matches(text, script, bold, room)) return cached;
        // A counter showing its next number: the label's own layout is placed again, from glyphs shaped once.
        if (had && cached!.IsNumber && cached.Script == script && cached.Bold == bold && NumberShapes.IsNumber(text)
            && Numbers(script, bold) is { } numbers)
        {
            LayoutsMade++;
            cached.PlaceNumber(text, room, numbers);
            return cached;
        }
        var layout = NewLayout(text, script, bold, room);
        layouts.AddOrUpdate(label, layout);
        return layout;
    }

    private readonly Dictionary<(Script, bool), NumberShapes?> numberShapes = new();

    private NumberShapes? Numbers(Script script, bool bold)
    {
        if (!NumbersFromCharacters) return null;
        if (!numberShapes.TryGetValue((script, bold), out var shapes))
            numberShapes[(script, bold)] = shapes = NumberShapes.For(fonts, script, bold, FontSet.BaseSize);
        return shapes;
    }

    /// <summary>
    /// The share of its size a one-line text <paramref name="width"/> wide (at the atlas size) is drawn at, as
    /// <see cref="NewLayout"/> works it out for a text that never wraps, step for step, so that the figure is the same.
    /// </summary>
    private static float OneLineFit(float width, Room room)
    {
        const float at = FontSet.BaseSize;
        float roomWidth = room.WidthEm * at;
        float least = MathF.Min(1f, room.FloorShare);
        float fit = 1f;
        if (room.Shrink)
        {
            fit = (roomWidth <= 0 || width <= roomWidth ? at : MathF.Max(at * least, at * roomWidth / width)) / at;
            if (room.HeightEm > 0) fit = MathF.Max(least, MathF.Min(fit, room.HeightEm / LineHeight));
            return fit;
        }
        while (fit > least && (room.HeightEm > 0 && 1 * LineHeight > room.HeightEm / fit || roomWidth > 0 && width > roomWidth / fit))
            fit = MathF.Max(least, fit * 0.92f);
        return fit;
    }

    // Apart from the cache check: the measuring lambdas' captures are allocated on entry to the method that holds
    // them, which on the hit path would be every label every frame.
    private Layout NewLayout(string text, Script script, bool bold, Room room)
    {
        LayoutsMade++;
        if (NumberShapes.IsNumber(text) && Numbers(script, bold) is { } numbers)
        {
            var number = new Layout(text, script, bold, room, 1f, [new ShapedLine([], 0, numbers.Baseline)]) { IsNumber = true };
            // A counter counting down shows shorter numbers later: their buffers are made now, not on a tap.
            number.MakeNumberBuffers(text.Length);
            number.PlaceNumber(text, room, numbers);
            return number;
        }
        return ShapedLayout(text, script, bold, room);
    }

    private Layout ShapedLayout(string text, Script script, bool bold, Room room)
    {
        const float at = FontSet.BaseSize;
        float width = room.WidthEm * at;
        float least = MathF.Min(1f, room.FloorShare);
        Func<string, float> measure = s => fonts.Shape(s, script, bold, at).Width;
        float fit = 1f;
        if (room.Shrink)
        {
            // One line: as wide and as tall as its rectangle allows.
            fit = TextLayout.FitSize(text, at, width, measure, least) / at;
            if (room.HeightEm > 0) fit = MathF.Max(least, MathF.Min(fit, room.HeightEm / LineHeight));
        }
        // A hair of slack: a line shrunk to fit exactly must not wrap over rounding.
        var wrapped = TextLayout.Wrap(text, width / fit * 1.0001f, measure);
        if (!room.Shrink)
        {
            // Wrapped text taller than its rectangle, or with a word wider than it, is made smaller, a step at a
            // time, and wrapped again.
            while (fit > least && (room.HeightEm > 0 && wrapped.Count * LineHeight > room.HeightEm / fit
                || width > 0 && wrapped.Any(l => measure(l) > width / fit)))
            {
                fit = MathF.Max(least, fit * 0.92f);
                wrapped = TextLayout.Wrap(text, width / fit * 1.0001f, measure);
            }
        }
        return new Layout(text, script, bold, room, fit, wrapped.Select(l => fonts.Shape(l, script, bold, at)).ToArray());
    }

    /// <summary>With no font file at all, raylib's own font still shows Latin text.</summary>
    private static void DrawBuiltIn(string text, Label label, in UiDrawItem item)
    {
        float size = MathF.Max(Floor(item), label.FontSize * item.PixelsPerUnit);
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

    private sealed class Layout(string text, Script script, bool bold, Room room, float fit, ShapedLine[] lines)
    {
        public string Text { get; private set; } = text;
        public Script Script { get; } = script;
        public bool Bold { get; } = bold;
        public Room Room { get; private set; } = room;
        public float Fit { get; private set; } = fit;
        public ShapedLine[] Lines { get; } = lines;

        /// <summary>A number's one line, placed again in place when the number changes.</summary>
        public bool IsNumber { get; init; }

        // The glyphs of a number, one buffer for each length shown so far.
        private readonly PlacedGlyph[]?[] numberGlyphs = new PlacedGlyph[]?[NumberShapes.MaxLength + 1];

        public bool Matches(string text, Script script, bool bold, Room room) =>
            text == Text && Script == script && Bold == bold && Room.Near(room);

        public void MakeNumberBuffers(int upTo)
        {
            for (int n = 1; n <= upTo; n++) numberGlyphs[n] ??= new PlacedGlyph[n];
        }

        public void PlaceNumber(string text, Room room, NumberShapes numbers)
        {
            var glyphs = numberGlyphs[text.Length] ??= new PlacedGlyph[text.Length];
            var line = Lines[0];
            line.Width = numbers.Compose(text, glyphs);
            line.Glyphs = glyphs;
            Text = text;
            Room = room;
            Fit = OneLineFit(line.Width, room);
        }
    }
}
