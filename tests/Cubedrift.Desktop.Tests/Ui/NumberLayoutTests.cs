/*
 * Checks that numbers put together from characters shaped once come out exactly like the same text
 * shaped whole. One test works on glyph level, composing numbers with NumberShapes into a buffer
 * and comparing them with what FontSet.Shape returns. The other counts a label down in a headless
 * scene and measures it with two TextDrawers, of which the one with NumbersFromCharacters off
 * serves as the reference. Both drawers read the one FontSet, so a difference can't come from the
 * fonts.
 */
using System.Numerics;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Desktop.Ui;
using Cubedrift.Desktop.Ui.Text;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.UI;
using GameUi = Cubedrift.Game.Scenes.Ui;

namespace Cubedrift.Desktop.Tests.Ui;

/// <summary>A counter's numbers placed from characters shaped once: the same glyphs and sizes as shaping each text, and no new layout per number.</summary>
public sealed class NumberLayoutTests : IDisposable
{
    private readonly FontSet fonts = new();

    public void Dispose() => fonts.Dispose();

    /// <summary>
    /// Gives 1203 texts: 0 to 1099, 0% to 100%, a leading percent sign and a run of eight zeros.
    /// </summary>
    private static IEnumerable<string> Numbers() =>
        Enumerable.Range(0, 1100).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Concat(Enumerable.Range(0, 101).Select(n => $"{n}%")).Append("%100").Append("00000000");

    [FontsFact]
    public void Numbers_placed_from_their_characters_match_the_shaped_text_glyph_for_glyph_in_every_font()
    {
        // The loop skips a script or weight for which For gives null, so without this check the
        // test would pass having compared nothing.
        Assert.NotNull(NumberShapes.For(fonts, Script.Latin, false, FontSet.BaseSize));
        var problems = new List<string>();
        foreach (var script in Enum.GetValues<Script>())
            foreach (bool bold in new[] { false, true })
            {
                if (NumberShapes.For(fonts, script, bold, FontSet.BaseSize) is not { } numbers) continue;
                // One buffer serves all texts and keeps glyphs of longer ones, so only its first
                // text.Length entries are compared. That also demands one shaped glyph per
                // character.
                var placed = new PlacedGlyph[NumberShapes.MaxLength];
                foreach (var text in Numbers())
                {
                    var shaped = fonts.Shape(text, script, bold, FontSet.BaseSize);
                    float width = numbers.Compose(text, placed);
                    if (width != shaped.Width || numbers.Baseline != shaped.Baseline || !shaped.Glyphs.AsSpan().SequenceEqual(placed.AsSpan(0, text.Length)))
                        problems.Add($"{script}{(bold ? " bold" : "")} \"{text}\"");
                }
            }
        Assert.True(problems.Count == 0, string.Join(", ", problems.Take(20)));
    }

    public static TheoryData<string, float, float, bool> Rooms => new()
    {
        { "wide", 400, 120, true },
        { "narrow, shrinking to fit", 60, 120, true },
        { "narrow and low, shrinking to the floor", 20, 40, true },
        { "narrow, wrapping", 60, 200, false },
        { "low, wrapping", 400, 30, false },
    };

    [FontsTheory]
    [MemberData(nameof(Rooms))]
    public void A_counter_counting_down_is_drawn_as_shaped_text_is_and_its_new_numbers_allocate_nothing(string room, float width, float height, bool shrink)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        var host = new HeadlessHost(engine, 540, 960);
        // Set by the scene's builder, which has to run before the label is looked up in the draw
        // list.
        Label? label = null;
        engine.Scenes.Register(0, "counter", _ =>
        {
            var canvas = GameUi.Canvas("Canvas", 0);
            var box = GameUi.Rect(canvas, "Box", new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
            label = GameUi.Label(box, "Moves", "1200", 90f, Color.White);
            label.ShrinkToFit = shrink;
        });
        engine.Scenes.LoadNow(0);
        host.RunFrames(2);
        var items = new List<UiDrawItem>();
        engine.Ui.CollectDrawList(items);
        // Collected once and reused for all counts, so only the label's text changes between
        // measurements.
        var item = items.Single(i => i.Graphic == label);
        var placed = new TextDrawer(fonts, new UiBatch());
        var shaped = new TextDrawer(fonts, new UiBatch()) { NumbersFromCharacters = false };

        var counts = Enumerable.Range(0, 1201).Reverse().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        long allocated = 0;
        foreach (var text in counts)
        {
            label!.Text = text;
            var expected = shaped.Measure(label, item)!.Value;
            // Read after the reference drawer has measured, and with the strings built beforehand,
            // so only the drawer under test adds to the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var got = placed.Measure(label, item)!.Value;
            // Every length of number has been shown once by the time the count is under 1000.
            if (text.Length < 4) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Sizes must match exactly, without tolerance. Equal line counts also keep the index
            // below within both arrays.
            Assert.True(expected.Size == got.Size && expected.Top == got.Top && expected.Block == got.Block && expected.Lines.Length == got.Lines.Length,
                $"{room}: \"{text}\" placed at {got.Size} px in {got.Block}, shaped at {expected.Size} px in {expected.Block}");
            for (int i = 0; i < got.Lines.Length; i++)
            {
                Assert.Equal(expected.Lines[i].Width, got.Lines[i].Width);
                Assert.Equal(expected.Lines[i].Glyphs, got.Lines[i].Glyphs);
            }
        }
        Assert.Equal(0, allocated);
        // One layout for each of the 1201 texts shows that the zero bytes don't come from skipping
        // the work.
        Assert.Equal(counts.Length, placed.LayoutsMade);
    }
}
