using System.Security.Cryptography;
using System.Text;
using Cubedrift.Game.Daily;
using Cubedrift.Game.Level;
using Cubedrift.Game.Level.Forge.Generation;
using Xunit;

namespace Cubedrift.Game.Tests.Daily;

public class DailyPuzzleTests
{
    /// <summary>Every cube's position and angles in a fixed text form, hashed: any change of shape, order or direction shows.</summary>
    private static string Fingerprint(LevelInfo level)
    {
        var text = new StringBuilder();
        for (int i = 0; i < level.CubeCount; i++)
        {
            var p = level.hurdlePOSArr[i];
            var r = level.hurdleROTArr[i];
            text.Append(FormattableString.Invariant($"{p.X:R},{p.Y:R},{p.Z:R},{r.X:R},{r.Y:R},{r.Z:R};"));
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    // Recorded once from the generator: a change to the dealer, the catalogue or the seed breaks every player's
    // daily being the same as everyone else's, so it must be a deliberate one.
    [Theory]
    [InlineData("2027-01-03", "church", 134, 160, "ac791cc3b113ddd2")]
    [InlineData("2027-02-28", "duck", 122, 146, "441fb01487a4c7a7")]
    [InlineData("2028-02-29", "beehive", 150, 180, "4f52fbd798242a5e")]
    public void A_date_always_makes_the_same_level(string date, string kind, int cubes, int budget, string fingerprint)
    {
        var day = DailyPuzzle.For(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((kind, cubes, budget, fingerprint), (day.Kind, day.CubeCount, day.Budget, Fingerprint(day.Level)));
    }

    [Fact]
    public void A_year_of_dailies_are_all_proven_clearable_within_budget_and_in_range()
    {
        var first = new DateOnly(2027, 1, 1);
        var kinds = new HashSet<string>();
        var seen = new HashSet<string>();
        for (int d = 0; d < 365; d++)
        {
            var day = DailyPuzzle.For(first.AddDays(d));
            var proof = ClearabilityProof.Prove(day.Level);
            Assert.True(proof.Clearable, day.DateText);
            Assert.InRange(day.CubeCount, DailyPuzzle.MinCubes, DailyPuzzle.MaxCubes);
            Assert.Equal(MoveBudget.For(LevelType.Medium, day.CubeCount), day.Budget);
            Assert.True(day.CubeCount <= day.Budget, day.DateText);
            Assert.True(DailyPuzzle.DepthFits(proof.Depth, day.CubeCount), $"{day.DateText}: depth {proof.Depth} of {day.CubeCount}");
            Assert.Contains(day.Kind, DailyPuzzle.Pool);
            kinds.Add(day.Kind);
            seen.Add(Fingerprint(day.Level));
        }
        // Days differ: a broken seed that gave every day one level would still pass every check above.
        Assert.True(seen.Count > 350, $"only {seen.Count} different levels in a year");
        Assert.True(kinds.Count > DailyPuzzle.Pool.Count / 2, $"only {kinds.Count} shapes in a year");
    }

    [Fact]
    public void The_depth_band_lies_within_the_medium_levels()
    {
        var catalogue = LevelCatalogue.Load(new Content.ContentLoader(new Platform.App.Log(), Level.ShippedContentTests.RepositoryContent()));
        var shares = catalogue.Of(LevelType.Medium).Select(a => LevelSolver.Solve(a.LevelData))
            .Select(s => s.MaxDepth / (double)s.CubeCount).ToList();
        Assert.InRange(DailyPuzzle.MinDepthShare, shares.Min(), shares.Max());
        Assert.InRange(DailyPuzzle.MaxDepthShare, shares.Min(), shares.Max());
    }

    [Fact]
    public void A_draw_the_proof_turns_down_is_drawn_again_the_same_way()
    {
        // Find a date of the year whose first draw fails: its level is the first draw that passes, every time.
        var first = new DateOnly(2027, 1, 1);
        var date = Enumerable.Range(0, 365).Select(first.AddDays).First(d => DailyPuzzle.TryDraw(d, 0) is null);
        var day = DailyPuzzle.For(date);
        Assert.True(day.Draw > 0);
        for (int k = 0; k < day.Draw; k++) Assert.Null(DailyPuzzle.TryDraw(date, k));
        Assert.Equal(Fingerprint(day.Level), Fingerprint(DailyPuzzle.For(date).Level));
    }

    [Fact]
    public void The_stable_generator_keeps_to_its_bounds_and_its_sequence()
    {
        var a = new StableDraws(42);
        var b = new StableDraws(42);
        for (int i = 0; i < 1000; i++)
        {
            int bound = 1 + i % 17;
            int x = a.Next(bound);
            Assert.Equal(x, b.Next(bound));
            Assert.InRange(x, 0, bound - 1);
            double f = a.NextDouble();
            Assert.Equal(f, b.NextDouble());
            Assert.InRange(f, 0.0, Math.BitDecrement(1.0));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Next(0));
        // SplitMix64's published first output for seed 0, so the sequence is the algorithm's, not only self-consistent.
        Assert.Equal(0xE220A8397B1DCDAFUL, new StableDraws(0).NextBits());
    }
}
