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
    /// <summary>The menus over the HUD, front to back in the order built: main menu, daily reward, level selection, settings, language, pause.</summary>
    private static void Menus(UiController ui, GameController level, GameContent content)
    {
        var canvas = ui.Owner;
        ui.links = content.Links;
        var tuning = content.Tuning;
        MainMenu(canvas, ui, tuning.Layout);
        DailyReward(canvas, level, content.DailyRewards, tuning.DailyReward, tuning.Layout);
        LevelSelection(canvas, ui, level, tuning.Layout);
        Settings(canvas, ui, level);
        LanguagePanel(canvas, ui, tuning.Layout);
        Statistics(canvas, ui);
        PausePanel(ui);
        SkipAdsOffer(canvas, ui, level);
        canvas.AddComponent<MenuKeys>();
    }

    private static void MainMenu(SceneObject canvas, UiController ui, Content.LayoutTuning layout)
    {
        var (panel, menu) = Widgets.Screen(canvas, "MainMenuPanel", Palette.Background);
        Decor(menu);

        var title = Widgets.Caption(menu, "Title", "game_title", 170, Palette.Ink);
        title.RectTransform.Stretch(0, 1280, 0, 380);
        title.Outline = true;
        title.OutlineColor = Palette.InkDark;

        CoinsPill(menu, ui);
        Widgets.Round(menu, "SettingsBtn", Ui.TopRight, new Vector2(-40, -60), 140, Palette.Panel, Icons.Gear, ui.onclicksetting);
        Widgets.Round(menu, "LanguageBtn", Ui.TopRight, new Vector2(-200, -60), 140, Palette.Panel, Icons.Globe, ui.OnClickLanguagePanel);

        // One line whatever it says: the longer "all cleared" texts shrink instead of wrapping onto the play button.
        var next = Widgets.Caption(menu, "NextLevel", "level", 54, Palette.InkDim, fit: true);
        next.RectTransform.SetAnchors(Ui.Center, Ui.Center);
        next.RectTransform.SizeDelta = new Vector2(900, 90);
        next.RectTransform.AnchoredPosition = new Vector2(0, 130);
        next.Owner.AddComponent<NextLevelCaption>();
        // The daily puzzle between the title and the next level, clear of the buttons' column.
        DailyTile(menu, ui);
        // The menu's buttons, top to bottom from under the caption of the next level; the quit button comes last,
        // where a desktop player looks for it.
        var column = Ui.Rect(menu, "Buttons", Ui.Center, new Vector2(0, 55), new Vector2(1080, 1000), new Vector2(0.5f, 1f));
        var list = column.AddComponent<VerticalList>();
        list.Spacing = layout.MenuButtonGap;
        Widgets.Pill(column, "PlayBtn", Vector2.Zero, new Vector2(700, 230), Palette.Accent, "play", ui.onClickPlay,
            Icons.Play, fontSize: 110, ink: Palette.InkDark);
        var tiles = Ui.Rect(column, "Tiles", Ui.Center, Vector2.Zero, new Vector2(1000, 300));
        var row = tiles.AddComponent<Grid>();
        row.CellSize = new Vector2(300, 300);
        row.Spacing = new Vector2(50, 0);
        var levels = Widgets.Tile(tiles, "LevelBtn", Vector2.Zero, row.CellSize, Palette.ButtonBlue,
            Icons.Star, "levels", ui.OnClickLevelSelection);
        Widgets.Tile(tiles, "StoreBtn", Vector2.Zero, row.CellSize, Palette.ButtonGreen,
            Icons.Gift, "store", ui.onclickStore);
        // Our own levels: made in the editor, kept in My levels, shared as codes.
        Widgets.Tile(tiles, "CreateBtn", Vector2.Zero, row.CellSize, Palette.ButtonPink,
            Icons.Plus, "create", () => ui.OpenMyLevels?.Invoke());
        var challenge = Widgets.Pill(column, "ChallengeBtn", Vector2.Zero, new Vector2(650, 160), Palette.ButtonPink,
            "challenge", ui.onClickChallenegeBtn, Icons.Trophy, fontSize: 60);
        Widgets.Pill(column, "QuitBtn", Vector2.Zero, new Vector2(420, 110), Palette.Panel, "quit", ui.OnClickExit,
            Icons.Close, fontSize: 50);

        ui.MainMenuPanel = panel;
        ui.UI_Elements.levelBtn = levels.Owner;
        ui.UI_Elements.challBtn = challenge.Owner;
        ui.levelLockSprite = MenuSprites.LevelLock;
        ui.levelClearSprite = MenuSprites.LevelClear;
        ui.levelOpenSprite = MenuSprites.LevelOpen;
        panel.SetActive(false);
    }

    private static void CoinsPill(SceneObject menu, UiController ui)
    {
        var pill = Ui.Rect(menu, "Coins", Ui.TopLeft, new Vector2(40, -75), new Vector2(330, 110));
        Ui.Image(pill, Palette.Panel, UiSprites.Pill);
        var icon = Ui.Rect(pill, "CoinIcon", new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(90, 90), Ui.Center);
        Ui.Image(icon, Color.White, Icons.Coin).RaycastTarget = false;
        var amount = Ui.Label(pill, "CoinsText", "0", 60, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        // The left margin of 100 is where the icon ends: its centre is at 55 and half its width is
        // 45. The number is centred in what remains.
        amount.RectTransform.Stretch(100, 0, 20, 0);
        // Added to a list instead of assigned, so several coin texts can be kept up to date
        // together. The list must already exist when the menu is built.
        ui._CoinsText.Add(amount);
    }

    /// <summary>A few tilted-looking cubes in the game's colours around the title, so the menu is not an empty sheet.</summary>
    private static void Decor(SceneObject menu)
    {
        (Vector2 At, float Size, Color Color)[] cubes =
        [
            (new(-210, 690), 110, Palette.Accent), (new(-75, 735), 80, Palette.BrightPink),
            (new(60, 680), 125, Palette.BrightBlue), (new(195, 725), 75, Palette.BrightGreen),
        ];
        for (int i = 0; i < cubes.Length; i++)
        {
            var (at, size, color) = cubes[i];
            var o = Ui.Rect(menu, "Decor" + i, Ui.Center, at, new Vector2(size), Ui.Center);
            Ui.Image(o, color.WithAlpha(0.85f), UiSprites.Rounded).RaycastTarget = false;
            var shine = Ui.Rect(o, "Shine", Ui.TopLeft, new Vector2(size * 0.14f, -size * 0.14f), new Vector2(size * 0.3f));
            Ui.Image(shine, Color.White.WithAlpha(0.35f), UiSprites.Circle).RaycastTarget = false;
        }
    }

    /// <summary>Pause and the store, side by side between the level and moves badges.</summary>
    private static void PauseButton(SceneObject middle, UiController ui)
    {
        Widgets.Round(middle, "PauseBtn", Ui.TopLeft, Vector2.Zero, 140, Palette.Panel, Icons.Pause, ui.OnClickPause);
        Widgets.Round(middle, "PlayStoreBtn", Ui.TopLeft, Vector2.Zero, 140, Palette.Panel, Icons.Gift, ui.onclickStore);
    }
}
