/*
 * Follows coins from an award to the counter: the balance, the label, the flying objects, the
 * bounce and the sound. Game starts a driver on a small level, and the tests then launch bursts
 * from a screen element towards Target, stepping the host to see where the coins are at given
 * moments. Direct calls into the game are wrapped in MakeCurrent, because static lookups depend on
 * the current engine. The last test covers coins earned by watching a video.
 */
using System.Numerics;
using Cubedrift.Game.Coins;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Coins;

public sealed class CoinFlightTests
{
    private static GameDriver Game()
    {
        var game = new GameDriver(levels: Rows(2));
        game.StartLevel(0, 0);
        return game;
    }

    /// <summary>
    /// The counter's icon is taken as the first child beside the label, so reordering that part of
    /// the screen changes where the test coins fly.
    /// </summary>
    private static SceneObject Target(GameDriver game) => game.Screens.LevelWinCoins!.Owner.Parent!.GetChild(0);

    private static Vector3 At(SceneObject o) => o.GetComponent<RectTransform>()!.Position;

    [Fact]
    public void An_award_adds_at_once_flies_its_coins_to_the_counter_and_refreshes_the_labels_two_seconds_later()
    {
        using var game = Game();
        var ui = game.Screens;
        var flight = ui.CoinsFlight!;
        var anim = ui.LevelWinCoins!.Owner.Parent!.GetComponent<Animator>()!;
        int before = game.Save.Coins;
        var from = ui.LevelUpRewardCoinsText!.Owner.Parent!;

        using (game.Engine.MakeCurrent())
            game.Level.StartRoutine(game.Level.Animatcoins(from, Target(game), 30, 0, 10, false));

        // No time has run since the routine was started, so the balance must be raised in its
        // first step and not when the coins land.
        Assert.Equal(before + 30, game.Save.Coins);
        game.RunSeconds(0.1f);
        // The burst was given 0 and 10, so only the first ten slots may be in the air; those from
        // index 10 on must stay idle.
        var flying = flight.Coins.Take(10).Where(c => c.Owner.ActiveSelf).ToList();
        Assert.NotEmpty(flying);
        Assert.Equal(0, Flying(flight.Coins.Skip(10)));
        Assert.All(flying, c => Assert.True(Vector3.Distance(At(c.Owner), At(from)) < 80f));
        game.RunSeconds(1.8f);
        Assert.Equal(CoinsManager.ScoreIncState, anim.CurrentState);
        // At 0.1 + 1.8 = 1.9 s the label still shows the old balance; the next 0.2 s reach 2.1 s,
        // past the two-second refresh.
        Assert.Equal(before.ToString(), ui.LevelWinCoins!.Text);
        game.RunSeconds(0.2f);
        Assert.Equal((before + 30).ToString(), ui.LevelWinCoins.Text);
        game.RunSeconds(1.5f);
        Assert.Equal(0, Flying(flight.Coins));
    }

    [Fact]
    public void A_second_burst_on_the_same_slots_skips_the_coins_still_in_flight()
    {
        using var game = Game();
        var flight = game.Screens.CoinsFlight!;
        // At this speed all ten coins are still under way after three seconds, which is the
        // overlap the second burst has to meet.
        flight.speed = 10f;
        flight.TargetPosition = Target(game);
        var first = game.Screens.LevelUpRewardCoinsText!.Owner.Parent!;
        var second = game.Screens.UI_Elements.LevelText!.Owner.Parent!;

        using (game.Engine.MakeCurrent()) flight.AnimCoins(first, 0, 10);
        game.RunSeconds(3f);
        Assert.All(flight.Coins.Take(10), c => Assert.True(c.Owner.ActiveSelf));
        using (game.Engine.MakeCurrent()) flight.AnimCoins(second, 0, 10);
        game.Host.Frame();

        // Every coin is on its first flight: none was put back at the second burst's point.
        Assert.All(flight.Coins.Take(10), c => Assert.True(Vector3.Distance(At(c.Owner), At(second)) > 100f));
        Assert.Equal(0, Flying(flight.Coins.Skip(10)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_coin_that_lands_clinks_with_sound_on_and_none_does_with_sound_off_and_the_counter_bounces_either_way(bool sound)
    {
        using var game = Game();
        game.Save.sound = sound;
        var flight = game.Screens.CoinsFlight!;
        flight.TargetPosition = Target(game);
        var anim = game.Screens.LevelWinCoins!.Owner.Parent!.GetComponent<Animator>()!;
        var clink = game.Level.coinCollectSfx!;
        // The recording covers the whole game so far, so the count taken before the burst is
        // subtracted from the one after it.
        int Clinks() => game.Engine.Audio.Recording!.Played.Count(p => p.ClipName == clink.Name);
        int before = Clinks();

        using (game.Engine.MakeCurrent()) flight.AnimCoins(game.Screens.LevelUpRewardCoinsText!.Owner.Parent!, 10, 20);
        game.RunSeconds(3f);

        Assert.Equal(CoinsManager.ScoreIncState, anim.CurrentState);
        Assert.Equal(0, Flying(flight.Coins));
        // A flight is 10 to 19 coins; with sound on every one of them clinks as it lands.
        if (sound) Assert.InRange(Clinks() - before, 10, 19);
        else Assert.Equal(before, Clinks());
    }

    [Fact]
    public void Free_coins_need_a_video_and_pay_one_hundred_when_it_was_watched()
    {
        using var game = Game();
        var store = game.Screens.LevelWinCoins!.Owner.Parent!.GetComponent<IAPStore>()!;
        int before = game.Save.Coins;

        // No video is available here, so the click may only bring up the notice and must leave the
        // balance alone.
        using (game.Engine.MakeCurrent()) store.OnClickGetCoins();
        Assert.True(game.Screens.videoNotAvailable!.ActiveSelf);
        Assert.Equal(before, game.Save.Coins);

        // The reward is called directly, in place of a video that was watched to its end.
        using (game.Engine.MakeCurrent()) store.GiveReward();
        Assert.Equal(before + IAPStore.FreeCoinsReward, game.Save.Coins);
        Assert.Equal((before + 100).ToString(), game.Screens.LevelWinCoins.Text);
        // The first game is still open, so the new driver can only see the 100 coins if they were
        // saved when they were paid.
        using var next = new GameDriver(game.DataFolder, Rows(2));
        next.StartLevel(0, 0);
        Assert.Equal(before + 100, next.Save.Coins);
    }
}
