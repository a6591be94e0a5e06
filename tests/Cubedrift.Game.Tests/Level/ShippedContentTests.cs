/*
 * Guards the levels in the repository's Content folder and the verifier that judges them.
 * RepositoryContent finds the folder; the first cases run the verifier over it, load it as a
 * catalogue and compare it with fresh generator output. Shipped then pairs level names with solver
 * results for the rules on growth, variety and shape families. The last cases feed the verifier
 * small bad levels from temporary folders and look for the matching problem.
 */
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.LevelForge.Authoring;
using Cubedrift.Game.Level.Forge.Shapes;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Level;

public sealed class ShippedContentTests
{
    /// <summary>
    /// Walks up from the test binaries to the folder that holds Cubedrift.slnx and returns the
    /// Content folder beside it. Parent is null above the drive root, which ends the loop and leads
    /// to the exception.
    /// </summary>
    internal static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cubedrift.slnx"))) return Path.Combine(dir.FullName, "Content");
        throw new DirectoryNotFoundException("repository root");
    }

    [Fact]
    public void Every_shipped_level_passes_verification()
    {
        var report = Verifier.Run(RepositoryContent());

        Assert.True(report.Ok, string.Join("\n", report.Problems));
        Assert.Equal(4, report.ModeLines.Count);
    }

    [Fact]
    public void The_catalogue_has_the_promised_levels_and_sizes()
    {
        var c = LevelCatalogue.Load(new ContentLoader(new Log(), RepositoryContent()));
        int Count(LevelType m) => c.Of(m).Count;
        int Max(LevelType m) => c.Of(m).Max(l => l.LevelData.CubeCount);

        Assert.True(Count(LevelType.Easy) >= 30 && Count(LevelType.Medium) >= 50 && Count(LevelType.Hard) >= 50 && Count(LevelType.Challange) >= 20);
        Assert.Equal(2, c.Of(LevelType.Easy)[0].LevelData.CubeCount);
        Assert.True(Max(LevelType.Hard) >= 300 && Max(LevelType.Challange) >= 300);
        // The totals in the mode table must match the number of levels loaded, mode by mode.
        Assert.Equal(c.levelTypes.Select(t => t.totalLevels), Enumerable.Range(0, 4).Select(m => Count((LevelType)m)));
    }

    [Fact]
    public void Shipped_content_is_exactly_what_the_generator_makes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cubedrift-generate-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentPlan.Write(ContentPlan.Build(), dir);
            var made = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories);
            Assert.NotEmpty(made);
            foreach (var file in made)
            {
                var relative = Path.GetRelativePath(dir, file);
                var shipped = Path.Combine(RepositoryContent(), relative);
                Assert.True(File.Exists(shipped), $"{relative} is generated but not shipped");
                // The texts must match to the character, line endings included, so a change to the
                // generator or its plan also needs the Content folder generated again.
                Assert.True(File.ReadAllText(file) == File.ReadAllText(shipped), $"{relative} differs from what the generator makes");
            }
            int shippedLevels = Directory.GetFiles(Path.Combine(RepositoryContent(), "levels"), "*.json", SearchOption.AllDirectories).Length;
            // The loop finds generated files that are not shipped; this count finds the reverse, a
            // shipped level that the plan no longer makes. The match is case-sensitive, so the
            // name levelTypes.json does not count as "levels".
            Assert.Equal(made.Count(f => f.Contains("levels", StringComparison.Ordinal)), shippedLevels);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Pairs names and statistics by index: entry i of the catalogue is taken to be the file
    /// FileOf(mode, i), which holds as long as the files are numbered from 0 without gaps.
    /// </summary>
    private static (string Name, SolveResult Stats)[] Shipped(LevelType mode)
    {
        var content = RepositoryContent();
        var c = LevelCatalogue.Load(new ContentLoader(new Log(), content));
        return c.Of(mode).Select((l, i) => (LevelName.Read(Path.Combine(content, LevelCatalogue.FileOf(mode, i))), LevelSolver.Solve(l.LevelData))).ToArray();
    }

    [Theory]
    [InlineData(LevelType.Easy)]
    [InlineData(LevelType.Medium)]
    [InlineData(LevelType.Hard)]
    [InlineData(LevelType.Challange)]
    public void Each_mode_grows_by_small_steps_and_its_chains_deepen_with_it(LevelType mode)
    {
        // Easy's opening levels are left out, so the growth rules apply from the first level after
        // them.
        var levels = Shipped(mode).Skip(mode == LevelType.Easy ? ContentPlan.OpeningLevels : 0).Select(l => l.Stats).ToArray();

        for (int i = 1; i < levels.Length; i++)
        {
            int before = levels[i - 1].CubeCount, now = levels[i].CubeCount;
            // A level may not be smaller than the one before and may grow by 12 percent plus 4
            // cubes: after 100 cubes up to 116, after 10 up to 15.
            Assert.True(now >= before && now - before <= 0.12 * before + 4, $"{mode} {i}: {before} cubes, then {now}");
            // A chain may dip below the deepest one so far, never fall away from it.
            int deepest = levels.Take(i).Max(l => l.MaxDepth);
            // Whole-number form of at least 60 percent: after a deepest chain of 10 a depth of 6
            // passes and 5 fails. Take(i) leaves the current level out.
            Assert.True(5 * levels[i].MaxDepth >= 3 * deepest, $"{mode} {i}: chain {levels[i].MaxDepth} after one of {deepest}");
        }
        // Looks at the trend over the whole mode, which the step checks above do not cover: depths
        // that stay level would pass them.
        double rising = RankCorrelation(Enumerable.Range(0, levels.Length).Select(i => (double)i).ToArray(), levels.Select(l => (double)l.MaxDepth).ToArray());
        Assert.True(rising >= 0.9, $"{mode}: chain depth follows the level number only {rising:0.00}");
    }

    [Theory]
    [InlineData(LevelType.Easy)]
    [InlineData(LevelType.Medium)]
    [InlineData(LevelType.Hard)]
    [InlineData(LevelType.Challange)]
    public void Neighbouring_levels_show_different_things_each_named_after_a_known_shape(LevelType mode)
    {
        var names = Shipped(mode).Select(l => l.Name).ToArray();

        Assert.All(names, n => Assert.Contains(n, ShapeCatalog.Names));
        for (int i = 1; i < names.Length; i++) Assert.NotEqual(names[i - 1], names[i]);
        // A shape may return once within a mode, though not directly after itself.
        Assert.All(names.GroupBy(n => n), g => Assert.True(g.Count() <= 2, $"{mode}: {g.Key} {g.Count()} times"));
    }

    [Theory]
    [InlineData(LevelType.Hard)]
    [InlineData(LevelType.Challange)]
    public void The_deep_modes_show_animals_objects_buildings_and_letters_and_no_plain_solids(LevelType mode)
    {
        var families = Shipped(mode).Select(l => ShapeFamilies.Of(l.Name)).ToHashSet();

        // The first argument is the required subset: the four families must occur and others may,
        // apart from the one ruled out below.
        Assert.Superset(new HashSet<ShapeFamily> { ShapeFamily.Animal, ShapeFamily.Object, ShapeFamily.Building, ShapeFamily.Letter }, families);
        Assert.DoesNotContain(ShapeFamily.Geometric, families);
    }

    /// <summary>Spearman's rank correlation: 1 when the second series only ever rises with the first.</summary>
    private static double RankCorrelation(double[] a, double[] b)
    {
        // Gives tied values the mean of the places they fill: 5, 7, 7 become ranks 0, 1.5, 1.5.
        // Otherwise the order of equal depths would sway the result.
        static double[] Ranks(double[] v)
        {
            var order = Enumerable.Range(0, v.Length).OrderBy(i => v[i]).ToArray();
            var r = new double[v.Length];
            for (int i = 0; i < order.Length;)
            {
                // j runs to the last value equal to the one at i. The loop then goes on at j + 1,
                // which is why the for statement has no step of its own.
                int j = i;
                while (j + 1 < order.Length && v[order[j + 1]] == v[order[i]]) j++;
                for (int k = i; k <= j; k++) r[order[k]] = (i + j) / 2.0;
                i = j + 1;
            }
            return r;
        }
        var ra = Ranks(a);
        var rb = Ranks(b);
        double ma = ra.Average(), mb = rb.Average();
        double cov = ra.Zip(rb).Sum(p => (p.First - ma) * (p.Second - mb));
        // Covariance of the ranks over the root of their squared deviations. If one series is
        // constant this is 0 / 0, NaN, and a check for at least 0.9 fails.
        return cov / Math.Sqrt(ra.Sum(x => (x - ma) * (x - ma)) * rb.Sum(y => (y - mb) * (y - mb)));
    }

    private const string Unit3 = "[1, 1, 1]";

    /// <summary>
    /// Rotations are turns about y: 0 points away from the camera, 180 towards it, 90 to +x and 270
    /// to -x. Positions are cube centres, so -6 and 6 span 13 cubes. The last case has one rotation
    /// for two cubes, so its lists do not fit together.
    /// </summary>
    [Theory]
    [InlineData("[[-0.5, 0, 0], [0.5, 0, 0]]", "[[0, 90, 0], [0, 270, 0]]", "cannot be cleared")]
    [InlineData("[[-0.5, 0, 0], [0.5, 0, 0]]", "[[0, 0, 0], [0, 180, 0]]", "slides away from the camera")]
    [InlineData("[[0, 0, -0.5], [0, 0, 0.5]]", "[[0, 180, 0], [0, 180, 0]]", "must be one layer deep")]
    [InlineData("[[0, 0, 0], [0, 0, 0]]", "[[0, 180, 0], [0, 180, 0]]", "overlaps another")]
    [InlineData("[[-6, 0, 0], [6, 0, 0]]", "[[0, 270, 0], [0, 90, 0]]", "larger than 11 cubes across")]
    [InlineData("[[-3, -3, -3], [3, 3, 3]]", "[[0, 270, 0], [0, 90, 0]]", "deep on every side")]
    [InlineData("[[3, 0, 0], [4, 0, 0]]", "[[0, 270, 0], [0, 90, 0]]", "not centred")]
    [InlineData("[[-0.5, 0, 0], [0.5, 0, 0]]", "[[0, 180, 0], [0, 45, 0]]", "does not point along an axis")]
    [InlineData("[[-0.5, 0, 0], [0.5, 0, 0]]", "[[0, 180, 0]]", "not usable")]
    public void The_verifier_rejects_levels_that_must_not_ship(string positions, string rotations, string problem)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cubedrift-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "levels", "easy"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "levels", "easy", "000.json"),
                $"{{ \"LevelData\": {{ \"hurdlePOSArr\": {positions}, \"hurdleROTArr\": {rotations}, \"hurdleSCLArr\": [{Unit3}, {Unit3}] }} }}");

            var report = Verifier.Run(dir);

            // Ok would be false here in any case, since modes without levels are problems too. The
            // search for file name and text below ties the result to the bad level.
            Assert.False(report.Ok);
            // Searched for and not counted, because one level can break several rules: the cubes
            // at -3 and 3 are also more than one layer deep.
            Assert.Contains(report.Problems, p => p.Contains("levels/easy/000.json", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
            Assert.Contains(report.Problems, p => p.Contains("Medium: no levels", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_verifier_rejects_a_cluster_too_spread_out_to_read()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cubedrift-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "levels", "hard"));
        try
        {
            // Two opposite corners of an 11 by 11 picture: within the extent, but far from the centre.
            File.WriteAllText(Path.Combine(dir, "levels", "hard", "000.json"),
                $"{{ \"LevelData\": {{ \"hurdlePOSArr\": [[-5, -5, 0], [5, 5, 0]], \"hurdleROTArr\": [[0, 270, 0], [0, 90, 0]], \"hurdleSCLArr\": [{Unit3}, {Unit3}] }} }}");

            // Keeps only this file's problems; the empty modes are reported as well.
            var problems = Verifier.Run(dir).Problems.Where(p => p.Contains("levels/hard/000.json", StringComparison.Ordinal)).ToList();

            // Each cube lies about 7.07 from the centre, the root of 50. A single problem shows
            // that the level passes the other rules, the limit of 11 across among them.
            Assert.Contains("from the cluster's centre", Assert.Single(problems), StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
