using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Coins;

/// <summary>The coin flight from a reward to the coin counter.</summary>
public sealed class CoinsManager : Component
{
    public SceneObject? TargetPosition;

    public void AnimCoins(SceneObject pos, int startnum, int EndNum)
    {
        _ = pos;
        _ = startnum;
        _ = EndNum;
    }
}
