/*
 * Builds the HUD canvas and the UiController that the rest of the interface is attached to.
 * BuildHud creates the controller first because the builders after it store their widgets in its
 * fields, then returns it for the menus and the power-ups to extend. The power-up buttons made
 * here get their click actions later, so the HUD has to exist before the gun is built. The loading
 * cover has a canvas of its own, apart from the HUD.
 */
using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    private static UiController BuildHud(CubeFactory cubes, Content.Tuning tuning, Level.GameController level)
    {
        var canvas = Ui.Canvas("HUD", 0);
        var ui = canvas.AddComponent<UiController>();
        // The three colours for the moves count; the count itself is created in the same green by
        // MovesBadge.
        ui.green = Palette.MovesGreen;
        ui.Orange = Palette.MovesOrange;
        ui.Red = Palette.MovesRed;
        ui.goldCube = cubes.Gold;

        LevelBadge(canvas, ui);
        MovesBadge(canvas, ui);
        PowerUps(canvas, ui);
        BuildResults(ui, tuning, level);
        BuildRankAndGold(canvas, ui, tuning);
        LoadingCover(ui);
        SaveWarningBanner(canvas);
        return ui;
    }

    private static void SaveWarningBanner(SceneObject canvas)
    {
        var banner = Ui.Rect(canvas, "SaveWarning", Ui.Bottom, new Vector2(0, 250), new Vector2(900, 100), new Vector2(0.5f, 0f));
        Ui.Image(banner, Palette.MovesRed, UiSprites.Pill).RaycastTarget = false;
        Widgets.Caption(banner, "Caption", "save_failed", 40, Palette.Ink);
        banner.AddComponent<BannerLift>();
        banner.SetActive(false);
        // The component sits on the canvas, not on the banner, so it stays active while the banner
        // is hidden and can bring it up.
        canvas.AddComponent<SaveWarning>().banner = banner;
    }

    private static void LevelBadge(SceneObject canvas, UiController ui)
    {
        var badge = Ui.Rect(canvas, "LevelBadge", Ui.TopLeft, new Vector2(40, -60), new Vector2(300, 150));
        Ui.Image(badge, Palette.Panel, UiSprites.Rounded);
        var mode = Widgets.Caption(badge, "Caption", "level", 40, Palette.InkDim, TextAnchor.UpperCenter, bold: false, fit: true);
        // Stretch takes its margins as left, bottom, right, top: the caption hangs 14 below the
        // badge's top edge, while the number below it stands 10 above the bottom edge.
        mode.RectTransform.Stretch(12, 0, 12, 14);
        // The controller receives the caption's LocalizedText rather than its Text, so the wording
        // keeps going through the translation component.
        ui.levelModeCaption = mode.Owner.GetComponent<LocalizedText>();
        var number = Ui.Label(badge, "LevelText", "1", 76, Palette.Ink, TextAnchor.LowerCenter, bold: true);
        number.RectTransform.Stretch(0, 10, 0, 0);
        ui.UI_Elements.LevelText = number;
    }

    private static void MovesBadge(SceneObject canvas, UiController ui)
    {
        var badge = Ui.Rect(canvas, "MovesBadge", Ui.TopRight, new Vector2(-40, -60), new Vector2(300, 150));
        Ui.Image(badge, Palette.Panel, UiSprites.Rounded);
        Widgets.Caption(badge, "Caption", "moves", 40, Palette.InkDim, TextAnchor.UpperCenter, bold: false, fit: true).RectTransform.Stretch(0, 0, 0, 14);
        var moves = Ui.Label(badge, "MovesText", "0", 76, Palette.MovesGreen, TextAnchor.LowerCenter, bold: true);
        moves.RectTransform.Stretch(0, 10, 0, 0);
        ui.UI_Elements.MovesText = moves;
        var pulse = badge.AddComponent<BadgePulse>();
        // The pulse lives on the badge but needs the number too, so both references must be set
        // for it to work on the pair.
        pulse.number = moves;
        ui.movesPulse = pulse;
    }

    private static void PowerUps(SceneObject canvas, UiController ui)
    {
        // The centres are 340 apart and each button is 280 wide, which leaves a gap of 60 in the
        // middle. Both buttons start hidden.
        ui.gunBtn = PowerUpButton(canvas, "GunBtn", new Vector2(-170, 80), "gun", Icons.Gun);
        ui.bombBtn = PowerUpButton(canvas, "BombBtn", new Vector2(170, 80), "bomb", Icons.Bomb);
        ui.gunBtn.SetActive(false);
        ui.bombBtn.SetActive(false);
    }

    /// <summary>
    /// Returns the button without a click action; the builder of each power-up adds its own, as
    /// BuildGun does through OnClick.
    /// </summary>
    private static SceneObject PowerUpButton(SceneObject canvas, string name, Vector2 at, string caption, Sprite icon)
    {
        var o = Ui.Rect(canvas, name, Ui.Bottom, at, new Vector2(280, 130), new Vector2(0.5f, 0f));
        var image = Ui.Image(o, Palette.Panel, UiSprites.Pill);
        Widgets.BesideIcon(o, Widgets.Caption(o, "Caption", caption, 46, Palette.Ink), icon, Palette.Ink, 24, 76, 20);
        o.AddComponent<Button>().TargetGraphic = image;
        o.AddComponent<BannerLift>();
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
