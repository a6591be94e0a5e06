/*
 * Builds the level editor and the list of the player's own levels on a separate canvas, and
 * connects both to the main menu through the UiController. LevelEditor creates the two screens,
 * then hands out the delegates that move between menu, list and editor; both screens start play by
 * leaving the level in the session and reloading. EditorScreen, MyLevels and the three card
 * methods lay out the panels and store in the screen components the texts, images and objects
 * those need later. Every panel is built inactive, so one of the delegates or buttons has to open
 * it.
 */
using System.Numerics;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Editor;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

// The level editor and "My levels": our own screens beside the menus, over the HUD, with the game's camera and cubes.
public static partial class GameScene
{
    /// <summary>
    /// The editor's canvas needs this number to lie over the HUD, so weigh it against the orders of
    /// the other canvases before changing it.
    /// </summary>
    public const int EditorSortOrder = 12;

    private static void LevelEditor(UiController ui, SceneObject camera, CubeFactory cubes, Content.Tuning tuning)
    {
        var canvas = Ui.Canvas("Editor", EditorSortOrder);
        // Read once and captured by the delegates below, which keep using this same object even if
        // GameSession.Current is replaced later.
        var session = GameSession.Current;
        var dataFolder = canvas.Engine.App.PersistentDataPath;
        var log = canvas.Engine.Log;
        // Both screens get this function rather than a store. Each call makes a new OwnLevelStore
        // on the same folder, so the screens share no store object and must not count on state
        // kept in one.
        OwnLevelStore Store() => new(dataFolder, log);

        // The editor comes first because the list keeps a reference to it; the delegates follow
        // because they capture both.
        var editor = EditorScreen(canvas, camera, cubes, tuning);
        editor.store = Store;
        var levels = MyLevels(canvas);
        levels.store = Store;
        levels.editor = editor;

        void ShowMenu() => ui.MainMenuPanel?.SetActive(true);
        void OpenMyLevels()
        {
            ui.MainMenuPanel?.SetActive(false);
            levels.Open();
        }
        void Play(OwnLevel level, OwnPlayReturn to)
        {
            // The level must be in the session before the reload starts, as the session is what
            // carries it across. The last argument records which screen the play was started from,
            // so the player can be brought back there.
            session.PendingOwnPlay = new OwnLevelPlay(level.Level, level.Name, level.Mode, to);
            ui.reload();
        }
        editor.back = OpenMyLevels;
        editor.testPlay = level => Play(level, OwnPlayReturn.Editor);
        levels.back = ShowMenu;
        levels.play = level => Play(level, OwnPlayReturn.MyLevels);
        ui.OpenMyLevels = OpenMyLevels;
        // Returns true when one of these screens has used up the back press, and false when
        // neither is open, so the caller can handle it. The list is asked first: if levels.Back()
        // gives false while the editor is open, the editor goes back and the result is still true.
        ui.OwnScreensBack = () =>
        {
            if (levels.Back()) return true;
            if (!editor.IsOpen) return false;
            editor.OnClickBack();
            return true;
        };
        ui.OpenEditor = () =>
        {
            ui.MainMenuPanel?.SetActive(false);
            // An edit already held in the session is continued; only when there is none does the
            // editor start with a new one.
            editor.Open(session.Editing ?? new EditorSession());
        };
    }

