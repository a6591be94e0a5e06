using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>Buttons that show an icon beside (or above) their caption, in every language the game speaks.</summary>
public sealed class IconCaptionTests
{
    /// <summary>Every button of the play screen and its menus, shown or not, that holds both an icon and a caption.</summary>
    private static List<(SceneObject Button, RectTransform Icon, Text Caption)> IconButtons(GameDriver game)
    {
        var found = new List<(SceneObject, RectTransform, Text)>();
        foreach (var root in game.Engine.Scenes.ActiveScene.RootObjects)
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var o = button.Owner;
            if (o.Find("Icon")?.GetComponent<RectTransform>() is { } icon && o.Find("Caption")?.GetComponent<Text>() is { } caption)
                found.Add((o, icon, caption));
        }
        return found;
    }

    public static TheoryData<string> AllLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var name in Languages.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void No_caption_of_an_icon_button_overlaps_its_icon(string language)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(PowerUps.PowerUpPlay.Wall(3)));
        game.StartLevel(1, 0);
        game.Engine.Localization.SetLanguage(language);
        game.Host.RunFrames(2);
        var buttons = IconButtons(game);
        foreach (var name in new[] { "GunBtn", "BombBtn", "FailHomeBtn", "PlayBtn" })
            Assert.Contains(buttons, b => b.Button.Name == name);

        var problems = new List<string>();
        foreach (var (button, icon, caption) in buttons)
        {
            var words = caption.RectTransform.CanvasRect;
            var mark = icon.CanvasRect;
            bool apart = words.XMin >= mark.XMax - 0.01f || words.XMax <= mark.XMin + 0.01f
                || words.YMin >= mark.YMax - 0.01f || words.YMax <= mark.YMin + 0.01f;
            if (!apart) problems.Add($"{button.Name}: caption {words} overlaps icon {mark}");
            // A caption that shrinks to fit stays inside its room; one that wraps may grow out of it, which is harmless
            // only when it starts beside the icon and runs away from it (left-aligned right of the icon).
            bool staysIn = caption.ShrinkToFit || (words.XMin >= mark.XMax - 0.01f && (int)caption.Alignment % 3 == 0);
            if (!staysIn) problems.Add($"{button.Name}: caption \"{caption.DisplayText}\" may run out of its room over the icon");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
