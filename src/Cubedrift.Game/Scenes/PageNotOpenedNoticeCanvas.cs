using Cubedrift.Game.Presentation;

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
        var card = NoticeCard.Build("PageNotices", SortOrder, "PageNotOpened", "page_not_opened",
            "Where", "page_open_yourself", 36, Seconds);
        var shower = card.Canvas.AddComponent<PageNotOpenedNotice>();
        shower.notice = card.Notice;
        shower.where = card.Body.Owner.GetComponent<LocalizedText>();
    }
}