    private static LevelEditorScreen EditorScreen(SceneObject canvas, SceneObject camera, CubeFactory cubes, Content.Tuning tuning)
    {
        var panel = Ui.Fill(canvas, "LevelEditorPanel");
        var screen = panel.AddComponent<LevelEditorScreen>();
        screen.panel = panel;
        // The cluster is not a child of the panel, so hiding the panel leaves it as it was; the
        // two have to be switched separately.
        var cluster = new SceneObject("EditorCluster");
        cluster.SetActive(false);
        screen.cluster = cluster;
        screen.cam = camera.GetComponent<Camera>();
        screen.rig = camera.GetComponent<CameraRig>();
        var (mesh, byDirection) = cubes.LookOf(null, null);
        screen.mesh = mesh;
        screen.byDirection = byDirection;
        // The loop and hover materials keep the order of byDirection, so one index picks the
        // plain, loop or hover look of the same direction. ToArray creates them once here; a lazy
        // sequence would make new materials each time it was read.
        screen.loopByDirection = byDirection.Select(m => new Material(m.Name + "-loop", Palette.MovesRed, m.MainTexture)).ToArray();
        screen.hoverByDirection = byDirection.Select(m => new Material(m.Name + "-hover", Palette.Accent, m.MainTexture)).ToArray();
        // Speed and threshold come from the board's tuning, so changing them there changes the
        // editor as well.
        screen.rotationSpeed = tuning.Board.RotationSpeed;
        screen.dragThreshold = tuning.Board.DragThreshold;

        // The top: back, the name, test play; then what the proof says.
        var top = Ui.Rect(panel, "Top", Ui.Top, Vector2.Zero, new Vector2(1080 + 2 * Widgets.Bleed, 430), Ui.Top);
        Ui.Image(top, Palette.Background);
        var topRow = Ui.Rect(top, "Row", Ui.Bottom, Vector2.Zero, new Vector2(1080, 430), Ui.Bottom);
        Widgets.Round(topRow, "EditorBackBtn", Ui.TopLeft, new Vector2(30, -40), 130, Palette.Panel, Icons.Back, screen.OnClickBack);
        screen.nameText = Ui.Label(topRow, "EditorName", "", 56, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        Place(screen.nameText, new Vector2(0, -45), new Vector2(560, 120));
        screen.nameText.ShrinkToFit = true;
        // The pill is created at zero and then pinned by its top right corner, which ends up 30 in
        // from the row's right edge and 45 below its top.
        Widgets.Pill(topRow, "TestPlayBtn", Vector2.Zero, new Vector2(300, 120), Palette.Accent, "test_play", screen.OnClickTestPlay,
            fontSize: 44, ink: Palette.InkDark).Owner.GetComponent<RectTransform>()!.PinTo(Ui.TopRight, new Vector2(-30, -45));
        screen.proofText = Line(topRow, "EditorProof", -185, 50, bold: true);
        screen.figuresText = Line(topRow, "EditorFigures", -250, 40);
        var budget = Ui.Rect(topRow, "EditorModeBtn", Ui.Top, new Vector2(0, -300), new Vector2(760, 90), Ui.Top);
        var budgetImage = Ui.Image(budget, Palette.Panel, UiSprites.Pill);
        screen.budgetText = Ui.Label(budget, "EditorBudget", "", 40, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        Ui.Button(budget, screen.OnClickMode, budgetImage);

        // The bottom: the palette of directions, then the tools.
        var bottom = Ui.Rect(panel, "Bottom", Ui.Bottom, Vector2.Zero, new Vector2(1080 + 2 * Widgets.Bleed, 560), Ui.Bottom);
        Ui.Image(bottom, Palette.Background);
        var tools = Ui.Rect(bottom, "Tools", Ui.Top, Vector2.Zero, new Vector2(1080, 560), Ui.Top);
        screen.noticeText = Line(tools, "EditorNotice", -10, 38);
        screen.noticeText.Color = Palette.MovesOrange;
        screen.paletteMarks = new Image[6];
        for (int i = 0; i < 6; i++)
        {
            // The enum's value is also the index into the marks and the tints, so the order of
            // CubeDirection and of DirectionTints must agree. The click handler captures d, which
            // is new in each pass; capturing i would make all six slots pass 6.
            var d = (CubeDirection)i;
            // The centres run from -425 to 425 in steps of 170, which leaves 20 between slots of
            // 150 and keeps the six centred.
            var slot = Ui.Rect(tools, "Palette" + d, Ui.Top, new Vector2(-425 + i * 170, -75), new Vector2(150, 150), Ui.Top);
            screen.paletteMarks[i] = Ui.Image(slot, Palette.Panel, UiSprites.Rounded);
            // The swatch covers all but a border of 14, so the colour of the mark behind it shows
            // only as a frame.
            var swatch = Ui.Fill(slot, "Swatch", 14);
            var swatchImage = Ui.Image(swatch, CubeLook.DirectionTints[i], UiSprites.Rounded);
            var icon = Ui.Fill(swatch, "Icon", 24);
            Ui.Image(icon, Palette.InkDark, PaletteIcons.Of(d)).RaycastTarget = false;
            Ui.Button(slot, () => screen.ChoosePalette(d), swatchImage);
        }
        var toolBtn = Widgets.Pill(tools, "EditorToolBtn", new Vector2(-340, -30), new Vector2(320, 110), Palette.ButtonBlue, "build", screen.OnClickTool, fontSize: 44);
        // This replaces the position given at creation; the tool button ends up in the row at -250
        // with undo and redo.
        Anchor(toolBtn, new Vector2(-340, -250));
        screen.toolText = toolBtn.Owner.GetComponentInChildren<Text>();
        // The key only supplies the first caption. The screen writes this text itself from then
        // on, so the LocalizedText is removed to stop it from putting the key's text back. The
        // mirror and shape buttons are treated the same way.
        if (screen.toolText?.Owner.GetComponent<LocalizedText>() is { } toolKey) Component.Destroy(toolKey);
        Anchor(Widgets.Pill(tools, "UndoBtn", Vector2.Zero, new Vector2(320, 110), Palette.Panel, "undo", screen.OnClickUndo, fontSize: 44), new Vector2(0, -250));
        Anchor(Widgets.Pill(tools, "RedoBtn", Vector2.Zero, new Vector2(320, 110), Palette.Panel, "redo", screen.OnClickRedo, fontSize: 44), new Vector2(340, -250));
        var mirror = Widgets.Pill(tools, "MirrorBtn", Vector2.Zero, new Vector2(320, 110), Palette.ButtonPink, "mirror_off", screen.OnClickMirror, fontSize: 40);
        Anchor(mirror, new Vector2(-340, -375));
        screen.mirrorText = mirror.Owner.GetComponentInChildren<Text>();
        if (screen.mirrorText?.Owner.GetComponent<LocalizedText>() is { } mirrorKey) Component.Destroy(mirrorKey);
        var shape = Widgets.Pill(tools, "ShapeBtn", Vector2.Zero, new Vector2(320, 110), Palette.ButtonGreen, "shape_block", screen.OnClickShape, fontSize: 44);
        Anchor(shape, new Vector2(0, -375));
        screen.shapeText = shape.Owner.GetComponentInChildren<Text>();
        if (screen.shapeText?.Owner.GetComponent<LocalizedText>() is { } shapeKey) Component.Destroy(shapeKey);
        Anchor(Widgets.Pill(tools, "ClearBtn", Vector2.Zero, new Vector2(320, 110), Palette.Panel, "clear", screen.OnClickClear, fontSize: 44), new Vector2(340, -375));
        screen.limitsText = Line(tools, "EditorLimits", -495, 34);
        screen.limitsText.Color = Palette.InkDim;
        panel.SetActive(false);
        return screen;
    }

    /// <summary>Anchors and pivots a rectangle at one point of its parent, at an offset from it.</summary>
    private static void PinTo(this RectTransform rt, Vector2 anchor, Vector2 at)
    {
        // Anchors and pivot share one point, so the offset runs between matching corners or edges
        // of child and parent. The size is left alone, so what was given at creation still holds.
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.AnchoredPosition = at;
    }

    private static void Place(Label label, Vector2 at, Vector2 size)
    {
        // Hangs the label from the top centre of its parent. Since y grows upwards, an offset of
        // -45 puts the label's upper edge 45 below the parent's.
        var rt = label.RectTransform;
        rt.SetAnchors(Ui.Top, Ui.Top);
        rt.Pivot = Ui.Top;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }

    /// <summary>
    /// Pills are placed by their upper edge: one of height 110 at -250 ends at -360, 15 above the
    /// next row at -375. A button without a RectTransform makes this throw.
    /// </summary>
    private static void Anchor(Button button, Vector2 at) => button.Owner.GetComponent<RectTransform>()!.PinTo(Ui.Top, at);

    /// <summary>A one-line label across its parent at a distance from the top.</summary>
    private static Text Line(SceneObject parent, string name, float fromTop, float size, bool bold = false)
    {
        // The distance is used as the y offset unchanged, so callers pass negative numbers: -185
        // lies 185 below the top. The local Line in DailyWinPanel takes positive ones and negates
        // them. The height is one and a half times the font size, 60 for size 40, and longer text
        // shrinks to fit.
        var t = Ui.Label(parent, name, "", size, Palette.Ink, TextAnchor.MiddleCenter, bold);
        Place(t, new Vector2(0, fromTop), new Vector2(1020, size * 1.5f));
        t.ShrinkToFit = true;
        return t;
    }

    private static MyLevelsScreen MyLevels(SceneObject canvas)
    {
        var (panel, content) = Widgets.Screen(canvas, "MyLevelsPanel", Palette.Background);
        var screen = panel.AddComponent<MyLevelsScreen>();
        screen.panel = panel;
        Widgets.Round(content, "MyLevelsBackBtn", Ui.TopLeft, new Vector2(40, -60), 140, Palette.Panel, Icons.Back, screen.OnClickBack);
        var title = Widgets.Caption(content, "Title", "my_levels", 96, Palette.Ink, fit: true);
        Place(title, new Vector2(0, -70), new Vector2(640, 130));
        Anchor(Widgets.Pill(content, "NewLevelBtn", Vector2.Zero, new Vector2(480, 130), Palette.Accent, "new_level", screen.OnClickNew,
            Icons.Plus, fontSize: 52, ink: Palette.InkDark), new Vector2(-260, -250));
        Anchor(Widgets.Pill(content, "ImportBtn", Vector2.Zero, new Vector2(480, 130), Palette.ButtonBlue, "import", screen.OnClickImport,
            Icons.Import, fontSize: 52), new Vector2(260, -250));

        // The rows are built once, one page of them, and the screen refills them with levels as
        // the page changes.
        screen.rows = new MyLevelsRow[MyLevelsScreen.RowsPerPage];
        for (int r = 0; r < screen.rows.Length; r++)
        {
            // A for loop has a single r that all handlers would share, and by the time of a tap it
            // would equal rows.Length. The copy gives each row its own number.
            int row = r;
            // Rows are 180 high and 200 apart. Five of them end at -1400, just above the page line
            // at -1420, so a sixth would run into it.
            var o = Ui.Rect(content, "LevelRow" + r, Ui.Top, new Vector2(0, -420 - r * 200), new Vector2(980, 180), Ui.Top);
            var highlight = Ui.Image(o, Palette.Card, UiSprites.Rounded);
            var thumbHolder = Ui.Rect(o, "Thumb", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(150, 150), new Vector2(0, 0.5f));
            Ui.Image(thumbHolder, Palette.Background, UiSprites.Rounded).RaycastTarget = false;
            var thumb = Ui.Fill(thumbHolder, "Picture", 6);
            var thumbImage = Ui.Image(thumb, Color.White);
            thumbImage.RaycastTarget = false;
            var name = Ui.Label(o, "Name", "", 54, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
            // The text starts at 200, clear of the thumbnail that ends at 170. In the 180 high row
            // the name takes 10 to 100 from the top and the size 100 to 165, so they meet without
            // overlapping.
            name.RectTransform.Stretch(200, 80, 30, 10);
            name.ShrinkToFit = true;
            var size = Ui.Label(o, "Size", "", 38, Palette.InkDim, TextAnchor.MiddleLeft);
            size.RectTransform.Stretch(200, 15, 30, 100);
            size.ShrinkToFit = true;
            // The handler passes the row's place on the page, not a level's index; the screen has
            // to work out which level is shown there.
            Ui.Button(o, () => screen.SelectRow(row), highlight);
            screen.rows[r] = new MyLevelsRow { Row = o, Thumbnail = thumbImage, Highlight = highlight, Name = name, Size = size };
        }
        screen.emptyText = Widgets.Caption(content, "NoLevels", "no_levels_yet", 46, Palette.InkDim, bold: false);
        // The message lies in the area of the rows, so showing both at once would overlap them.
        Place(screen.emptyText, new Vector2(0, -600), new Vector2(960, 300));
        screen.pageText = Line(content, "Page", -1420, 40);
        // The order is previous, then next, matching the steps -1 and 1. The owning objects are
        // stored, not the buttons, so the screen can switch them as a whole.
        screen.pager =
        [
            Widgets.Round(content, "PrevPageBtn", Ui.Top, new Vector2(-200, -1390), 100, Palette.Panel, Icons.Back, () => screen.OnClickPage(-1)).Owner,
            Widgets.Round(content, "NextPageBtn", Ui.Top, new Vector2(200, -1390), 100, Palette.Panel, Icons.Play, () => screen.OnClickPage(1)).Owner,
        ];
        screen.noticeText = Line(content, "MyLevelsNotice", -1500, 40);
        screen.noticeText.Color = Palette.MovesOrange;

        // What can be done with the selected level, in two rows at the bottom.
        var actions = Ui.Rect(content, "Actions", Ui.Bottom, new Vector2(0, 40), new Vector2(1040, 300), Ui.Bottom);
        screen.actions = actions;
        (string Name, string Key, Color Color, Action Click)[] buttons =
        [
            ("PlayOwnBtn", "play", Palette.Accent, screen.OnClickPlay), ("EditBtn", "edit", Palette.ButtonBlue, screen.OnClickEdit),
            ("ShareBtn", "share", Palette.ButtonGreen, screen.OnClickShare), ("RenameBtn", "rename", Palette.Panel, screen.OnClickRename),
            ("CopyBtn", "copy", Palette.Panel, screen.OnClickCopy), ("DeleteBtn", "delete", Palette.ButtonPink, screen.OnClickDelete),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, key, color, click) = buttons[i];
            var b = Widgets.Pill(actions, name, Vector2.Zero, new Vector2(330, 120), color, key, click, fontSize: 44,
                ink: color == Palette.Accent ? Palette.InkDark : null);
            // Three buttons to a row, in the order of the table: i = 4 gives column 1 and row 1,
            // so x is 0 and y is -210. Reordering the table moves the buttons.
            b.Owner.GetComponent<RectTransform>()!.PinTo(Ui.Top, new Vector2(-345 + (i % 3) * 345, -60 - (i / 3) * 150));
            // Matched by the name in the table, so renaming it there alone would leave
            // deleteCaption unset. The LocalizedText goes because the screen changes this caption
            // itself.
            if (name == "DeleteBtn")
            {
                screen.deleteCaption = b.Owner.GetComponentInChildren<Text>();
                if (screen.deleteCaption?.Owner.GetComponent<LocalizedText>() is { } key2) Component.Destroy(key2);
            }
        }
        // The three cards are siblings of the list panel, not children, so hiding the list does
        // not close an open card.
        RenamePanel(canvas, screen);
        SharePanel(canvas, screen);
        ImportPanel(canvas, screen);
        panel.SetActive(false);
        return screen;
    }

    private static (SceneObject Panel, SceneObject Card) EditorCard(SceneObject canvas, string name, Vector2 size)
    {
        // The backdrop is the object that is switched on and off, and the card goes with it as its
        // child. It is returned inactive, and callers fill the card while it is hidden.
        var panel = Widgets.Backdrop(canvas, name, Backdrop);
        var card = Ui.Rect(panel, "Card", Ui.Center, Vector2.Zero, size, Ui.Center);
        Ui.Image(card, Palette.PanelSolid, UiSprites.Rounded);
        panel.SetActive(false);
        return (panel, card);
    }

    private static void RenamePanel(SceneObject canvas, MyLevelsScreen screen)
    {
        var (panel, card) = EditorCard(canvas, "RenamePanel", new Vector2(920, 560));
        Heading(card, "Title", "rename", 50, Palette.Ink, 80);
        var field = Ui.Rect(card, "Field", Ui.Top, new Vector2(0, -190), new Vector2(820, 120), Ui.Top);
        Ui.Image(field, Palette.Background, UiSprites.Rounded);
        // The field is a label on a background and takes no typing itself; the screen has to write
        // the entered name into it.
        screen.renameField = Ui.Label(field, "RenameText", "", 56, Palette.Ink, TextAnchor.MiddleLeft);
        screen.renameField.RectTransform.Stretch(30, 0, 30, 0);
        screen.renameField.ShrinkToFit = true;
        BigButton(card, "RenameOkBtn", new Vector2(-200, 50), new Vector2(380, 150), Palette.Accent, ButtonInk, "accept", null, screen.OnClickRenameOk);
        BigButton(card, "RenameCancelBtn", new Vector2(200, 50), new Vector2(380, 150), Palette.Panel, Palette.Ink, "back", Icons.Close, screen.OnClickRenameCancel);
        screen.renamePanel = panel;
    }

    private static void SharePanel(SceneObject canvas, MyLevelsScreen screen)
    {
        var (panel, card) = EditorCard(canvas, "SharePanel", new Vector2(960, 1000));
        Heading(card, "Title", "share", 50, Palette.Ink, 90);
        var box = Ui.Rect(card, "CodeBox", Ui.Top, new Vector2(0, -180), new Vector2(860, 400), Ui.Top);
        Ui.Image(box, Palette.Background, UiSprites.Rounded);
        screen.shareCode = Ui.Label(box, "ShareCode", "", 34, Palette.Ink, TextAnchor.MiddleCenter);
        screen.shareCode.RectTransform.Stretch(30, 20, 30, 20);
        screen.shareNotice = Line(card, "ShareNotice", -600, 36);
        screen.shareNotice.Color = Palette.MovesGreen;
        BigButton(card, "CopyCodeBtn", new Vector2(-220, 230), new Vector2(420, 140), Palette.Accent, ButtonInk, "copy_code", null, screen.OnClickCopyCode);
        BigButton(card, "ExportBtn", new Vector2(220, 230), new Vector2(420, 140), Palette.ButtonBlue, Palette.Ink, "export", null, screen.OnClickExport);
        BigButton(card, "ShareCloseBtn", new Vector2(0, 50), new Vector2(420, 140), Palette.Panel, Palette.Ink, "back", Icons.Close, screen.OnClickShareClose);
        screen.sharePanel = panel;
    }

    private static void ImportPanel(SceneObject canvas, MyLevelsScreen screen)
    {
        var (panel, card) = EditorCard(canvas, "ImportPanel", new Vector2(960, 1240));
        Heading(card, "Title", "import", 50, Palette.Ink, 90);
        // Big buttons are placed by height above the card's bottom, labels by depth below its top.
        // In this card of 1240, 880 is therefore in the upper part, while -865 for the notice is
        // in the lower.
        BigButton(card, "PasteCodeBtn", new Vector2(-220, 880), new Vector2(420, 140), Palette.Accent, ButtonInk, "paste_code", null, screen.OnClickPaste);
        BigButton(card, "FromFileBtn", new Vector2(220, 880), new Vector2(420, 140), Palette.ButtonBlue, Palette.Ink, "from_file", null, screen.OnClickFromFile);
        var thumb = Ui.Rect(card, "ImportThumb", Ui.Top, new Vector2(0, -380), new Vector2(260, 260), Ui.Top);
        Ui.Image(thumb, Palette.Background, UiSprites.Rounded);
        screen.importThumbnail = Ui.Image(Ui.Fill(thumb, "Picture", 10), Color.White);
        screen.importName = Line(card, "ImportName", -665, 54, bold: true);
        screen.importFigures = Ui.Label(card, "ImportFigures", "", 38, Palette.InkDim, TextAnchor.MiddleCenter);
        // Placed directly because Line would give size 38 a height of only 57; 110 leaves room for
        // a second line.
        Place(screen.importFigures, new Vector2(0, -745), new Vector2(900, 110));
        screen.importNotice = Ui.Label(card, "ImportNotice", "", 38, Palette.MovesOrange, TextAnchor.MiddleCenter);
        Place(screen.importNotice, new Vector2(0, -865), new Vector2(880, 130));
        var add = BigButton(card, "ImportAddBtn", new Vector2(-220, 50), new Vector2(420, 140), Palette.ButtonGreen, Palette.Ink, "add_to_my_levels", null, screen.OnClickImportAdd);
        // The whole object is kept so the screen can show or hide the add button separately from
        // the rest of the card.
        screen.importAddButton = add.Owner;
        BigButton(card, "ImportCloseBtn", new Vector2(220, 50), new Vector2(420, 140), Palette.Panel, Palette.Ink, "back", Icons.Close, screen.OnClickImportClose);
        screen.importPanel = panel;
    }
}
