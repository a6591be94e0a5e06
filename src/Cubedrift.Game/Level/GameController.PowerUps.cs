using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.PowerUps;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Level;

// The bomb button: a charge (or a video) readies the cannon, and the next tap on a cube fires it.
public sealed partial class GameController
{
    public AudioClip? bombLaunch;
    public AudioClip? bombBlast;

    /// <summary>Shown while the cannon waits for its tap: which tap fires it.</summary>
    public SceneObject? bombHint;

    private BombTool? bombTool;

    /// <summary>The bomb as the board's armed tool.</summary>
    private BombTool Bomb => bombTool ??= new BombTool(this);

    public void OnClickBombBtn()
    {
        // A tool armed already (this bomb or another) takes the next tap: a second press spends nothing.
        if (GameManager.Instance.IsBombActive || Board.ArmedTool is not null) return;
        if (save.BombPowerUpCounter <= 0)
        {
            if (!UiController.RewardedVideoReady())
            {
                ui?.ShowVideoNotAvailable();
                return;
            }
            QEX_AdsManager.ShowRewardedVideo(GiveRewardBomb);
            return;
        }
        save.BombPowerUpCounter--;
        GiveRewardBomb();
        bombPowerUpAvaialable();
        QEX_SaveLoad.SaveProgress();
    }

    public void GiveRewardBomb()
    {
        if (IsDestroyed || !Board.Arm(Bomb)) return;
        ui?.ShowPowerUpButtons(false);
        cannon?.SetActive(true);
        bombHint?.SetActive(true);
        GameManager.Instance.IsBombActive = true;
    }

    /// <summary>A bomb that made no blast (nothing in reach, or the shell met nothing) is kept for later.</summary>
    public void RefundBomb()
    {
        if (!SaveData.HasInstance) return;
        save.BombPowerUpCounter++;
        bombPowerUpAvaialable();
        QEX_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// A cannon left ready by the previous scene (the level was left before the tap) has no cannon to fire any more:
    /// the next level must not swallow its first tap, and the bomb goes back to the stock.
    /// </summary>
    private void DisarmLeftoverBomb()
    {
        var gm = GameManager.Instance;
        if (!gm.IsBombActive) return;
        gm.IsBombActive = false;
        save.BombPowerUpCounter++;
    }

    /// <summary>The cannon fired (or tried to): the buttons come back and the hint goes.</summary>
    public void BombFired()
    {
        GameManager.Instance.IsBombActive = false;
        Board.Disarm(Bomb);
        bombHint?.SetActive(false);
        ui?.ShowPowerUpButtons(PowerUpBoard.ButtonsBelong());
    }
}
