using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Gives the basic text labels below its object the font of the current language each time the object is shown.
/// It also follows a language switched while the object is visible, and gives the font to labels that are hidden at
/// that moment, so a label shown later never draws a new language's text in the old font.
/// </summary>
public sealed class FontChangeAtRuntime : Component
{
    public Text[] allUItext = [];
    public FontHolder[] AllFont = [];
    /// <summary>The font applied last; -1 until the first application.</summary>
    public int lastFontIndex = -1;

    private Platform.Kits.Localization? kit;

    protected override void Awake()
    {
        kit = Engine.Localization;
        kit.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDestroy()
    {
        if (kit is not null) kit.LanguageChanged -= OnLanguageChanged;
    }

    public void ChangeFont(FontHolder currentfont)
    {
        foreach (var label in allUItext) label.Font = currentfont.uiFont;
        currentfont.isApplied = true;
    }

    private void OnLanguageChanged()
    {
        if (Owner.ActiveInHierarchy && Enabled) Apply();
        else FollowHidden([]);
    }

    private void Apply()
    {
        // The labels shown together with this object; children's hierarchy flags may not be updated yet while it
        // is being enabled, so each label's own chain up to this object decides.
        allUItext = Owner.GetComponentsInChildren<Text>(includeInactive: true).Where(ShownWithOwner).ToArray();
        int index = CurrentIndex();
        if (index < 0) return;
        if (lastFontIndex != index)
        {
            ChangeFont(AllFont[index]);
            lastFontIndex = index;
        }
        FollowHidden(allUItext);
    }

    /// <summary>Labels not collected (hidden now) get the current font as well, so they show in it when they appear.</summary>
    private void FollowHidden(Text[] collected)
    {
        int index = CurrentIndex();
        if (index < 0) return;
        var font = AllFont[index].uiFont;
        foreach (var label in Owner.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (Array.IndexOf(collected, label) < 0) label.Font = font;
            // A text that always comes from one language's table (a language's own name) keeps that language's font.
            if (label.Owner.GetComponent<LocalizedText>()?.language is { } own && Languages.IndexOf(own) is var i and >= 0 && i < AllFont.Length)
                label.Font = AllFont[i].uiFont;
        }
    }

    private bool ShownWithOwner(Text label)
    {
        if (!label.Enabled) return false;
        for (var o = label.Owner; o is not null && o != Owner; o = o.Parent)
            if (!o.ActiveSelf) return false;
        return true;
    }

    private int CurrentIndex()
    {
        var name = (kit ?? Engine.Localization).CurrentLanguage;
        if (name is null) return -1;
        int index = Languages.IndexOf(name);
        return index < AllFont.Length ? index : -1;
    }
}
