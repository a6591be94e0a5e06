using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>
/// Walks the pieces of the play screen (badges, buttons, bars, hints: whatever draws on the HUD and tutorial
/// canvases outside a layout container) in every state a level shows them, at window shapes from tall to wide.
/// </summary>
public sealed class HudLayoutTests
{
    private static readonly (int W, int H)[] Shapes = [(540, 960), (400, 900), (800, 800), (1600, 700)];

    private static readonly string[] States =
        ["easy", "medium with power-ups and gold", "challenge with skip", "tap hint and legend", "turn hint", "moves hint", "save warning",
            "challenge paused"];

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var state in States)
            foreach (var (w, h) in Shapes) data.Add(state, w, h);
        return data;
    }

    /// <summary>Opens the level the state is seen in, at that window shape, and brings the state about.</summary>
    private static GameDriver Open(string state, int width, int height)
    {
        bool shipped = state is "tap hint and legend" or "turn hint" or "moves hint";
        var game = shipped ? new GameDriver() : new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 8).Select(_ => Fixtures.Row(4)).ToArray()));
        game.Host.ScreenSize = new Vector2(width, height);
        // Not a first start: the language panel would open over the level.
        game.Engine.Prefs.SetString(Cubedrift.Game.Screens.UiController.SetLanguageKey, "Set");
        switch (state)
        {
            case "easy": game.StartLevel(0, 7); break;
            case "medium with power-ups and gold":
                game.StartLevel(1, 0);
                game.HoldRankUps();
                game.Save.BombPowerUpCounter = 3;
                game.Screens.ShowPowerUpButtons(true);
                game.Screens.goldCubeCounterObj!.SetActive(true);
                break;
            case "challenge with skip" or "challenge paused":
                // A challenge that came due by itself, played from the menu as its popup would start it.
                game.Boot();
                game.Manager.isChallengelevelPlayAfter5Levels = true;
                game.Screens.MainMenuPanel!.SetActive(false);
                game.Level.PlayChallenge(0);
                Assert.True(game.WaitUntilPlayable());
                if (state == "challenge paused") game.ClickButton("PauseBtn");
                break;
            case "tap hint and legend":
                game.StartLevel(0, 0);
                // The tap hint's card comes two seconds after the level.
                game.RunSeconds(1f);
                break;
            case "turn hint": game.StartLevel(0, 4); break;
            case "moves hint": game.StartLevel(0, 5); break;
            case "save warning":
                game.StartLevel(1, 0);
                game.HoldRankUps();
                // The file's place is taken by a folder: the save after the next move fails.
                var prefs = System.IO.Path.Combine(game.DataFolder, "prefs.json");
                File.Delete(prefs);
                Directory.CreateDirectory(prefs);
                game.TapCube(0);
                break;
        }
        game.RunSeconds(1.5f);
        return game;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_piece_of_the_play_screen_overlaps_another_runs_past_its_background_or_the_window_or_covers_a_cube(
        string state, int width, int height)
    {
        using var game = Open(state, width, height);
        var pieces = Pieces(game);
        AssertStateShown(game, state, pieces);
        var window = new Rect(0, 0, width, height);
        var problems = new List<string>();

        foreach (var (o, r) in pieces)
        {
            if (!Inside(r, window)) problems.Add($"{o.Name} {r} runs past the window {window}");
            foreach (var part in o.GetComponentsInChildren<Graphic>())
            {
                if (part.Owner == o || !part.Enabled || part.Color.A <= 0f) continue;
                var pr = part.RectTransform.ScreenRect;
                if (!Inside(pr, r)) problems.Add($"{o.Name}: {Path(part.Owner, o)} {pr} runs past its piece {r}");
                // A translated caption is one line that shrinks to its room; a longer language never runs out of it.
                if (part is Text t && t.Owner.GetComponent<LocalizedText>() is not null && !t.ShrinkToFit && !Wraps(o))
                    problems.Add($"{o.Name}: caption {Path(t.Owner, o)} does not shrink to fit");
            }
        }
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                if (Overlap(pieces[i].Rect, pieces[j].Rect))
                    problems.Add($"{pieces[i].Piece.Name} {pieces[i].Rect} overlaps {pieces[j].Piece.Name} {pieces[j].Rect}");

        // Kept clear of the cluster by a margin, so that a card never seems to touch a cube.
        var cam = game.Engine.Render.MainCamera!;
        float gap = 20f * Canvas.ScaleFor(new Vector2(width, height), Canvas.DefaultReferenceResolution);
        foreach (var cube in game.Level.PopulatedCubes)
            foreach (var p in Corners(cam, cube))
                foreach (var (o, r) in pieces)
                    if (r.Inset(-gap).Contains(p)) problems.Add($"{o.Name} {r} comes within {gap} px of cube corner {p}");

        // Paused: the card and its buttons inside the window, over the whole HUD.
        if (game.Screens.PausePanel is { ActiveInHierarchy: true } pause)
        {
            var card = pause.Find("Card")!.GetComponent<RectTransform>()!.ScreenRect;
            if (!Inside(card, window)) problems.Add($"the pause card {card} runs past the window {window}");
            foreach (var button in pause.GetComponentsInChildren<Button>())
                if (!Inside(button.Owner.GetComponent<RectTransform>()!.ScreenRect, card)) problems.Add($"{button.Owner.Name} runs past the pause card {card}");
            var dim = pause.Parent!.GetComponent<Canvas>()!;
            foreach (var root in game.Engine.Scenes.ActiveScene.RootObjects)
                if (root.Name is "HUD" or "TutorialCanvas" && root.GetComponent<Canvas>()!.SortOrder >= dim.SortOrder)
                    problems.Add($"{root.Name} draws over the pause dim");
        }

        Assert.True(problems.Count == 0, $"{state} at {width}×{height}:\n" + string.Join("\n", problems.Distinct().Take(30)));
    }

    /// <summary>The pieces a state is about are on the screen: a walk that found nothing would pass by itself.</summary>
    private static void AssertStateShown(GameDriver game, string state, List<(SceneObject Piece, Rect Rect)> pieces)
    {
        string[] expected = state switch
        {
            "easy" => ["LevelBadge", "PauseBtn", "PlayStoreBtn", "MovesBadge"],
            "medium with power-ups and gold" => ["LevelBadge", "MovesBadge", "RankBar", "goldCubeCounterObj", "GunBtn", "BombBtn"],
            "challenge with skip" or "challenge paused" => ["chalTitleText", "PauseBtn", "MovesBadge", "skipLevelBtn"],
            "tap hint and legend" => ["LevelBadge", "CubeLegend", "TapHintCard"],
            "turn hint" => ["LevelBadge", "RotationTutorial"],
            "moves hint" => ["MovesBadge", "LimtedMovesIndicator"],
            _ => ["RankBar", "GunBtn", "SaveWarning"],
        };
        var names = pieces.Select(p => p.Piece.Name).ToHashSet();
        foreach (var name in expected) Assert.True(names.Contains(name), $"{state}: {name} is not shown; shown: {string.Join(", ", names)}");
        if (state.StartsWith("challenge", StringComparison.Ordinal)) Assert.DoesNotContain("LevelBadge", names);
        Assert.Equal(state == "challenge paused", game.Screens.PausePanel!.ActiveInHierarchy);
    }

    /// <summary>
    /// What draws on the play screen's canvases, as the player sees it in pieces: a layout container or an empty
    /// slot is looked into, anything else that draws or takes clicks is one piece. The hand points at cubes and the
    /// rank-up banner announces itself across the rank bar for a moment, both on purpose: they are no pieces.
    /// </summary>
    private static List<(SceneObject Piece, Rect Rect)> Pieces(GameDriver game)
    {
        var found = new List<(SceneObject, Rect)>();
        foreach (var root in game.Engine.Scenes.ActiveScene.RootObjects)
            if (root.ActiveInHierarchy && root.Name is "HUD" or "TutorialCanvas") Walk(root, found);
        return found;
    }

    private static void Walk(SceneObject o, List<(SceneObject, Rect)> found)
    {
        foreach (var child in o.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            if (child.Name is "Tutorial" or "RankUpPanel") continue;
            bool draws = child.GetComponent<Graphic>() is not null || child.GetComponent<Button>() is not null;
            if (!draws) Walk(child, found);
            else found.Add((child, rt.ScreenRect));
        }
    }

    /// <summary>The tutorial's hint cards hold a sentence that wraps in its card rather than one line.</summary>
    private static bool Wraps(SceneObject piece) => piece.GetComponent<Cubedrift.Game.Tutorial.TutorialHint>() is not null;

    private static bool Inside(Rect r, Rect within) =>
        r.XMin >= within.XMin - 0.5f && r.XMax <= within.XMax + 0.5f && r.YMin >= within.YMin - 0.5f && r.YMax <= within.YMax + 0.5f;

    private static bool Overlap(Rect a, Rect b) =>
        a.XMax > b.XMin + 0.5f && b.XMax > a.XMin + 0.5f && a.YMax > b.YMin + 0.5f && b.YMax > a.YMin + 0.5f;

    private static string Path(SceneObject o, SceneObject top)
    {
        var names = new List<string>();
        for (var at = o; at is not null && at != top; at = at.Parent) names.Insert(0, at.Name);
        return string.Join("/", names);
    }

    private static IEnumerable<Vector2> Corners(Camera cam, SceneObject cube)
    {
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
            var p = cam.WorldToScreenPoint(cube.Transform.TransformPoint(local));
            yield return new Vector2(p.X, p.Y);
        }
    }
}
