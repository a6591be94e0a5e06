/*
 * Builds the special reward card from the shared result parts, with two alternative pictures in
 * the same place: a coin with its amount, or a single item image. The GameController receives the
 * panel, both pictures and the two item sprites, so it can choose what to show. ResultCard already
 * leaves the panel inactive, so nothing here hides it again.
 */
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The special reward of every third frontier level: a hundred coins, or a bomb or a gun, and a button to go on.</summary>
    private static void SpecialReward(SceneObject canvas, UiController ui, GameController level, Content.PanelTuning panels)
    {
        var (panel, card) = ResultCard(canvas, "specialRewardScreen", new Vector2(860, 1000), panels);
        Heading(card, "Title", "special_reward", 70, Palette.Accent, 90);
        var gift = Ui.Rect(card, "Gift", Ui.Top, new Vector2(0, -210), new Vector2(160, 160));
        Ui.Image(gift, Palette.Accent, Icons.Gift).RaycastTarget = false;

        var coins = Ui.Rect(card, "specialRewardCoinImage", Ui.Center, new Vector2(0, 10), new Vector2(420, 240));
        // The coin block's own image is fully transparent: it only gives the controller an Image
        // to hold, and what the player sees are the coin and label beneath it.
        var coinPicture = Ui.Image(coins, Color.White.WithAlpha(0f));
        coinPicture.RaycastTarget = false;
        var coin = Ui.Rect(coins, "Coin", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(200, 200), Ui.Center);
        CoinImage(coin).RaycastTarget = false;
        Ui.Label(coins, "Amount", "+" + GameController.SpecialRewardCoins, 110, Palette.Accent, TextAnchor.MiddleRight, bold: true);

        // Both pictures sit at (0, 10), so only one may be active at a time; the coins are the
        // starting choice.
        var item = Ui.Rect(card, "specialRewardImage", Ui.Center, new Vector2(0, 10), new Vector2(260, 260));
        var itemImage = Ui.Image(item, Palette.Ink, Icons.Bomb);
        itemImage.RaycastTarget = false;
        item.SetActive(false);

        BigButton(card, "SpecialRewardContinueBtn", new Vector2(0, 70), new Vector2(660, 160), Palette.Accent, ButtonInk,
            "continue", Icons.Play, level.WinScreenAppear);

        level.specialRewardScreen = panel;
        level.specialRewardCoinImage = coinPicture;
        level.specialRewardImage = itemImage;
        level.gunSprite = Icons.Gun;
        level.boombSprite = Icons.Bomb;
        ui.specialRewardScreen = panel;
    }
}
