using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Records;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The win panel's stars lit by the moves left, and a "New best!" ribbon when the clear beat the level's record.</summary>
    private static void WinRecord(SceneObject card, Image[] stars)
    {
        var ribbon = Ui.Rect(card, "NewBest", Ui.TopRight, new Vector2(-24, -24), new Vector2(250, 72));
        Ui.Image(ribbon, Palette.MovesGreen, UiSprites.Pill).RaycastTarget = false;
        Widgets.Caption(ribbon, "Caption", "new_best", 38, Palette.Background, fit: true).RectTransform.Stretch(14, 6, 14, 6);
        var record = card.AddComponent<WinStars>();
        record.stars = stars;
        record.newBest = ribbon;
        ribbon.SetActive(false);
    }
}
