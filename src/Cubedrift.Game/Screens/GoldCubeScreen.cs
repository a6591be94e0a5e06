using Cubedrift.Game.Boot;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

/// <summary>Receives the multiplier meter's values: its animation reports the multiplier under the needle.</summary>
public sealed class GoldCubeScreen : Component
{
    public void RewardMultiplayer(int no)
    {
        GameManager.Instance.goldCubeRewardMultiple = no;
        UiController.instance?.OnGoldMultiplierReported();
    }
}
