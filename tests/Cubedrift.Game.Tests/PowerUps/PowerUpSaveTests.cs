using Cubedrift.Game.Board;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.PowerUps.PowerUpPlay;

namespace Cubedrift.Game.Tests.PowerUps;

/// <summary>A blast or a burst that takes many cubes writes one complete save, not one a cube.</summary>
public sealed class PowerUpSaveTests
{
    /// <summary>The record as stored now (not the live one): what a resumed level would read.</summary>
    private static SaveData Stored(GameDriver game)
    {
        var stored = new SaveData();
        // Reading into a new record keeps the live one out of the comparison; if the stored text
        // cannot be read, the test fails with the reader's fault as its message.
        Assert.True(QEX_SaveLoad.TryReadOver(stored, game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey), null, out var fault, out _), fault);
        return stored;
    }

    private static int[] GoneInStore(GameDriver game) =>
        Stored(game).CurrentlevelState.cubeIndex.Select((c, i) => (c, i)).Where(x => !x.c.respawan).Select(x => x.i).ToArray();

    private static int[] GoneLive(GameDriver game) =>
        game.Save.CurrentlevelState.cubeIndex.Select((c, i) => (c, i)).Where(x => !x.c.respawan).Select(x => x.i).ToArray();

    [Fact]
    public void A_blast_of_many_cubes_writes_one_save_that_marks_every_one_of_them_gone()
    {
        using var game = Medium(Wall(7));
        game.Save.BombPowerUpCounter = 1;
        game.Level.bombPowerUpAvaialable();
        game.ClickButton("BombBtn");
        game.TapCube(24);

        // The frame of the blast: every cube its box touched leaves in it.
        int saves = 0;
        // Each pass overwrites saves, so after the loop it holds the count of the frame in which
        // the first cubes left. The limit of 300 frames ends a run without a blast, which then
        // fails the range check with gone = 0.
        for (int i = 0; i < 300 && game.CubesInCluster == 49; i++)
        {
            int before = game.Session.SavesWritten;
            game.Host.Frame();
            saves = game.Session.SavesWritten - before;
        }
        int gone = 49 - game.CubesInCluster;

        Assert.InRange(gone, 4, 49);
        Assert.Equal(1, saves);
        Assert.Equal(gone, GoneInStore(game).Length);
        Assert.Equal(GoneLive(game), GoneInStore(game));
    }

    // More than a burst's shots can take, so that the level stays on and only the burst saves.
    private const int Cubes = 40;

    private static Cubedrift.Game.Level.LevelDataScriptableObject Deep() => Slab(5, Cubes / 10);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_burst_saves_once_when_it_ends_or_is_cut_short_and_the_save_marks_every_cube_it_hit_gone(bool cutShort)
    {
        using var game = Medium(Deep());
        var gun = Gun(game);
        gun.spread = 0f;
        game.Save.GunPowerUpCounter = 1;
        game.ClickButton("GunBtn");
        Assert.True(gun.Firing);
        int before = game.Session.SavesWritten;

        if (cutShort)
        {
            Assert.True(game.Host.RunUntil(() => game.CubesInCluster < Cubes, 10f), "no shot hit");
            Assert.True(gun.Firing);
            before = game.Session.SavesWritten;
            // The gun switched off mid-burst still writes the cubes it took.
            gun.Enabled = false;
        }
        else Assert.True(game.Host.RunUntil(() => !gun.Firing, 10f), "the burst did not end");
        int gone = Cubes - game.CubesInCluster;

        Assert.InRange(gone, cutShort ? 1 : 2, Cubes - 1);
        Assert.Equal(1, game.Session.SavesWritten - before);
        Assert.Equal(gone, GoneInStore(game).Length);
        Assert.Equal(GoneLive(game), GoneInStore(game));
    }

    [Theory]
    // One release more than holds: a release without a hold saves nothing.
    [InlineData(1, new[] { 1, 0 })]
    [InlineData(2, new[] { 0, 1, 0 })]
    public void Held_removals_keep_their_bookkeeping_and_only_the_last_release_saves(int holds, int[] savesAtEachRelease)
    {
        using var game = Medium(Wall(3));
        var board = game.Level.Board;
        // Holds are counted: after two of them the first release writes nothing (0), the second
        // writes the save (1), and a third finds nothing held (0).
        for (int i = 0; i < holds; i++) board.HoldSaves();
        int before = game.Session.SavesWritten;
        board.Remove(game.Cube(0), Removal.SavedList);
        board.Remove(game.Cube(1), Removal.SavedList);
        // While held, a removal still marks its cube in the live record at once; only the write
        // waits.
        Assert.Equal(before, game.Session.SavesWritten);
        Assert.False(game.Save.CurrentlevelState.cubeIndex[0].respawan || game.Save.CurrentlevelState.cubeIndex[1].respawan);

        var wrote = new List<int>();
        foreach (var _ in savesAtEachRelease)
        {
            int at = game.Session.SavesWritten;
            board.ReleaseSaves();
            wrote.Add(game.Session.SavesWritten - at);
        }

        Assert.Equal(savesAtEachRelease, wrote);
        // The one save written at the last release carries both removals, not just the latest.
        Assert.Equal([0, 1], GoneInStore(game));
        // Released, the board saves on every removal again.
        int after = game.Session.SavesWritten;
        board.Remove(game.Cube(2), Removal.SavedList);
        Assert.Equal(after + 1, game.Session.SavesWritten);
    }
}
