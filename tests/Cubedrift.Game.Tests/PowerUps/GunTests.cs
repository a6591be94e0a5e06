/*
 * Follows the gun power-up from the button press through the wind-up and the burst to the buttons'
 * return. Each test builds a wall or a column with PowerUpPlay, sets the charge, presses GunBtn
 * and runs simulated time, then reads the cluster, the moves, the badge and the save. Spread is
 * set to zero where the shots must follow one line, and left as authored where only a range of
 * hits is expected. The last test watches the barrel frame by frame instead.
 */
using Cubedrift.Game.Board;
using Cubedrift.Game.PowerUps;
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.PowerUps.PowerUpPlay;

namespace Cubedrift.Game.Tests.PowerUps;

public sealed class GunTests
{
    /// <summary>
    /// Shots can only happen on frame boundaries, so a measured time may be off by one frame of
    /// 1/60 second; the millionth on top absorbs rounding.
    /// </summary>
    private const double Frame = 1 / 60.0 + 1e-6;

    [Fact]
    public void A_burst_of_a_ten_round_magazine_fires_nine_shots_a_twentieth_apart_three_seconds_after_the_press()
    {
        using var game = Medium(Wall(5));
        var gun = Gun(game);
        gun.magazineSize = 10;
        game.Save.GunPowerUpCounter = 1;
        // The recorder takes the place of the muzzle flash, so it must be in before the press;
        // each flash then adds one time to the list.
        var shots = RecordShots(game, gun);
        double pressed = -1;
        // The press time is read from the same game clock as the shots. It starts at -1, so the
        // check further down can tell that the listener really ran.
        game.Screens.gunBtn!.GetComponent<Cubedrift.Platform.UI.Button>()!.OnClick.AddListener(() => pressed = game.Engine.Clock.Time);

        game.ClickButton("GunBtn");
        Assert.True(gun.Gun!.ActiveSelf);
        Assert.True(gun.crossHair!.ActiveSelf);
        game.RunSeconds(2.9f);
        Assert.Empty(shots);
        Assert.False(game.Screens.gunBtn!.ActiveSelf);
        // That makes 4.4 seconds in all, enough for the 3 second wait and the eight gaps of 0.05
        // between nine shots, which end at about 3.4.
        game.RunSeconds(1.5f);

        Assert.Equal(9, shots.Count);
        // Within a frame of the wind-up: the frame of the press counts toward the wait.
        Assert.InRange(shots[0] - pressed, 3.0 - Frame, 3.0 + Frame);
        Assert.True(pressed >= 0);
        for (int i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.05 - Frame, 0.05 + Frame);
        Assert.False(gun.Gun.ActiveSelf);
        Assert.False(gun.crossHair.ActiveSelf);
        Assert.True(game.Screens.gunBtn.ActiveSelf);
        Assert.True(game.Screens.bombBtn!.ActiveSelf);
    }

