using System.Text;

namespace Cubedrift.Platform.UI;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A font asset by name; the host maps names to the fonts it has.</summary>
public sealed class Font
{
    public Font(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

/// <summary>
/// A text label. <see cref="FontSize"/> is in canvas units (the host multiplies by the canvas scale).
/// Labels do not stop clicks unless <see cref="Graphic.RaycastTarget"/> is set: a caption lets the click through to
/// the image of its button, and a HUD number does not eat taps meant for the board.
/// </summary>
public abstract class Label : Graphic
{
    protected Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public bool Outline { get; set; }
    public Rendering.Color OutlineColor { get; set; } = Rendering.Color.Black;
    public Font? Font { get; set; }

    /// <summary>
    /// One line that is drawn smaller when it is wider than the label, instead of wrapping: for headings and button
    /// captions, whose length changes with the language.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The text as drawn.</summary>
    public virtual string DisplayText => Text;
}

/// <summary>The basic text label.</summary>
public sealed class Text : Label
{
}

/// <summary>The rich-text label: markup tags such as &lt;b&gt; or &lt;color=#fff&gt; are stripped for drawing.</summary>
public sealed class RichText : Label
{
    public override string DisplayText => StripTags(Text);

    public static string StripTags(string s)
    {
        if (s.IndexOf('<', StringComparison.Ordinal) < 0) return s;
        var sb = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            int close = s[i] == '<' ? s.IndexOf('>', i + 1) : -1;
            if (close > i) { i = close + 1; continue; }
            sb.Append(s[i++]);
        }
        return sb.ToString();
    }
}
