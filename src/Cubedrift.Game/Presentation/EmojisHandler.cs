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
        shown.Transform.Position = Transform.Position;
        shown.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (RandomEmoji >= 0 && RandomEmoji < Emojies.Length) Emojies[RandomEmoji].SetActive(false);
    }
}
