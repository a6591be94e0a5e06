using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>How far a card's title keeps from each side: the close button's margin and width, and a gap.</summary>
    private const float CloseClearance = 30 + 120 + 30;

    private static void Settings(SceneObject canvas, UiController ui, GameController level)
    {
        // The main menu makes way for the settings, so nothing of the play screen may show through.
        var panel = Widgets.Backdrop(canvas, "SettingPanel", Palette.Background);
        var card = Widgets.Card(panel, "Card", new Vector2(0, 0), new Vector2(880, SettingsHeight));
        // Kept clear of the close button on both sides, so a long title (German, Russian) shrinks instead of running under it.
        Widgets.Caption(card, "Title", "settings", 80, Palette.Ink, fit: true).RectTransform.Stretch(CloseClearance, SettingsHeight - 170, CloseClearance, 40);
        Widgets.Round(card, "SettingsCloseBtn", Ui.TopRight, new Vector2(-30, -30), 120, Palette.Panel, Icons.Close, ui.onclicksettingExit);

        var rows = Ui.Fill(card, "Rows");
        var list = rows.AddComponent<VerticalList>();
        list.Spacing = 20;
        list.Padding = new Padding(0, 200, 0, 0);
        ui.musicBtn = ToggleRow(rows, "Music", Icons.Music, "music", level.OnClickMusicBtn);
        ui.soundBtn = ToggleRow(rows, "Sound", Icons.Sound, "sound", level.OnClickSoundBtn);
        ui.vibrateBtn = ToggleRow(rows, "Vibrate", Icons.Vibrate, "vibration", level.OnClickVibrate);
        ui.ToggleOnSprite = MenuSprites.ToggleOn;
        ui.ToggleOffSprite = MenuSprites.ToggleOff;
        DisplaySettings(rows, panel);

        var size = new Vector2(640, 130);
        Widgets.Pill(rows, "RateUsBtn", Vector2.Zero, size, Palette.Accent, "rate_us", ui.OnclickRateUs, Icons.Star,
            fontSize: 54, ink: Palette.InkDark);
        Widgets.Pill(rows, "MoreGamesBtn", Vector2.Zero, size, Palette.ButtonBlue, "more_games", ui.OnclickMoreGames,
            Icons.Plus, fontSize: 54);
        Widgets.Pill(rows, "SettingsLanguageBtn", Vector2.Zero, size, Palette.ButtonGreen, "language",
            ui.OnClickLanguagePanel, Icons.Globe, fontSize: 54);
        Widgets.Pill(rows, "StatisticsBtn", Vector2.Zero, size, Palette.ButtonPink, "statistics",
            ui.OnClickStatistics, Icons.Trophy, fontSize: 54);

        // The version sits just below the card, whatever the card's height.
        var version = Ui.Rect(card, "Version", new Vector2(0.5f, 0), new Vector2(0, -50), new Vector2(800, 60), Ui.Center);
        Widgets.Caption(version, "Caption", "version", 36, Palette.InkDim, bold: false)
            .Owner.GetComponent<LocalizedText>()!.format = t => string.Format(CultureInfo.InvariantCulture, t, GameVersion.Text);

        ui.SettingPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>Room for the title, five rows and four buttons.</summary>
    private const float SettingsHeight = 1530;

    /// <summary>The text size (a button that shows the size and steps to the next) and the reduced-motion switch.</summary>
    private static void DisplaySettings(SceneObject rows, SceneObject panel)
    {
        var display = panel.AddComponent<DisplayRows>();
        display.onSprite = MenuSprites.ToggleOn;
        display.offSprite = MenuSprites.ToggleOff;

        var row = SettingRow(rows, "TextSize", Icons.TextSize, "text_size");
        var button = Ui.Rect(row, "TextSizeBtn", new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(180, 90), Ui.Center);
        var image = Ui.Image(button, Palette.Accent, UiSprites.Pill);
        var value = Widgets.Caption(button, "Value", "text_size_value", 48, Palette.InkDark, fit: true);
        value.RectTransform.Stretch(10, 0, 10, 0);
        display.textSizeValue = value.Owner.GetComponent<LocalizedText>();
        Ui.Button(button, display.OnClickTextSize, image);

        display.motionToggle = ToggleRow(rows, "ReducedMotion", Icons.Motion, "reduced_motion", display.OnClickReducedMotion);
    }

    /// <summary>A row of the settings: its backing, an icon and a caption, with room on the right for its control.</summary>
    private static SceneObject SettingRow(SceneObject rows, string name, Sprite icon, string key)
    {
        var row = Ui.Rect(rows, name + "Row", Ui.Center, Vector2.Zero, new Vector2(720, 120), Ui.Center);
        Ui.Image(row, Palette.Panel, UiSprites.Rounded).RaycastTarget = false;
        var i = Ui.Rect(row, "Icon", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(84, 84), Ui.Center);
        Ui.Image(i, Palette.Ink, icon).RaycastTarget = false;
        // Wraps onto a second line before it shrinks: "Reduced motion" in a long language, or at a large text size.
        Widgets.Caption(row, "Caption", key, 56, Palette.Ink, TextAnchor.MiddleLeft).RectTransform.Stretch(150, 0, 240, 0);
        return row;
    }

    /// <summary>An icon, a caption and a switch; the switch is the button and the image whose sprite shows the state.</summary>
    private static Image ToggleRow(SceneObject rows, string name, Sprite icon, string key, Action onClick)
    {
        var row = SettingRow(rows, name, icon, key);
        var toggle = Ui.Rect(row, name + "Btn", new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(180, 90), Ui.Center);
        var image = Ui.Image(toggle, Color.White, MenuSprites.ToggleOn);
        Ui.Button(toggle, onClick, image);
        return image;
    }

    private static void LanguagePanel(SceneObject canvas, UiController ui, Content.LayoutTuning layout)
    {
        var panel = Widgets.Backdrop(canvas, "languagesPenal", Palette.Backdrop);
        var card = Widgets.Card(panel, "Card", Vector2.Zero, new Vector2(980, 1480));
        Widgets.Caption(card, "Title", "language", 80, Palette.Ink, fit: true).RectTransform.Stretch(CloseClearance, 1310, CloseClearance, 40);
        Widgets.Round(card, "LanguageCloseBtn", Ui.TopRight, new Vector2(-30, -30), 120, Palette.Panel, Icons.Close, ui.OnClickLanguagePanelClose);

        var list = Ui.Fill(card, "Buttons");
        var grid = list.AddComponent<Grid>();
        grid.Columns = 2;
        grid.CellSize = new Vector2(layout.LanguageButtonWidth, layout.LanguageButtonHeight);
        grid.Spacing = new Vector2(layout.LanguageColumnGap, layout.LanguageRowGap);
        grid.Padding = new Padding(0, 204, 0, 0);

        var buttons = new Image[Languages.Names.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            var o = Ui.Rect(list, "Language" + Languages.Names[i], Ui.Center, Vector2.Zero, grid.CellSize, Ui.Center);
            var image = Ui.Image(o, Color.White, MenuSprites.LanguageMarked);
            var frame = Ui.Fill(o, "Frame");
            Ui.Image(frame, Palette.Panel, UiSprites.Rounded).RaycastTarget = false;
            // The language's own name, and below it its name in the language being shown, which that font can show.
            var texts = Ui.Fill(o, "Texts");
            var own = Widgets.Caption(texts, "Caption", Languages.NameKey, 46, Palette.Ink, fit: true);
            own.Owner.GetComponent<LocalizedText>()!.language = Languages.Names[i];
            var name = Widgets.Caption(texts, "Name", Languages.NameKeys[i], 36, Palette.InkDim, bold: false, fit: true);
            var names = texts.AddComponent<LanguageNames>();
            names.own = own;
            names.translated = name;
            var mark = Ui.Rect(o, "Mark", new Vector2(1, 0.5f), new Vector2(-48, 0), new Vector2(60, 60), Ui.Center);
            Ui.Image(mark, Palette.Ink, Icons.Check).RaycastTarget = false;
            mark.SetActive(false);
            // One press marks and remembers the choice and switches the texts to it.
            Ui.Button(o, () =>
            {
                ui.OnClickLanguageBtn(index);
                ui.SetKitLanguage(index);
            }, image);
            buttons[i] = image;
        }
        ui.languageBtns = buttons;
        ui.languagesPenal = panel;
        panel.SetActive(false);
    }
}
