using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The rank bar and the rank-up banner in the HUD, then the gold-cube panels above the result screens.</summary>
    private static void BuildRankAndGold(SceneObject hud, UiController ui, Content.Tuning tuning)
    {
        RankBar(hud, ui, tuning.Layout.RankBarWidth);
        RankUpBanner(hud, ui, tuning.Panels);
        GoldCounter(hud, ui);
        var gold = Ui.Canvas("GoldCubes", 24);
        GoldCubeFinishScreen(gold, ui, tuning);
        SpecialCubePanel(gold, ui, tuning.Panels);
        GoldCoinsBadge(ui);
    }

    /// <summary>
    /// A rounded bar under the top badges: the fill is a direct child of the bar block, and the current and next
    /// rank sit in round badges over its two ends. The block stays hidden outside Medium and Hard levels.
    /// </summary>
    private static void RankBar(SceneObject hud, UiController ui, float width)
    {
        var block = Ui.Rect(hud, "RankBar", Ui.Top, new Vector2(0, -262), new Vector2(width, 56), new Vector2(0.5f, 1f));
        // HUD panels stop taps: a press on them never selects a cube seen behind.
        Ui.Image(block, Palette.BarTrack, UiSprites.Pill);
        var fillObj = Ui.Rect(block, "rankFillerBar", new Vector2(0, 0.5f), new Vector2(9, 0), new Vector2(38, 38), new Vector2(0, 0.5f));
        var rt = fillObj.GetComponent<RectTransform>()!;
        rt.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        var fill = Ui.Image(fillObj, Palette.Accent, UiSprites.Pill);
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        fillObj.AddComponent<PillFill>().image = fill;
        ui.UI_Elements.rankFillerBar = fill;
        ui.CrntRankText = RankEnd(block, "CrntRank", 0f, Palette.Accent, Palette.Background);
        ui.NextRankText = RankEnd(block, "NextRank", 1f, Palette.PanelSolid, Palette.Ink);
        var caption = Widgets.Caption(block, "Caption", "rank", 34, Palette.InkDim);
        caption.RectTransform.Stretch(0, -52, 0, 56);
        block.SetActive(false);
    }

    private static Text RankEnd(SceneObject block, string name, float side, Color fill, Color ink)
    {
        var end = Ui.Rect(block, name, new Vector2(side, 0.5f), Vector2.Zero, new Vector2(116, 116), new Vector2(0.5f, 0.5f));
        Ui.Image(end, Palette.Background, UiSprites.Circle);
        var inner = Ui.Fill(end, "Disc", 8);
        Ui.Image(inner, fill, UiSprites.Circle).RaycastTarget = false;
        return Ui.Label(end, "Text", "0", 56, ink, bold: true);
    }

    /// <summary>A banner that pops in over the rank bar while the rank goes up; it does not stop play by itself.</summary>
    private static void RankUpBanner(SceneObject hud, UiController ui, Content.PanelTuning panels)
    {
        // Over the HUD, across the rank bar it announces: the cluster below stays in view.
        var banner = Ui.Rect(hud, "RankUpPanel", Ui.Top, new Vector2(0, -195), new Vector2(620, 170), new Vector2(0.5f, 1f));
        Ui.Image(banner, Palette.Accent, UiSprites.Rounded);
        var star = Ui.Rect(banner, "Star", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(120, 120), new Vector2(0, 0.5f));
        Ui.Image(star, Palette.Background, Icons.Star).RaycastTarget = false;
        var title = Widgets.Caption(banner, "Title", "rank_up", 72, Palette.Background, TextAnchor.UpperLeft, fit: true);
        title.RectTransform.Stretch(190, 0, 20, 16);
        ui.rankUpRankText = Widgets.Caption(banner, "RankText", "rank", 52, Palette.Background.WithAlpha(0.8f), TextAnchor.LowerLeft);
        ui.rankUpRankText.RectTransform.Stretch(190, 20, 20, 0);
        Pop(banner, panels, panels.RankUpPopFromScale);
        banner.SetActive(false);
        ui.RankUpPanel = banner;
    }

    /// <summary>
    /// The coin balance gold payouts fly to, on top of the gold panels and under the flying coins. The amount is
    /// the badge's label; the coin in front of it is the badge's first child, where the coins land.
    /// </summary>
    private static void GoldCoinsBadge(UiController ui)
    {
        var canvas = Ui.Canvas("GoldCoins", 25);
        var (pill, amount) = CoinPill(canvas, "GoldCoinsBadge", Ui.Top, new Vector2(0, -70), 340, "0");
        pill.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        // Solid, because it sits over the HUD's pause button while a panel is up.
        pill.GetComponent<Image>()!.Color = Palette.Background;
        ui.specialCubeCoins = amount;
        ui._CoinsText.Add(amount);
        ui.goldCoinsBadge = pill;
        pill.SetActive(false);
    }

    /// <summary>Gold cubes collected in this level, shown once the first is collected; its cube punches at each one.</summary>
    private static void GoldCounter(SceneObject hud, UiController ui)
    {
        var pill = Ui.Rect(hud, "goldCubeCounterObj", Ui.TopLeft, new Vector2(30, -360), new Vector2(190, 100));
        Ui.Image(pill, Palette.Panel, UiSprites.Pill);
        var icon = Ui.Rect(pill, "Icon", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(66, 66), new Vector2(0.5f, 0.5f));
        Ui.Image(icon, GoldRim, UiSprites.Rounded).RaycastTarget = false;
        Ui.Image(Ui.Fill(icon, "Face", 7), GoldFace, UiSprites.Rounded).RaycastTarget = false;
        var punch = new AnimationClip("collect", 0.35f);
        punch.Track(AnimProperty.Scale).Key(0f, Vector3.One).Key(0.1f, new Vector3(1.35f)).Key(0.35f, Vector3.One);
        icon.AddComponent<Animation>().Clip = punch;
        var count = Ui.Label(pill, "goldCubeCounterText", "0", 60, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        count.RectTransform.Stretch(100, 0, 10, 0);
        ui.goldCubeCounterObj = pill;
        ui.goldCubeCounterText = count;
        pill.SetActive(false);
    }
}
