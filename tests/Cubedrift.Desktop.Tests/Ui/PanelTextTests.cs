using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Desktop.Ui;
using Cubedrift.Desktop.Ui.Text;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Desktop.Tests.Ui;

/// <summary>
/// Every panel of the game opened in the 540×960 window in every language, at the smallest and the largest text
/// size, its texts laid out by the window's own text drawer with the installed fonts.
/// </summary>
public sealed class PanelTextTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-paneltext-" + Guid.NewGuid().ToString("N"));
    private readonly FontSet fonts = new();

    public void Dispose()
    {
        fonts.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>A text's block may reach this far past its box (antialiasing, rounding) before it counts as out.</summary>
    private const float Slack = 2f;

    /// <summary>Pixels a panel's title keeps clear of each of its panel's buttons (at 540×960): a visible gap, not a touch.</summary>
    private const float TitleGap = 6f;

    /// <summary>Pixels a button's caption keeps clear of the button's icons.</summary>
    private const float IconGap = 4f;

    /// <summary>
    /// In the 540×960 window: the game past its boot scene, on the main menu of a second launch; or, for a first
    /// launch, the boot scene with its consent dialog.
    /// </summary>
    private (Engine Engine, HeadlessHost Host, IDisposable Current) Open(bool firstLaunch = false)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 7, Services = new RecordingServices() });
        if (!firstLaunch) engine.Prefs.SetInt(Concent.FirstTimeKey, 1);
        engine.Prefs.SetInt(Game.Services.FirebaseRemote.NewUserKey, 1);
        engine.Prefs.SetInt(Game.Services.FirebaseRemote.OldDataKey, 1);
        var current = engine.MakeCurrent();
        var host = new HeadlessHost(engine, 540, 960);
        GameSetup.Register(engine);
        engine.Scenes.LoadNow(GameSetup.BootScene);
        if (firstLaunch)
        {
            host.RunFrames(2);
            return (engine, host, current);
        }
        Assert.True(host.RunUntil(() => engine.Scenes.ActiveScene.BuildIndex == GameSetup.GameScene, 30f), "the game scene did not open");
        host.RunFrames(3);
        return (engine, host, current);
    }

    [FontsTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_panel_in_every_language_keeps_its_title_clear_of_its_buttons_and_its_texts_in_their_boxes_and_legible(bool firstLaunch)
    {
        var (engine, host, current) = Open(firstLaunch);
        using var _ = current;

        var drawer = new TextDrawer(fonts, new UiBatch());
        float capShare = fonts.LetterShare(Script.Latin);
        var problems = new List<string>();
        var items = new List<UiDrawItem>();
        var panels = Panels(engine).ToList();
        Assert.True(panels.Count > (firstLaunch ? 0 : 10), $"only {panels.Count} panels found");
        foreach (float scale in new[] { 1f, 1.5f })
        {
            drawer.TextScale = scale;
            foreach (var language in Languages.Names)
            {
                engine.Localization.SetLanguage(language);
                foreach (var panel in panels)
                {
                    bool was = panel.ActiveSelf;
                    panel.SetActive(false);
                    panel.SetActive(true);
                    // Long enough for a panel's pop-in to end.
                    host.RunFrames(40);
                    items.Clear();
                    engine.Ui.CollectDrawList(items);
                    var mine = items.Where(i => Under(i.Graphic.Owner, panel)).ToList();
                    var buttons = mine.Where(i => i.Graphic.Owner.GetComponent<Button>() is not null).ToList();
                    var drawn = new List<(Label Label, Rect Block)>();
                    foreach (var item in mine)
                    {
                        if (item.Graphic is not Label label || drawer.Measure(label, item) is not { } placed) continue;
                        string where = $"{scale:P0} {language} {NameOf(label.Owner)} \"{label.DisplayText.Replace('\n', ' ')}\"";
                        // Two texts side by side in one box (a badge's caption and its number) never run into each other.
                        foreach (var (other, block) in drawn)
                            if (other.Owner.Parent == label.Owner.Parent && RunInto(block, placed.Block))
                                problems.Add($"{where}: text {placed.Block} runs into {NameOf(other.Owner)} {block}");
                        drawn.Add((label, placed.Block));
                        float cap = placed.Size * capShare;
                        if (cap < 10f - 0.05f) problems.Add($"{where}: capitals {cap:0.0} px high");
                        var box = item.ScreenRect;
                        var b = placed.Block;
                        if (b.XMin < box.XMin - Slack || b.XMax > box.XMax + Slack || b.YMin < box.YMin - Slack || b.YMax > box.YMax + Slack)
                            problems.Add($"{where}: text {b} runs out of its box {box}");
                        if (label.Owner.GetComponentInParent<Button>() is { } own)
                        {
                            // A caption keeps clear of the icons beside it in its button (a coin, a padlock).
                            foreach (var icon in mine)
                            {
                                if (icon.Graphic is Label || icon.Graphic.Owner == own.Owner || !Under(icon.Graphic.Owner, own.Owner)) continue;
                                var r = icon.ScreenRect;
                                bool behind = r.XMin <= box.XMin + 1 && r.XMax >= box.XMax - 1 && r.YMin <= box.YMin + 1 && r.YMax >= box.YMax - 1;
                                // Beside the text on its line (an icon above or below a caption has its own room).
                                bool beside = r.YMin < b.YMax && b.YMin < r.YMax;
                                if (!behind && beside && Overlap(new Rect(b.X - IconGap - 1, b.Y, b.Width + 2 * IconGap + 2, b.Height), r))
                                    problems.Add($"{where}: text {b} touches {NameOf(icon.Graphic.Owner)} {r}");
                            }
                        }
                        if (!label.Owner.Name.Contains("Title", StringComparison.Ordinal)) continue;
                        foreach (var button in buttons)
                            if (!Under(label.Owner, button.Graphic.Owner) && Overlap(b.Inset(-TitleGap - 1), button.ScreenRect))
                                problems.Add($"{where}: title {b} runs under {NameOf(button.Graphic.Owner)} {button.ScreenRect} or touches it");
                    }
                    panel.SetActive(was);
                }
            }
        }
        if (Environment.GetEnvironmentVariable("PANEL_TEXT_REPORT") is { } report && problems.Count > 0) File.WriteAllLines(report, problems.Distinct());
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems.Distinct().Take(80)));
    }

    /// <summary>The least contrast a text may have against what is behind it (WCAG AA for body text).</summary>
    private const double LeastContrast = 4.5;

    [FontsFact]
    public void Every_text_of_every_panel_stands_out_from_what_is_behind_it_by_at_least_4_5_to_1()
    {
        var (engine, host, current) = Open();
        using var _ = current;
        var drawer = new TextDrawer(fonts, new UiBatch());
        var behindAll = engine.Render.MainCamera?.BackgroundColor ?? Palette.Background;
        var problems = new List<string>();
        var items = new List<UiDrawItem>();
        foreach (var panel in Panels(engine))
        {
            bool was = panel.ActiveSelf;
            panel.SetActive(true);
            // Long enough for pop-ins and fades to end.
            host.RunFrames(90);
            items.Clear();
            engine.Ui.CollectDrawList(items);
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Graphic is not Label label || !Under(label.Owner, panel) || drawer.Measure(label, items[i]) is not { } placed) continue;
                // Texts fading in or out, and the captions of buttons that cannot be pressed yet, need not stand out.
                if (items[i].Color.A < 0.99f || label.Owner.GetComponentInParent<Button>() is { Interactable: false }) continue;
                var at = new System.Numerics.Vector2(placed.Block.X + placed.Block.Width / 2, placed.Block.Y + placed.Block.Height / 2);
                var behind = behindAll;
                for (int j = 0; j < i; j++)
                    if (items[j].Graphic is Image image && items[j].ScreenRect.Contains(at)) behind = Over(behind, Paint(image, items[j], at));
                var ink = Over(behind, items[i].Color);
                double ratio = Contrast(ink, behind);
                if (ratio < LeastContrast)
                    problems.Add($"{NameOf(label.Owner)} \"{label.DisplayText}\": {ratio:0.00}:1 ({Hex(ink)} on {Hex(behind)})");
            }
            panel.SetActive(was);
        }
        Assert.True(problems.Count == 0, $"{problems.Count} texts too faint:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>Texts that a fresh start does not show: a level's tile once it is open or cleared, the moves counter as it runs low.</summary>
    public static TheoryData<string, Color, Color> LaterPairs() => new()
    {
        { "open level tile", Palette.InkDark, Palette.Accent },
        { "cleared level tile", Palette.Ink, Palette.LevelCleared },
        { "moves, plenty", Palette.MovesGreen, Over(Palette.Background, Palette.Panel) },
        { "moves, half gone", Palette.MovesOrange, Over(Palette.Background, Palette.Panel) },
        { "moves, nearly out", Palette.MovesRed, Over(Palette.Background, Palette.Panel) },
        { "no video notice", Palette.Background, Palette.Ink },
        // Shown only while saving fails (a full disk), so a fresh start never draws it.
        { "save warning", GameScene.SaveWarningInk, Palette.MovesRed },
    };

    [Theory]
    [MemberData(nameof(LaterPairs))]
    public void Texts_shown_only_later_in_play_stand_out_as_well(string what, Color ink, Color behind)
    {
        double ratio = Contrast(ink, Over(Color.Black, behind));
        Assert.True(ratio >= LeastContrast, $"{what}: {ratio:0.00}:1 ({Hex(ink)} on {Hex(behind)})");
    }

    /// <summary>The colour an image puts at a screen point: its tint times its sprite's pixel there (a sliced sprite's middle).</summary>
    private static Color Paint(Image image, in UiDrawItem item, System.Numerics.Vector2 at)
    {
        var c = item.Color;
        if (image.Sprite is not { } sprite) return c;
        var r = item.ScreenRect;
        float u = image.Type == ImageType.Sliced ? 0.5f : (at.X - r.X) / r.Width, v = image.Type == ImageType.Sliced ? 0.5f : (at.Y - r.Y) / r.Height;
        int x = Math.Clamp((int)(sprite.Rect.X + u * sprite.Rect.Width), 0, sprite.Texture.Width - 1);
        int y = Math.Clamp((int)(sprite.Rect.Y + v * sprite.Rect.Height), 0, sprite.Texture.Height - 1);
        var p = sprite.Texture.GetPixel(x, y);
        return new Color(c.R * p.R, c.G * p.G, c.B * p.B, c.A * p.A);
    }

    private static Color Over(Color below, Color above) => new(
        below.R + (above.R - below.R) * above.A, below.G + (above.G - below.G) * above.A, below.B + (above.B - below.B) * above.A, 1f);

    /// <summary>WCAG contrast ratio of two opaque colours.</summary>
    internal static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    private static string Hex(Color c) => $"#{Color.ToByte(c.R):X2}{Color.ToByte(c.G):X2}{Color.ToByte(c.B):X2}";

    /// <summary>What a player opens one at a time: every object directly on a canvas that holds a label.</summary>
    private static IEnumerable<SceneObject> Panels(Engine engine)
    {
        foreach (var scene in new[] { engine.Scenes.ActiveScene, engine.Scenes.KeptScene })
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponent<Canvas>() is null) continue;
                for (int i = 0; i < root.ChildCount; i++)
                {
                    var child = root.GetChild(i);
                    if (child.GetComponentsInChildren<Label>(includeInactive: true).Any()) yield return child;
                }
            }
    }

    private static bool Under(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Two text blocks cross by more than their line spacing can explain: a fifth of the lower block's height (a
    /// block is as tall as its lines, room above and below the letters included).
    /// </summary>
    private static bool RunInto(Rect a, Rect b)
    {
        float across = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
        float down = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return across > 1 && down > 0.2f * MathF.Min(a.Height, b.Height);
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax - 1 && b.XMin < a.XMax - 1 && a.YMin < b.YMax - 1 && b.YMin < a.YMax - 1;

    private static string NameOf(SceneObject o) => o.Parent is null ? o.Name : NameOf(o.Parent) + "/" + o.Name;
}
