using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Records;

/// <summary>The win panel's three stars, lit by the stars the clear earned, and its "New best!" ribbon.</summary>
public sealed class WinStars : Component
{
    public Image[] stars = [];
    public SceneObject? newBest;
    public static readonly Color Unlit = new(1f, 1f, 1f, 0.18f);

    private RecordResult? shown;
    private bool drawn;

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if (!drawn || PlayRecorder.Current?.LastWin != shown) Show();
    }

    private void Show()
    {
        var win = PlayRecorder.Current?.LastWin;
        shown = win;
        drawn = true;
        // Before a win is recorded (a panel shown some other way) all three stay lit, as the panel always drew them.
        int lit = win?.Stars ?? stars.Length;
        for (int i = 0; i < stars.Length; i++) stars[i].Color = i < lit ? Presentation.Palette.Accent : Unlit;
        newBest?.SetActive(win is { NewBest: true });
    }
}
