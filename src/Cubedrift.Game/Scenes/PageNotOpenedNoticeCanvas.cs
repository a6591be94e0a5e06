using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

/// <summary>
/// The notice that a page could not be opened in a browser, in both scenes: the consent dialog's links are in the
/// boot scene, the settings' links in the game scene.
/// </summary>
internal static class PageNotOpenedNoticeCanvas
{
    /// <summary>How long the notice stays, in real seconds: long enough to read a path.</summary>
    private const float Seconds = 10f;

    /// <summary>Above every panel and the ad panels too.</summary>
    private const int SortOrder = BootScene.AdPanelsSortOrder + 11;

    public static void Build()
    {
        var canvas = Ui.Canvas("PageNotices", SortOrder);
        var notice = Ui.Rect(canvas, "PageNotOpened", Ui.Top, new Vector2(0, -240), new Vector2(960, 320), new Vector2(0.5f, 1f));
        var image = Ui.Image(notice, Palette.Ink, UiSprites.Rounded);
        Widgets.Caption(notice, "Title", "page_not_opened", 52, Palette.Background, TextAnchor.MiddleCenter, fit: true)
            .RectTransform.Stretch(40, 215, 40, 25);
        // The place wraps: a file's path is often longer than a line.
        var where = Widgets.Caption(notice, "Where", "page_open_yourself", 36, Palette.PanelSolid, TextAnchor.MiddleCenter, bold: false);
        where.RectTransform.Stretch(40, 25, 40, 115);
        notice.AddComponent<Selfdisable>().Timer = Seconds;
        Ui.Button(notice, () => notice.SetActive(false), image);
        notice.SetActive(false);
        var shower = canvas.AddComponent<PageNotOpenedNotice>();
        shower.notice = notice;
        shower.where = where.Owner.GetComponent<LocalizedText>();
    }
}
