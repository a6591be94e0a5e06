/*
 * Checks that Enter acts as the claim button on both gold screens and that Escape does nothing
 * there. Each test first earns a gold cube by play, using the GoldPlay steps, and reads the coins
 * just before the keys are pressed. A key press takes effect in the frame run after it, so every
 * PressKey is followed by a frame or a wait.
 */
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Input;
using static Cubedrift.Game.Tests.Screens.GoldPlay;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>The keyboard on the gold-cube panel and the gold finish screen.</summary>
public sealed class GoldKeysTests
{
    [Fact]
    public void Enter_takes_the_roll_of_the_gold_panel_once_and_Escape_neither_pauses_nor_closes_it()
    {
        using var game = Play(1, Fixtures.Row(3));
        var ui = game.Screens;
        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);
        CollectGold(game);
        int coins = game.Save.Coins, roll = ui._Reward;

        game.Host.PressKey(Key.Escape);
        game.Host.Frame();
        Assert.False(ui.PausePanel!.ActiveSelf);
        // A time scale of 1 shows that the game was not paused behind the panel.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(ui.SpecialCubePanel!.ActiveSelf);
        Assert.Equal(coins, game.Save.Coins);

        game.Host.PressKey(Key.Enter);
        game.Host.Frame();
        // The panel is still closing when this second Enter arrives; the claim button is already
        // disabled, so the roll is paid once.
        game.Host.PressKey(Key.Enter);
        game.Host.Frame();
        Assert.Equal(coins + roll, game.Save.Coins);
        Assert.False(ui.specialCubeClaimBtn!.Interactable);

        game.RunSeconds(2.1f);
        Assert.False(ui.SpecialCubePanel.ActiveSelf);
        Assert.False(game.Input.levComp);
        Assert.Equal(coins + roll, game.Save.Coins);
        Assert.Equal(1, game.CubesInCluster);
    }

    [Fact]
    public void Enter_on_the_gold_finish_screen_claims_its_sum_and_leads_to_the_win_panel_and_Escape_does_nothing()
    {
        using var game = Play(1, Fixtures.Row(3));
        var ui = game.Screens;
        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);
        CollectGold(game);
        game.ClickButton("SpecialClaimBtn");
        game.RunSeconds(2.1f);
        TapPlainCube(game);
        var screen = ui.UI_Elements.goldCubefinishScreenPenal!;
        Assert.True(game.Host.RunUntil(() => screen.ActiveInHierarchy, 3f));
        // The screen has credited its sum by now, so Enter must leave this balance as it is.
        int coins = game.Save.Coins;

        game.Host.PressKey(Key.Escape);
        // Longer than the 2.1 s a claim needs to close the screen, so a claim set off by Escape
        // would show.
        game.RunSeconds(2.5f);
        Assert.True(screen.ActiveSelf);
        Assert.False(ui.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.False(ui.PausePanel!.ActiveSelf);

        game.Host.PressKey(Key.Enter);
        game.Host.Frame();
        Assert.False(ui.finishClaimBtn!.Interactable);
        Assert.False(ui.finishMultiplyBtn!.Interactable);
        game.RunSeconds(2.1f);
        Assert.False(screen.ActiveSelf);
        Assert.True(ui.UI_Elements.Win_Panel.ActiveSelf);
        Assert.Equal(coins, game.Save.Coins);
        Assert.Null(ui._async);
    }
}
