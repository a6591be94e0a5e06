using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The end of a won Medium or Hard level: the level's gold-cube coins, and a video to multiply them.</summary>
    private static void GoldCubeFinishScreen(SceneObject canvas, UiController ui, Content.Tuning tuning)
    {
        var (panel, card) = ResultCard(canvas, "goldCubefinishScreenPenal", new Vector2(940, 1320), tuning.Panels);
        ui.UI_Elements.goldCubefinishScreenPenal = panel;
        // The title's box ends above the subtitle's, so that a title shrunk to fill it never runs into the subtitle.
        Heading(card, "Title", "gold_bonus", 50, Palette.Accent, 104);
        Heading(card, "Subtitle", "gold_bonus_from", 200, Palette.InkDim, 50);
        GoldCubePicture(card, new Vector2(0, -300), 150f);

        var (pill, amount) = CoinPill(card, "GoldReward", Ui.Top, new Vector2(0, -560), 380, "0", 84);
        pill.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        ui.UI_Elements.goldCubefinishScreenCoinsText = amount;

        Meter(card, ui, tuning.GoldMeter, tuning.Layout.GoldMeterWidth);

        ui.finishClaimBtn = BigButton(card, "FinishClaimBtn", new Vector2(-215, 80), new Vector2(390, 170),
            Palette.Accent, ButtonInk, "claim", null, ui.OnclickGetFinishCubeReward);
        ui.finishMultiplyBtn = BigButton(card, "FinishMultiplyBtn", new Vector2(215, 80), new Vector2(390, 170),
            Palette.MovesGreen, ButtonInk, "×?", Icons.VideoBadge, ui.OnclickGet2xAllGoldCubeReward, symbol: true);
        ui.finishMultiplyText = ui.finishMultiplyBtn.Owner.Find("Caption")?.GetComponent<Text>();
        ui.finishMultiplyBtn.Interactable = false;
    }

    /// <summary>
    /// A row of multiplier segments with a needle sweeping across it; as the needle enters a segment the meter's
    /// animation reports that segment's multiplier through <see cref="GoldCubeScreen"/>.
    /// </summary>
    private static void Meter(SceneObject card, UiController ui, Content.GoldMeterTuning tuning, float width)
    {
        var meter = Ui.Rect(card, "meterBar", Ui.Top, new Vector2(0, -780), new Vector2(width, 110), new Vector2(0.5f, 1f));
        Ui.Image(meter, Palette.Background, UiSprites.Pill).RaycastTarget = false;
        var segments = tuning.Multipliers;
        float sweepSeconds = tuning.SweepSeconds;
        float w = width / segments.Length;
        for (int i = 0; i < segments.Length; i++)
        {
            int value = segments[i];
            var seg = Ui.Rect(meter, "x" + value + " " + i, new Vector2(0, 0.5f), new Vector2(w * i + 6, 0),
                new Vector2(w - 12, 86), new Vector2(0, 0.5f));
            var colour = value >= 5 ? Palette.Accent : value >= 3 ? Palette.MovesOrange : Palette.MovesGreen;
            Ui.Image(seg, colour.WithAlpha(0.85f), UiSprites.Rounded).RaycastTarget = false;
            Ui.Label(seg, "Text", "×" + value, 50, ButtonInk, bold: true);
        }
        var needle = Ui.Rect(meter, "Needle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 150));
        needle.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        Ui.Image(needle, Palette.Ink, UiSprites.Pill).RaycastTarget = false;

        var screen = meter.AddComponent<GoldCubeScreen>();
        var sweep = new AnimationClip("meter", 2f * sweepSeconds, loop: true);
        sweep.Track(AnimProperty.AnchoredOffset, "Needle")
            .Key(0f, Vector2.Zero).Key(sweepSeconds, new Vector2(width, 0)).Key(2f * sweepSeconds, Vector2.Zero);
        float segTime = sweepSeconds / segments.Length;
        // Outward the needle enters segment i at i × segTime; on the way back it re-enters segment i at
        // 2·sweep − (i + 1) × segTime. The first report comes a moment after the meter starts.
        for (int i = 0; i < segments.Length; i++)
        {
            int value = segments[i];
            sweep.Event(i == 0 ? 0.02f : i * segTime, () => screen.RewardMultiplayer(value));
            if (i < segments.Length - 1)
                sweep.Event(2f * sweepSeconds - (i + 1) * segTime, () => screen.RewardMultiplayer(value));
        }
        var anim = meter.AddComponent<Animation>();
        anim.Clip = sweep;
        anim.UseUnscaledTime = true;
        ui.meterBar = anim;
    }
}
