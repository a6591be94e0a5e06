using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

/// <summary>
/// A notice card at the top of its own canvas, above every panel and the ad panels: a title, a body that wraps, gone
/// after a while in real time or at a tap. Built hidden; the component that owns it shows it.
/// </summary>
internal static class NoticeCard
{
    public readonly record struct Parts(SceneObject Canvas, SceneObject Notice, Text Body);

    public static Parts Build(string canvasName, int sortOrder, string noticeName, string titleKey,
        string bodyName, string bodyKey, float bodySize, float seconds)
    {
        var canvas = Ui.Canvas(canvasName, sortOrder);
        var notice = Ui.Rect(canvas, noticeName, Ui.Top, new Vector2(0, -240), new Vector2(960, 320), new Vector2(0.5f, 1f));
        var image = Ui.Image(notice, Palette.Ink, UiSprites.Rounded);
        Widgets.Caption(notice, "Title", titleKey, 52, Palette.Background, TextAnchor.MiddleCenter, fit: true)
            .RectTransform.Stretch(40, 215, 40, 25);
        // The body wraps: a sentence or a file's path is often longer than a line.
        var body = Widgets.Caption(notice, bodyName, bodyKey, bodySize, Palette.PanelSolid, TextAnchor.MiddleCenter, bold: false);
        body.RectTransform.Stretch(40, 25, 40, 115);
        notice.AddComponent<Selfdisable>().Timer = seconds;
        Ui.Button(notice, () => notice.SetActive(false), image);
        notice.SetActive(false);
        return new Parts(canvas, notice, body);
    }
}
