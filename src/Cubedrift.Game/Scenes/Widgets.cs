using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

/// <summary>The menus' building blocks: backdrops, cards, pill and round buttons, translated captions.</summary>
public static class Widgets
{
    /// <summary>How far a full-screen panel reaches past the reference canvas, so that a wide or tall window shows no edge.</summary>
    public const float Bleed = 4000f;

    /// <summary>The strip of the canvas the banner covers (bottom or top); a button there would sit under the ad.</summary>
    public const float BannerStrip = 186f;

    /// <summary>A full-screen panel that dims what is behind it and stops every click meant for it.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, Color color)
    {
        var o = Ui.Fill(parent, name);
        o.GetComponent<RectTransform>()!.Stretch(-Bleed, -Bleed, -Bleed, -Bleed);
        Ui.Image(o, color);
        return o;
    }

    /// <summary>A full-screen opaque panel and, inside it, the canvas-sized rectangle its content is laid out in.</summary>
    public static (SceneObject Panel, SceneObject Content) Screen(SceneObject parent, string name, Color color)
    {
        var panel = Backdrop(parent, name, color);
        return (panel, Ui.Fill(panel, "Content", Bleed));
    }

    public static SceneObject Card(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = Ui.Rect(parent, name, Ui.Center, at, size, Ui.Center);
        Ui.Image(o, Palette.Card, UiSprites.Rounded);
        return o;
    }

    /// <summary>A label whose text follows the current language; with <paramref name="fit"/> one line, drawn smaller when a language's text is longer.</summary>
    public static Text Caption(SceneObject parent, string name, string key, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, bool fit = false)
    {
        var label = Ui.Label(parent, name, "", size, color, align, bold);
        label.ShrinkToFit = fit;
        label.Owner.AddComponent<LocalizedText>().key = key;
        return label;
    }

    /// <summary>Canvas units between an icon and its caption.</summary>
    public const float IconGap = 14f;

    /// <summary>
    /// Puts <paramref name="icon"/> at the left of <paramref name="button"/> (<paramref name="left"/> from its edge,
    /// <paramref name="side"/> square) and the caption in the room to the icon's right, one line that shrinks to fit:
    /// however long a language's word, it stays inside that room and never runs over the icon.
    /// </summary>
    public static void BesideIcon(SceneObject button, Text caption, Sprite icon, Color ink, float left, float side, float right,
        float gap = IconGap)
    {
        var i = Ui.Rect(button, "Icon", new Vector2(0f, 0.5f), new Vector2(left, 0), new Vector2(side, side), new Vector2(0f, 0.5f));
        Ui.Image(i, ink, icon).RaycastTarget = false;
        caption.ShrinkToFit = true;
        caption.RectTransform.Stretch(left + side + gap, 0, right, 0);
    }

    /// <summary>
    /// A pill button with a translated caption and an optional icon on its left, drawn in the caption's ink unless
    /// <paramref name="iconInk"/> says otherwise (white keeps a picture's own colours, a coin's gold).
    /// </summary>
    public static Button Pill(SceneObject parent, string name, Vector2 at, Vector2 size, Color color, string key,
        Action onClick, Sprite? icon = null, float fontSize = 64, Color? ink = null, Color? iconInk = null)
    {
        var o = Ui.Rect(parent, name, Ui.Center, at, size, Ui.Center);
        var image = Ui.Image(o, color, UiSprites.Pill);
        var caption = Caption(o, "Caption", key, fontSize, ink ?? Palette.Ink, fit: true);
        if (icon is not null) BesideIcon(o, caption, icon, iconInk ?? ink ?? Palette.Ink, size.Y * 0.14f, size.Y * 0.56f, size.Y * 0.25f);
        // Off the round ends: a long word shrinks before it touches them.
        else caption.RectTransform.Stretch(size.Y * 0.3f, 0, size.Y * 0.3f, 0);
        return Ui.Button(o, onClick, image);
    }

    /// <summary>A round button showing one icon.</summary>
    public static Button Round(SceneObject parent, string name, Vector2 anchor, Vector2 at, float diameter, Color color,
        Sprite icon, Action onClick, Color? iconColor = null)
    {
        var o = Ui.Rect(parent, name, anchor, at, new Vector2(diameter), anchor);
        var image = Ui.Image(o, color, UiSprites.Circle);
        var i = Ui.Fill(o, "Icon", diameter * 0.22f);
        Ui.Image(i, iconColor ?? Palette.Ink, icon).RaycastTarget = false;
        return Ui.Button(o, onClick, image);
    }

    /// <summary>A rounded square tile with an icon above a translated caption.</summary>
    public static Button Tile(SceneObject parent, string name, Vector2 at, Vector2 size, Color color, Sprite icon,
        string key, Action onClick)
    {
        var o = Ui.Rect(parent, name, Ui.Center, at, size, Ui.Center);
        var image = Ui.Image(o, color, UiSprites.Rounded);
        float side = size.X * 0.46f, iconTop = size.Y * 0.12f;
        var i = Ui.Rect(o, "Icon", Ui.Top, new Vector2(0, -iconTop), new Vector2(side, side), Ui.Top);
        Ui.Image(i, Palette.Ink, icon).RaycastTarget = false;
        // The caption's room starts below the icon, so a caption never reaches up into it.
        Caption(o, "Caption", key, size.X * 0.15f, Palette.Ink, TextAnchor.LowerCenter, fit: true)
            .RectTransform.Stretch(6, size.Y * 0.1f, 6, iconTop + side + IconGap / 2);
        return Ui.Button(o, onClick, image);
    }

    /// <summary>
    /// The "No video available" card on <paramref name="canvas"/>: the video icon, then the title and the hint a line
    /// each, in boxes that do not meet, so a long title shrinks to its line instead of wrapping over the hint. The
    /// caller adds how it pops in, how long it stays and its close tap on the returned background.
    /// </summary>
    public static (SceneObject Notice, Image Background) VideoNotice(SceneObject canvas)
    {
        var notice = Ui.Rect(canvas, "videoNotAvailable", Ui.Center, new Vector2(0, -120), new Vector2(980, 260));
        var image = Ui.Image(notice, Palette.Ink, UiSprites.Rounded);
        var icon = Ui.Rect(notice, "Icon", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(120, 120), new Vector2(0, 0.5f));
        Ui.Image(icon, Palette.MovesOrange, Icons.VideoBadge).RaycastTarget = false;
        Caption(notice, "Title", "video_not_available", 52, Palette.Background, TextAnchor.MiddleLeft, fit: true)
            .RectTransform.Stretch(186, 132, 30, 38);
        Caption(notice, "Hint", "try_later", 46, Palette.PanelSolid, TextAnchor.MiddleLeft, bold: false, fit: true)
            .RectTransform.Stretch(186, 40, 30, 138);
        return (notice, image);
    }
}
