using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Shows its banner while the last save could not reach the disk (full disk, folder gone read-only), and hides it
/// again once a save goes through: the record stays in memory, so the next save that works writes all of it.
/// </summary>
public sealed class SaveWarning : Component
{
    public SceneObject? banner;

    protected override void Update()
    {
        bool failing = QEX_SaveLoad.LastSaveFailed;
        if (banner is not null && banner.ActiveSelf != failing) banner.SetActive(failing);
    }
}
