using Cubedrift.Game.Level;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tutorial;

/// <summary>
/// Keeps the tutorial's layer out of sight while play is stopped (pause, store, a result or an offer), so a hint
/// never sits on top of a panel, and brings it back unchanged when play goes on.
/// </summary>
public sealed class ShowWhilePlaying : Component
{
    private CanvasGroup? group;

    protected override void Awake() => group = Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (group is null) return;
        bool playing = GameController.instance?.Board.AcceptsInput ?? false;
        group.Alpha = playing ? 1f : 0f;
        group.Interactable = playing;
        group.BlocksRaycasts = playing;
    }
}
