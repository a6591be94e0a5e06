using Cubedrift.Game.Boot;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Tells the player, once per run, that the save found at the start was damaged and the game went back to the last
/// good one. The notice closes by itself (its <see cref="Selfdisable"/>) or when tapped.
/// </summary>
public sealed class LastGoodSaveNotice : Component
{
    public SceneObject? notice;

    protected override void Start()
    {
        var session = GameSession.Current;
        if (notice is null || !session.WentBackToLastGoodSave || session.WentBackNoticeShown) return;
        session.WentBackNoticeShown = true;
        notice.SetActive(true);
    }
}
