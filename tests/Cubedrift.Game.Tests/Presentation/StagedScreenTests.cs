/*
 * Runs whole games under GameDriver and checks what the player sees and hears at given moments of
 * simulated time. The tap hint tests start from Shipped, which keeps the language panel out of the
 * way, and reach the hint through TapHint and TapHintCard. The win and pause panel tests play
 * short levels from Rows and read the panel's layout or the recorded sounds. Each test creates and
 * disposes its own driver, so nothing carries over between tests. Within a test, input comes
 * first, then frames or a wait, and only then are panels and sounds inspected.
 */
using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Presentation;

/// <summary>Screens that stage their pieces by themselves: the tap hint, the win panel's face, the pause panel's sounds.</summary>
public sealed class StagedScreenTests
{
    /// <summary>
    /// Passes no level list to the driver, unlike the panel tests below. The caller owns the
    /// returned driver and must dispose it.
    /// </summary>
    private static GameDriver Shipped(int width = 540, int height = 960)
    {
        var game = new GameDriver();
        game.Host.ScreenSize = new Vector2(width, height);
        // Not a first start: the language panel would open over the level.
        game.Engine.Prefs.SetString(Cubedrift.Game.Screens.UiController.SetLanguageKey, "Set");
        return game;
    }

    /// <summary>
    /// Throws when the level has no hint object at all. Levels that do not show the hint must
    /// therefore still contain it, switched off, for the theory below to read it.
    /// </summary>
    private static SceneObject TapHint(GameDriver game) => game.Level.TapTutorial ?? throw new InvalidOperationException("no tap hint");

    /// <summary>
    /// The card is the object that enableWithDelay switches on later, so it can be inactive while
    /// the hint that holds it is already active.
    /// </summary>
    private static SceneObject TapHintCard(GameDriver game) => TapHint(game).GetComponent<enableWithDelay>()!.DelayObject!;

    [Fact]
    public void The_tap_hint_shows_its_card_two_game_seconds_after_the_level_starts_and_the_first_tap_on_a_cube_takes_it_away()
    {
        using var game = Shipped();
        // Loaded by hand, to see the frame the hint comes with the level.
        game.Manager.start = false;
        game.Manager.ModeNum = 0;
        game.Manager.LevNum = 0;
        game.Engine.Scenes.LoadNow(GameSetup.GameScene);
        Assert.True(game.Host.RunUntil(() => game.Session.Level?.TapTutorial is { ActiveInHierarchy: true }, 10f));
        // The delay is measured from the frame in which the hint became active. Reading the clock
        // after WaitUntilPlayable would leave out the time spent there and make the delay look too
        // short.
        double shownAt = game.Engine.Clock.Time;
        Assert.True(game.WaitUntilPlayable());
        var card = TapHintCard(game);
        // This also needs the level to become playable in less than the card's two seconds;
        // otherwise the card would already be up.
        Assert.False(card.ActiveSelf);

        // Paused, game time stands still and so does the card.
        game.Engine.Clock.TimeScale = 0f;
        // Three seconds is longer than the whole delay, so a card timed by anything but scaled
        // game time would be showing by now.
        game.RunSeconds(3f);
        Assert.False(card.ActiveSelf);
        game.Engine.Clock.TimeScale = 1f;
        Assert.True(game.Host.RunUntil(() => card.ActiveInHierarchy, 5f));
        // The paused stretch adds nothing to the clock: a hint shown at 1.0 and a card at 3.0 give
        // 2.0, however long the pause was. The 0.05 on each side leaves room for whole frames.
        Assert.InRange(game.Engine.Clock.Time - shownAt, 1.95, 2.05);
        Assert.Equal("Tap a cube to slide it", card.GetComponentInChildren<Text>()!.Text);

        // The hand points at the first listed cube; tapping it is the first tap.
        game.TapCube(0);
        Assert.False(TapHint(game).ActiveSelf);
        // Runs past another full delay, so a timer that survived the tap would be caught bringing
        // the card back.
        game.RunSeconds(3f);
        Assert.False(card.ActiveInHierarchy);
        // A cube counts as still in the level only if it is neither destroyed nor moved away from
        // the board's root; exactly one must be left.
        Assert.Equal(1, game.Level.PopulatedCubes.Count(c => !c.IsDestroyed && c.Parent == game.Level.Board.Root));
    }

    [Fact]
    public void Turning_the_cluster_leaves_the_tap_hint_up()
    {
        using var game = Shipped();
        game.StartLevel(0, 1);
        // Half a second more than the delay, so the card is up before the drag and the last check
        // can show that it stayed.
        game.RunSeconds(2.5f);
        Assert.True(TapHintCard(game).ActiveInHierarchy);
        // A press on empty space and a drag: no cube is selected.
        game.Host.Drag(new Vector2(20, 480), new Vector2(200, 480), frames: 10);
        game.RunSeconds(0.5f);
        Assert.True(TapHintCard(game).ActiveInHierarchy);
    }

    /// <summary>The levels whose tutorial teaches tapping carry the hint; the turning, move-limit and later levels do not.</summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(0, 3, false)]
    [InlineData(0, 4, false)]
    [InlineData(0, 5, false)]
    [InlineData(1, 0, false)]
    public void Only_the_levels_that_teach_tapping_show_the_tap_hint(int mode, int level, bool shown)
    {
        // The hint and its card are checked separately: where tapping is taught both must be
        // visible, and elsewhere neither may be.
        using var game = Shipped();
        game.StartLevel(mode, level);
        game.RunSeconds(2.5f);
        Assert.Equal(shown, TapHint(game).ActiveInHierarchy);
        Assert.Equal(shown, TapHintCard(game).ActiveInHierarchy);
    }

