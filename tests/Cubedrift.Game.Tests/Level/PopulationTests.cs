/*
 * Checks how a level's cubes are put on the board: the loading cover, resuming from a saved cube
 * list, the rotation lock of early levels and the hiding of buried cubes. The resume tests run two
 * GameDrivers one after the other on the same temporary folder, which is the only thing that
 * passes between them. The first must be disposed before the second starts, as when a player
 * closes the game and opens it again. CullingTests plays a solid block and reads the
 * ClusterCulling component on the level's object.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Level;

public sealed class PopulationTests
{
    [Fact]
    public void Six_cubes_load_behind_a_bar_whose_label_counts_up_without_reaching_100()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(6)));
        var gm = GameManager.Instance;
        // The mode and level are chosen by hand and the scene is loaded directly, so the loop
        // below sees each frame of loading; StartLevel would return after it.
        gm.start = false;
        gm.ModeNum = 1;
        gm.LevNum = 0;
        game.Engine.Scenes.LoadNow(1);

        var seen = new List<string>();
        var cover = game.Screens.loadingBg!;
        bool coverShown = false;
        // The frame limit ends the loop if loading never finishes, and the assertions below then
        // fail.
        for (int frame = 0; frame < 120; frame++)
        {
            game.Host.Frame();
            coverShown |= cover.ActiveSelf;
            var text = game.Screens.loadingText!.Text;
            // Records a label only when it changes, so the list holds the sequence of texts and
            // not one entry per frame.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            // Both conditions are needed, because the cover may also be inactive before loading
            // has begun.
            if (game.Level.OneTime && !cover.ActiveSelf) break;
        }

        Assert.True(coverShown);
        // The label starts as a bare percent sign and then shows cubes done out of six: 1 / 6 is
        // 17%, 2 / 6 is 33%, up to 5 / 6 at 83%. The sixth cube would make 100%, which must not
        // appear.
        Assert.Equal(new[] { "%", "17%", "33%", "50%", "67%", "83%" }, seen);
        Assert.False(cover.ActiveSelf);
        Assert.Equal(6, game.Level.Lvlcubes);
        Assert.Equal(6, game.Save.CurrentlevelState.cubeIndex.Count);
        Assert.Equal((1, 0), (game.Save.CurrentlevelState.levelType, game.Save.CurrentlevelState.LevelNo));
    }

    [Fact]
    public void A_level_left_half_played_resumes_after_a_restart_with_the_same_cubes_and_moves()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-resume-" + Guid.NewGuid().ToString("N"));
        try
        {
            int movesLeft;
            using (var first = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(6))))
            {
                first.StartLevel(1, 0);
                first.HoldRankUps();
                // Taps 0 and 4 remove two of the six, so 1, 2, 3 and 5 must return. Cubes keep
                // their index in the level data and are not numbered anew.
                first.TapCube(0);
                first.TapCube(4);
                movesLeft = first.MovesLeft;
                Assert.Equal(4, first.CubesInCluster);
            }

            // Declared inside the try, so this game is disposed before the finally block deletes
            // its folder.
            using var second = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(6)));
            second.Boot();
            Assert.True(second.WaitUntilPlayable());
            Assert.Equal(4, second.Level.Lvlcubes);
            Assert.Equal(movesLeft, second.MovesLeft);
            // Sorted first, because the order in which the cubes are populated is not part of the
            // check.
            Assert.Equal(new[] { 1, 2, 3, 5 }, second.Level.PopulatedCubes
                .Select(c => c.GetComponent<Cubedrift.Game.Board.BoxMove>()!.cubeIndex).Order());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_saved_cube_list_that_does_not_fit_the_level_starts_it_afresh_with_a_warning()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-mismatch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(6))))
            {
                first.StartLevel(1, 0);
                first.TapCube(2);
            }
            // The level's layout changed between two versions of the game.
            using var second = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(8)));
            second.Boot();
            Assert.True(second.WaitUntilPlayable());

            // The save lists six cubes and the level now has eight. The old list is dropped as a
            // whole, so cube 2, tapped in the first run, is back and the moves are the full Medium
            // budget for eight.
            Assert.Equal(8, second.Level.Lvlcubes);
            Assert.Equal(8, second.Save.CurrentlevelState.cubeIndex.Count(c => c.respawan));
            Assert.Equal(Cubedrift.Game.Level.MoveBudget.For(Cubedrift.Game.Level.LevelType.Medium, 8), second.MovesLeft);
            Assert.True(second.LogSink.Contains("starts afresh", LogLevel.Warning));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Level numbers start at 0, so level 3 is the fourth and the last locked one, and mode 1 is
    /// not locked even at level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(0, 3, true)]
    [InlineData(0, 4, false)]
    [InlineData(1, 0, false)]
    public void Only_the_first_four_easy_levels_lock_the_rotation(int mode, int level, bool locked)
    {
        var row = Fixtures.Row(3);
        using var game = new GameDriver(levels: Fixtures.Catalogue(row, row, row, row, row, row));
        game.StartLevel(mode, level);
        Assert.Equal(locked, GameManager.Instance.TurnOffRotation);

        var before = game.Input.Continer!.Transform.Rotation;
        game.Host.Drag(new(100, 300), new(400, 300));
        var after = game.Input.Continer!.Transform.Rotation;
        // The dot product of two equal unit rotations is 1, so a value above 0.99999 means the
        // drag did not turn the container. This checks the effect and not just the flag.
        Assert.Equal(locked, System.Numerics.Quaternion.Dot(before, after) > 0.99999f);
    }
}

public sealed class CullingTests
{
    [Fact]
    public void Buried_cubes_are_not_drawn_until_a_neighbour_leaves()
    {
        // A 3×3×3 block: only the centre cube is buried. Every cube points towards the camera.
        var info = new Cubedrift.Game.Level.LevelInfo();
        // The cubes are looked up by position below, so the test does not depend on the order of
        // these loops.
        for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
        for (int z = -1; z <= 1; z++)
        {
            info.hurdlePOSArr.Add(new System.Numerics.Vector3(x, y, z));
            info.hurdleROTArr.Add(Fixtures.TowardsCamera);
            info.hurdleSCLArr.Add(System.Numerics.Vector3.One);
        }
        var level = new Cubedrift.Game.Level.LevelDataScriptableObject { LevelData = info };
        using var game = new GameDriver(levels: Fixtures.Catalogue(level));
        game.StartLevel(1, 0);
        game.RunSeconds(0.1f);

        var culling = game.Level.Owner.GetComponent<Cubedrift.Game.Presentation.ClusterCulling>()!;
        // The other 26 cubes have at least one open side; the centre alone has neighbours on all
        // six.
        Assert.Equal(1, culling.Hidden);
        int centre = info.hurdlePOSArr.IndexOf(System.Numerics.Vector3.Zero);
        var look = game.Cube(centre).GetComponentInChildren<Cubedrift.Platform.Rendering.MeshRenderer>()!;
        Assert.False(look.Enabled);

        // The cube in front of the centre (z = -1) leaves towards the camera.
        int front = info.hurdlePOSArr.IndexOf(new System.Numerics.Vector3(0, 0, -1));
        game.TapCube(front);
        // Gives the culling one frame after the departure to show the centre cube again.
        game.Host.Frame();
        Assert.Equal(0, culling.Hidden);
        Assert.True(look.Enabled);
    }
}
