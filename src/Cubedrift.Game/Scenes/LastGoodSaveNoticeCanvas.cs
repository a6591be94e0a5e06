using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

/// <summary>
/// The notice that the save was damaged and the last good one was loaded, in both scenes: the boot scene shows it
/// while the game loads, and the game scene only when the boot scene did not (a run that started there).
/// </summary>
internal static class LastGoodSaveNoticeCanvas
{
    /// <summary>How long the notice stays, in real seconds.</summary>
    private const float Seconds = 8f;

    /// <summary>Above every panel and the ad panels too: an ad that opens at the start must not hide it.</summary>
    private const int SortOrder = BootScene.AdPanelsSortOrder + 10;

    public static void Build()
    {
        var canvas = Ui.Canvas("SaveNotices", SortOrder);
        var notice = Ui.Rect(canvas, "LastGoodSave", Ui.Top, new Vector2(0, -240), new Vector2(960, 320), new Vector2(0.5f, 1f));
        var image = Ui.Image(notice, Palette.Ink, UiSprites.Rounded);
        Widgets.Caption(notice, "Title", "save_restored", 52, Palette.Background, TextAnchor.MiddleCenter, fit: true)
            .RectTransform.Stretch(40, 215, 40, 25);
        // The hint wraps: it is a sentence, longer in some languages than a line.
        Widgets.Caption(notice, "Hint", "save_restored_hint", 40, Palette.PanelSolid, TextAnchor.MiddleCenter, bold: false)
            .RectTransform.Stretch(40, 25, 40, 115);
        notice.AddComponent<Selfdisable>().Timer = Seconds;
        Ui.Button(notice, () => notice.SetActive(false), image);
        notice.SetActive(false);
        canvas.AddComponent<LastGoodSaveNotice>().notice = notice;
    }
}
