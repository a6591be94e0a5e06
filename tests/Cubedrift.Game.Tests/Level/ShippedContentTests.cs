using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.LevelForge.Authoring;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Level;

public sealed class ShippedContentTests
{
    private static string RepositoryContent()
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
        Assert.Equal(c.levelTypes.Select(t => t.totalLevels), Enumerable.Range(0, 4).Select(m => Count((LevelType)m)));
    }

    [Fact]
    public void The_verifier_rejects_a_level_that_cannot_be_cleared()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cubedrift-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "levels", "easy"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "levels", "easy", "000.json"), """
                { "LevelData": { "hurdlePOSArr": [[-0.5, 0, 0], [0.5, 0, 0]], "hurdleROTArr": [[0, 90, 0], [0, 270, 0]],
                  "hurdleSCLArr": [[1, 1, 1], [1, 1, 1]] } }
                """);

            var report = Verifier.Run(dir);

            Assert.False(report.Ok);
            Assert.Contains(report.Problems, p => p.Contains("levels/easy/000.json: cannot be cleared", StringComparison.Ordinal));
            Assert.Contains(report.Problems, p => p.Contains("Medium: no levels", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
