using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>"Drag to turn the cluster", over the board of the first level that can turn; gone at the first touch.</summary>
    private static void DragHintOverlay(SceneObject hud)
    {
        var hint = Ui.Rect(hud, "DragHint", Ui.Center, new Vector2(0, -520), new Vector2(820, 200), Ui.Center);
        Ui.Image(hint, Palette.Backdrop, UiSprites.Rounded).RaycastTarget = false;
        var hand = Ui.Rect(hint, "Hand", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(120, 120), new Vector2(0, 0.5f));
        Ui.Image(hand, Palette.Ink, Icons.Hand).RaycastTarget = false;
        Widgets.Caption(hint, "Caption", "drag_to_turn", 50, Palette.Ink).RectTransform.Stretch(180, 0, 30, 0);
        hint.AddComponent<DtectTouch>();
        hint.SetActive(false);
        hud.AddComponent<DragHint>().hint = hint;
    }
}
