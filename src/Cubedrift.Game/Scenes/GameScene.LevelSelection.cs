using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    private static readonly string[] ModeKeys = ["easy", "medium", "hard"];

    /// <summary>Tabs per mode, pages of <see cref="LevelPager.PageSize"/> buttons, arrows between pages.</summary>
    private static void LevelSelection(SceneObject canvas, UiController ui, GameController level, Content.LayoutTuning layout)
    {
        var (panel, content) = Widgets.Screen(canvas, "LevelSelectionPanel", Palette.Background);
        var pager = panel.AddComponent<LevelPager>();

        Widgets.Round(content, "LevelSelectionBackBtn", Ui.TopLeft, new Vector2(40, -60), 140, Palette.Panel, Icons.Back,
            ui.OnClickLevelSelectionBack);
        Widgets.Caption(content, "Title", "select_level", 80, Palette.Ink, fit: true).RectTransform.Stretch(200, 1660, 200, 60);

        int modes = Math.Min(3, level.Levels.Length);
        pager.tabs = new Image[modes];
        pager.pages = new SceneObject[modes][];
        var tabs = Ui.Rect(content, "Tabs", Ui.Center, new Vector2(0, 640), new Vector2(1080, 120));
        var tabRow = tabs.AddComponent<Grid>();
        tabRow.CellSize = new Vector2(310, 120);
        tabRow.Spacing = new Vector2(20, 0);
        for (int m = 0; m < modes; m++)
        {
            int mode = m;
            var tab = Widgets.Pill(tabs, "Tab" + ModeKeys[m], Vector2.Zero, tabRow.CellSize,
                Palette.Panel, ModeKeys[m], () => pager.ShowMode(mode), fontSize: 50);
            pager.tabs[m] = tab.Owner.GetComponent<Image>()!;
            pager.pages[m] = LevelPages(content, level, m, layout);
        }

        // The page row sits between the page and the banner strip; lower, the banner covered most of the arrows.
        const float arrow = 120;
        float rowY = -960 + Widgets.BannerStrip + 24 + arrow / 2;
        var prev = Widgets.Round(content, "PrevPageBtn", Ui.Center, new Vector2(-330, rowY), arrow, Palette.Panel, Icons.Back, pager.PreviousPage);
        var next = Widgets.Round(content, "NextPageBtn", Ui.Center, new Vector2(330, rowY), arrow, Palette.Panel, MenuSprites.Forward, pager.NextPage);
        pager.previous = prev;
        pager.next = next;
        pager.pageText = Ui.Label(content, "PageText", "1 / 1", 60, Palette.InkDim, bold: true);
        pager.pageText.RectTransform.SetAnchors(Ui.Center, Ui.Center);
        pager.pageText.RectTransform.SizeDelta = new Vector2(400, arrow);
        pager.pageText.RectTransform.AnchoredPosition = new Vector2(0, rowY);

        ui.LevelSelectionPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>The buttons of one mode, one per level, in pages; the level controller styles and binds them.</summary>
    private static SceneObject[] LevelPages(SceneObject content, GameController level, int mode, Content.LayoutTuning layout)
    {
        int count = level.Levels[mode].Levels.Length;
        int pageCount = Math.Max(1, (count + LevelPager.PageSize - 1) / LevelPager.PageSize);
        var pages = new SceneObject[pageCount];
        var buttons = new Button[count];
        for (int p = 0; p < pageCount; p++)
        {
            pages[p] = Ui.Rect(content, $"{ModeKeys[mode]} page {p + 1}", Ui.Center, new Vector2(0, -40), new Vector2(940, 1160), Ui.Center);
            var grid = pages[p].AddComponent<Grid>();
            grid.Columns = LevelPager.Columns;
            grid.CellSize = new Vector2(layout.LevelButtonSize);
            grid.Spacing = new Vector2(layout.LevelButtonColumnGap, layout.LevelButtonRowGap);
            grid.VerticalAlign = LayoutAlign.Center;
            pages[p].SetActive(false);
        }
        for (int b = 0; b < count; b++)
        {
            buttons[b] = LevelButton(pages[b / LevelPager.PageSize], $"Level {mode} {b}", layout.LevelButtonSize);
        }
        level.Levels[mode].LevelsBtns = buttons;
        return pages;
    }

    /// <summary>How much of the ink a locked level's number keeps.</summary>
    public const float LockedNumberAlpha = 0.4f;

    /// <summary>Child 0 the open look, child 1 the cleared look, child 2 the lock; each has its number as child 1.</summary>
    private static Button LevelButton(SceneObject page, string name, float size)
    {
        var o = Ui.Rect(page, name, Ui.Center, Vector2.Zero, new Vector2(size), Ui.Center);
        var image = Ui.Image(o, Color.White, MenuSprites.LevelLock);
        LevelLook(o, "Open", Icons.Play, Palette.InkDark, iconAt: new Vector2(0, 16), iconSize: 44, anchor: Ui.Bottom);
        LevelLook(o, "Cleared", Icons.Check, Palette.Ink, iconAt: new Vector2(-14, -14), iconSize: 50, anchor: Ui.TopRight);
        LevelStars(o.GetChild(1), size);
        // A locked level still shows which one it is: its number dimmed, with a small lock in the corner.
        LevelLook(o, "Lock", Icons.Lock, Palette.Ink.WithAlpha(LockedNumberAlpha), iconAt: new Vector2(-16, -16), iconSize: 46, anchor: Ui.TopRight);
        // No click action yet: the level controller gives each button its one action when it fills them.
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        // A locked level shows its own look, not the faded one of a switched-off button.
        button.DisabledColor = Color.White;
        return button;
    }

    /// <summary>The cleared look's third child: the level's stars in a row along its foot, lit by its record.</summary>
    private static void LevelStars(SceneObject look, float size)
    {
        float star = size * 0.2f;
        var row = Ui.Rect(look, "Stars", Ui.Bottom, new Vector2(0, size * 0.06f), new Vector2(star * 3.3f, star), new Vector2(0.5f, 0f));
        for (int i = 0; i < 3; i++)
        {
            var s = Ui.Rect(row, "Star" + i, new Vector2(0, 0.5f), new Vector2(i * star * 1.15f, 0), new Vector2(star), new Vector2(0, 0.5f));
            Ui.Image(s, Palette.Accent, Icons.Star).RaycastTarget = false;
        }
        // The number makes room for the stars under it.
        look.GetChild(1).GetComponent<RectTransform>()!.Stretch(0, star * 0.9f, 0, 0);
    }

    private static void LevelLook(SceneObject button, string name, Sprite icon, Color ink, Vector2 iconAt, float iconSize, Vector2 anchor)
    {
        var look = Ui.Fill(button, name);
        var mark = Ui.Rect(look, "Mark", anchor, iconAt, new Vector2(iconSize), anchor);
        Ui.Image(mark, ink.WithAlpha(0.8f), icon).RaycastTarget = false;
        var number = Ui.Label(look, "Number", "01", 84, ink, bold: true);
        if (anchor == Ui.Bottom) number.RectTransform.Stretch(0, 36, 0, 0);
        look.SetActive(false);
    }
}
