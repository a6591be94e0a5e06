using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Persistence;

public sealed class SaveWarningTests
{
    [Fact]
    public void A_save_the_disk_refuses_is_shown_to_the_player_and_written_by_the_next_save_that_works()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(4)));
        game.HoldRankUps();
        game.StartLevel(1, 0);
        var banner = game.Screens.Owner.Find("SaveWarning")!;
        var prefs = Path.Combine(game.DataFolder, "prefs.json");
        Assert.False(banner.ActiveSelf);

        // The file's place is taken by a folder: the atomic rename cannot replace it.
        File.Delete(prefs);
        Directory.CreateDirectory(prefs);
        game.TapCube(0);
        game.Host.Frame();
        Assert.True(QEX_SaveLoad.LastSaveFailed);
        Assert.True(banner.ActiveSelf);

        Directory.Delete(prefs);
        game.TapCube(1);
        game.Host.Frame();
        Assert.False(banner.ActiveSelf);
        // Both removals reached the disk, the one made while it refused included.
        var onDisk = new Cubedrift.Platform.Storage.PreferenceStore(game.DataFolder, new Cubedrift.Platform.App.Log()).GetString("Json");
        Assert.Equal(2, onDisk.Split("\"respawan\": false").Length - 1);
    }
}
