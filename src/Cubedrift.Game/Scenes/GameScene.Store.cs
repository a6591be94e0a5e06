using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using TovrinEconomySystem;

namespace Cubedrift.Game.Scenes;

// The store screen. It hangs under the store object, which outlives every scene, so it is built once per run.
public static partial class GameScene
{
    /// <summary>The tabs in the order of <see cref="ItemType"/>; each screen's name is the key of its title.</summary>
    public static readonly string[] StoreTabKeys = ["skins", "trails", "tap_effects", "finish_effects"];

    /// <summary>
    /// Read with the same index as StoreTabKeys, so a new tab needs an entry in both arrays and a
    /// matching ItemType value; a missing icon would throw while the tabs are built.
    /// </summary>
    private static readonly Sprite[] TabIcons = [Icons.Gift, Icons.Star, Icons.Hand, Icons.Trophy];

    private static void StoreScreen(SceneObject storeObj, StoreHandler store, Content.StoreTuning grid)
    {
        _ = storeObj;
        // A canvas draws only as a root, so the store's screen is a root of its own, kept across loads like the store.
        var canvas = Ui.Canvas("StoreCanvas", 50);
        canvas.DontDestroyOnLoad();
        var (panel, content) = Widgets.Screen(canvas, "ShopPanel", Palette.Background);
        store.ShopPanel = panel;

        var title = Widgets.Caption(content, "screenTitleText", StoreTabKeys[0], 80, Palette.Ink);
        title.RectTransform.Stretch(40, 1920 - 310, 40, 200);
        store.screenTitleText = title;
        Widgets.Round(content, "StoreCloseBtn", Ui.TopRight, new Vector2(-40, -60), 140, Palette.Panel, Icons.Close, store.OnClickStoreClose);
        StoreCoins(content, store);

        store.lockSprite = MenuSprites.StoreItemLocked;
        store.unlockSprite = MenuSprites.StoreItemOpen;
        store.selectColor = Palette.Accent;
        store.deselectColor = Palette.Panel;
        var buttons = new Button[StoreTabKeys.Length];
        var screens = new SceneObject[StoreTabKeys.Length];
        for (int k = 0; k < StoreTabKeys.Length; k++)
        {
            int tab = k;
            var o = Ui.Rect(content, "StoreTab" + k, Ui.Top, new Vector2((k - 1.5f) * 250, -330), new Vector2(230, 130));
            var image = Ui.Image(o, Palette.Panel, UiSprites.Rounded);
            var lit = Ui.Rect(o, "Lit", Ui.Bottom, new Vector2(0, -14), new Vector2(120, 12));
            Ui.Image(lit, Palette.Ink, UiSprites.Pill).RaycastTarget = false;
            lit.SetActive(false);
            var icon = Ui.Rect(o, "Icon", Ui.Center, new Vector2(0, 0), new Vector2(80, 80));
            Ui.Image(icon, Palette.Ink, TabIcons[k]).RaycastTarget = false;
            buttons[k] = Ui.Button(o, () => store.OnClickStoreScreen(tab), image);
            screens[k] = StoreTabScreen(content, store, (ItemType)k, StoreTabKeys[k], grid);
        }
        store.buttons = buttons;
        store.screens = screens;
        store.itemButtons = ItemButtons(store, screens);
        StoreNotice(canvas, store);
        store.OnClickStoreScreen(0);
        panel.SetActive(false);
    }

    private static void StoreCoins(SceneObject content, StoreHandler store)
    {
        // The badge runs from 40 to 370 and the video button starts at 390, so a wider badge would
        // need the button moved.
        var (_, amount) = CoinPill(content, "StoreCoins", Ui.TopLeft, new Vector2(40, -75), 330, "0", 60, 110);
        store.coinsText = amount;
        // Coins for a video: the badge and the amount it pays.
        var video = Ui.Rect(content, "CoinsForVideoBtn", Ui.TopLeft, new Vector2(390, -75), new Vector2(250, 110));
        var image = Ui.Image(video, Palette.MovesGreen, UiSprites.Pill);
        var badge = Ui.Rect(video, "Icon", new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(80, 80), Ui.Center);
        Ui.Image(badge, ButtonInk, Icons.VideoBadge).RaycastTarget = false;
        Ui.Label(video, "Amount", "+" + StoreHandler.CoinsForVideo, 54, ButtonInk, bold: true).RectTransform.Stretch(100, 0, 16, 0);
        Ui.Button(video, store.OnClickRewardedVideoForCoins, image);
    }

