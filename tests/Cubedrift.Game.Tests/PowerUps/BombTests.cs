/*
 * Drives the bomb power-up from the button press through the armed cannon and the shell's flight
 * to the blast and the saved cube flags. Every test builds its own game on a small square wall
 * through Medium, whose projectile kit throws real shells, so a shot has its effect only as game
 * time is run forward. Ready arms the cannon, and a tap on a cube then fires it. The stock in the
 * save shows how a shot ended: a hit keeps the bomb spent, while an unreachable target, a shell
 * that times out or a restart gives it back.
 */
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.PowerUps;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Game.Tests.Screens;
using Cubedrift.Platform.Physics;
using static Cubedrift.Game.Tests.PowerUps.PowerUpPlay;

namespace Cubedrift.Game.Tests.PowerUps;

public sealed class BombTests
{
    /// <summary>Presses the bomb button with one bomb in stock.</summary>
    private static void Ready(GameDriver game, int bombs = 1)
    {
        game.Save.BombPowerUpCounter = bombs;
        game.Level.bombPowerUpAvaialable();
        // The press takes one bomb from the stock at once, before any shot: bombs of 2 leaves 1,
        // the default leaves 0.
        game.ClickButton("BombBtn");
    }

    [Fact]
    public void The_bomb_button_readies_the_cannon_and_spends_the_last_bomb_so_the_badge_turns_to_the_video()
    {
        using var game = Medium(Wall(4));
        var ui = game.Screens;
        // The image stands for the video offer and the counter for bombs in stock, so they swap at
        // each step: image, then counter reading "1", then image again.
        Assert.True(ui.bombadImage!.ActiveSelf);
        game.Save.BombPowerUpCounter = 1;
        game.Level.bombPowerUpAvaialable();
        Assert.Equal((false, true, "1"), (ui.bombadImage.ActiveSelf, ui.bombCounterObj!.ActiveSelf, ui.bombCounterText!.Text));

        game.ClickButton("BombBtn");

        Assert.Equal(0, game.Save.BombPowerUpCounter);
        Assert.True(ui.bombadImage.ActiveSelf);
        Assert.False(ui.bombCounterObj!.ActiveSelf);
        Assert.True(game.Manager.IsBombActive);
        Assert.True(Cannon(game).Owner.ActiveSelf);
        Assert.True(game.Level.bombHint!.ActiveSelf);
        Assert.False(ui.gunBtn!.ActiveSelf);
        Assert.False(ui.bombBtn!.ActiveSelf);
    }

    [Fact]
    public void Firing_at_a_wall_blows_a_chunk_out_of_it_without_a_move_and_without_launching_the_cube_selected_before()
    {
        using var game = Medium(Wall(7));
        int moves = game.MovesLeft;
        // The player had touched a cube before: its release must not become a move once the bomb is fired.
        var selected = game.Cube(0);
        game.Input.TempObject = selected;
        Ready(game);

        // Wall lists its cubes x first, then y, so on 7 × 7 index 24 is 3 × 7 + 3, the cube at the
        // centre.
        game.TapCube(24);
        Assert.False(game.Manager.IsBombActive);
        Assert.True(game.Screens.bombBtn!.ActiveSelf);
        Assert.NotNull(Cannon(game).LastShell);
        game.RunSeconds(2.5f);

        // The exact size of the chunk depends on the physics, so only a range is held; the saved
        // flags must then match whatever number left the cluster.
        int gone = 49 - game.CubesInCluster;
        Assert.InRange(gone, 4, 49);
        Assert.Equal(moves, game.MovesLeft);
        Assert.False(selected.GetComponent<BoxMove>()!.free);
        Assert.Equal(gone, game.Save.CurrentlevelState.cubeIndex.Count(c => !c.respawan));
        Assert.False(Cannon(game).Owner.ActiveSelf);
        Assert.Equal(0, game.Save.BombPowerUpCounter);
    }

    [Fact]
    public void While_the_cannon_is_ready_a_tap_on_the_gold_cube_does_not_fire_and_the_cannon_stays_ready()
    {
        using var game = Medium(Wall(3));
        var gold = game.Cube(4);
        gold.Tag = BoxMove.GoldTag;
        Ready(game);

        game.TapCube(4);
        game.RunSeconds(1.5f);

        Assert.True(game.Manager.IsBombActive);
        Assert.True(Cannon(game).Owner.ActiveSelf);
        Assert.Null(Cannon(game).LastShell);
        // Nine cubes less the gold one leaves eight; the gold cube is left out of the count, so
        // this shows only that its neighbours stayed.
        Assert.Equal(8, game.Level.PopulatedCubes.Count(c => OnBoard(game, c) && c != gold));
    }

