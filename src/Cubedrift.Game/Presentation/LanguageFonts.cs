using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Which font each language's labels use, by the script it is written in; the host maps these font names to the
/// font files it has. Chinese and Japanese share the Han font, every Latin, Greek or Cyrillic language the Latin one.
/// </summary>
public static class LanguageFonts
{
    public const string Latin = "Latin";
    public const string Arabic = "Arabic";
    public const string Han = "Han";
    public const string Hangul = "Hangul";
    public const string Thai = "Thai";

    /// <summary>The font name for a language index (the order of <see cref="Languages.Names"/>).</summary>
    public static string FontNameAt(int index) => Languages.NameAt(index) switch
    {
        "Arabic" => Arabic,
        "Chinesse" or "Japanies" => Han,
        "Korean" => Hangul,
        "Thai" => Thai,
        _ => Latin,
    };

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
