using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The two lines of a language button: the language's own name, and under it its name in the language being shown.
/// Where both say the same (the shown language's own button, or a name every language writes alike) one line is
/// enough, and the own name takes the whole button.
/// </summary>
public sealed class LanguageNames : Component
{
    public Label? own;
    public Label? translated;
    private Platform.Kits.Localization? kit;

    protected override void Awake()
    {
        kit = Engine.Localization;
        kit.LanguageChanged += Arrange;
    }

    protected override void OnEnable() => Arrange();

    protected override void OnDestroy()
    {
        if (kit is not null) kit.LanguageChanged -= Arrange;
    }

    public void Arrange()
    {
        if (own is null || translated is null || kit is null) return;
        // Asked of the kit, not of the labels: a hidden label, or one not woken yet, still shows an older text.
        if (own.Owner.GetComponent<LocalizedText>() is not { language: { } language } ownText
            || translated.Owner.GetComponent<LocalizedText>() is not { } translatedText) return;
        bool one = string.Equals(kit.GetIn(language, ownText.key), kit.Get(translatedText.key), StringComparison.Ordinal);
        translated.Owner.SetActive(!one);
        own.RectTransform.Stretch(20, one ? 0 : 50, 70, one ? 0 : 6);
        translated.RectTransform.Stretch(20, 8, 70, 82);
    }
}
