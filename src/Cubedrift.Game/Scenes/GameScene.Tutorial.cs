using System.Numerics;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tutorial;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The hand, the two overlays and the legend, on a canvas above the HUD and below the result screens.</summary>
    private static TutorialManager BuildTutorial(TutorialTuning tuning, GameController level)
    {
        var canvas = Ui.Canvas("TutorialCanvas", 15);
        canvas.AddComponent<ShowWhilePlaying>();

        // The hand's object sits where the finger points; the picture hangs below it with its fingertip on that spot.
        var pointer = Ui.Rect(canvas, "Tutorial", Ui.Center, new Vector2(0, -300), Vector2.Zero, Ui.Center);
        var tutorial = pointer.AddComponent<TutorialManager>();
        tutorial.handSeconds = tuning.HandSeconds;
        var hand = Ui.Rect(pointer, "Hand", Ui.Center, new Vector2(10, 6), new Vector2(190, 190), new Vector2(0.5f, 1f));
        var shadow = Ui.Rect(hand, "Shadow", Ui.Center, new Vector2(8, -8), new Vector2(190, 190), Ui.Center);
        Ui.Image(shadow, Palette.Backdrop, Icons.Hand).RaycastTarget = false;
        var picture = Ui.Fill(hand, "Picture");
        Ui.Image(picture, Color.White, Icons.Hand).RaycastTarget = false;
        var bob = hand.AddComponent<FloatGently>();
        bob.amplitude = 14f;
        bob.period = 0.9f;
        tutorial.HandChild = hand;
        hand.SetActive(false);
        pointer.SetActive(false);

        tutorial.RotationTutorial = Hint(canvas, "RotationTutorial", Ui.Bottom, new Vector2(0, 300), "tutorial_rotate",
            Icons.Restart, TutorialHint.CloseOn.Turn);
        tutorial.RotationTutorial.GetComponent<TutorialHint>()!.turnDegrees = tuning.TurnDegrees;
        tutorial.LimtedMovesIndicator = Hint(canvas, "LimtedMovesIndicator", Ui.TopRight, new Vector2(-40, -230),
            "tutorial_moves", Icons.Trophy, TutorialHint.CloseOn.Move);
        tutorial.CubeLegend = Legend(canvas);
        level.TapTutorial = TapHint(canvas);
        return tutorial;
    }

    /// <summary>
    /// The tap hint of the levels that teach tapping: shown with the level, its card appears a moment later, when the
    /// hand has had time to point, and the first tap on a cube takes it away. Where the turn hint stands on the level
    /// that teaches turning: low in the window, clear of the legend under the badges.
    /// </summary>
    private static SceneObject TapHint(SceneObject canvas)
    {
        var hint = Ui.Rect(canvas, "TapTutorial", Ui.Bottom, new Vector2(0, 300), new Vector2(760, 150), Ui.Bottom);
        var card = Ui.Fill(hint, "TapHintCard");
        Ui.Image(card, Palette.Card, UiSprites.Rounded).RaycastTarget = false;
        var mark = Ui.Rect(card, "Icon", new Vector2(0f, 0.5f), new Vector2(85, 0), new Vector2(100, 100), Ui.Center);
        Ui.Image(mark, Palette.Accent, Icons.Hand).RaycastTarget = false;
        Widgets.Caption(card, "Caption", "tutorial_tap", 44, Palette.Ink, TextAnchor.MiddleLeft, bold: false, fit: true)
            .RectTransform.Stretch(160, 10, 30, 10);
        card.SetActive(false);
        hint.AddComponent<enableWithDelay>().DelayObject = card;
        hint.SetActive(false);
        return hint;
    }

    /// <summary>A card with an icon and a line of advice; pressing it closes it too.</summary>
    private static SceneObject Hint(SceneObject canvas, string name, Vector2 anchor, Vector2 at, string key, Sprite icon,
        TutorialHint.CloseOn closeOn)
    {
        // The pivot repeats the anchor, so the offset is measured from the card's own matching
        // edge or corner. With the top right anchor, (-40, -230) puts the card's top right corner
        // 40 in and 230 down.
        var card = Ui.Rect(canvas, name, anchor, at, new Vector2(760, 190), new Vector2(anchor.X, anchor.Y));
        var image = Ui.Image(card, Palette.Card, UiSprites.Rounded);
        var mark = Ui.Rect(card, "Icon", new Vector2(0f, 0.5f), new Vector2(95, 0), new Vector2(100, 100), Ui.Center);
        Ui.Image(mark, Palette.Accent, icon).RaycastTarget = false;
        // The left inset of 170 clears the icon, which is centred at 95 with a half width of 50
        // and so ends at 145.
        Widgets.Caption(card, "Caption", key, 42, Palette.Ink, TextAnchor.MiddleLeft, bold: false).RectTransform.Stretch(170, 10, 30, 10);
        var hint = card.AddComponent<TutorialHint>();
        hint.closeOn = closeOn;
        Ui.Button(card, hint.Close, image);
        card.SetActive(false);
        return card;
    }

    /// <summary>The first level's key to a cube's marks, each shown on a real cube face: arrow, dot, ring.</summary>
    private static SceneObject Legend(SceneObject canvas)
    {
        // Under the level and moves badges, clear of the cluster in the middle.
        var card = Ui.Rect(canvas, "CubeLegend", Ui.Top, new Vector2(0, -250), new Vector2(1000, 430), Ui.Top);
        var image = Ui.Image(card, Palette.Card, UiSprites.Rounded);
        // The atlas is read as two by two cells. A size of 256 would give cells of 128, with the
        // dot at (128, 0) and the ring at (0, 128).
        int cell = CubeLook.AtlasSize / 2;
        (string Key, Rect Face)[] rows =
        [
            ("legend_arrow", new Rect(0, 0, cell, cell)),
            ("legend_dot", new Rect(cell, 0, cell, cell)),
            ("legend_ring", new Rect(0, cell, cell, cell)),
        ];
        var list = card.AddComponent<VerticalList>();
        list.Spacing = 20;
        list.Padding = new Padding(40, 40, 40, 40);
        list.HorizontalAlign = LayoutAlign.Start;
        foreach (var (key, rect) in rows)
        {
            var row = Ui.Rect(card, "Row", Ui.TopLeft, Vector2.Zero, new Vector2(920, 105));
            var face = Ui.Rect(row, "Face", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(105, 105), new Vector2(0, 0.5f));
            var sprite = Sprite.Create(CubeLook.Atlas, rect, new Vector2(0.5f, 0.5f));
            // The three faces share one tint, so they differ only in their symbol.
            Ui.Image(face, CubeLook.DirectionTints[5], sprite).RaycastTarget = false;
            var line = Ui.Fill(row, "Line");
            // The text starts at 135, which is the face's 105 plus a gap of 30.
            line.GetComponent<RectTransform>()!.Stretch(135, 0, 0, 0);
            Widgets.Caption(line, "Caption", key, 40, Palette.Ink, TextAnchor.MiddleLeft, bold: false);
        }
        var hint = card.AddComponent<TutorialHint>();
        hint.closeOn = TutorialHint.CloseOn.CubeLeaves;
        Ui.Button(card, hint.Close, image);
        card.SetActive(false);
        return card;
    }

    /// <summary>Levels authored with a tutorial carry its component on their root.</summary>
    private static void TutorialLevels(IReadOnlyList<SceneObject> easyRoots, IEnumerable<TutorialLevelData> tutorials, TutorialTuning tuning)
    {
        foreach (var t in tutorials)
        {
            // Level numbers count from zero, so 0 is the root named "Easy 001". An entry outside
            // the list is skipped: with 10 roots, both -1 and 10 are ignored.
            if (t.level < 0 || t.level >= easyRoots.Count) continue;
            var enable = easyRoots[t.level].AddComponent<EnableTutorial>();
            // The list is copied because the catalogue is shared, so a change made by this
            // component can't reach the catalogue.
            enable.cubeIindex = new List<int>(t.cubeIindex);
            enable.TapTutorial = t.TapTutorial;
            enable.listWaitSeconds = tuning.ListWaitSeconds;
            enable.handWaitSeconds = tuning.HandWaitSeconds;
        }
    }
}
