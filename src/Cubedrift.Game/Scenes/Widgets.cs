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

    /// <summary>A pill button with a translated caption and an optional icon on its left.</summary>
    public static Button Pill(SceneObject parent, string name, Vector2 at, Vector2 size, Color color, string key,
        Action onClick, Sprite? icon = null, float fontSize = 64, Color? ink = null)
    {
        var o = Ui.Rect(parent, name, Ui.Center, at, size, Ui.Center);
        var image = Ui.Image(o, color, UiSprites.Pill);
        var caption = Caption(o, "Caption", key, fontSize, ink ?? Palette.Ink, fit: true);
        if (icon is not null)
        {
            float side = size.Y * 0.56f;
            var i = Ui.Rect(o, "Icon", new Vector2(0f, 0.5f), new Vector2(size.Y * 0.42f, 0), new Vector2(side, side), Ui.Center);
            Ui.Image(i, ink ?? Palette.Ink, icon).RaycastTarget = false;
            caption.RectTransform.Stretch(size.Y * 0.7f, 0, size.Y * 0.25f, 0);
        }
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
        float side = size.X * 0.46f;
        var i = Ui.Rect(o, "Icon", Ui.Top, new Vector2(0, -size.Y * 0.12f), new Vector2(side, side), Ui.Top);
        Ui.Image(i, Palette.Ink, icon).RaycastTarget = false;
        Caption(o, "Caption", key, size.X * 0.15f, Palette.Ink, TextAnchor.LowerCenter, fit: true).RectTransform.Stretch(6, size.Y * 0.1f, 6, 0);
        return Ui.Button(o, onClick, image);
    }
}
