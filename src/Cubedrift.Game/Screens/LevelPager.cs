using System.Globalization;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

/// <summary>
/// Shows one page of one mode's level buttons at a time. Each opening starts on the mode last played and the page
/// holding its next level, so the player does not have to look for where they are.
/// </summary>
public sealed class LevelPager : Component
{
    public const int PageSize = 20;
    /// <summary>Buttons in a row of a page.</summary>
    public const int Columns = 4;

    public Image[] tabs = [];
    public SceneObject[][] pages = [];
    public Button? previous, next;
    public Text? pageText;

    public int Mode { get; private set; }
    public int Page { get; private set; }

    protected override void OnEnable()
    {
        var save = SaveData.Instance;
        int mode = Math.Clamp(save.lastModeNo, 0, Math.Max(0, pages.Length - 1));
        int frontier = save.allLevels is { } all && mode < all.Length ? all[mode].LevelNo : 0;
        Show(mode, Math.Max(0, frontier) / PageSize);
    }

    public void ShowMode(int mode) => Show(mode, 0);

    public void NextPage() => Show(Mode, Page + 1);

    public void PreviousPage() => Show(Mode, Page - 1);

    /// <summary>An arrow with no page behind it is switched off and its icon faded, so it plainly leads nowhere.</summary>
    private static void SetArrow(Button? arrow, bool usable)
    {
        if (arrow is null) return;
        arrow.Interactable = usable;
        foreach (var image in arrow.Owner.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.Owner != arrow.Owner) image.Color = image.Color.WithAlpha(usable ? 1f : 0.25f);
    }

    private void Show(int mode, int page)
    {
        if (pages.Length == 0) return;
        Mode = Math.Clamp(mode, 0, pages.Length - 1);
        Page = Math.Clamp(page, 0, pages[Mode].Length - 1);
        for (int m = 0; m < pages.Length; m++)
        for (int p = 0; p < pages[m].Length; p++)
            pages[m][p].SetActive(m == Mode && p == Page);
        for (int m = 0; m < tabs.Length; m++)
        {
            tabs[m].Color = m == Mode ? Palette.Accent : Palette.Panel;
            if (tabs[m].Owner.GetComponentInChildren<Text>(includeInactive: true) is { } caption) caption.Color = m == Mode ? Palette.InkDark : Palette.Ink;
        }
        SetArrow(previous, Page > 0);
        SetArrow(next, Page < pages[Mode].Length - 1);
        if (pageText is not null)
            pageText.Text = string.Create(CultureInfo.InvariantCulture, $"{Page + 1} / {pages[Mode].Length}");
    }
}
