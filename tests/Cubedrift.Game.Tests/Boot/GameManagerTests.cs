/*
 * Checks that GameManager keeps its values for as long as its engine lives: they start from fixed
 * defaults, outlast a scene reload and are not shared between engines. Instance is looked up
 * through the current engine, so each test reads it inside a MakeCurrent scope.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tests.Boot;

public sealed class GameManagerTests
{
    [Fact]
    public void First_access_yields_the_initial_values()
    {
        using var _ = new Engine().MakeCurrent();
        var m = GameManager.Instance;

        Assert.True(m.firstTimeOpen);
        Assert.False(m.TurnOffRotation);
        Assert.False(m.Initialized);
        Assert.False(m.IsBombActive);
        Assert.False(m.skipInterstitalAdsInRankUP);
        Assert.True(m.isChallengelevelPlayAfter5Levels);
        Assert.False(m.isSpecialReward);
        Assert.Equal(0, m.goldCounter);
        Assert.Equal(0, m.goldCubeReward);
        Assert.Equal(-1, m.goldCubeRewardMultiple);
        Assert.False(m.isGamePlayScreen);
        // Zero is a real mode and level index, so -1 can stand for no last level.
        Assert.Equal(-1, m.LastModeNo);
        Assert.Equal(-1, m.LastLvlNo);
        Assert.True(m.start);
        Assert.Equal(0, m.LevNum);
        Assert.Equal(0, m.ModeNum);
        Assert.Equal(0, m.moveCubes);
    }

    [Fact]
    public void Values_written_before_a_scene_reload_are_there_after_it()
    {
        var host = new HeadlessHost();
        using var current = host.Engine.MakeCurrent();
        var seen = new List<(bool start, int mode, int level)>();
        // The callback runs each time the scene is built, so it records what a scene finds at that
        // moment, before the test changes anything.
        host.Engine.Scenes.Register(1, "game", scene =>
        {
            var m = GameManager.Instance;
            seen.Add((m.start, m.ModeNum, m.LevNum));
            _ = new SceneObject("root");
        });
        host.Engine.Scenes.LoadNow(1);
        host.Frame();

        GameManager.Instance.start = false;
        GameManager.Instance.ModeNum = 1;
        GameManager.Instance.LevNum = 7;
        host.Engine.Scenes.LoadNow(1);
        host.Frame();

        // One entry per load, in order: the defaults first, then the values written between the
        // two loads.
        Assert.Equal([(true, 0, 0), (false, 1, 7)], seen);
    }

    [Fact]
    public void The_instance_is_created_once_per_engine_and_a_new_engine_starts_fresh()
    {
        var firstEngine = new Engine();
        GameManager first;
        using (firstEngine.MakeCurrent())
        {
            first = GameManager.Instance;
            first.goldCounter = 4;
            Assert.Same(first, GameManager.Instance);
        }

        using (new Engine().MakeCurrent())
        {
            Assert.NotSame(first, GameManager.Instance);
            Assert.Equal(0, GameManager.Instance.goldCounter);
        }
        // Going back to the first engine finds its 4 again, so switching engines neither resets
        // nor copies the values.
        using (firstEngine.MakeCurrent()) Assert.Equal(4, GameManager.Instance.goldCounter);
    }
}
