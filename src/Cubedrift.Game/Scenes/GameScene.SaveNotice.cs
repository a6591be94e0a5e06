using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>How long the notice that the game went back to the last good save stays, in real seconds.</summary>
    private const float LastGoodSaveNoticeSeconds = 8f;

    /// <summary>The notice that the save was damaged and the last good one was loaded: above every panel, shown once.</summary>
    private static void LastGoodSaveNoticeCanvas()
    {
        var canvas = Ui.Canvas("SaveNotices", 110);
        var notice = Ui.Rect(canvas, "LastGoodSave", Ui.Top, new Vector2(0, -260), new Vector2(960, 260), new Vector2(0.5f, 1f));
        var image = Ui.Image(notice, Palette.Ink, UiSprites.Rounded);
        Widgets.Caption(notice, "Title", "save_restored", 52, Palette.Background, TextAnchor.MiddleCenter, fit: true)
            .RectTransform.Stretch(40, 150, 40, 30);
        Widgets.Caption(notice, "Hint", "save_restored_hint", 40, Palette.PanelSolid, TextAnchor.MiddleCenter, bold: false, fit: true)
            .RectTransform.Stretch(40, 30, 40, 110);
        notice.AddComponent<Selfdisable>().Timer = LastGoodSaveNoticeSeconds;
        Ui.Button(notice, () => notice.SetActive(false), image);
        notice.SetActive(false);
        canvas.AddComponent<LastGoodSaveNotice>().notice = notice;
    }
}
