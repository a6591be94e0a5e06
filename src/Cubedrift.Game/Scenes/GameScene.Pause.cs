using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>Above the HUD and the tutorial's cards: while paused its dim covers them all and takes every click.</summary>
    public const int PauseSortOrder = 18;

    private static void PausePanel(UiController ui)
    {
        var canvas = Ui.Canvas("Pause", PauseSortOrder);
        var panel = Widgets.Backdrop(canvas, "PausePanel", Palette.Backdrop);
        var card = Widgets.Card(panel, "Card", Vector2.Zero, new Vector2(780, 800));
        Widgets.Caption(card, "Title", "paused", 90, Palette.Ink, fit: true).RectTransform.Stretch(50, 600, 50, 50);
        var rows = Ui.Fill(card, "Rows");
        var list = rows.AddComponent<VerticalList>();
        list.Padding = new Padding(0, 225, 0, 0);
        list.Spacing = 30;
        var size = new Vector2(600, 150);
        Widgets.Pill(rows, "ResumeBtn", Vector2.Zero, size, Palette.Accent, "resume", ui.OnclickResume, Icons.Play,
            fontSize: 64, ink: Palette.InkDark);
        Widgets.Pill(rows, "RestartBtn", Vector2.Zero, size, Palette.ButtonBlue, "restart", ui.OnClickRestart, Icons.Restart,
            fontSize: 60);
        Widgets.Pill(rows, "HomeBtn", Vector2.Zero, size, Palette.ButtonPink, "home", ui.reloadScene, Icons.Home,
            fontSize: 60);
        ui.PausePanel = panel;
        panel.SetActive(false);
        // However the panel comes and goes (button, P, Escape, the bot), it sounds as it opens and as it closes.
        var sounds = panel.AddComponent<EnableDisableEvents>();
        sounds.EnableEvent.Add(() => PanelSound(SoundBank.PanelOpen()));
        sounds.DisbaleEvent.Add(() => PanelSound(SoundBank.PanelClose()));
    }

    /// <summary>A panel's sound, through the level's sound source, when sound is on.</summary>
    private static void PanelSound(Platform.Audio.AudioClip clip)
    {
        if (Persistence.SaveData.Instance?.sound == true && Level.GameController.instance?.sound is { IsDestroyed: false } source)
            source.PlayOneShot(clip);
    }
}