    /// <summary>
    /// Takes the handler's own list, so hidden faces are included. A search for active objects
    /// would find only the one on show.
    /// </summary>
    private static List<SceneObject> Faces(GameDriver game) =>
        game.Screens.UI_Elements.Win_Panel!.Find("Card")!.Find("Emojis")!.GetComponent<EmojisHandler>()!.Emojies.ToList();

    /// <summary>
    /// One tall and one wide window, because the face's place and its distance from the rest of the
    /// card depend on the layout.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 700)]
    public void Each_opening_of_the_win_panel_shows_exactly_one_face_in_the_corner_clear_of_the_rest_of_the_card(int width, int height)
    {
        using var game = new GameDriver(levels: Rows(3));
        game.Host.ScreenSize = new Vector2(width, height);
        game.StartLevel(0, 0);
        Win(game);
        var panel = game.Screens.UI_Elements.Win_Panel!;
        WaitForPanel(game, () => panel);
        game.RunSeconds(1f);
        var card = panel.Find("Card")!;
        var holder = card.Find("Emojis")!.GetComponent<RectTransform>()!;
        var faces = Faces(game);
        // Three different pictures are needed; otherwise two different face objects could look
        // alike and the variety check at the end would prove little.
        Assert.Equal(3, faces.Select(f => f.GetComponent<Image>()!.Sprite).Distinct().Count());

        var seen = new HashSet<SceneObject>();
        // The first pass inspects the opening that the win itself caused. The other eleven switch
        // the same panel off and on, which spares replaying the level.
        for (int opening = 0; opening < 12; opening++)
        {
            if (opening > 0)
            {
                panel.SetActive(false);
                Assert.All(faces, f => Assert.False(f.ActiveInHierarchy));
                panel.SetActive(true);
                // A frame runs after the panel is switched on, before active states and screen
                // rectangles are read.
                game.Host.Frame();
            }
            // Fails both when no face is active and when more than one is, and returns the single
            // match.
            var shown = Assert.Single(faces, f => f.ActiveInHierarchy);
            seen.Add(shown);
            var r = shown.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Vector2.Distance(r.Center, holder.ScreenRect.Center) < 1f, $"the face is at {r}, its place {holder.ScreenRect}");
            Assert.True(r.YMax <= height && r.XMin >= 0, $"{r} runs past the window");
            foreach (var other in card.GetComponentsInChildren<Graphic>())
            {
                // Leaves out the card's own background, on which the face lies, the faces
                // themselves, and graphics that are hidden or fully transparent, since none of
                // these can collide visibly with the face.
                if (other.Owner == card || faces.Contains(other.Owner) || !other.Owner.ActiveInHierarchy || other.Color.A <= 0f) continue;
                Assert.False(Overlap(r, other.RectTransform.ScreenRect), $"the face {r} overlaps {other.Owner.Name} {other.RectTransform.ScreenRect}");
            }
        }
        // With an even, independent pick among three faces, twelve equal results have a chance of
        // (1/3)^11, about 1 in 177,000, so a failure here points to a fixed choice.
        Assert.True(seen.Count > 1, "twelve openings all showed the same face");
    }

    /// <summary>
    /// Rectangles overlap only if they do so on both axes by more than half a unit. With a.XMax =
    /// 100 and b.XMin = 99.6 the test is 100 &gt; 100.1, which is false, so touching or rounded
    /// edges pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.XMax > b.XMin + 0.5f && b.XMax > a.XMin + 0.5f && a.YMax > b.YMin + 0.5f && b.YMax > a.YMin + 0.5f;

    /// <summary>
    /// Matches by clip name, so the clip passed in need not be the same object that was played.
    /// </summary>
    private static int Plays(GameDriver game, Cubedrift.Platform.Audio.AudioClip clip) =>
        game.Engine.Audio.Recording!.Played.Count(p => p.ClipName == clip.Name);

    [Theory]
    [InlineData(true, "ResumeBtn")]
    [InlineData(true, "key P")]
    [InlineData(false, "ResumeBtn")]
    public void The_pause_panel_sounds_as_it_opens_and_as_it_closes_when_sound_is_on(bool sound, string close)
    {
        using var game = new GameDriver(levels: Rows(3));
        game.StartLevel(0, 0);
        // Set before the panel is opened. The zero count that follows makes a later count of one
        // attributable to the pause button.
        game.Save.sound = sound;
        Assert.Equal(0, Plays(game, SoundBank.PanelOpen()));

        game.ClickButton("PauseBtn");
        game.Host.Frame();
        Assert.True(game.Screens.IsPaused);
        Assert.Equal(sound ? 1 : 0, Plays(game, SoundBank.PanelOpen()));
        Assert.Equal(0, Plays(game, SoundBank.PanelClose()));

        if (close == "key P") game.Host.PressKey(Cubedrift.Platform.Input.Key.P);
        else game.ClickButton(close);
        game.Host.Frame();
        Assert.False(game.Screens.IsPaused);
        // The opening count must not have moved: closing plays its own sound and does not repeat
        // the first one.
        Assert.Equal(sound ? 1 : 0, Plays(game, SoundBank.PanelOpen()));
        Assert.Equal(sound ? 1 : 0, Plays(game, SoundBank.PanelClose()));
    }
}
