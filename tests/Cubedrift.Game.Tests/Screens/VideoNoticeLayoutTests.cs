using TovrinEconomySystem;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>
/// The "no video" notice: its title and its hint each keep to one line of their own, in every language, so that a
/// long title never runs onto the hint under it.
/// </summary>
public sealed class VideoNoticeLayoutTests
{
    public static TheoryData<string, string> Notices()
    {
        var data = new TheoryData<string, string>();
        foreach (var where in new[] { "result screens", "store" })
            foreach (var language in new[] { "English", "German", "Vietnamese", "Thai", "Arabic", "Japanies" })
                data.Add(where, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Notices))]
    public void Title_and_hint_keep_to_a_line_each_inside_the_card_and_apart(string where, string language)
    {
        using var game = new GameDriver();
        Assert.True(game.Engine.Localization.SetLanguage(language));
        game.Boot();
        game.CloseLanguagePanel();
        var notice = where == "store" ? StoreHandler.Instance!.videoNotAvailable! : game.Screens.videoNotAvailable!;

        notice.SetActive(true);
        game.Host.RunSeconds(0.5f);   // past its pop-in, before it closes itself
        Assert.True(notice.ActiveInHierarchy);

        var card = Rect(notice);
        var icon = Rect(notice.Find("Icon")!);
        var title = notice.Find("Title")!.GetComponent<Label>()!;
        var hint = notice.Find("Hint")!.GetComponent<Label>()!;
        Assert.NotEqual("", title.Text);
        Assert.NotEqual("", hint.Text);
        foreach (var label in new[] { title, hint })
        {
            // A label that shrinks to fit is drawn on one line; one that wraps can grow into the box under it.
            Assert.True(label.ShrinkToFit, $"{label.Owner.Name} may wrap onto a second line");
            var box = Rect(label.Owner);
            Assert.True(Inside(box, card), $"{label.Owner.Name} {box} reaches out of the card {card}");
            Assert.True(box.XMin >= icon.XMax, $"{label.Owner.Name} {box} runs under the icon {icon}");
            Assert.True(box.Height >= label.FontSize * PixelsPerUnit(game, label) * 0.95f,
                $"{label.Owner.Name} box {box} is lower than its line at size {label.FontSize}");
        }
        var (top, bottom) = (Rect(title.Owner), Rect(hint.Owner));
        Assert.True(bottom.YMax <= top.YMin + 0.5f, $"the title {top} and the hint {bottom} overlap");
    }

    private static Rect Rect(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    private static bool Inside(Rect r, Rect within) =>
        r.XMin >= within.XMin - 0.5f && r.XMax <= within.XMax + 0.5f && r.YMin >= within.YMin - 0.5f && r.YMax <= within.YMax + 0.5f;

    private static float PixelsPerUnit(GameDriver game, Label label)
    {
        var items = new List<UiDrawItem>();
        game.Engine.Ui.CollectDrawList(items);
        return items.Single(i => ReferenceEquals(i.Graphic, label)).PixelsPerUnit;
    }
}
