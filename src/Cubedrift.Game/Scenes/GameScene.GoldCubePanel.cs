/*
 * Builds the card that pays out a single gold cube. SpecialCubePanel makes the card and hands the
 * panel, the reward text and both buttons to the UiController, whose own methods answer the
 * clicks. The cube itself comes from GoldCubePicture, which the gold finish card also calls with
 * another size, so a change to its proportions shows on both cards.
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
    private static readonly Color GoldFace = Color.FromHex("#FFD34D");
    private static readonly Color GoldRim = Color.FromHex("#D6961E");

    /// <summary>The payout of one collected gold cube: its roll, claimed as it is or doubled for a video.</summary>
    private static void SpecialCubePanel(SceneObject canvas, UiController ui, Content.PanelTuning panels)
    {
        var (panel, card) = ResultCard(canvas, "SpecialCubePanel", new Vector2(900, 1080), panels);
        ui.SpecialCubePanel = panel;
        Heading(card, "Title", "gold_cube", 70, Palette.Accent, 104);
        GoldCubePicture(card, new Vector2(0, -230), 220f);

        var (pill, reward) = CoinPill(card, "Reward", Ui.Top, new Vector2(0, -620), 360, "+0", 84);
        // With the pivot at the top centre, -620 places the pill's top edge rather than its
        // middle.
        pill.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        ui.specialCubeRewardCoins = reward;

        ui.specialCubeClaimBtn = BigButton(card, "SpecialClaimBtn", new Vector2(-205, 80), new Vector2(370, 170),
            Palette.Accent, ButtonInk, "claim", null, ui.OnclickGetSpecialCubeCoinsReward);
        ui.specialCube2xBtn = BigButton(card, "Special2xBtn", new Vector2(205, 80), new Vector2(370, 170),
            Palette.MovesGreen, ButtonInk, "×2", Icons.VideoBadge, ui.OnclickGet2xSpecialCubeReward, symbol: true);
    }

    /// <summary>A gold cube drawn flat: rim, face and a star, glowing softly. <paramref name="at"/> is the glow's top.</summary>
    private static void GoldCubePicture(SceneObject card, Vector2 at, float size)
    {
        var glow = Ui.Rect(card, "Glow", Ui.Top, at, new Vector2(size * 1.6f), new Vector2(0.5f, 1f));
        Ui.Image(glow, GoldFace.WithAlpha(0.18f), UiSprites.Circle).RaycastTarget = false;
        var pulse = glow.AddComponent<Animation>();
        var breathe = new AnimationClip("glow", 1.4f, loop: true);
        // The first and last keys are equal, so the loop closes without a jump.
        breathe.Track(AnimProperty.Scale).Key(0f, Vector3.One).Key(0.7f, new Vector3(1.08f)).Key(1.4f, Vector3.One);
        pulse.Clip = breathe;
        // Unscaled time keeps the glow breathing while the game's own time is slowed or stopped.
        pulse.UseUnscaledTime = true;

        // The glow is 1.6 sizes high, so a drop of (1.6 − 1) / 2 = 0.3 sizes centres the cube in
        // it: for 220 the glow is 352 high and the cube starts 66 below its top.
        var cube = Ui.Rect(card, "GoldCube", Ui.Top, at - new Vector2(0, size * 0.3f), new Vector2(size), new Vector2(0.5f, 1f));
        Ui.Image(cube, GoldRim, UiSprites.Rounded).RaycastTarget = false;
        var face = Ui.Fill(cube, "Face", 16);
        Ui.Image(face, GoldFace, UiSprites.Rounded).RaycastTarget = false;
        var star = Ui.Fill(face, "Star", size * 0.18f);
        Ui.Image(star, Color.White.WithAlpha(0.9f), Icons.Star).RaycastTarget = false;
    }
}