    [Fact]
    public void A_target_out_of_reach_throws_nothing_gives_the_bomb_back_and_puts_the_cannon_away_after_a_second()
    {
        using var game = Medium(Wall(3));
        var cannon = Cannon(game);
        // With the speed fixed at 1 the kit has only the angle to choose, and none reaches the
        // wall, so the tap has no launch to use.
        cannon.type = LaunchType.AnglesBySpeed;
        cannon.launchSpeed = 1f;
        Ready(game);

        game.TapCube(4);

        Assert.Null(cannon.LastShell);
        Assert.Equal(Vector3.Zero, cannon.LastVelocity);
        // The refund comes with the tap itself; only putting the cannon away waits, which is why
        // it is still active here and gone after 1.05 seconds.
        Assert.Equal(1, game.Save.BombPowerUpCounter);
        Assert.True(game.Screens.bombCounterObj!.ActiveSelf);
        Assert.True(cannon.Owner.ActiveSelf);
        game.RunSeconds(1.05f);
        Assert.False(cannon.Owner.ActiveSelf);
        Assert.Equal(9, game.CubesInCluster);
    }

    [Fact]
    public void A_shell_that_meets_nothing_is_gone_after_three_seconds_without_a_blast_and_the_bomb_comes_back()
    {
        using var game = Medium(Wall(3));
        Ready(game);
        game.TapCube(4);
        var shell = Cannon(game).LastShell!;
        var body = shell.GetComponent<Rigidbody>()!;
        // Without gravity and moving straight up at 40, the shell leaves the wall behind and can
        // touch nothing, so only its lifetime can end it.
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 40, 0);

        // The two runs bracket the three-second life: at 2.9 the shell still flies and the bomb is
        // still spent, at 3.1 both have changed.
        game.RunSeconds(2.9f);
        Assert.False(shell.IsDestroyed);
        Assert.Equal(0, game.Save.BombPowerUpCounter);
        game.RunSeconds(0.2f);

        Assert.True(shell.IsDestroyed);
        Assert.Equal(1, game.Save.BombPowerUpCounter);
        Assert.Equal(9, game.CubesInCluster);
        Assert.Null(game.Engine.Scenes.FindObjectOfType<BombController>());
    }

    [Fact]
    public void A_blast_over_the_last_four_cubes_takes_all_four_in_its_first_pass_and_the_level_is_won_two_seconds_later()
    {
        using var game = Medium(Wall(2));
        bool won = false;
        game.Level.OnLevelWin += () => won = true;
        Ready(game);
        game.TapCube(0);
        BombController? bomb = null;
        // Stops on the first frame in which the blast has done its pass, keeping the controller in
        // bomb for the checks below; the win delay is measured from here, with 1.9 seconds too
        // early and 2.1 late enough.
        Assert.True(game.Host.RunUntil(() => (bomb = game.Engine.Scenes.FindObjectOfType<BombController>()) is { once: true }, 3f));

        Assert.Equal(4, bomb!.Removed);
        Assert.Empty(bomb.boxList);
        Assert.Equal(0, game.CubesInCluster);
        Assert.All(game.Save.CurrentlevelState.cubeIndex, c => Assert.False(c.respawan));
        Assert.False(won);
        game.RunSeconds(1.9f);
        Assert.False(won);
        game.RunSeconds(0.2f);
        Assert.True(won);
    }

    [Fact]
    public void A_cannon_left_ready_when_the_level_is_restarted_gives_its_bomb_back_and_the_next_level_takes_taps_again()
    {
        using var game = Medium(Wall(3));
        Ready(game);
        var before = game.Level;

        game.Screens.OnClickRestart();
        // A restart builds a new level object, so waiting for one that differs from before keeps
        // the checks from reading the old level.
        Assert.True(game.Host.RunUntil(() => game.Session.Level is { } l && l != before, 10f));
        Assert.True(game.WaitUntilPlayable());

        Assert.False(game.Manager.IsBombActive);
        Assert.Equal(1, game.Save.BombPowerUpCounter);
        int moves = game.MovesLeft;
        // A spent move shows that the tap reached the cube as normal play and was not taken by a
        // cannon still armed.
        game.TapCube(4);
        Assert.Equal(moves - 1, game.MovesLeft);
    }

    [Fact]
    public void A_second_bomb_press_while_the_cannon_is_ready_spends_nothing_and_one_tap_fires_once()
    {
        using var game = Medium(Wall(7));
        // Two bombs, so that the second press has one it could spend; with a single bomb the stock
        // would be 0 either way.
        Ready(game, bombs: 2);
        Assert.Equal(1, game.Save.BombPowerUpCounter);

        // The button is hidden while the cannon waits; the press comes the way a key or a late click would.
        GoldPlay.Do(game, game.Level.OnClickBombBtn);

        Assert.Equal(1, game.Save.BombPowerUpCounter);
        Assert.NotNull(game.Level.Board.ArmedTool);
        game.TapCube(24);
        Assert.Null(game.Level.Board.ArmedTool);
        Assert.False(game.Manager.IsBombActive);
        Assert.Equal(1, game.Save.BombPowerUpCounter);
    }
}
