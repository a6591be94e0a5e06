/*
 * Fails a level on purpose and follows each way on from the fail panel: retry, home or extra
 * moves. Pair starts a level of three cubes, and FailBlockedPair spends its moves with two cubes
 * left, which tells a rebuilt level (three cubes) from a resumed one (two). Retry and home replace
 * game.Level, so tests keep the old reference and wait for another, while extra moves carry on in
 * the same level. The panel opens after a delay, so it has to be waited for before anything on it
 * is read or pressed.
 */
using Cubedrift.Game.Ads;
using Cubedrift.Game.Level;
using Cubedrift.Game.Services;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

public sealed class FailPanelTests
{
    /// <summary>Easy level 6, the first one that shows a move limit.</summary>
    private static GameDriver Pair()
    {
        // Seven copies are made so that index 5, the sixth level, exists with another after it.
        var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.BlockedPair()).ToArray()));
        game.StartLevel(0, 5);
        return game;
    }

    /// <summary>
    /// The event name carries the index counted from zero, so level 6 is reported as level 5.
    /// </summary>
    private static int FailEvents(GameDriver game) => game.AnalyticsEvents.Count(e => e.StartsWith("easy_level_5_fail", StringComparison.Ordinal));

    [Fact]
    public void Repeated_fails_open_one_fail_panel_two_seconds_later_with_the_extra_moves_offer()
    {
        using var game = Pair();
        var ui = game.Screens;
        var panel = ui.UI_Elements.Fail_Panel!;
        // Objects created from test code, outside a frame, need the engine made current for the
        // time of the call.
        using (game.Engine.MakeCurrent()) new SceneObject("Analytics").AddComponent<FirebaseAnalytics>();
        game.Host.Frame();
        game.ReadyAnalytics();

        FailBlockedPair(game);
        // Three more failures over 0.9 seconds fall into the delay before the panel; none may open
        // it early.
        for (int i = 0; i < 3; i++)
        {
            game.Level.RaiseLevelFail();
            game.RunSeconds(0.3f);
        }
        Assert.False(panel.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => panel.ActiveSelf, 3f));
        // Gives a second panel or event caused by the repeated failures time to show up before
        // they are counted.
        game.RunSeconds(2f);

        // Five moves are offered when no ad policy is set.
        Assert.Equal("+5", ui.ExtraMovesTextLevelfail!.Text);
        Assert.Equal(1, FailEvents(game));
        Assert.True(ui.isComplete);
        Assert.True(game.Save.Levelfailed);
        Assert.False(ui.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.True(game.Input.levComp);
    }

    /// <summary>
    /// The policy's number replaces the usual five, but the offer does not go below one: 3 shows +3
    /// and 0 shows +1.
    /// </summary>
    [Theory]
    [InlineData(3, "+3")]
    [InlineData(0, "+1")]
    public void The_offer_counts_the_moves_of_the_ad_policy_when_there_is_one(int policyMoves, string shown)
    {
        using var game = Pair();
        game.AdPolicy(("ExtraMoves", policyMoves));

        FailBlockedPair(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Fail_Panel);

        Assert.Equal(shown, game.Screens.ExtraMovesTextLevelfail!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retry_or_Enter_rebuilds_the_level_with_every_cube_and_the_whole_budget(bool enter)
    {
        using var game = Pair();
        var level = game.Level;
        FailBlockedPair(game);
        Assert.Equal(2, game.CubesInCluster);
        WaitForPanel(game, () => game.Screens.UI_Elements.Fail_Panel);

        if (enter) game.Host.PressKey(Key.Enter);
        else game.ClickButton("RetryBtn");
        WaitForReload(game, level);

        Assert.Equal((0, 5), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.Equal(3, game.CubesInCluster);
        // The budget is worked out from all three cubes, not from the two that were left at the
        // failure.
        Assert.Equal(MoveBudget.For(LevelType.Easy, 3), game.MovesLeft);
        Assert.False(game.Save.Levelfailed);
        Assert.False(game.Screens.UI_Elements.Fail_Panel!.ActiveSelf);
        Assert.False(game.Input.levComp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_or_Escape_on_the_fail_panel_goes_to_the_main_menu_and_play_then_starts_the_level_afresh(bool escape)
    {
        using var game = Pair();
        // This run has been to the menu before (the first menu of a run would resume the level at once).
        game.Manager.firstTimeOpen = false;
        // StartLevel jumped to this level directly, so the save is made to agree; Play on the menu
        // can then lead back to index 5.
        game.Save.allLevels![0].LevelNo = 5;
        game.Save.lastLevelNo = 5;
        var level = game.Level;
        FailBlockedPair(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Fail_Panel);

        if (escape) game.Host.PressKey(Key.Escape);
        else game.ClickButton("FailHomeBtn");
        Assert.True(game.Host.RunUntil(() => game.Session.Screens is { MainMenuPanel.ActiveSelf: true } && !ReferenceEquals(game.Level, level), 10f),
            "the fail panel did not lead home");
        // Escape must leave the level rather than pause it: time runs at normal speed and the
        // pause panel stays closed.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.Screens.PausePanel!.ActiveSelf);

        game.PlayFromMenu();
        Assert.Equal((0, 5, 3), (game.Level.modeNum, game.Level.Cr_Level, game.CubesInCluster));
        Assert.Equal(MoveBudget.For(LevelType.Easy, 3), game.MovesLeft);
        Assert.False(game.Save.Levelfailed);
    }

    [Fact]
    public void Extra_moves_keep_the_cubes_left_resume_play_and_a_second_failure_shows_the_panel_again()
    {
        using var game = Pair();
        var ui = game.Screens;
        var panel = ui.UI_Elements.Fail_Panel!;
        FailBlockedPair(game);
        WaitForPanel(game, () => panel);

        // Grants the reward directly instead of through the panel's button, with the engine
        // current as the call comes from outside a frame.
        using (game.Engine.MakeCurrent()) ui.ExtraMovesReward();

        // The same five must reach the running count, the saved state and the text in the HUD.
        Assert.Equal(5, game.MovesLeft);
        Assert.Equal(5, game.Save.CurrentlevelState.Moves);
        Assert.Equal("5", ui.UI_Elements.MovesText!.Text);
        Assert.False(panel.ActiveSelf);
        // The marks left by the failure are taken back, so input works again and the level can end
        // a second time.
        Assert.False(game.Input.levComp);
        Assert.False(ui.isComplete);
        Assert.False(game.Save.Levelfailed);
        Assert.Equal(2, game.CubesInCluster);

        // Leaves a single move, which the tap uses up with cubes still standing. The four seconds
        // allow for the delay before the panel.
        game.Level.MaxMoves = 1;
        game.TapCube(0);
        Assert.True(game.Host.RunUntil(() => panel.ActiveSelf, 4f));
    }
    /// <summary>
    /// The languages give captions of different lengths and scripts, which the fixed space in the
    /// buttons has to hold.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Thai")]
    public void Retry_and_home_sit_side_by_side_in_the_card_with_each_caption_clear_of_its_icon(string language)
    {
        using var game = Pair();
        // The language is switched before the failure, so the panel opens with the translated
        // captions.
        Assert.True(game.Engine.Localization.SetLanguage(language));
        FailBlockedPair(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Fail_Panel);
        game.RunSeconds(0.6f);

        var card = Rect(game.Screens.UI_Elements.Fail_Panel!.Find("Card")!);
        var retry = game.Engine.Ui.FindButton("RetryBtn")!.Owner;
        var home = game.Engine.Ui.FindButton("FailHomeBtn")!.Owner;
        Assert.True(Rect(retry).XMax < Rect(home).XMin, $"retry {Rect(retry)} and home {Rect(home)} overlap");
        foreach (var button in new[] { retry, home })
        {
            var (box, icon, caption) = (Rect(button), Rect(button.Find("Icon")!), Rect(button.Find("Caption")!));
            Assert.True(box.XMin >= card.XMin && box.XMax <= card.XMax, $"{button.Name} {box} reaches out of the card {card}");
            Assert.True(caption.XMin >= icon.XMax, $"{button.Name}: the caption {caption} starts under the icon {icon}");
            Assert.True(caption.XMax <= box.XMax, $"{button.Name}: the caption {caption} runs out of the button {box}");
            // The rectangles checked above bound the label's box, not its glyphs; shrinking keeps
            // a long caption within that box.
            Assert.True(button.Find("Caption")!.GetComponent<Cubedrift.Platform.UI.Label>()!.ShrinkToFit);
        }
    }

    /// <summary>
    /// The return type is written in full because this method has the same name as the type. An
    /// object without a RectTransform throws here.
    /// </summary>
    private static Cubedrift.Platform.Rendering.Rect Rect(SceneObject o) =>
        o.GetComponent<Cubedrift.Platform.UI.RectTransform>()!.ScreenRect;
}
