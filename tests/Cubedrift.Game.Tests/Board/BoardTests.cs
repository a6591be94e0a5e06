/*
 * Calls the board's own operations and checks their results: listing cubes and free cubes, Remove
 * with its flags, Block and Unblock, and whether a drag may turn the cluster. Most tests start
 * from BlockedPair, where cube 0 is held and cubes 1 and 2 can leave. Calls that change the board
 * mostly go through GoldPlay.Do rather than a touch, and the outcome is read from the cluster, the
 * live save, GameManager and the prefs file on disk. The fly-in test loads the scene by hand
 * instead, because it has to watch the frames before the cubes land.
 */
using System.Text.Json.Nodes;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Game.Tests.Screens;

namespace Cubedrift.Game.Tests.Board;

public sealed class BoardTests
{
    /// <summary>
    /// Mode 1 is the default because mode 0, Easy, does not count removals for the rank, which
    /// several tests read.
    /// </summary>
    private static GameDriver BlockedPair(int mode = 1)
    {
        var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair(), Fixtures.Row(6)));
        game.HoldRankUps();
        game.StartLevel(mode, 0);
        return game;
    }

    /// <summary>
    /// Sorted, so that no comparison depends on the order in which the board lists its cubes.
    /// </summary>
    private static int[] Indices(IEnumerable<BoxMove> cubes) => cubes.Select(c => c.cubeIndex).Order().ToArray();

    [Fact]
    public void The_board_lists_its_cubes_and_the_free_ones_and_a_cube_is_free_once_nothing_lies_ahead_of_it()
    {
        using var game = BlockedPair();
        var board = game.Level.Board;

        Assert.Equal([0, 1, 2], Indices(board.Cubes));
        Assert.Equal([1, 2], Indices(board.FreeCubes));
        Assert.False(board.IsFree(game.Cube(0).GetComponent<BoxMove>()!));

        game.TapCube(1);
        Assert.Equal([0, 2], Indices(board.Cubes));
        // Taking cube 1 away is not enough to free cube 0: cube 2 still lies ahead of it.
        Assert.Equal([2], Indices(board.FreeCubes));

        game.TapCube(2);
        Assert.Equal([0], Indices(board.FreeCubes));
        Assert.Equal(1, board.Count);
    }

    /// <summary>
    /// The middle rows set one flag each and expect its effect alone. None still takes the cube off
    /// but keeps no books, and Slide has all three effects.
    /// </summary>
    [Theory]
    [InlineData(Removal.None, false, false, false)]
    [InlineData(Removal.SavedList, true, false, false)]
    [InlineData(Removal.CubeAchievement, false, true, false)]
    [InlineData(Removal.RankBar, false, false, true)]
    [InlineData(Removal.Slide, true, true, true)]
    public void A_removal_takes_the_cube_off_and_does_only_the_bookkeeping_asked_for(
        Removal what, bool listMarked, bool achievementCounted, bool rankCounted)
    {
        using var game = BlockedPair();
        var cube = game.Cube(2);
        int rankBefore = GameManager.Instance.moveCubes;

        GoldPlay.Do(game, () => game.Level.Board.Remove(cube, what));

        Assert.Null(cube.Parent);
        Assert.Equal(2, game.CubesInCluster);
        // A cube's respawan flag is true while it is still to come back on resume, so a marked
        // cube reads false, hence the negation.
        Assert.Equal(listMarked, !game.Save.CurrentlevelState.cubeIndex[2].respawan);
        // The achievement total starts at zero in this fresh save and can be compared outright;
        // the rank count is compared with its value before the removal.
        Assert.Equal(achievementCounted ? 1 : 0, game.Save.totalMoveCube);
        Assert.Equal(rankCounted ? rankBefore + 1 : rankBefore, GameManager.Instance.moveCubes);
        // What the removal marked is on the disk at once: a game closed now resumes without the cube.
        var stored = StoredSave(game);
        Assert.Equal(listMarked, !(bool)stored["CurrentlevelState"]!["cubeIndex"]![2]!["respawan"]!);
    }

    [Fact]
    public void A_cube_taken_twice_in_one_instant_is_counted_once()
    {
        using var game = BlockedPair();
        var cube = game.Cube(2);
        int rankBefore = GameManager.Instance.moveCubes;
        var taken = new List<bool>();

        // Both calls run in one action with no frame between them, so the second must be refused
        // because of state the first has already changed, not something that settles a frame
        // later.
        GoldPlay.Do(game, () =>
        {
            taken.Add(game.Level.Board.Remove(cube, Removal.Slide));
            taken.Add(game.Level.Board.Remove(cube, Removal.Slide));
        });

        Assert.Equal([true, false], taken);
        Assert.Equal(1, game.Save.totalMoveCube);
        Assert.Equal(rankBefore + 1, GameManager.Instance.moveCubes);
        Assert.Equal(2, game.CubesInCluster);
    }

    [Fact]
    public void In_Easy_a_removal_asked_to_count_for_the_rank_does_not()
    {
        using var game = BlockedPair(mode: 0);
        int before = GameManager.Instance.moveCubes;

        // The flag is passed explicitly, so the mode has to be checked below the caller.
        GoldPlay.Do(game, () => game.Level.Board.Remove(game.Cube(2), Removal.RankBar));

        Assert.Equal(before, GameManager.Instance.moveCubes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Removing_the_last_cube_wins_only_when_the_level_end_check_is_asked_for(bool check)
    {
        using var game = BlockedPair();
        int wins = 0;
        game.Level.OnLevelWin += () => wins++;
        // Without LevelEnd the emptied board still counts as Ended, but it is not Won and raises
        // no win.
        var what = check ? Removal.SavedList | Removal.LevelEnd : Removal.SavedList;

        GoldPlay.Do(game, () =>
        {
            // ToList takes a copy first, since each Remove changes the set being walked. The end
            // check is asked for on every removal, yet only the one that empties the board may
            // win.
            foreach (var cube in game.Level.Board.Cubes.ToList()) game.Level.Board.Remove(cube.Owner, what);
        });

        Assert.Equal(check ? 1 : 0, wins);
        Assert.Equal(check, game.Level.Board.Won);
        Assert.True(game.Level.Board.Ended);
    }

    public static TheoryData<string> EndedLevels => new() { "won", "failed", "out of moves" };

    [Theory]
    [MemberData(nameof(EndedLevels))]
    public void Nothing_opens_the_board_of_a_level_that_has_ended_or_is_out_of_moves(string how)
    {
        using var game = BlockedPair();
        var board = game.Level.Board;
        GoldPlay.Do(game, () =>
        {
            switch (how)
            {
                case "won":
                    // Slide includes the level-end check, so the last removal here wins the level.
                    foreach (var cube in board.Cubes.ToList()) board.Remove(cube.Owner, Removal.Slide);
                    break;
                case "failed":
                    game.Level.MaxMoves = 0;
                    game.Level.RaiseLevelFail();
                    break;
                default:
                    // No moves left but no fail raised yet: the gap between the last move and its
                    // verdict, in which the board must stay shut too.
                    game.Level.MaxMoves = 0;
                    break;
            }
            board.Block();
        });

        // Starts as the opposite of the expected answer, so the test fails if the action never
        // runs.
        bool opened = true;
        GoldPlay.Do(game, () => opened = board.Unblock());

        Assert.False(opened);
        // levComp is true while the input is closed; it must agree with AcceptsTaps, which reads
        // the other way round.
        Assert.True(game.Input.levComp);
        Assert.False(board.AcceptsTaps);
    }

    [Fact]
    public void A_level_that_is_still_on_opens_again_after_a_block()
    {
        using var game = BlockedPair();
        var board = game.Level.Board;
        GoldPlay.Do(game, board.Block);
        Assert.False(board.AcceptsTaps);

        bool opened = false;
        GoldPlay.Do(game, () => opened = board.Unblock());

        Assert.True(opened);
        Assert.True(board.AcceptsTaps);
        Assert.False(game.Input.levComp);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Dragging_turns_the_cluster_only_where_rotation_is_allowed(bool rotationOff, bool turns)
    {
        using var game = BlockedPair();
        GameManager.Instance.TurnOffRotation = rotationOff;
        var before = game.Input.Continer!.Transform.Rotation;

        // The board's answer is checked against a real drag below, so the two cannot drift apart.
        Assert.Equal(turns, game.Level.Board.AcceptsDrag);
        // From the left edge of the play area, where no HUD button is.
        var free = game.Engine.Render.MainCamera!.Owner.GetComponent<Cubedrift.Game.Presentation.CameraRig>()!.FreeArea(game.Host.ScreenSize);
        var from = new System.Numerics.Vector2(free.XMin + 5, free.Center.Y);
        game.Host.Drag(from, from + new System.Numerics.Vector2(100, 20));

        Assert.Equal(turns, game.Input.Continer!.Transform.Rotation != before);
    }

    /// <summary>
    /// Parses twice because the prefs file holds the save as a string that is itself JSON. Reading
    /// the file and not game.Save shows what a restart would find.
    /// </summary>
    internal static JsonNode StoredSave(GameDriver game)
    {
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(game.DataFolder, "prefs.json")))!;
        return JsonNode.Parse((string)prefs["strings"]!["Json"]!)!;
    }

    [Fact]
    public void No_cube_is_free_while_the_cubes_fly_in_and_the_free_ones_are_once_they_landed()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair()));
        game.HoldRankUps();
        var gm = game.Manager;
        // Mode and level are set by hand and the scene is loaded directly, so the test has control
        // while the cubes are still in flight.
        gm.start = false;
        gm.ModeNum = 1;
        gm.LevNum = 0;
        game.Engine.Scenes.LoadNow(Cubedrift.Game.Scenes.GameSetup.GameScene);
        Assert.True(game.Host.RunUntil(() => game.Session.Level is { } l && l.Board.Cubes.Any(c => c.IsFlyingIn), 30f), "the cubes never flew in");

        var board = game.Level.Board;
        int seen = 0;
        // One cube in flight is enough to keep the list empty, so cubes that have already landed
        // are not offered before the last one is down.
        while (board.Cubes.Any(c => c.IsFlyingIn))
        {
            // Their colliders are off in flight, so every cube would look free to a ray; none may be offered yet.
            Assert.Empty(board.FreeCubes);
            seen++;
            game.Host.Frame();
        }

        // Without this floor the loop could end after a frame or two and the test would pass
        // having checked next to nothing.
        Assert.True(seen > 10, $"the fly-in lasted {seen} frames");
        Assert.Equal([1, 2], Indices(board.FreeCubes));
    }
}
