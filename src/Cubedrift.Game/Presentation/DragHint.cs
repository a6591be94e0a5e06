using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Shows the drag hint when the first level that lets the cluster turn has been set up; its <c>DtectTouch</c> hides
/// it at the player's first touch.
/// </summary>
public sealed class DragHint : Component
{
    /// <summary>The Easy levels before this one keep the cluster still.</summary>
    public const int FirstTurningLevel = 4;

    public SceneObject? hint;

    protected override void Start()
    {
        if (GameController.instance is { } level) level.OnStart += Show;
    }

    private void Show()
    {
        if (GameController.instance is not { modeNum: 0, Cr_Level: FirstTurningLevel } || GameManager.Instance.TurnOffRotation) return;
        hint?.SetActive(true);
    }
}
