/*
 * Plays taps through GameDriver on levels made of the three-cube blocked pair and checks what the
 * board reports through its events, what it writes to the save and how an armed tool takes over a
 * touch. Start builds the game and opens a level; Listen then subscribes to the board and returns
 * a list that goes on growing while the test plays, so it has to be called before the first tap
 * that matters. The expected lists fix the order of the events as well as their content.
 */
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Game.Tests.Screens;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tests.Board;

/// <summary>The board tells what happened on it; whatever shows it listens.</summary>
public sealed class BoardEventsTests
{
    /// <summary>Everything the board told, in order, as short words.</summary>
    private static List<string> Listen(CubeBoard board)
    {
        // The handlers close over this list, so the caller holds a live record and not a snapshot.
        var told = new List<string>();
        board.MoveSpent += left => told.Add($"spent {left}");
        board.Bounced += () => told.Add("bounced");
        // The index is read inside the handler, so the cube must still carry its BoxMove when the
        // event fires. The removal prints as its flag names: a combination without a name of its
        // own comes out as "SavedList, LevelEnd".
        board.CubeRemoved += (cube, what) => told.Add($"removed {cube.GetComponent<BoxMove>()!.cubeIndex} {what}");
        board.GoldCollected += count => told.Add($"gold {count}");
        board.GoldPayoutDue += () => told.Add("payout");
        board.LevelEnded += won => told.Add(won ? "won" : "failed");
        return told;
    }

