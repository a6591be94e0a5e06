using System.Numerics;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

/// <summary>
/// The scene of a start that stops before the game (another game holds the data folder, the folder cannot be
/// written): a title, a sentence on what to do, the folder concerned and OK, on a canvas for a small landscape
/// window. It reads and writes nothing of the player's: the engine it runs on has no data folder.
/// </summary>
public static class StopNoticeScene
{
    /// <summary>The canvas this notice is laid out on; its window is half as large.</summary>
    public static readonly Vector2 Reference = new(1440f, 840f);

    public static void Register(Engine engine, string titleKey, string hintKey, string detail, string? language)
    {
        Languages.LoadInto(engine.Localization, new Content.ContentLoader(engine.Log));
        if (!engine.Localization.SetLanguage(language)) engine.Localization.SetLanguage(Platform.Kits.Localization.FallbackLanguage);
        engine.Scenes.Register(0, "Notice", _ => Build(titleKey, hintKey, detail));
    }

    private static void Build(string titleKey, string hintKey, string detail)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = Palette.Background;

        var canvas = Ui.Canvas("Notice", 0);
        canvas.GetComponent<Canvas>()!.ReferenceResolution = Reference;
        var notice = canvas.AddComponent<StopNotice>();
        var card = Ui.Fill(canvas, "Card", 40);
        Ui.Image(card, Palette.Card, UiSprites.Rounded);
        Widgets.Caption(card, "Title", titleKey, 56, Palette.Accent, TextAnchor.MiddleCenter, fit: true)
            .RectTransform.Stretch(60, 600, 60, 50);
        Widgets.Caption(card, "Hint", hintKey, 42, Palette.Ink, TextAnchor.MiddleCenter, bold: false)
            .RectTransform.Stretch(60, 330, 60, 175);
        // The folder is the player's own path, shown as it is (no translation makes sense of it).
        var folder = Ui.Label(card, "Folder", detail, 36, Palette.InkDim);
        folder.ShrinkToFit = true;
        folder.RectTransform.Stretch(60, 235, 60, 445);
        Widgets.Pill(card, "OkBtn", new Vector2(0, -250), new Vector2(420, 130), Palette.Accent, "ok", notice.Close,
            fontSize: 60, ink: Palette.Background);
    }
}
