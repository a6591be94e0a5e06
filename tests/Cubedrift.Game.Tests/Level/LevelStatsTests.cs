/*
 * Checks the three pieces behind the level statistics: LevelFacts measures a level, LevelName
 * reads the shape name from a level file, and LevelStats joins such data into text lines for a
 * content folder. The shapes are given as plain coordinates, while the other tests write real
 * files under a unique temporary name and delete them in a finally block, so a failed assertion
 * leaves nothing behind.
 */
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.LevelForge.Authoring;

namespace Cubedrift.Game.Tests.Level;

public sealed class LevelStatsTests
{
    /// <summary>
    /// Each array holds x, y, z triples, one per cube. Thinnest is the smallest of the three box
    /// sizes, and Front counts the cells seen from the front: the L has three, while two cubes one
    /// behind the other count as one.
    /// </summary>
    public static TheoryData<string, float[], (int W, int H, int D, int Thinnest, int Front)> Shapes() => new()
    {
        { "one cube", [0, 0, 0], (1, 1, 1, 1, 1) },
        { "a column into the screen shows one face", [0, 0, -0.5f, 0, 0, 0.5f], (1, 1, 2, 1, 1) },
        { "an L in the picture plane", [-0.5f, -0.5f, 0, 0.5f, -0.5f, 0, -0.5f, 0.5f, 0], (2, 2, 1, 1, 3) },
        { "a 2 by 2 by 2 block", [-.5f, -.5f, -.5f, .5f, -.5f, -.5f, -.5f, .5f, -.5f, .5f, .5f, -.5f, -.5f, -.5f, .5f, .5f, -.5f, .5f, -.5f, .5f, .5f, .5f, .5f, .5f], (2, 2, 2, 2, 4) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Facts_measure_the_box_and_what_the_front_shows(string what, float[] xyz, (int W, int H, int D, int Thinnest, int Front) expected)
    {
        var level = new LevelInfo();
        // Steps by one triple, so the array length must be a multiple of three or the reads below
        // run past its end.
        for (int i = 0; i < xyz.Length; i += 3)
        {
            level.hurdlePOSArr.Add(new Vector3(xyz[i], xyz[i + 1], xyz[i + 2]));
            level.hurdleROTArr.Add(Vector3.Zero);
            level.hurdleSCLArr.Add(Vector3.One);
        }

        var f = LevelFacts.Of(level);

        // The whole tuple is compared at once so that a failure prints the shape's name with all
        // the measured values.
        Assert.True(expected == (f.Width, f.Height, f.Depth, f.Thinnest, f.FrontCells), $"{what}: {(f.Width, f.Height, f.Depth, f.Thinnest, f.FrontCells)}");
    }

    /// <summary>
    /// Comments and a trailing comma are accepted. A missing name, a name that is not text, a root
    /// that is not an object and text that is cut short all give a question mark instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"owl\", \"LevelData\": {} }", "owl")]
    [InlineData("{ // a comment\n \"name\": \"letter A\", }", "letter A")]
    [InlineData("{ \"LevelData\": {} }", "?")]
    [InlineData("{ \"name\": 7 }", "?")]
    [InlineData("[1, 2]", "?")]
    [InlineData("{ \"name\": \"owl\"", "?")]
    public void A_level_file_gives_its_shape_name_or_a_question_mark(string text, string name)
    {
        var file = Path.Combine(Path.GetTempPath(), "cubedrift-name-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, text);
        try { Assert.Equal(name, LevelName.Read(file)); }
        finally { File.Delete(file); }
        // The file is deleted by now, so this checks that a missing file gives a question mark
        // too.
        Assert.Equal("?", LevelName.Read(file));
    }

    [Fact]
    public void Stats_name_each_level_and_sum_up_each_mode_that_has_levels()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cubedrift-stats-" + Guid.NewGuid().ToString("N"));
        // The folder name decides the mode and the file name the number, so hard/000.json is
        // reported as "Hard 000".
        Directory.CreateDirectory(Path.Combine(dir, "levels", "hard"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "levels", "hard", "000.json"), LevelFile.Write(Block(7), "block"));
            File.WriteAllText(Path.Combine(dir, "levels", "hard", "001.json"), LevelFile.Write(Block(2), "little block"));

            var lines = LevelStats.Lines(dir);

            // The blocks hold 7 * 7 * 7 = 343 and 2 * 2 * 2 = 8 cubes, and the level lines follow
            // the file numbers.
            Assert.StartsWith("Hard 000 block: cubes 343, 7x7x7,", lines[0], StringComparison.Ordinal);
            Assert.StartsWith("Hard 001 little block: cubes 8, 2x2x2,", lines[1], StringComparison.Ordinal);
            var summary = Assert.Single(lines, l => l.StartsWith("Hard: 2 levels", StringComparison.Ordinal));
            Assert.Contains("cubes 8-343", summary, StringComparison.Ordinal);
            // Going from 343 cubes to 8 is the one drop in size, and just the first block is at
            // least 7 deep on all three axes.
            Assert.Contains("size drops 1", summary, StringComparison.Ordinal);
            Assert.Contains("7+ deep on every axis 1", summary, StringComparison.Ordinal);
            // No easy folder was made, so that mode must not get a line with zero levels.
            Assert.DoesNotContain(lines, l => l.StartsWith("Easy", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>An n by n by n block of cubes that all slide toward the camera, so it can be cleared front to back.</summary>
    private static LevelInfo Block(int n)
    {
        var level = new LevelInfo();
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                for (int z = 0; z < n; z++)
                {
                    // Subtracting (n - 1) / 2 centres the block on the origin: n = 2 gives -0.5
                    // and 0.5, n = 7 gives -3 to 3.
                    level.hurdlePOSArr.Add(new Vector3(x, y, z) - new Vector3((n - 1) / 2f));
                    level.hurdleROTArr.Add(new Vector3(0, 180, 0));
                    level.hurdleSCLArr.Add(Vector3.One);
                }
        return level;
    }
}
