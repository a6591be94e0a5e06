using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Keeps a label on the text of <see cref="key"/> in the kit's current language, also while the label is hidden, so
/// a panel shown later already speaks the language chosen meanwhile.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = "";
    /// <summary>A language whose table the text always comes from (a language's own name); null follows the current language.</summary>
    public string? language;
    /// <summary>Optional shaping of the translated text (for example upper case, or a number put in).</summary>
    public Func<string, string>? format;

    private Label? label;
    private Platform.Kits.Localization? kit;

    protected override void Awake()
    {
        label = Owner.GetComponent<Label>();
        kit = Engine.Localization;
        kit.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (kit is not null) kit.LanguageChanged -= Refresh;
    }

    public void Refresh()
    {
        if (label is null || kit is null || key.Length == 0) return;
        var text = language is null ? kit.Get(key) : kit.GetIn(language, key);
        label.Text = format is null ? text : format(text);
    }
}
