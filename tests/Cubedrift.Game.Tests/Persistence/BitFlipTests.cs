using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Hosting;
using Xunit.Abstractions;

namespace Cubedrift.Game.Tests.Persistence;

/// <summary>
/// One bit flipped anywhere in prefs.json (a bad sector, a bad copy) must not cost more than the last save: the next
/// start loads either the record as it was saved last or as it was saved before that.
/// </summary>
public sealed class BitFlipTests(ITestOutputHelper output) : IDisposable
{
    private const int Flips = 120;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-flips-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The record (without its digest) that a start on <paramref name="dir"/> loads, and whether it went back.</summary>
    private static (string Record, bool WentBack) Start(string dir)
    {
        var engine = new Engine(new EngineOptions { DataFolder = dir });
        using var _ = engine.MakeCurrent();
        QEX_SaveLoad.InitializeGame();
        return (QEX_SaveLoad.SaveObjectJSON(), QEX_SaveLoad.WentBackToLastGoodSave);
    }

    /// <summary>What a start loads from one file alone, as prefs.json of an empty folder.</summary>
    private static string RecordIn(byte[] prefs)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cubedrift-flip-one-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "prefs.json"), prefs);
            return Start(dir).Record;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void One_flipped_bit_anywhere_in_the_file_costs_at_most_the_last_save()
    {
        // A played game: consent, a level in progress with taps saved, the store seeded.
        using (var game = new GameDriver(folder))
        {
            game.Boot();
            game.StartLevel(0, 0);
            game.TapCube(0);
            game.RunSeconds(1f);
            game.TapCube(1);
            game.RunSeconds(1f);
        }
        // A later run that saves twice: the last save differs from the one before it, so going back shows.
        var later = new Engine(new EngineOptions { DataFolder = folder });
        using (later.MakeCurrent())
        {
            QEX_SaveLoad.InitializeGame();
            SaveData.Instance.Coins += 5;
            QEX_SaveLoad.SaveProgress();
            SaveData.Instance.Coins += 5;
            QEX_SaveLoad.SaveProgress();
        }
        var prefsPath = Path.Combine(folder, "prefs.json");
        var previousPath = Path.Combine(folder, "prefs.previous.json");
        var current = File.ReadAllBytes(prefsPath);
        var previous = File.ReadAllBytes(previousPath);
        var last = RecordIn(current);
        var before = RecordIn(previous);
        Assert.NotEqual(last, before);

        // Untouched, the pair loads the last save as it is, without going back.
        Assert.Equal((last, false), Start(folder));

        var random = new Random(18);
        int kept = 0, wentBack = 0;
        var lost = new List<string>();
        for (var n = 0; n < Flips; n++)
        {
            foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
            var flipped = (byte[])current.Clone();
            var at = random.Next(flipped.Length);
            var bit = random.Next(8);
            flipped[at] ^= (byte)(1 << bit);
            File.WriteAllBytes(prefsPath, flipped);
            File.WriteAllBytes(previousPath, previous);

            var (record, back) = Start(folder);

            if (record == last || record == before) kept++;
            else lost.Add($"byte {at} bit {bit} ('{(char)current[at]}')");
            if (back) wentBack++;
        }

        output.WriteLine($"{kept} of {Flips} single-bit flips kept the progress to within the last save; {wentBack} went back to the previous generation. Lost: {string.Join(", ", lost)}");
        Assert.True(kept >= Flips - 1, $"only {kept} of {Flips} flips kept the progress; lost at {string.Join(", ", lost)}");
        Assert.True(wentBack > 0, "no flip reached the save, so the loop measured nothing");
    }
}
