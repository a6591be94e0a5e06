using Cubedrift.Game.Ads;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.PowerUps;

/// <summary>A rewarded video that pays a power-up, and tells the power-up when it ends without paying.</summary>
internal static class PowerUpVideo
{
    /// <summary>
    /// Asks for the video. <paramref name="noReward"/> runs at most once, never after the reward, and not when the
    /// power-up has gone with its scene meanwhile.
    /// </summary>
    public static void Show(Component owner, Action reward, Action noReward)
    {
        bool settled = false;
        QEX_AdsManager.ShowRewardedVideo(
            () =>
            {
                if (settled || owner.IsDestroyed) return;
                settled = true;
                reward();
            },
            () =>
            {
                if (settled || owner.IsDestroyed) return;
                settled = true;
                noReward();
            });
    }

    public static bool ButtonsBelong() => PowerUpBoard.ButtonsBelong();
}
