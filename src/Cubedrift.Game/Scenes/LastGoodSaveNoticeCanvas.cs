using Cubedrift.Game.Presentation;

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
        var card = NoticeCard.Build("SaveNotices", SortOrder, "LastGoodSave", "save_restored",
            "Hint", "save_restored_hint", 40, Seconds);
        card.Canvas.AddComponent<LastGoodSaveNotice>().notice = card.Notice;
    }
}
