using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Level;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID keeps parallel or aborted runs apart, so a case does not find files another one
    /// left behind.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "cubedrift-content-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink sink = new();
    private readonly ContentLoader loader;

    public ContentLoaderTests()
    {
        Directory.CreateDirectory(root);
        var log = new Log();
        log.AddSink(sink);
        loader = new ContentLoader(log, root);
    }

    /// <summary>
    /// Runs after each case, failed ones included. The constructor has already created the folder,
    /// so no existence check is needed.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Creates the parent folders of the relative path first, because File.WriteAllText fails when
    /// the directory is absent.
    /// </summary>
    private void Write(string relative, string text)
    {
        var full = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void A_good_file_is_read_with_public_fields_and_vectors_as_arrays()
    {
        Write("levels/easy/000.json", """
            { "LevelData": { "hurdlePOSArr": [[1, 2, 3]], "hurdleROTArr": [[0, 90, 0]], "hurdleSCLArr": [[1, 1, 1]] } }
            """);

        var asset = loader.Load("levels/easy/000.json", new LevelDataScriptableObject());

        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), Assert.Single(asset.LevelData.hurdlePOSArr));
        Assert.Equal(90f, asset.LevelData.hurdleROTArr[0].Y);
        Assert.Empty(sink.Entries);
    }

    [Theory]
    [InlineData("{\n  \"target\": 3,\n  \"reward\": 4\n  \"x\": 1\n}", 4)]
    [InlineData("{\n  \"target\": \"three\"\n}", 2)]
    [InlineData("[1, 2", 1)]
    public void A_broken_file_is_reported_by_name_and_line_and_the_default_is_used(string text, int line)
    {
        Write("tables/goal.json", text);
        var fallback = new rewardNTarget { target = 7, reward = 70 };

        var goal = loader.Load("tables/goal.json", fallback);

        // Same instance, not equal values: the loader must hand back the caller's own default
        // object.
        Assert.Same(fallback, goal);
        var entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("'tables/goal.json'", entry.Message, StringComparison.Ordinal);
        Assert.Contains($"line {line}:", entry.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing.json", "is missing", LogLevel.Warning)]
    [InlineData("../outside.json", "outside the content folder", LogLevel.Error)]
    public void Files_that_cannot_be_used_give_the_default(string path, string why, LogLevel level)
    {
        // The file really exists one level above root, so the refusal has to come from the path
        // check and not from a missing file. Its target of 1 would show up instead of 9 if it were
        // read.
        var outside = Path.Combine(root, "..", "outside.json");
        File.WriteAllText(outside, "{\"target\": 1}");

        rewardNTarget goal;
        // The file lies outside root, where Dispose does not reach, so it is deleted here even
        // when Load throws.
        try { goal = loader.Load(path, new rewardNTarget { target = 9 }); }
        finally { File.Delete(outside); }

        Assert.Equal(9, goal.target);
        Assert.True(sink.Contains(why, level));
    }

    [Fact]
    public void A_literal_null_counts_as_no_value()
    {
        // The text null is valid JSON, so this is not a syntax error: the file reads cleanly but
        // yields nothing to return.
        Write("null.json", "null");
        Assert.Equal(5, loader.Load("null.json", new rewardNTarget { target = 5 }).target);
        Assert.True(sink.Contains("holds no value", LogLevel.Error));
    }

    [Fact]
    public void Levels_load_in_number_order_and_a_broken_one_keeps_its_place_as_a_stand_in()
    {
        // Builds a level whose three lists have equal length, with unit cubes in a row along x:
        // Level(3) puts them at x 0, 1 and 2.
        string Level(int cubes) =>
            "{\"LevelData\":{\"hurdlePOSArr\":[" + string.Join(",", Enumerable.Range(0, cubes).Select(i => $"[{i},0,0]"))
            + "],\"hurdleROTArr\":[" + string.Join(",", Enumerable.Repeat("[0,0,0]", cubes))
            + "],\"hurdleSCLArr\":[" + string.Join(",", Enumerable.Repeat("[1,1,1]", cubes)) + "]}}";
        // Writing 002 before 000 and 001 shows that the result is sorted by number and not by
        // creation. File 001 has one position but no rotation or scale, so its lists disagree in
        // length.
        Write("levels/medium/002.json", Level(4));
        Write("levels/medium/000.json", Level(3));
        Write("levels/medium/001.json", "{\"LevelData\":{\"hurdlePOSArr\":[[0,0,0]],\"hurdleROTArr\":[],\"hurdleSCLArr\":[]}}");
        Write("levels/medium/readme.txt", "not a level");

        var levels = LevelCatalogue.LoadLevels(loader, LevelType.Medium);

        Assert.Equal(new[] { 3, 2, 4 }, levels.Select(l => l.LevelData.CubeCount));
        Assert.True(sink.Contains("'levels/medium/001.json' is not usable", LogLevel.Error));
        Assert.Empty(LevelCatalogue.LoadLevels(loader, LevelType.Hard));
    }

    [Fact]
    public void Without_a_level_types_table_the_counts_follow_the_shipped_levels()
    {
        // One file in the fourth mode and no table: the totals come from the levels found, in mode
        // order, hence 0, 0, 0, 1.
        Write("levels/challenge/000.json", "{\"LevelData\":{}}");

        var catalogue = LevelCatalogue.Load(loader);

        Assert.Equal(new[] { 0, 0, 0, 1 }, catalogue.levelTypes.Select(t => t.totalLevels));
        Assert.Single(catalogue.challengeMode);
        Assert.True(sink.Contains("'levelTypes.json' is missing", LogLevel.Warning));
    }

    private const string GoodRotations = "\"hurdleROTArr\": [[0, 180, 0]],\n    \"hurdleSCLArr\": [[1, 1, 1]]";

    /// <summary>
    /// 1e39 is valid JSON but lies above the largest float, about 3.4e38, so it cannot become a
    /// finite coordinate. The expected line is the one where hurdlePOSArr stands.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"LevelData\": {\n    \"hurdlePOSArr\": [],\n    \"hurdleROTArr\": [],\n    \"hurdleSCLArr\": []\n  }\n}", 3, "holds no cubes")]
    [InlineData("{\n  \"LevelData\": {\n    \"hurdlePOSArr\": [[0, 1e39, 0]],\n    " + GoodRotations + "\n  }\n}", 3, "must be finite")]
    [InlineData("{\n  \"LevelData\": {\n    " + GoodRotations + ",\n    \"hurdlePOSArr\": [[-1e39, 0, 0]]\n  }\n}", 5, "must be finite")]
    public void A_level_that_can_never_end_is_rejected_by_name_and_line_and_keeps_its_place_as_a_stand_in(string text, int line, string why)
    {
        Write("levels/easy/000.json", "{ \"LevelData\": { \"hurdlePOSArr\": [[0, 0, 0], [1, 0, 0], [2, 0, 0]], \"hurdleROTArr\": [[0, 180, 0], [0, 180, 0], [0, 180, 0]], \"hurdleSCLArr\": [[1, 1, 1], [1, 1, 1], [1, 1, 1]] } }");
        Write("levels/easy/001.json", text);

        var levels = LevelCatalogue.LoadLevels(loader, LevelType.Easy);

        Assert.Equal(new[] { 3, LevelCatalogue.StandInLevel().LevelData.CubeCount }, levels.Select(l => l.LevelData.CubeCount));
        Assert.All(levels[1].LevelData.hurdlePOSArr, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        // Exactly one entry: the good level 000 beside the rejected one must not be reported.
        var entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("'levels/easy/001.json'", entry.Message, StringComparison.Ordinal);
        Assert.Contains($"line {line}", entry.Message, StringComparison.Ordinal);
        Assert.Contains(why, entry.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts parse and their lists have equal lengths, so it is the geometry that LoadForPlay
    /// rejects. In the second, cubes 0 and 1 are one unit apart and share only a face, which is no
    /// overlap, so the pair named is 0 and 2. The line is again that of hurdlePOSArr.
    /// </summary>
    [Theory]
    // Every number 0: two cubes of no size on one spot.
    [InlineData("{\n  \"LevelData\": {\n    \"hurdlePOSArr\": [[0, 0, 0], [0, 0, 0]],\n    \"hurdleROTArr\": [[0, 0, 0], [0, 0, 0]],\n    \"hurdleSCLArr\": [[0, 0, 0], [0, 0, 0]]\n  }\n}", 3, "cubes 0 and 1 overlap")]
    // Cube 2 reaches half into cube 0; cubes 1 and 2 only touch.
    [InlineData("{\n  \"LevelData\": {\n    \"hurdlePOSArr\": [[0, 0, 0], [1, 0, 0], [0.5, 0.5, 0]],\n    \"hurdleROTArr\": [[0, 180, 0], [0, 180, 0], [0, 180, 0]],\n    \"hurdleSCLArr\": [[1, 1, 1], [1, 1, 1], [1, 1, 1]]\n  }\n}", 3, "cubes 0 and 2 overlap")]
    // Two cubes that point at each other: every tap bounces.
    [InlineData("{\n  \"LevelData\": {\n    \"hurdlePOSArr\": [[0, 0, 0], [1, 0, 0]],\n    \"hurdleROTArr\": [[0, 90, 0], [0, 270, 0]],\n    \"hurdleSCLArr\": [[1, 1, 1], [1, 1, 1]]\n  }\n}", 3, "no cube in it can be tapped")]
    // One cube with nothing in its way but no size to click on.
    [InlineData("{\n  \"LevelData\": {\n    \"hurdlePOSArr\": [[0, 0, 0]],\n    \"hurdleROTArr\": [[0, 180, 0]],\n    \"hurdleSCLArr\": [[0, 0, 0]]\n  }\n}", 3, "no cube in it can be tapped")]
    public void A_level_that_reads_well_but_cannot_be_played_is_named_and_replaced_by_the_stand_in(string text, int line, string why)
    {
        Write("levels/easy/000.json", "{ \"LevelData\": { \"hurdlePOSArr\": [[0, 0, 0], [1, 0, 0], [2, 0, 0]], \"hurdleROTArr\": [[0, 180, 0], [0, 180, 0], [0, 180, 0]], \"hurdleSCLArr\": [[1, 1, 1], [1, 1, 1], [1, 1, 1]] } }");
        Write("levels/easy/001.json", text);

        var levels = LevelCatalogue.LoadForPlay(loader).Of(LevelType.Easy);

        Assert.Equal(3, levels[0].LevelData.CubeCount);
        Assert.Equal(LevelCatalogue.StandInLevel().LevelData.hurdlePOSArr, levels[1].LevelData.hurdlePOSArr);
        // LoadForPlay also reports the missing mode table and the absent folders of other modes,
        // so only messages about this mode are counted.
        var entry = Assert.Single(sink.Entries, e => e.Message.Contains("levels/easy/", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("'levels/easy/001.json'", entry.Message, StringComparison.Ordinal);
        Assert.Contains($"line {line}", entry.Message, StringComparison.Ordinal);
        Assert.Contains(why, entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_any_content_every_mode_plays_a_stand_in_and_each_missing_folder_is_named()
    {
        // Needs a loader of its own because this folder is never created; LogInto sends its
        // messages to the same sink.
        var catalogue = LevelCatalogue.LoadForPlay(new ContentLoader(LogInto(sink), Path.Combine(root, "no-such-content")));

        Assert.All(catalogue.levels, mode => Assert.Equal(LevelCatalogue.StandInLevel().LevelData.CubeCount, Assert.Single(mode).LevelData.CubeCount));
        Assert.Equal(new[] { 1, 1, 1, 1 }, catalogue.levelTypes.Select(t => t.totalLevels));
        Assert.Single(catalogue.challengeMode);
        foreach (var folder in new[] { "levels/easy", "levels/medium", "levels/hard", "levels/challenge" })
            Assert.True(sink.Contains($"Content folder '{folder}' is missing", LogLevel.Warning), folder);
        // The missing table is reported as missing, not as a table that counts the wrong number of levels.
        Assert.True(sink.Contains("'levelTypes.json' is missing", LogLevel.Warning));
        Assert.False(sink.Contains("'levelTypes.json' is not usable", LogLevel.Error));
    }

    [Fact]
    public void A_mode_table_that_counts_more_levels_than_are_shipped_is_cut_to_the_files_with_its_line()
    {
        Write("levels/medium/000.json", "{ \"LevelData\": { \"hurdlePOSArr\": [[0, 0, 0]], \"hurdleROTArr\": [[0, 180, 0]], \"hurdleSCLArr\": [[1, 1, 1]] } }");
        // Mode 1 stands on the table's third line and claims 40 levels against one file. Modes 2
        // and 3 have no row, yet four totals are expected below.
        Write(LevelCatalogue.LevelTypesFile, "[\n  { \"levelType\": 0, \"totalLevels\": 1 },\n  { \"levelType\": 1, \"totalLevels\": 40 }\n]");

        var catalogue = LevelCatalogue.LoadForPlay(loader);

        Assert.Equal(new[] { 1, 1, 1, 1 }, catalogue.levelTypes.Select(t => t.totalLevels));
        Assert.Equal(new[] { 1, 1, 1, 1 }, catalogue.levels.Select(l => l.Count));
        Assert.True(sink.Contains("mode 1 counts 40 levels but 1 are shipped", LogLevel.Error));
        Assert.True(sink.Contains("'levelTypes.json' is not usable at line 3", LogLevel.Error));
    }

    private static Log LogInto(MemoryLogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return log;
    }
}
