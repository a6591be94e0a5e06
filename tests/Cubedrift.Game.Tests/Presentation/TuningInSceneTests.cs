/*
 * Starts whole games with a tuning whose values are all unusual and checks that they arrive in the
 * built scene. One test measures a cube's actual movement; the others read fields from components
 * on the cubes, input, screens, tutorial and daily reward. Each test creates and disposes its own
 * GameDriver, passing the tuning in before any level starts. Components are looked up by path or
 * type, so renaming or moving scene objects can break these tests too.
 */
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Coins;
using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Presentation;

/// <summary>The scene builders give the components what the tuning file says, not numbers of their own.</summary>
public sealed class TuningInSceneTests
{
    // Every value differs from its default, so a builder that ignores the tuning shows here.
    private static readonly Tuning Unusual = Tuning.Defaults with
    {
        Cube = new CubeTuning { SlideSpeed = 3f, FlyInSeconds = 0.4f, FlyInDistance = 10f, FlyInSpread = 0f, BounceSeconds = 0.1f, NudgeCap = 2f },
        Board = new BoardTuning { RotationSpeed = 0.9f },
        Coins = new CoinTuning { FlightSeconds = 1.7f },
        Panels = new PanelTuning { PopSeconds = 0.2f, PopFromScale = 0.5f, AchievementBarsDelay = 1.5f, NoticeSeconds = 4f },
        GoldMeter = new GoldMeterTuning { Multipliers = [4, 9], SweepSeconds = 2f },
        Tutorial = new TutorialTuning { ListWaitSeconds = 0.2f, HandWaitSeconds = 0.9f, HandSeconds = 0.6f, TurnDegrees = 45f },
        DailyReward = new DailyRewardTuning { CloseSeconds = 5f, CoinFlightSeconds = 1.25f },
    };

    [Fact]
    public void A_tapped_cube_slides_at_the_tuned_speed()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(1)), tuning: Unusual);
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var cube = game.Cube(0);
        var home = cube.Transform.Position;
        game.TapCube(0);
        var move = cube.GetComponent<BoxMove>()!;
        // The tap does not set the cube moving at once. Waiting for CanMove before taking the
        // start position keeps the lead-in out of the measured distance.
        Assert.True(game.Host.RunUntil(() => move.CanMove, 1f), "the cube did not start sliding");
        var from = cube.Transform.Position;
        game.RunSeconds(0.5f);

        // At speed 3, half a second should cover 1.5 units. The tolerance of 0.1 allows for the
        // frames at which the slide starts and is sampled.
        Assert.Equal(Unusual.Cube.SlideSpeed * 0.5f, Vector3.Distance(from, cube.Transform.Position), 0.1f);
        Assert.NotEqual(home, cube.Transform.Position);
    }

    [Fact]
    public void The_cubes_the_input_the_coin_flight_and_the_panels_carry_the_tuned_values()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair()), tuning: Unusual);
        game.StartLevel(1, 0);

        var move = game.Cube(0).GetComponent<BoxMove>()!;
        // Both tuples list the values in the same order, so a swap between two fields fails as
        // surely as a default left in place. The comparison is exact because the values are
        // copied, not computed.
        Assert.Equal((3f, 0.4f, 10f, 0f, 0.1f, 2f),
            (move.speed, move.flyInSeconds, move.flyInDistance, move.flyInSpread, move.bounceSeconds, move.nudgeCap));
        Assert.Equal(0.9f, game.Input.MobileRotationSpeed);
        // Despite its name, speed receives the tuned flight duration in seconds, 1.7, and not a
        // rate.
        Assert.Equal(1.7f, game.Screens.CoinsFlight!.speed);

        // The panels are read without being shown, so the values must already be set when the
        // scene is built.
        var card = game.Screens.UI_Elements.Win_Panel!.Find("Card")!.GetComponent<PanelPop>()!;
        Assert.Equal((0.2f, 0.5f), (card.seconds, card.from));
        Assert.Equal(1.5f, game.Screens.levlWinAchBars!.GetComponent<AchBarsOnShow>()!.delay);
        Assert.Equal(4f, game.Screens.videoNotAvailable!.GetComponent<Selfdisable>()!.Timer);

        var meter = game.Screens.meterBar!.Owner;
        var labels = meter.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Text).ToList();
        // Order and count matter: multipliers 4 and 9 must give exactly two labels, in that order,
        // inactive ones included.
        Assert.Equal(["×4", "×9"], labels);
    }

    [Fact]
    public void The_tutorial_and_the_daily_reward_carry_the_tuned_values()
    {
        var catalogue = Fixtures.Catalogue(Fixtures.Row(2));
        // The catalogue needs a tutorial entry for level 0; the assertions below rely on the
        // tutorial manager and on EnableTutorial being present in the started level.
        catalogue.tutorialLevels = [new Cubedrift.Game.Level.TutorialLevelData { level = 0, cubeIindex = [0], TapTutorial = true }];
        using var game = new GameDriver(levels: catalogue, tuning: Unusual);
        game.StartLevel(0, 0);

        var tutorial = game.Level.tutorialManager!;
        Assert.Equal(0.6f, tutorial.handSeconds);
        Assert.Equal(45f, tutorial.RotationTutorial!.GetComponent<Cubedrift.Game.Tutorial.TutorialHint>()!.turnDegrees);
        var enable = game.Level.Levels[0].Levels[0].GetComponent<Cubedrift.Game.Tutorial.EnableTutorial>()!;
        Assert.Equal((0.2f, 0.9f), (enable.listWaitSeconds, enable.handWaitSeconds));

        var daily = game.Engine.Scenes.FindObjectOfType<DailyRewards>(includeInactive: true)!;
        Assert.Equal(5f, daily.closeAfterSeconds);
        // The coin is a template that gets instantiated for flight, so the test checks a copy: the
        // tuned 1.25 s has to survive Instantiate.
        var coin = daily.dailyrewardScreen!.GetComponent<DailyRewardScreen>()!.flyingCoin!.Instantiate(null);
        Assert.Equal(1.25f, coin.GetComponent<CoinAnimate>()!.flightSeconds);
    }
}