    /// <summary>A tab's screen: the items of every group of one kind, a row per group, and the tab's random button.</summary>
    private static SceneObject StoreTabScreen(SceneObject content, StoreHandler store, ItemType kind, string key, Content.StoreTuning layout)
    {
        var screen = Ui.Fill(content, key);
        screen.GetComponent<RectTransform>()!.Stretch(0, 220, 0, 490);
        var grid = Ui.Rect(screen, "Items", Ui.Top, Vector2.Zero, new Vector2(layout.Columns * layout.ItemCell, 1200));
        // Items flow in rows; a group that no longer fits in what is left of a row starts the next one.
        int row = 0, column = 0;
        // The index g counts groups of other kinds too, because it must remain the group's index
        // in customization: it goes into the button names that ItemButtons looks up.
        for (int g = 0; g < store.customization.Length; g++)
        {
            var group = store.customization[g];
            if (group.ItemType != kind) continue;
            int n = group.customData.Count;
            // With 4 columns, a group of 2 arriving at column 3 starts a new row, since 3 + 2 > 4.
            // Min counts a group longer than a row as one full row, so it also starts on a fresh
            // row and then wraps.
            if (column > 0 && column + Math.Min(n, layout.Columns) > layout.Columns) { row++; column = 0; }
            for (int i = 0; i < n; i++)
            {
                // Wrapping waits until there is another item to place, so a last row that is
                // exactly full adds no empty row after it.
                if (column == layout.Columns) { row++; column = 0; }
                // Gives the centre of the cell, measured from the grid's top middle. With 4
                // columns and a cell of 200, column 0 in row 1 lands at x = -1.5 * 200 = -300 and
                // y = -100 - 200 = -300.
                var at = new Vector2((column - (layout.Columns - 1) / 2f) * layout.ItemCell, -layout.ItemCell / 2 - row * layout.ItemCell);
                ItemButton(grid, g, i, at, layout.ItemSize);
                column++;
            }
        }
        RandomButtons(screen, store, kind, layout);
        if (kind == ItemType.Skins) SkinPreviewPanel(screen, store, layout);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>An item button: 0 the thumbnail, 1 the selection mark, 2 the lock panel (0 price, 1 progress, 2 too few coins).</summary>
    /// <summary>Where the padlock of a locked item sits in its band, from the band's left end, and its side.</summary>
    private const float LockLeft = 14f, LockSide = 36f;

    private static Button ItemButton(SceneObject grid, int group, int item, Vector2 at, float size)
    {
        var o = Ui.Rect(grid, $"Item_{group}_{item}", Ui.Top, at, new Vector2(size), Ui.Center);
        var background = Ui.Image(o, Color.White, MenuSprites.StoreItemOpen);
        var thumb = Ui.Fill(o, "Thumbnail", 14);
        Ui.Image(thumb, Color.White).RaycastTarget = false;
        // A frame around the picture and a tick in its corner; the picture stays in full view.
        var mark = Ui.Fill(o, "Selected", -6);
        foreach (var (name, anchorMin, anchorMax) in new[]
        {
            ("Top", new Vector2(0, 1), new Vector2(1, 1)), ("Bottom", new Vector2(0, 0), new Vector2(1, 0)),
            ("Left", new Vector2(0, 0), new Vector2(0, 1)), ("Right", new Vector2(1, 0), new Vector2(1, 1)),
        })
        {
            var bar = new SceneObject(name, mark);
            var rt = bar.AddComponent<RectTransform>();
            rt.SetAnchors(anchorMin, anchorMax);
            rt.Pivot = Ui.Center;
            rt.SizeDelta = anchorMin.Y == anchorMax.Y ? new Vector2(0, 10) : new Vector2(10, 0);
            rt.AnchoredPosition = Vector2.Zero;
            Ui.Image(bar, Palette.Accent).RaycastTarget = false;
        }
        var check = Ui.Rect(mark, "Check", Ui.TopRight, new Vector2(8, 8), new Vector2(52, 52), Ui.TopRight);
        Ui.Image(check, Palette.Accent, UiSprites.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(check, "Tick", 8), Palette.InkDark, Icons.Check).RaycastTarget = false;
        mark.SetActive(false);

        var lockPanel = Ui.Rect(o, "LockPanel", Ui.Bottom, new Vector2(0, 0), new Vector2(size, 52), Ui.Bottom);
        Ui.Image(lockPanel, Palette.InkDark.WithAlpha(0.78f), UiSprites.Pill).RaycastTarget = false;
        // Price and progress begin right of the padlock and shrink to their room: "100/100" never runs under it.
        float afterLock = LockLeft + LockSide + 16f;
        var price = Ui.Label(lockPanel, "Price", "", 34, Palette.Accent, bold: true);
        price.RectTransform.Stretch(afterLock, 0, 12, 0);
        price.ShrinkToFit = true;
        var progress = Ui.Label(lockPanel, "Progress", "", 34, Palette.Ink, bold: true);
        progress.RectTransform.Stretch(afterLock, 0, 12, 0);
        progress.ShrinkToFit = true;
        var shortOf = Ui.Fill(lockPanel, "TooFewCoins");
        Ui.Image(shortOf, Palette.MovesRed.WithAlpha(0.55f), UiSprites.Pill).RaycastTarget = false;
        shortOf.SetActive(false);
        var padlock = Ui.Rect(lockPanel, "Lock", new Vector2(0, 0.5f), new Vector2(LockLeft, 0), new Vector2(LockSide), new Vector2(0, 0.5f));
        Ui.Image(padlock, Palette.Ink, Icons.Lock).RaycastTarget = false;
        return Ui.Button(o, () => { }, background);
    }

    /// <summary>
    /// Returns a jagged table indexed by group and then item, in the order of customization. An
    /// entry is null where the grid or the named button is not found, so readers must allow for
    /// that.
    /// </summary>
    private static Button?[][] ItemButtons(StoreHandler store, SceneObject[] screens)
    {
        var all = new Button?[store.customization.Length][];
        for (int g = 0; g < all.Length; g++)
        {
            var items = store.customization[g].customData;
            all[g] = new Button?[items.Count];
            var screen = screens[(int)store.customization[g].ItemType];
            var grid = screen.Find("Items");
            for (int i = 0; i < items.Count; i++)
                all[g][i] = grid?.Find($"Item_{g}_{i}")?.GetComponent<Button>();
        }
        return all;
    }

    /// <summary>The gap between the skin preview and what stands beside it, canvas units.</summary>
    private const float PreviewGap = 30f;

    private static void RandomButtons(SceneObject screen, StoreHandler store, ItemType kind, Content.StoreTuning layout)
    {
        var at = new Vector2(0, 130);
        var size = new Vector2(620, 150);
        switch (kind)
        {
            case ItemType.Skins:
            {
                // The skin preview takes the right of the row under the grid on a tall window; the button the rest.
                float grid = layout.Columns * layout.ItemCell;
                size.X = MathF.Min(size.X, grid - layout.PreviewSize - PreviewGap);
                at.X = -grid / 2 + size.X / 2;
                var o = Ui.Rect(screen, "unlockSkinWithCoinsBtn", Ui.Bottom, at, size, Ui.Center);
                var image = Ui.Image(o, Palette.Accent, UiSprites.Pill);
                // Word, coin and price each keep a gap from the next, and the price stays off the pill's round end:
                // at a large text size the word and the price shrink to their room.
                Widgets.Caption(o, "Caption", "store_random", 54, Palette.InkDark, fit: true).RectTransform.Stretch(40, 0, 290, 0);
                var coin = Ui.Rect(o, "Coin", new Vector2(1, 0.5f), new Vector2(-230, 0), new Vector2(80, 80), Ui.Center);
                CoinImage(coin).RaycastTarget = false;
                var price = Ui.Label(o, "Price", "", 56, Palette.InkDark, TextAnchor.MiddleLeft, bold: true);
                price.ShrinkToFit = true;
                price.RectTransform.Stretch(size.X - 175, 0, 45, 0);
                store.coinsTextUnlockSkin = price;
                store.unlockSkinWithCoinsBtn = Ui.Button(o, store.OnClickUnlockRandomWithCoins, image);
                store.randomButtons[RandomSkinCoinsId] = o;
                break;
            }
            case ItemType.Trails:
                VideoPick(screen, store, "store.randomTrailVideo", at, size, store.OnClickGetRandomTrailWithRewarded);
                break;
            case ItemType.TapEffect:
                VideoPick(screen, store, "store.randomTapVideo", at, size, store.OnClickGetRandomTapEffectWithRewarded);
                break;
            default:
                VideoPick(screen, store, "store.randomFinishVideo", at, size, store.OnClickGetRandomFinishEffectWithRewarded);
                break;
        }
    }

    /// <summary>
    /// The key of the skins button in store.randomButtons. The object itself has a different name,
    /// unlike the video buttons, whose id serves as both.
    /// </summary>
    public const string RandomSkinCoinsId = "store.randomSkinCoins";

    /// <summary>
    /// The skin preview: a card with the turning cubes drawn over it and a hint that goes at the first touch. The
    /// cubes are a world object of their own, kept across loads like the store, shown only while the card is.
    /// </summary>
    private static void SkinPreviewPanel(SceneObject screen, StoreHandler store, Content.StoreTuning layout)
    {
        var card = Ui.Rect(screen, "SkinPreview", Ui.Bottom, Vector2.Zero, new Vector2(layout.PreviewSize), Ui.Center);
        Ui.Image(card, Palette.Card, UiSprites.Rounded);
        var view = Ui.Fill(card, "Model").AddComponent<ModelView>();
        // Two lines' room: a long language's hint wraps instead of shrinking out of sight.
        var hint = Widgets.Caption(card, "DragHint", "store_drag_to_turn", 34, Palette.Ink);
        hint.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        hint.RectTransform.Pivot = Ui.Bottom;
        hint.RectTransform.SizeDelta = new Vector2(-16, 84);
        hint.RectTransform.AnchoredPosition = new Vector2(0, 8);
        hint.RaycastTarget = false;
        var watch = hint.Owner.AddComponent<Game.Board.DtectTouch>();

        var model = new SceneObject("SkinPreviewModel");
        model.DontDestroyOnLoad();
        model.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(2f * SkinPreview.Radius);
        var spin = new SceneObject("Spin", model);
        var rest = SkinPreview.ThreeQuarter(layout.PreviewYaw, layout.PreviewPitch);
        spin.Transform.LocalRotation = rest;
        var cubes = new SceneObject[SkinPreview.Cubes.Length];
        for (int i = 0; i < cubes.Length; i++)
        {
            var (position, forward) = SkinPreview.Cubes[i];
            cubes[i] = new SceneObject("Cube" + i, spin);
            cubes[i].Transform.LocalPosition = position;
            cubes[i].Transform.LocalRotation = SkinPreview.Facing(forward);
            cubes[i].Transform.LocalScale = new Vector3(CubeFactory.LookScale);
        }
        var turn = model.AddComponent<Game.Board.RotateObjectController>();
        turn.Container = spin;
        model.SetActive(false);

        var preview = card.AddComponent<SkinPreview>();
        preview.store = store;
        preview.view = view;
        preview.model = model;
        preview.spin = spin;
        preview.turn = turn;
        preview.cubes = cubes;
        preview.hintWatch = watch;
        preview.distance = layout.PreviewDistance;
        preview.settleRate = layout.PreviewSettleRate;
        preview.rest = rest;
        preview.narrowSize = layout.PreviewSize;
        preview.wideSize = layout.PreviewWideSize;
        preview.gridWidth = layout.Columns * layout.ItemCell;
        preview.gap = PreviewGap;
        preview.Arrange();
    }

    /// <summary>
    /// The id becomes both the object's name and its key in store.randomButtons, so changing one
    /// changes the other.
    /// </summary>
    private static void VideoPick(SceneObject screen, StoreHandler store, string id, Vector2 at, Vector2 size, Action onClick)
    {
        var o = Ui.Rect(screen, id, Ui.Bottom, at, size, Ui.Center);
        var image = Ui.Image(o, Palette.MovesGreen, UiSprites.Pill);
        var badge = Ui.Rect(o, "Icon", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(96, 96), Ui.Center);
        Ui.Image(badge, ButtonInk, Icons.VideoBadge).RaycastTarget = false;
        Widgets.Caption(o, "Caption", "store_random", 54, ButtonInk).RectTransform.Stretch(140, 0, 30, 0);
        Ui.Button(o, onClick, image);
        store.randomButtons[id] = o;
    }

    private static void StoreNotice(SceneObject canvas, StoreHandler store)
    {
        // The notice hangs on the canvas beside the shop panel, not inside it, so hiding the panel
        // does not hide the notice. It can go away through its timer or by a press.
        var (notice, image) = Widgets.VideoNotice(canvas);
        notice.AddComponent<PanelPop>();
        notice.AddComponent<Selfdisable>().Timer = 2f;
        Ui.Button(notice, () => notice.SetActive(false), image);
        notice.SetActive(false);
        store.videoNotAvailable = notice;
    }
}
