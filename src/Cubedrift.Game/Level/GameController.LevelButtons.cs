/*
 * Draws the level-selection buttons from the saved progress and makes the reachable ones start
 * their level. UpdateLevels walks the modes and picks a state for each button; the three setters
 * find the button through ButtonAt and dress it through Style. Only SetUnlocked attaches the
 * click, so a button must pass through it before SetOpenLevel gives it the open look.
 */
using System.Globalization;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Level;

// The level-selection buttons. A button has three children: 0 the open look, 1 the cleared look and 2 the locked
// look, each with its number text as its own child 1.
public sealed partial class GameController
{
    /// <summary>
    /// LevelNo is the furthest level reached. With LevelNo 4 of 10, buttons 0 to 4 become
    /// clickable, 4 is then restyled as open, and 5 to 9 are locked. With LevelNo 9 the last button
    /// keeps the cleared look.
    /// </summary>
    public void UpdateLevels()
    {
        var progress = save.allLevels;
        if (progress is null) return;
        for (int m = 0; m < Levels.Length && m < progress.Length; m++)
        {
            int frontier = progress[m].LevelNo;
            for (int b = 0; b < Levels[m].LevelsBtns.Length; b++)
            {
                if (b > frontier) SetLocked(m, b);
                else SetUnlocked(m, b);
            }
            if (frontier < progress[m].totalLevels - 1) SetOpenLevel(m, frontier);
        }
    }

    public void SetUnlocked(int modeNo, int levNum)
    {
        if (ButtonAt(modeNo, levNum) is not { } button) return;
        int mode = modeNo, level = levNum;
        // UpdateLevels can run again on the same buttons; without this each run would add another
        // PlayLevel call to a single click.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => PlayLevel(mode, level));
        Style(button, ui?.levelClearSprite, look: 1, levNum);
        ShowStars(button, modeNo, levNum);
    }

    /// <summary>The stars of a cleared level's record on its button; a level cleared before records were kept shows none lit.</summary>
    private void ShowStars(Button button, int modeNo, int levNum)
    {
        // The star row sits under the cleared look (child 1), so a button without one returns
        // before any record is read.
        if (button.Owner.ChildCount < 2 || button.Owner.GetChild(1).Find("Stars") is not { } row) return;
        var record = new Records.LevelRecords(Records.StatsStore.Of(Engine).Record).Of(Records.LevelRecords.KeyOf((LevelType)modeNo, levNum));
        int stars = record?.Stars ?? 0;
        for (int i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i).GetComponent<Image>() is { } image)
                image.Color = i < stars ? Presentation.Palette.Accent : Presentation.Palette.InkDark.WithAlpha(0.35f);
    }

    public void SetOpenLevel(int modeNo, int levNum)
    {
        if (ButtonAt(modeNo, levNum) is not { } button) return;
        Style(button, ui?.levelOpenSprite, look: 0, levNum);
    }

    public void SetLocked(int modeNo, int levNum)
    {
        if (ButtonAt(modeNo, levNum) is not { } button) return;
        Style(button, ui?.levelLockSprite, look: 2, levNum);
    }

    /// <summary>The number a level button shows: two digits at least, counting from 1.</summary>
    public static string LevelButtonNumber(int levNum) => (levNum + 1).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives null for a mode or level outside the arrays, which the setters take as nothing to do.
    /// </summary>
    private Button? ButtonAt(int modeNo, int levNum) =>
        modeNo >= 0 && modeNo < Levels.Length && levNum >= 0 && levNum < Levels[modeNo].LevelsBtns.Length
            ? Levels[modeNo].LevelsBtns[levNum]
            : null;

    /// <summary>
    /// Leaves exactly one of the looks active and makes look 2 the only one that cannot be pressed.
    /// Missing children are skipped, so a button with fewer looks still gets its sprite.
    /// </summary>
    private static void Style(Button button, Platform.Rendering.Sprite? sprite, int look, int levNum)
    {
        button.Interactable = look != 2;
        if (button.Owner.GetComponent<Image>() is { } image) image.Sprite = sprite;
        var o = button.Owner;
        for (int c = 0; c < 3 && c < o.ChildCount; c++) o.GetChild(c).SetActive(c == look);
        if (look < o.ChildCount && NumberText(o.GetChild(look)) is { } number)
            number.Text = LevelButtonNumber(levNum);
    }

    private static Text? NumberText(SceneObject lookObj) =>
        lookObj.ChildCount > 1 ? lookObj.GetChild(1).GetComponent<Text>() : null;
}
