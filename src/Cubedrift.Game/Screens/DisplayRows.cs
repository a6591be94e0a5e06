using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

/// <summary>
/// The settings' text size and reduced-motion rows: a press steps the text size or flips reduced motion, and the
/// rows show what is chosen, also when the choice came from the last run.
/// </summary>
public sealed class DisplayRows : Component
{
    public LocalizedText? textSizeValue;
    public Image? motionToggle;
    public Sprite? onSprite;
    public Sprite? offSprite;

    private DisplayPrefs? prefs;

    protected override void Awake()
    {
        prefs = DisplayPrefs.Of(Engine);
        prefs.Changed += Show;
        if (textSizeValue is not null)
            textSizeValue.format = t => string.Format(System.Globalization.CultureInfo.InvariantCulture, t, prefs.TextSize);
    }

    protected override void OnEnable() => Show();

    protected override void OnDestroy()
    {
        if (prefs is not null) prefs.Changed -= Show;
    }

    public void OnClickTextSize() => prefs?.NextTextSize();

    public void OnClickReducedMotion()
    {
        if (prefs is not null) prefs.SetReducedMotion(!prefs.ReducedMotion);
    }

    private void Show()
    {
        if (prefs is null) return;
        textSizeValue?.Refresh();
        if (motionToggle is not null) motionToggle.Sprite = prefs.ReducedMotion ? onSprite : offSprite;
    }
}
