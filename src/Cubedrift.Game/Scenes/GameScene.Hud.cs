using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// The containers the play screen's pieces sit in, so that no two of them can meet at any window shape: a bar
    /// across the top (the level or challenge badge at the left, pause and store in the middle, the moves at the
    /// right), a row under it (the rank bar, the gold counter, a challenge's skip button) and a row of power-up
    /// buttons at the bottom. A new piece is one more child of its row.
    /// </summary>
    private sealed record HudRows(SceneObject Left, SceneObject Middle, SceneObject Right, SceneObject Under, SceneObject PowerUps);

    /// <summary>Canvas units between the window's edge and the HUD, and between the HUD's rows and pieces.</summary>
    public const float HudEdge = 40f, HudTop = 60f, HudGap = 24f, HudBadgeHeight = 150f, HudUnderHeight = 160f, HudPowerUpsBottom = 80f;

    private static (UiController Ui, HudRows Rows) BuildHud(CubeFactory cubes, Content.Tuning tuning, Level.GameController level)
    {
        var canvas = Ui.Canvas("HUD", 0);
        var ui = canvas.AddComponent<UiController>();
        ui.green = Palette.MovesGreen;
        ui.Orange = Palette.MovesOrange;
        ui.Red = Palette.MovesRed;
        ui.goldCube = cubes.Gold;

        var rows = HudContainers(canvas);
        LevelBadge(rows.Left, ui);
        PauseButton(rows.Middle, ui);
        MovesBadge(rows.Right, ui);
        PowerUps(rows.PowerUps, ui);
        BuildResults(ui, tuning, level);
        BuildRankAndGold(canvas, rows.Under, ui, tuning);
        LoadingCover(ui);
        SaveWarningBanner(canvas);
        return (ui, rows);
    }

    private static HudRows HudContainers(SceneObject canvas)
    {
        // The top rows: one column from the top edge, the width of the window less its margins.
        var top = Ui.Rect(canvas, "HudTop", Ui.Top, new Vector2(0, -HudTop), new Vector2(-2 * HudEdge, HudBadgeHeight + HudGap + HudUnderHeight), Ui.Top);
        top.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        top.AddComponent<BannerLift>().top = true;
        var column = top.AddComponent<VerticalList>();
        column.Spacing = HudGap;
        column.StretchWidth = true;

        var bar = Ui.Rect(top, "TopBar", Ui.TopLeft, Vector2.Zero, new Vector2(1000, HudBadgeHeight));
        var spread = bar.AddComponent<FlowRow>();
        spread.Spread = true;
        // Slots of fixed size at the ends: a badge hidden for a level (the moves of the first levels) leaves its
        // place empty instead of pulling the buttons in the middle over to a side.
        var left = Slot(bar, "LeftSlot", new Vector2(300, HudBadgeHeight));
        var middle = Ui.Rect(bar, "Middle", Ui.TopLeft, Vector2.Zero, new Vector2(2 * 140 + 30, HudBadgeHeight));
        var pair = middle.AddComponent<FlowRow>();
        pair.Spacing = 30;
        var right = Slot(bar, "RightSlot", new Vector2(300, HudBadgeHeight));

        var under = Ui.Rect(top, "UnderBar", Ui.TopLeft, Vector2.Zero, new Vector2(1000, HudUnderHeight));
        var row = under.AddComponent<FlowRow>();
        row.Spacing = 30;
        row.RowSpacing = HudGap;

        var bottom = Ui.Rect(canvas, "PowerUps", Ui.Bottom, new Vector2(0, HudPowerUpsBottom), new Vector2(-2 * HudEdge, PowerUpSize.Y), Ui.Bottom);
        bottom.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        var buttons = bottom.AddComponent<FlowRow>();
        buttons.Spacing = 40;
        buttons.RowSpacing = HudGap;
        bottom.AddComponent<BannerLift>();
        return new HudRows(left, middle, right, under, bottom);
    }

    /// <summary>A place of fixed size in a row whose pieces fill it.</summary>
    private static SceneObject Slot(SceneObject row, string name, Vector2 size) => Ui.Rect(row, name, Ui.TopLeft, Vector2.Zero, size);

    /// <summary>Dark ink on the warning's light red: the light ink of the other chips stood at 1.7:1 on it.</summary>
    public static readonly Color SaveWarningInk = Palette.InkDark;

    private static void SaveWarningBanner(SceneObject canvas)
    {
        var banner = Ui.Rect(canvas, "SaveWarning", Ui.Bottom, new Vector2(0, 250), new Vector2(900, 100), new Vector2(0.5f, 0f));
        Ui.Image(banner, Palette.MovesRed, UiSprites.Pill).RaycastTarget = false;
        Widgets.Caption(banner, "Caption", "save_failed", 40, SaveWarningInk, fit: true).RectTransform.Stretch(30, 0, 30, 0);
        banner.AddComponent<BannerLift>();
        banner.SetActive(false);
        canvas.AddComponent<SaveWarning>().banner = banner;
    }

    private static void LevelBadge(SceneObject slot, UiController ui)
    {
        var badge = Ui.Fill(slot, "LevelBadge");
        Ui.Image(badge, Palette.Panel, UiSprites.Rounded);
        var mode = Widgets.Caption(badge, "Caption", "level", 40, Palette.InkDim, TextAnchor.UpperCenter, bold: false, fit: true);
        BadgeRows(mode, 12);
        ui.levelModeCaption = mode.Owner.GetComponent<LocalizedText>();
        var number = Ui.Label(badge, "LevelText", "1", 76, Palette.Ink, TextAnchor.LowerCenter, bold: true);
        BadgeRows(number, 0);
        ui.UI_Elements.LevelText = number;
    }

    /// <summary>Top of a badge's number: its caption has the row above, so that at a large text size the two never overlap.</summary>
    private const float BadgeCaptionRow = 58f;

    /// <summary>
    /// A badge's caption (anchored up) in the row above <see cref="BadgeCaptionRow"/>, its number (anchored down) in
    /// the room below it; each shrinks to its own row.
    /// </summary>
    private static void BadgeRows(Text label, float side)
    {
        if (label.Alignment == TextAnchor.UpperCenter) label.RectTransform.Stretch(side, HudBadgeHeight - BadgeCaptionRow, side, 14);
        else label.RectTransform.Stretch(side, 8, side, BadgeCaptionRow);
        label.ShrinkToFit = true;
    }

    private static void MovesBadge(SceneObject slot, UiController ui)
    {
        var badge = Ui.Fill(slot, "MovesBadge");
        Ui.Image(badge, Palette.Panel, UiSprites.Rounded);
        BadgeRows(Widgets.Caption(badge, "Caption", "moves", 40, Palette.InkDim, TextAnchor.UpperCenter, bold: false, fit: true), 0);
        var moves = Ui.Label(badge, "MovesText", "0", 76, Palette.MovesGreen, TextAnchor.LowerCenter, bold: true);
        BadgeRows(moves, 0);
        ui.UI_Elements.MovesText = moves;
        var pulse = badge.AddComponent<BadgePulse>();
        pulse.number = moves;
        ui.movesPulse = pulse;
    }

    /// <summary>Power-up buttons: an icon, the caption, and room at the right for the charge or video badge.</summary>
    private static readonly Vector2 PowerUpSize = new(360, 130);

    private static void PowerUps(SceneObject row, UiController ui)
    {
        ui.gunBtn = PowerUpButton(row, "GunBtn", "gun", Icons.Gun);
        ui.bombBtn = PowerUpButton(row, "BombBtn", "bomb", Icons.Bomb);
        ui.gunBtn.SetActive(false);
        ui.bombBtn.SetActive(false);
    }

    /// <summary>Side of the charge and video badges, and their distance from the button's right end.</summary>
    public const float PowerUpBadgeSide = 78f, PowerUpBadgeInset = 22f;

    private static SceneObject PowerUpButton(SceneObject row, string name, string caption, Sprite icon)
    {
        var o = Ui.Rect(row, name, Ui.TopLeft, Vector2.Zero, PowerUpSize);
        var image = Ui.Image(o, Palette.Panel, UiSprites.Pill);
        // The caption ends where the badge begins, so that a badge never covers a letter.
        Widgets.BesideIcon(o, Widgets.Caption(o, "Caption", caption, 46, Palette.Ink), icon, Palette.Ink, 24, 76,
            PowerUpBadgeInset + PowerUpBadgeSide + Widgets.IconGap);
        o.AddComponent<Button>().TargetGraphic = image;
        o.AddComponent<PlacedOnShow>();
        return o;
    }

    private static void LoadingCover(UiController ui)
    {
        // Order 100 against the HUD's 0 draws this canvas over the HUD and all its menus.
        var canvas = Ui.Canvas("LoadingCanvas", 100);
        var cover = Ui.Fill(canvas, "loadingBg");
        Ui.Image(cover, Palette.Loading);
        var title = Widgets.Caption(cover, "Title", "game_title", 120, Palette.Ink);
        title.RectTransform.Stretch(0, 900, 0, 700);
        var track = Ui.Rect(cover, "BarTrack", Ui.Center, new Vector2(0, -80), new Vector2(720, 44));
        Ui.Image(track, Palette.BarTrack, UiSprites.Pill);
        // Drawn as a growing pill, like the rank bar: a horizontally filled pill would cut its left end to a point.
        var bar = Ui.Rect(track, "loadingBar", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(32, 32), new Vector2(0, 0.5f));
        // Anchored to the track's left edge over its full height, so the bar can only grow to the
        // right.
        bar.GetComponent<RectTransform>()!.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        var fill = Ui.Image(bar, Palette.Accent, UiSprites.Pill);
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Progress is the image's FillAmount, which the controller reaches through loadingBar.
        // PillFill holds the same image and turns that amount into the width of the bar.
        var grow = bar.AddComponent<PillFill>();
        grow.image = fill;
        // Matches the bar's left offset and its thickness: 44 of track less 6 on either side
        // leaves 32.
        grow.inset = 6f;
        var percent = Ui.Label(cover, "loadingText", "%", 52, Palette.InkDim);
        percent.RectTransform.Stretch(0, 760, 0, 1060);
        ui.loadingBg = cover;
        ui.loadingBar = fill;
        ui.loadingText = percent;
        // Only the cover is switched off; its canvas stays active, so showing the cover again
        // takes a single call.
        cover.SetActive(false);
    }
}
