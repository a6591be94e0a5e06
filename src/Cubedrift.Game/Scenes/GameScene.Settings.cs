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
    private static void Settings(SceneObject canvas, UiController ui, GameController level)
    {
        // The main menu makes way for the settings, so nothing of the play screen may show through.
        var panel = Widgets.Backdrop(canvas, "SettingPanel", Palette.Background);
        var card = Widgets.Card(panel, "Card", new Vector2(0, 0), new Vector2(880, 1240));
        Widgets.Caption(card, "Title", "settings", 80, Palette.Ink).RectTransform.Stretch(0, 1070, 0, 40);
        Widgets.Round(card, "SettingsCloseBtn", Ui.TopRight, new Vector2(-30, -30), 120, Palette.Panel, Icons.Close, ui.onclicksettingExit);

        ui.musicBtn = ToggleRow(card, "Music", Icons.Music, "music", 340, level.OnClickMusicBtn);
        ui.soundBtn = ToggleRow(card, "Sound", Icons.Sound, "sound", 170, level.OnClickSoundBtn);
        ui.vibrateBtn = ToggleRow(card, "Vibrate", Icons.Vibrate, "vibration", 0, level.OnClickVibrate);
        ui.ToggleOnSprite = MenuSprites.ToggleOn;
        ui.ToggleOffSprite = MenuSprites.ToggleOff;

        var size = new Vector2(640, 130);
        Widgets.Pill(card, "RateUsBtn", new Vector2(0, -200), size, Palette.Accent, "rate_us", ui.OnclickRateUs, Icons.Star,
            fontSize: 54, ink: Palette.InkDark);
        Widgets.Pill(card, "MoreGamesBtn", new Vector2(0, -350), size, Palette.ButtonBlue, "more_games", ui.OnclickMoreGames,
            Icons.Plus, fontSize: 54);
        Widgets.Pill(card, "SettingsLanguageBtn", new Vector2(0, -500), size, Palette.ButtonGreen, "language",
            ui.OnClickLanguagePanel, Icons.Globe, fontSize: 54);

        ui.SettingPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>An icon, a caption and a switch; the switch is the button and the image whose sprite shows the state.</summary>
    private static Image ToggleRow(SceneObject card, string name, Sprite icon, string key, float y, Action onClick)
    {
        var row = Ui.Rect(card, name + "Row", Ui.Center, new Vector2(0, y), new Vector2(720, 140), Ui.Center);
        Ui.Image(row, Palette.Panel, UiSprites.Rounded).RaycastTarget = false;
        var i = Ui.Rect(row, "Icon", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(84, 84), Ui.Center);
        Ui.Image(i, Palette.Ink, icon).RaycastTarget = false;
        Widgets.Caption(row, "Caption", key, 56, Palette.Ink, TextAnchor.MiddleLeft).RectTransform.Stretch(150, 0, 240, 0);
        var toggle = Ui.Rect(row, name + "Btn", new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(180, 90), Ui.Center);
        var image = Ui.Image(toggle, Color.White, MenuSprites.ToggleOn);
        Ui.Button(toggle, onClick, image);
        return image;
    }

    private static readonly string[] EnglishNames =
    [
        "English", "Arabic", "Chinese", "Dutch", "French", "German", "Indonesian", "Italian",
        "Japanese", "Korean", "Polish", "Portuguese", "Spanish", "Thai", "Turkish", "Vietnamese",
    ];

    private static void LanguagePanel(SceneObject canvas, UiController ui)
    {
        var panel = Widgets.Backdrop(canvas, "languagesPenal", Palette.Backdrop);
        var card = Widgets.Card(panel, "Card", Vector2.Zero, new Vector2(980, 1480));
        Widgets.Caption(card, "Title", "language", 80, Palette.Ink).RectTransform.Stretch(0, 1310, 0, 40);
        Widgets.Round(card, "LanguageCloseBtn", Ui.TopRight, new Vector2(-30, -30), 120, Palette.Panel, Icons.Close, ui.OnClickLanguagePanelClose);

        var buttons = new Image[Languages.Names.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            var at = new Vector2((i % 2 == 0 ? -1 : 1) * 225, 470 - i / 2 * 150);
            var o = Ui.Rect(card, "Language" + Languages.Names[i], Ui.Center, at, new Vector2(430, 132), Ui.Center);
            var image = Ui.Image(o, Color.White, MenuSprites.LanguageMarked);
            var frame = Ui.Fill(o, "Frame");
            Ui.Image(frame, Palette.Panel, UiSprites.Rounded).RaycastTarget = false;
            // The language's own name, and below it the English one, which every font can show.
            var texts = Ui.Fill(o, "Texts");
            bool english = i == 0;
            OwnName(texts, i).RectTransform.Stretch(20, english ? 0 : 46, 70, english ? 0 : 6);
            if (!english) Ui.Label(texts, "Name", EnglishNames[i], 30, Palette.InkDim).RectTransform.Stretch(20, 10, 70, 84);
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

    /// <summary>
    /// A language's own name in the font of its own script. It is a rich-text label so that the panel's font changer,
    /// which gives basic labels the current language's font, leaves it in its own.
    /// </summary>
    private static RichText OwnName(SceneObject parent, int language)
    {
        var o = Ui.Fill(parent, "Caption");
        var t = o.AddComponent<RichText>();
        t.Text = Languages.OwnNames[language];
        t.FontSize = 46;
        t.Color = Palette.Ink;
        t.Bold = true;
        t.Font = new Font(LanguageFonts.FontNameAt(language));
        t.RaycastTarget = false;
        return t;
    }
}
