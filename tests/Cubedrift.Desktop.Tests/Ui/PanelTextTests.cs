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

    [FontsFact]
    public void Every_panel_in_every_language_keeps_its_title_clear_of_its_buttons_and_its_texts_in_their_boxes_and_legible()
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 7, Services = new RecordingServices() });
        engine.Prefs.SetInt(Concent.FirstTimeKey, 1);
        engine.Prefs.SetInt(Game.Services.FirebaseRemote.NewUserKey, 1);
        engine.Prefs.SetInt(Game.Services.FirebaseRemote.OldDataKey, 1);
        using var current = engine.MakeCurrent();
        var host = new HeadlessHost(engine, 540, 960);
        GameSetup.Register(engine);
        engine.Scenes.LoadNow(GameSetup.BootScene);
        Assert.True(host.RunUntil(() => engine.Scenes.ActiveScene.BuildIndex == GameSetup.GameScene, 30f), "the game scene did not open");
        host.RunFrames(3);

        var drawer = new TextDrawer(fonts, new UiBatch());
        float capShare = fonts.LetterShare(Script.Latin);
        var problems = new List<string>();
        var items = new List<UiDrawItem>();
        var panels = Panels(engine).ToList();
        Assert.True(panels.Count > 10, $"only {panels.Count} panels found");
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
                    foreach (var item in mine)
                    {
                        if (item.Graphic is not Label label || drawer.Measure(label, item) is not { } placed) continue;
                        string where = $"{scale:P0} {language} {NameOf(label.Owner)} \"{label.DisplayText.Replace('\n', ' ')}\"";
                        float cap = placed.Size * capShare;
                        if (cap < 10f - 0.05f) problems.Add($"{where}: capitals {cap:0.0} px high");
                        var box = item.ScreenRect;
                        var b = placed.Block;
                        if (b.XMin < box.XMin - Slack || b.XMax > box.XMax + Slack || b.YMin < box.YMin - Slack || b.YMax > box.YMax + Slack)
                            problems.Add($"{where}: text {b} runs out of its box {box}");
                        if (!label.Owner.Name.Contains("Title", StringComparison.Ordinal)) continue;
                        foreach (var button in buttons)
                            if (!Under(label.Owner, button.Graphic.Owner) && Overlap(b, button.ScreenRect))
                                problems.Add($"{where}: title runs under {NameOf(button.Graphic.Owner)}");
                    }
                    panel.SetActive(was);
                }
            }
        }
        if (Environment.GetEnvironmentVariable("PANEL_TEXT_REPORT") is { } report) File.WriteAllLines(report, problems.Distinct());
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems.Distinct().Take(80)));
    }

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

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax - 1 && b.XMin < a.XMax - 1 && a.YMin < b.YMax - 1 && b.YMin < a.YMax - 1;

    private static string NameOf(SceneObject o) => o.Parent is null ? o.Name : NameOf(o.Parent) + "/" + o.Name;
}