    private static GameDriver Start(int mode, int level = 0)
    {
        // Seven copies of one level, so that level index 6, which the Easy row of FreeTaps asks
        // for, exists.
        var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.BlockedPair()).ToArray()));
        game.HoldRankUps();
        game.StartLevel(mode, level);
        return game;
    }

    /// <summary>
    /// Mode, level index and the removal as text. With the rank flag included the combination has
    /// the name Slide; without it no single name fits and the flags print one by one.
    /// </summary>
    public static TheoryData<int, int, string> FreeTaps => new()
    {
        // Medium and Hard count a cube that left toward the rank; Easy does not.
        { 1, 0, "Slide" },
        { 2, 0, "Slide" },
        { 0, 6, "SavedList, LevelEnd, CubeAchievement" },
    };

    [Theory]
    [MemberData(nameof(FreeTaps))]
    public void A_tap_on_a_free_cube_tells_the_move_spent_and_then_the_cube_removed_with_what_it_counted(int mode, int level, string counted)
    {
        using var game = Start(mode, level);
        var told = Listen(game.Level.Board);
        // Read before the tap, because the event tells what is left after it: from 10 moves it
        // must say "spent 9".
        int moves = game.MovesLeft;

        game.TapCube(2);

        Assert.Equal([$"spent {moves - 1}", $"removed 2 {counted}"], told);
    }

    [Fact]
    public void A_blocked_tap_tells_the_move_spent_and_the_bounce_and_on_the_last_move_the_fail()
    {
        using var game = Start(1);
        var told = Listen(game.Level.Board);
        // Two moves exactly: the first blocked tap leaves 1 and the level goes on, the second
        // leaves 0 and brings the fail.
        game.Level.MaxMoves = 2;

        game.TapCube(0);
        game.RunSeconds(0.5f);
        // The nudged cube reacts too; the bounce is told for the move.
        Assert.Equal(["spent 1", "bounced"], told.Distinct());

        // Clearing the list keeps the subscriptions, so what follows belongs to the last move
        // alone.
        told.Clear();
        game.TapCube(0);
        game.RunSeconds(0.5f);
        Assert.Equal(["spent 0", "bounced", "failed"], told.Distinct());
        Assert.True(game.Level.Board.Failed);
    }

    [Fact]
    public void The_last_cube_leaving_tells_the_win_once_and_no_fail()
    {
        using var game = Start(1);
        var told = Listen(game.Level.Board);

        // In this order cube 0, blocked at the start, is free by its turn, and no tap bounces.
        game.TapCube(2);
        game.TapCube(1);
        game.TapCube(0);
        game.RunSeconds(1f);

        // The level-end check runs inside the last removal, so the win is told before the removal's own report.
        Assert.Equal(["removed 2 Slide", "removed 1 Slide", "won", "removed 0 Slide"],
            told.Where(t => !t.StartsWith("spent", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tap_that_clears_a_cube_writes_one_save_that_holds_both_the_move_and_the_cube_gone()
    {
        using var game = Start(1);
        int before = game.Session.SavesWritten;

        game.TapCube(2);
        game.RunSeconds(0.2f);

        // Two saves would leave a moment when a closed game could resume with the move spent and
        // the cube still there.
        Assert.Equal(1, game.Session.SavesWritten - before);
        var stored = new SaveData();
        // Read back from the stored string into a fresh SaveData, so the checks see what a restart
        // would load and not the live objects.
        Assert.True(QEX_SaveLoad.TryReadOver(stored, game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey), null, out var fault, out _), fault);
        Assert.Equal(game.MovesLeft, stored.CurrentlevelState.Moves);
        Assert.False(stored.CurrentlevelState.cubeIndex[2].respawan);
        Assert.True(stored.CurrentlevelState.cubeIndex[0].respawan);
    }

    /// <summary>
    /// Leaves the cube it is given untouched, so a change in moves or cubes comes from the board
    /// itself.
    /// </summary>
    private sealed class Probe : IBoardTool
    {
        public readonly List<SceneObject> Used = new();
        public void Use(SceneObject cube, Vector3 point) => Used.Add(cube);
    }

    [Fact]
    public void An_armed_tool_takes_the_next_touch_on_a_cube_instead_of_a_move_and_leaves_the_slot_empty()
    {
        using var game = Start(1);
        var board = game.Level.Board;
        var tool = new Probe();
        var other = new Probe();
        int changes = 0;
        board.ToolChanged += () => changes++;
        int moves = game.MovesLeft;

        Assert.True(board.Arm(tool));
        // One slot: a second tool does not replace the first, and disarming a tool that is not armed does nothing.
        Assert.False(board.Arm(other));
        Assert.False(board.Disarm(other));
        Assert.Same(tool, board.ArmedTool);

        game.TapCube(2);

        Assert.Equal([game.Level.PopulatedCubes[2]], tool.Used);
        Assert.Empty(other.Used);
        Assert.Null(board.ArmedTool);
        Assert.Equal(moves, game.MovesLeft);
        Assert.Equal(3, game.CubesInCluster);
        // One change for the accepted Arm and one when its use empties the slot; the refused Arm
        // and Disarm raise none.
        Assert.Equal(2, changes);

        // Empty again, the slot lets the next tap be a move.
        game.TapCube(2);
        Assert.Equal(moves - 1, game.MovesLeft);
        Assert.Single(tool.Used);
    }

    [Fact]
    public void A_tool_disarmed_unused_leaves_taps_as_moves()
    {
        using var game = Start(1);
        var board = game.Level.Board;
        var tool = new Probe();
        board.Arm(tool);

        Assert.True(board.Disarm(tool));
        game.TapCube(2);

        Assert.Empty(tool.Used);
        Assert.Equal(2, game.CubesInCluster);
    }

    [Fact]
    public void A_gold_cube_tells_its_collection_then_the_move_and_later_its_payout()
    {
        using var game = Start(1);
        var told = Listen(game.Level.Board);
        GoldPlay.Do(game, () => game.Screens.GiveRewardCube());
        var gold = GoldPlay.GoldCubeInCluster(game)!;
        int index = GoldPlay.IndexOf(gold);
        int moves = game.MovesLeft;

        game.TapCube(index);
        game.RunSeconds(GoldPlay.RollSeconds);

        // The reverse of a plain cube's order: the removal is told before the move. It carries
        // neither the achievement nor the rank flag, and the payout follows only once the roll has
        // had its time.
        Assert.Equal(["gold 1", $"removed {index} SavedList, LevelEnd", $"spent {moves - 1}", "payout"], told);
    }
}
