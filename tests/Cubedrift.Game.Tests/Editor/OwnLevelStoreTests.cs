/*
 * Checks how own levels are kept on disk by OwnLevelStore and how LevelSource reads a file offered
 * for import. Each test works in a temporary folder with a random name, which Dispose removes, so
 * tests share no files. Results are read back through a new store or straight from the files, so
 * that they prove what was written and not what a store remembers.
 */
using Cubedrift.Game.Editor;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;
using static Cubedrift.Game.Level.CubeDirection;

namespace Cubedrift.Game.Tests.Editor;

public sealed class OwnLevelStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cubedrift-own-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();

    /// <summary>
    /// The folder exists only once something has been written, and deleting a missing folder would
    /// throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Two touching cubes that face apart, so both can leave at once and the level passes the
    /// clearability check on import.
    /// </summary>
    private static LevelInfo Pair() => ShareCodeTests.Level((-0.5f, 0, 0, NegX), (0.5f, 0, 0, PosX));

    [Fact]
    public void Added_renamed_copied_and_deleted_levels_read_back_the_same_from_a_new_store()
    {
        var store = new OwnLevelStore(dir, log);
        var a = store.Add("bridge", LevelType.Hard, Pair())!;
        var b = store.Add("tower \"tall\"", LevelType.Easy, ShareCodeTests.Level((0, 0, 0, PosY)))!;
        store.Rename(a.Id, "long bridge");
        // The copy is taken before its source is deleted, so it has to live on in a file of its
        // own.
        var copy = store.Duplicate(b.Id)!;
        store.Delete(b.Id);

        var again = new OwnLevelStore(dir, log).List();

        // The copy, made after the other level, is listed first.
        Assert.Equal([copy.Id, a.Id], again.Select(l => l.Id));
        Assert.Equal("long bridge", again[1].Name);
        Assert.Equal(LevelType.Hard, again[1].Mode);
        Assert.Equal(Pair().hurdlePOSArr, again[1].Level.hurdlePOSArr);
        Assert.Equal(Pair().hurdleROTArr, again[1].Level.hurdleROTArr);
        // The quotes in the name must be escaped in the file to come back unchanged.
        Assert.Equal("tower \"tall\"", again[0].Name);
        Assert.Equal(LevelType.Easy, again[0].Mode);
        // Two files mean that the delete removed its file and the rename left no second one
        // behind.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(dir, OwnLevelStore.FolderName)).Length);
    }

    [Fact]
    public void A_damaged_file_is_skipped_and_left_as_it_is()
    {
        var store = new OwnLevelStore(dir, log);
        var good = store.Add("good", LevelType.Medium, Pair())!;
        // The name fits the store's own pattern but the JSON stops halfway, so the file is found
        // and then cannot be read.
        var broken = Path.Combine(store.Folder, "level-0007.json");
        File.WriteAllText(broken, "{ \"LevelData\": { \"hurdlePOSArr\": [[0, 0");

        Assert.Equal([good.Id], store.List().Select(l => l.Id));
        Assert.Equal("{ \"LevelData\": { \"hurdlePOSArr\": [[0, 0", File.ReadAllText(broken));
        // The next id is past the broken file's, so adding never overwrites it.
        Assert.Equal("level-0008", store.Add("next", LevelType.Medium, Pair())!.Id);
    }

    [Theory]
    [InlineData("../prefs")]
    [InlineData("level-1/../../x")]
    [InlineData("")]
    public void An_id_from_outside_names_no_file(string id)
    {
        var store = new OwnLevelStore(dir, log);
        // A refused id is answered with null or false, not with an exception.
        Assert.Null(store.Load(id));
        Assert.False(store.Delete(id));
        Assert.False(store.Save(new OwnLevel(id, "x", LevelType.Easy, Pair())));
    }

    /// <summary>
    /// Both good rows carry the same name, mode and cubes, since the test checks them against one
    /// set of values. In the wide level, cubes at x = 0 and x = 16 span 17 cells, one more than the
    /// grid has.
    /// </summary>
    public static TheoryData<string, string, ShareCodeError> Files() => new()
    {
        { "an own level file", OwnLevelFile.Write("pair", LevelType.Hard, Pair()), ShareCodeError.None },
        { "a code in a text file", ShareCode.Encode(Pair(), "pair", LevelType.Hard)! + "\n", ShareCodeError.None },
        { "a picture", "\u0089PNG\r\n\u001a\n", ShareCodeError.NotACode },
        { "some other JSON", "{ \"Coins\": 5 }", ShareCodeError.NotALevel },
        { "lists of different lengths", "{ \"LevelData\": { \"hurdlePOSArr\": [[0,0,0]], \"hurdleROTArr\": [], \"hurdleSCLArr\": [] } }", ShareCodeError.NotALevel },
        { "a level wider than the grid", OwnLevelFile.Write("wide", LevelType.Easy, ShareCodeTests.Level((0, 0, 0, PosY), (16, 0, 0, PosY))), ShareCodeError.TooBig },
        { "a level that cannot be cleared", OwnLevelFile.Write("loop", LevelType.Easy, ShareCodeTests.Level((0, 0, 0, PosX), (1, 0, 0, NegX))), ShareCodeError.NotClearable },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_to_import_is_a_level_or_says_why_not(string name, string text, ShareCodeError error)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "import.txt");
        File.WriteAllText(file, text);

        // The file has the same name for each row, so its kind can be told only from its content.
        var r = LevelSource.Read(file);

        Assert.True(error == r.Error, $"{name}: {r.Error}");
        if (error != ShareCodeError.None) { Assert.Null(r.Level); return; }
        Assert.Equal("pair", r.Name);
        Assert.Equal(LevelType.Hard, r.Mode);
        Assert.Equal(Pair().hurdlePOSArr, r.Level!.hurdlePOSArr);
    }
}