    [Fact]
    public void A_burst_clears_a_patch_of_a_wall_without_spending_a_move_and_the_cubes_stay_gone_in_the_save()
    {
        using var game = Medium(Wall(7));
        game.Save.GunPowerUpCounter = 1;
        int moves = game.MovesLeft;

        game.ClickButton("GunBtn");
        game.RunSeconds(4f);

        int gone = 49 - game.CubesInCluster;
        // A burst fires one shot fewer than the magazine holds and a shot takes one cube at most,
        // which gives the upper bound.
        Assert.InRange(gone, 3, Gun(game).magazineSize - 1);
        Assert.Equal(moves, game.MovesLeft);
        Assert.Equal(gone, game.Save.CurrentlevelState.cubeIndex.Count(c => !c.respawan));
        // Checks both directions cube by cube: one still on the board must be marked true in the
        // save, and one that left it but is not yet destroyed must be marked false.
        Assert.All(game.Level.PopulatedCubes.Where(c => !c.IsDestroyed),
            c => Assert.Equal(OnBoard(game, c), game.Save.CurrentlevelState.cubeIndex[c.GetComponent<BoxMove>()!.cubeIndex].respawan));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_that_meets_the_gold_cube_leaves_it_and_the_cubes_behind_it(bool gold)
    {
        using var game = Medium(Column(3));
        var gun = Gun(game);
        // With no spread every shot flies down the column. A gold front cube therefore shields the
        // two behind it and all 3 stay; a plain one is removed and the later shots clear the rest,
        // leaving 0.
        gun.spread = 0f;
        var front = game.Cube(0);
        if (gold) front.Tag = BoxMove.GoldTag;
        game.Save.GunPowerUpCounter = 1;

        game.ClickButton("GunBtn");
        game.RunSeconds(4f);

        Assert.Equal(gold, OnBoard(game, front));
        Assert.Equal(gold ? 3 : 0, game.CubesInCluster);
    }

    [Fact]
    public void A_burst_that_takes_the_last_cube_wins_the_level()
    {
        using var game = Medium(Column(3));
        Gun(game).spread = 0f;
        game.Save.GunPowerUpCounter = 1;
        bool won = false;
        game.Level.OnLevelWin += () => won = true;

        game.ClickButton("GunBtn");
        game.RunSeconds(4f);

        Assert.Equal(0, game.CubesInCluster);
        Assert.True(won);
        Assert.True(game.Input.levComp);
        // After a win the button stays hidden, unlike after a burst that leaves cubes to play.
        Assert.False(game.Screens.gunBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void A_press_spends_one_charge_and_the_badge_shows_what_is_left(int charges, int left)
    {
        using var game = Medium(Wall(3));
        var gun = Gun(game);
        game.Save.GunPowerUpCounter = charges;
        gun.GunPowerUpAvaialable();
        Assert.Equal(charges.ToString(System.Globalization.CultureInfo.InvariantCulture), gun.gunCounterText!.Text);

        game.ClickButton("GunBtn");

        Assert.Equal(left, game.Save.GunPowerUpCounter);
        Assert.Equal(left > 0, gun.gunCounterObj!.ActiveSelf);
        Assert.Equal(left == 0, gun.adImage!.ActiveSelf);
        if (left > 0) Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), gun.gunCounterText.Text);
        // A second driver on the same data folder sees only what was written to disk, so the spent
        // charge must already be stored while the first game is still open.
        using var reopened = new GameDriver(game.DataFolder);
        reopened.Boot();
        Assert.Equal(left, reopened.Save.GunPowerUpCounter);
    }

    [Fact]
    public void With_no_charge_and_no_video_the_press_only_says_so_and_the_buttons_stay()
    {
        using var game = Medium(Wall(3));
        var gun = Gun(game);
        Assert.True(gun.adImage!.ActiveSelf);
        Assert.False(gun.gunCounterObj!.ActiveSelf);

        game.ClickButton("GunBtn");
        Assert.True(game.Screens.videoNotAvailable!.ActiveSelf);
        // Longer than the wind-up and a burst together, so a burst started without a charge would
        // have taken cubes by now.
        game.RunSeconds(4f);

        Assert.False(gun.Gun!.ActiveSelf);
        Assert.True(game.Screens.gunBtn!.ActiveSelf);
        Assert.True(game.Screens.bombBtn!.ActiveSelf);
        Assert.Equal(9, game.CubesInCluster);
        Assert.Equal(0, game.Save.GunPowerUpCounter);
    }

    [Fact]
    public void The_barrel_gains_five_degrees_a_second_every_frame_up_to_its_top_speed_and_turns_about_its_axis()
    {
        using var game = Medium(Wall(3));
        var gun = Gun(game);
        // A low top speed lets twelve frames cover both the climb and the cap: starting from 5,
        // the eighth sample is 40 and the rest stay there.
        gun.beralSpeed = 40f;
        game.Save.GunPowerUpCounter = 1;

        game.ClickButton("GunBtn");
        var speeds = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            game.Host.Frame();
            speeds.Add(gun.Speed);
        }

        // The click may already have run a frame or more, so the first sample can be 5, 10 or 15;
        // the later ones are worked out from it.
        Assert.InRange(speeds[0], 5f, 15f);
        Assert.Equal(speeds.Select((_, i) => MathF.Min(40f, speeds[0] + 5f * i)), speeds);
        // A turn about the barrel's own axis leaves the unit Z vector where it was, and the
        // identity check below rules out a barrel that never turned.
        var axis = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, gun.beral!.Transform.LocalRotation);
        Assert.True(System.Numerics.Vector3.Distance(System.Numerics.Vector3.UnitZ, axis) < 1e-4f, "the barrel turns about its own axis");
        Assert.NotEqual(System.Numerics.Quaternion.Identity, gun.beral.Transform.LocalRotation);
    }
}
