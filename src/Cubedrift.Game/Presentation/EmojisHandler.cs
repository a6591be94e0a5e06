using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>Shows one of <see cref="Emojies"/>, chosen at random, where its own object stands, each time it is shown.</summary>
public sealed class EmojisHandler : Component
{
    public SceneObject[] Emojies = [];
    public int RandomEmoji;

    protected override void OnEnable()
    {
        if (Emojies.Length == 0) return;
        foreach (var emoji in Emojies) emoji.SetActive(false);
        RandomEmoji = Engine.Random.Next(0, Emojies.Length);
        var shown = Emojies[RandomEmoji];
        // On a screen, the laid-out place: a panel shown for the first time has not been laid out yet.
        var at = Owner.GetComponent<Platform.UI.RectTransform>()?.Position ?? Transform.Position;
        if (shown.GetComponent<Platform.UI.RectTransform>() is { } rect) rect.Position = at;
        else shown.Transform.Position = at;
        shown.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (RandomEmoji >= 0 && RandomEmoji < Emojies.Length) Emojies[RandomEmoji].SetActive(false);
    }
}
