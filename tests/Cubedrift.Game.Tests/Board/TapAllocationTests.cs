using Cubedrift.Game.Board;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Audio;

namespace Cubedrift.Game.Tests.Board;

/// <summary>
/// What a tap costs the collector, as the game code runs it on any host: the frame of a tap allocates what its save
/// allocates and nothing more, whether the cube leaves (its fade, the counters, the rank bar, the records) or is
/// blocked and bounces (the contacts, the tweens of the bounce and the nudge, the jolts, the moves badge).
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class TapAllocationTests
{
    private sealed record Tap(int Cube, bool Free, long Frame, long Save, long After);

    [Theory]
    [InlineData(1, 4)] // Medium: the rank bar fills, the moves counter changes colour
    [InlineData(2, 6)] // Hard
    public void A_tap_and_the_frames_after_it_allocate_only_its_save(int mode, int level)
    {
        using var game = new GameDriver();
        game.Boot();
        game.StartLevel(mode, level);
        game.HoldRankUps();
        // The recording double keeps every sound it is asked for in a list that grows; the game's sound code still runs.
        game.Engine.Audio.Backend = new SilentAudioBackend();
        // The daily-reward kit asks its calendar on every frame once the day's reward is taken, and that allocates
        // now and then on its own schedule: not a tap's cost, so it is kept out of these frames.
        if (game.Engine.Scenes.FindObjectOfType<Cubedrift.Platform.Kits.DailyRewardKit>() is { } kit) kit.Enabled = false;
        var meter = new FrameMeter(game.Engine);

        // The first round makes what later taps use again (spare tweens, materials, timed calls, contact lists).
        var first = TapEachCube(game, meter);
        var second = TapEachCube(game, meter);

        Assert.Contains(first.Concat(second), t => t.Free);
        Assert.Contains(second, t => !t.Free);
        Assert.All(second, t => Assert.True(t.Save > 0, $"cube {t.Cube}: its save allocated nothing, so the save's bytes are not counted"));
        var over = second.Where(t => t.Frame > t.Save || t.After > 0).ToList();
        Assert.True(over.Count == 0, string.Join("; ", over.Select(t =>
            $"cube {t.Cube} ({(t.Free ? "free" : "blocked")}): {t.Frame} B in its frame with a save of {t.Save} B, {t.After} B in the frames after")));
    }

    /// <summary>Taps every cube still on the board once, and follows each tap until its cube has left or bounced home.</summary>
    private static List<Tap> TapEachCube(GameDriver game, FrameMeter meter)
    {
        var taps = new List<Tap>();
        var board = game.Level.Board;
        foreach (var cube in board.Cubes.Where(c => c.Owner.CompareTag(BoxMove.CubeTag)).Take(14).ToList())
        {
            if (cube.free || board.Ended || game.ScreenPointOf(cube.Owner) is not { } at) continue;
            Assert.True(game.Host.RunUntil(() => board.AcceptsTaps, 5f), "the board did not take taps again");
            bool free = board.IsFree(cube);
            game.Host.TouchDown(at);
            game.Host.RunFrames(2);
            game.Host.TouchUp();
            int saves = game.Session.SavesWritten;
            long saveBytes = game.Session.SaveBytesAllocated;
            int moves = game.MovesLeft;
            game.Host.Frame();
            Assert.Equal(moves - 1, game.MovesLeft);
            Assert.Equal(saves + 1, game.Session.SavesWritten);
            long frame = meter.Last, save = game.Session.SaveBytesAllocated - saveBytes;
            // The slide, the leave and its fade, or the bounce with its contacts and the nudged cube's way home.
            long after = 0;
            for (int i = 0; i < 45 && !board.Ended; i++)
            {
                saves = game.Session.SavesWritten;
                game.Host.Frame();
                if (game.Session.SavesWritten == saves) after += meter.Last;
            }
            taps.Add(new Tap(cube.cubeIndex, free, frame, save, after));
        }
        return taps;
    }
}
