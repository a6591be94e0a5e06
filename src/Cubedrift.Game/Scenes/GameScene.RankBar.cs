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
    private static void BuildRankAndGold(SceneObject hud, SceneObject under, UiController ui, Content.Tuning tuning)
    {
        RankBar(under, ui, tuning.Layout.RankBarWidth);
        RankUpBanner(hud, ui, tuning.Panels);
        GoldCounter(under, ui);
        var gold = Ui.Canvas("GoldCubes", 24);
        GoldCubeFinishScreen(gold, ui, tuning);
        SpecialCubePanel(gold, ui, tuning.Panels);
        GoldCoinsBadge(ui);
    }

    /// <summary>Side of the round rank badges at the ends of the rank bar, and the bar's height.</summary>
    private const float RankEndSide = 116f, RankTrackHeight = 56f;

    /// <summary>
    /// The rank bar under the top badges: a block that holds the track, the fill (a direct child of the block), the
    /// current and next rank in round badges over the track's two ends and the caption under it, all inside the
    /// block, which is one piece of the row under the badges. It stays hidden outside Medium and Hard levels.
    /// </summary>
    private static void RankBar(SceneObject row, UiController ui, float width)
    {
        var block = Ui.Rect(row, "RankBar", Ui.TopLeft, Vector2.Zero, new Vector2(width + RankEndSide, HudUnderHeight));
        // HUD panels stop taps: a press on them never selects a cube seen behind.
        Ui.Image(block, Palette.BarTrack.WithAlpha(0f));
        var trackAt = new Vector2(RankEndSide / 2, -RankEndSide / 2);
        var track = Ui.Rect(block, "Track", Ui.TopLeft, trackAt, new Vector2(width, RankTrackHeight), new Vector2(0, 0.5f));
        Ui.Image(track, Palette.BarTrack, UiSprites.Pill).RaycastTarget = false;
        const float inset = 9f;
        var fillObj = Ui.Rect(block, "rankFillerBar", Ui.TopLeft, trackAt + new Vector2(inset, 0),
            new Vector2(RankTrackHeight - 2 * inset), new Vector2(0, 0.5f));
        var fill = Ui.Image(fillObj, Palette.Accent, UiSprites.Pill);
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var grow = fillObj.AddComponent<PillFill>();
        grow.image = fill;
        grow.inset = inset;
        grow.track = track.GetComponent<RectTransform>();
        ui.UI_Elements.rankFillerBar = fill;
        ui.CrntRankText = RankEnd(block, "CrntRank", 0f, Palette.Accent, Palette.Background);
        ui.NextRankText = RankEnd(block, "NextRank", 1f, Palette.PanelSolid, Palette.Ink);
        var caption = Widgets.Caption(block, "Caption", "rank", 34, Palette.InkDim, fit: true);
        caption.RectTransform.Stretch(RankEndSide, 0, RankEndSide, RankEndSide);
        block.SetActive(false);
    }

    private static Text RankEnd(SceneObject block, string name, float side, Color fill, Color ink)
    {
        var end = Ui.Rect(block, name, new Vector2(side, 1f), Vector2.Zero, new Vector2(RankEndSide), new Vector2(side, 1f));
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
        // The title in the upper row, the rank in the lower: at a large text size each shrinks to its row.
        title.RectTransform.Stretch(190, 80, 20, 12);
        ui.rankUpRankText = Widgets.Caption(banner, "RankText", "rank", 52, Palette.Background.WithAlpha(0.8f), TextAnchor.LowerLeft, fit: true);
        ui.rankUpRankText.RectTransform.Stretch(190, 16, 20, 90);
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
    private static void GoldCounter(SceneObject row, UiController ui)
    {
        var pill = Ui.Rect(row, "goldCubeCounterObj", Ui.TopLeft, Vector2.Zero, new Vector2(190, 100));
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
