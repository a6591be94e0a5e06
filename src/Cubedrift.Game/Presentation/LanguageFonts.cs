using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Which font each language's labels use, by the script it is written in; the host maps these font names to the
/// font files it has. Chinese and Japanese share the Han font, every Latin, Greek or Cyrillic language the Latin one.
/// </summary>
public static class LanguageFonts
{
    public static readonly string Latin = FontScripts.FontName(FontScript.Latin);
    public static readonly string Arabic = FontScripts.FontName(FontScript.Arabic);
    public static readonly string Han = FontScripts.FontName(FontScript.Han);
    public static readonly string Hangul = FontScripts.FontName(FontScript.Hangul);
    public static readonly string Thai = FontScripts.FontName(FontScript.Thai);

    /// <summary>The script a language index is written in (the order of <see cref="Languages.Names"/>).</summary>
    public static FontScript ScriptAt(int index) => Languages.NameAt(index) switch
    {
        "Arabic" => FontScript.Arabic,
        "Chinesse" or "Japanies" => FontScript.Han,
        "Korean" => FontScript.Hangul,
        "Thai" => FontScript.Thai,
        _ => FontScript.Latin,
    };

    /// <summary>The font name for a language index: its script's.</summary>
    public static string FontNameAt(int index) => FontScripts.FontName(ScriptAt(index));

    /// <summary>One holder per language, fresh for each scene: the holders' applied marks belong to that scene's components.</summary>
    public static FontHolder[] Holders()
    {
        var fonts = new Dictionary<string, Font>(StringComparer.Ordinal);
        var holders = new FontHolder[Languages.Names.Count];
        for (int i = 0; i < holders.Length; i++)
        {
            var name = FontNameAt(i);
            if (!fonts.TryGetValue(name, out var font)) fonts[name] = font = new Font(name);
            holders[i] = new FontHolder { languageName = Languages.Names[i], uiFont = font };
        }
        return holders;
    }

    /// <summary>Gives every canvas of a scene, and every panel directly on a canvas, a font changer sharing one set of holders.</summary>
    public static void Attach(Scene scene)
    {
        var holders = Holders();
        foreach (var root in scene.RootObjects)
        {
            if (root.GetComponent<Canvas>() is null) continue;
            Add(root, holders);
            for (int i = 0; i < root.ChildCount; i++) Add(root.GetChild(i), holders);
        }
    }

    private static void Add(SceneObject o, FontHolder[] holders)
    {
        if (o.GetComponent<FontChangeAtRuntime>() is not null) return;
        var changer = new FontChangeAtRuntime { AllFont = holders };
        o.AddComponent(changer);
    }
}
