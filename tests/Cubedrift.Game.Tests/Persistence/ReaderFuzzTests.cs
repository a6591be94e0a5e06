/*
 * Feeds damaged copies of valid data to two readers, the PreferenceStore constructor and
 * QEX_SaveLoad.TryReadOver, and then starts the whole game on such data. Each test takes its input
 * from PlayedRecord and sends the bytes through Damage with its own seeded generator. Nothing
 * catches exceptions around the readers, so a throw fails the test. The first two tests also sort
 * the copies by outcome and require a minimum count for the outcomes they track, so a change to
 * the record, the seed or the edits can fail them without any reader having changed.
 */
using System.Text;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Storage;
using TovrinEconomySystem;

namespace Cubedrift.Game.Tests.Persistence;

/// <summary>
/// Damaged copies of a real prefs.json and of a real save text, made from a fixed seed: truncations, bit flips, byte
/// replacements and structural edits (spans repeated, cut or spliced in). No copy may throw out of a reader, and
/// whatever a reader accepts must survive a save and a reload unchanged.
/// </summary>
public sealed class ReaderFuzzTests : IDisposable
{
    /// <summary>
    /// The tests use this value plus 0, 1 and 2, so each one draws its own repeatable sequence and
    /// a failing iteration comes back on the next run.
    /// </summary>
    private const int Seed = 20261224;
    /// <summary>
    /// Drawing replacements mostly from characters that JSON gives a meaning makes a one-byte edit
    /// far more likely to hit the structure than a random byte would be.
    /// </summary>
    private static readonly byte[] Significant = "{}[]\":,\\ .-+eE0159tfnu\n"u8.ToArray().Concat(new byte[] { 0x00, 0x7F, 0xC3, 0xED, 0xFF }).ToArray();
    /// <summary>
    /// Each entry is a complete JSON value, which is what lets ReplaceValue keep the text well
    /// formed. 3000000000 is above int.MaxValue, and 5.0 is a whole number written with a fraction.
    /// </summary>
    private static readonly string[] Values = ["\"x\"", "1.5", "5.0", "-1", "null", "[]", "{}", "true", "\"\\ud800\"", "3000000000", "1e300"];
    /// <summary>
    /// Unlike Values, these go in at any offset, even inside a string or a number, so they may be
    /// fragments that break the syntax.
    /// </summary>
    private static readonly string[] Splices = ["\"\\ud800\"", "\"\\udc00x\"", "{\"ints\": {}}", "null", "1.5", "5.0", "-3", "[", "}", "\"x\": ", ",,", "\"ints\": 4", "1e400", "\"Coins\": 1, \"Coins\": 2"];

    /// <summary>
    /// The test framework builds a new instance for each test, so the fresh GUID gives each test a
    /// folder of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "cubedrift-fuzz-" + Guid.NewGuid().ToString("N"));

    public ReaderFuzzTests() => Directory.CreateDirectory(root);

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so the constructor creates it even for
    /// the test that writes no files.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Fills the nested lists as well as the plain fields, so that damage can land inside many
    /// kinds of record. Each call builds the same content.
    /// </summary>
    private static SaveData PlayedRecord()
    {
        var d = new SaveData { Coins = 1234, Rank = 3, allLevels = [.. Enumerable.Range(0, 4).Select(m => new LevelData { levelType = (LevelType)m, LevelNo = m + 2, totalLevels = 50 })] };
        d.CurrentlevelState = new LevelSateSave { levelType = 0, LevelNo = 2, Moves = 9 };
        for (var i = 0; i < 12; i++) d.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = i, respawan = i % 3 != 0, isGoldCube = i == 4 });
        d.customizationSaveData = [new Customization { ItemType = ItemType.Trails, customData = [new CustomData { lockStatus = new LockInfo { coinsPrice = 300 }, objs = "trail.comet" }] }];
        d.AchList = [new AchivmentLis { LevelType = [new rewardNTarget { target = 5, reward = 20 }], CubeType = [], achieveCubeTargets = 1 }];
        d.achievements = [new Achievments { achivementTargetNum = 10, achivementReward = 50 }];
        d.tutorialLevels.Add(new tutorialStatus { level = 1, status = true });
        d.unlockedskins.AddRange([0, 3]);
        return d;
    }

    /// <summary>
    /// Applies one to three random edits to a copy and leaves the original array alone. An edit can
    /// change nothing, for example when the replacement byte equals the old one, so a result may
    /// still be fully valid.
    /// </summary>
    private static byte[] Damage(byte[] original, Random rng)
    {
        var b = new List<byte>(original);
        var edits = 1 + rng.Next(3);
        // A truncation at offset 0 empties the list. The count check ends the loop then, because
        // the indexed edits need at least one byte.
        for (var e = 0; e < edits && b.Count > 0; e++)
        {
            var at = rng.Next(b.Count);
            switch (rng.Next(8))
            {
                case 0: b.RemoveRange(at, b.Count - at); break;
                // XOR with a single set bit changes the byte whichever bit is drawn.
                case 1: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 2: b[at] = Significant[rng.Next(Significant.Length)]; break;
                case 3:
                    var len = Math.Min(b.Count - at, 1 + rng.Next(60));
                    // GetRange copies the span before the insertion moves anything, so the
                    // repeated piece is intact even when it lands inside its own source.
                    b.InsertRange(rng.Next(b.Count), b.GetRange(at, len));
                    break;
                case 4: b.RemoveRange(at, Math.Min(b.Count - at, 1 + rng.Next(30))); break;
                case 5: b.InsertRange(at, Encoding.UTF8.GetBytes(Splices[rng.Next(Splices.Length)])); break;
                case 6: ReplaceValue(b, at, Values[rng.Next(Values.Length)]); break;
                default: RepeatLine(b, at); break;
            }
        }
        return [.. b];
    }

    /// <summary>Swaps the value after the next ": " for another kind of value: the text stays JSON.</summary>
    private static void ReplaceValue(List<byte> b, int from, string value)
    {
        // An earlier edit may have left invalid UTF-8. Decoding turns that into replacement
        // characters, so writing the text back can change bytes away from the swapped value too.
        // The offset counts bytes but is used as a character index, hence the clamp to the text
        // length.
        var text = Encoding.UTF8.GetString([.. b]);
        var start = text.IndexOf(": ", Math.Min(from, text.Length), StringComparison.Ordinal);
        if (start < 0 || text[start + 2] is '{' or '[') return;
        start += 2;
        var end = start;
        // Inside a string a backslash skips two characters, so an escaped quote does not end the
        // value: for "a\"b" the end moves 1, 2, 4, 5 and stops at 6, just past the closing quote.
        // An unterminated string leaves the end beyond the text, which the Math.Min below brings
        // back.
        if (text[end] == '"') { end++; while (end < text.Length && text[end] != '"') end += text[end] == '\\' ? 2 : 1; end++; }
        else while (end < text.Length && text[end] is not (',' or '\n' or '}' or ']')) end++;
        b.Clear();
        b.AddRange(Encoding.UTF8.GetBytes(string.Concat(text.AsSpan(0, start), value, text.AsSpan(Math.Min(end, text.Length)))));
    }

    /// <summary>Repeats the line that holds <paramref name="at"/> when it ends in a comma: a key given twice.</summary>
    private static void RepeatLine(List<byte> b, int at)
    {
        // On the first line LastIndexOf gives -1, so the start becomes 0. When the offset is
        // itself a line break, the start lies after the end and the next check returns.
        var start = b.LastIndexOf((byte)'\n', at) + 1;
        var end = b.IndexOf((byte)'\n', at);
        if (end <= start || b[end - 1] != (byte)',') return;
        b.InsertRange(start, b.GetRange(start, end - start + 1));
    }

    /// <summary>
    /// Reads each key through all three getters, so a value that came back under another type shows
    /// up as a difference, not just a changed or missing one.
    /// </summary>
    private static string[] Read(PreferenceStore s, IEnumerable<string> keys) =>
        keys.Select(k => s.HasKey(k) ? $"{k}={s.GetInt(k)}/{s.GetFloat(k)}/{s.GetString(k)}" : k + " absent").ToArray();

    /// <summary>
    /// Opens 2000 damaged files and tells three outcomes apart by what is on disk afterwards:
    /// prefs.json gone (set aside), still there beside a corrupt copy (read in part), or there
    /// alone (read whole).
    /// </summary>
    [Fact]
    public void Damaged_preference_files_never_throw_and_what_is_read_is_stored_again_unchanged()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var source = Path.Combine(root, "source");
        var good = new PreferenceStore(source, log);
        good.SetInt("IsFirsttime", 1);
        good.SetInt("SetLanguage", 1);
        good.SetFloat("interstitialAdInterval", 40.5f);
        // The save text sits in prefs.json as an escaped string, so damage here also hits escapes
        // within a long value.
        good.SetString("Json", QEX_SaveLoad.Serialize(PlayedRecord()));
        good.SetString("label", "déjà vu \"quoted\" <tag>");
        Assert.True(good.Save());
        var original = File.ReadAllBytes(Path.Combine(source, "prefs.json"));
        string[] keys = ["IsFirsttime", "SetLanguage", "interstitialAdInterval", "Json", "label"];

        var rng = new Random(Seed);
        int setAside = 0, partly = 0, whole = 0;
        for (var i = 0; i < 2000; i++)
        {
            // A folder per iteration keeps the corrupt copy of one round from being counted in the
            // next.
            var folder = Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var damaged = Damage(original, rng);
            var path = Path.Combine(folder, "prefs.json");
            File.WriteAllBytes(path, damaged);
            sink.Clear();

            var store = new PreferenceStore(folder, log);

            var copies = Directory.GetFiles(folder, "prefs.json.corrupt-*");
            if (!File.Exists(path))
            {
                setAside++;
                // A file that is set aside must survive byte for byte in exactly one copy, and the
                // store must then start empty.
                Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(copies)));
                Assert.All(keys, k => Assert.False(store.HasKey(k)));
                continue;
            }
            Assert.Equal(damaged, File.ReadAllBytes(path));
            if (copies.Length == 1) partly++;
            else { Assert.Empty(copies); whole++; }
            // Saving and reading back every hundredth store keeps the run short; each one costs a flushed write.
            if (i % 100 != 0) continue;
            Assert.True(store.Save());
            var reopened = new PreferenceStore(folder, log);
            Assert.Equal(Read(store, keys), Read(reopened, keys));
        }
        Assert.DoesNotContain(sink.Entries, e => e.Message.Contains("could not", StringComparison.Ordinal));
        // The damage must reach all three outcomes, or the run proves less than it claims.
        Assert.True(setAside > 100 && partly > 100 && whole > 10, $"set aside {setAside}, read in part {partly}, read whole {whole}");
    }

    /// <summary>
    /// Runs 3000 damaged texts through TryReadOver in memory. A refusal must give a reason. An
    /// accepted text is serialised, read into a second record without notes, and serialised again
    /// to the same string.
    /// </summary>
    [Fact]
    public void Damaged_save_texts_never_throw_and_what_is_read_is_written_again_unchanged()
    {
        var original = Encoding.UTF8.GetBytes(QEX_SaveLoad.Serialize(PlayedRecord()));
        var rng = new Random(Seed + 1);
        int refused = 0, partly = 0;
        for (var i = 0; i < 3000; i++)
        {
            // GetString replaces invalid bytes instead of throwing, so byte damage still reaches
            // the reader as text.
            var text = Encoding.UTF8.GetString(Damage(original, rng));
            var d = new SaveData();

            if (!QEX_SaveLoad.TryReadOver(d, text, null, out var fault, out var notes))
            {
                refused++;
                Assert.NotEmpty(fault);
                continue;
            }
            if (notes.Count > 0) partly++;
            var written = QEX_SaveLoad.Serialize(d);
            var again = new SaveData();
            Assert.True(QEX_SaveLoad.TryReadOver(again, written, null, out _, out var notesAgain));
            Assert.Empty(notesAgain);
            Assert.Equal(written, QEX_SaveLoad.Serialize(again));
        }
        Assert.True(refused > 300 && partly > 100, $"refused {refused}, read in part {partly}");
    }

    /// <summary>
    /// Goes the whole way from a damaged stored text to an initialised game. One data folder serves
    /// all 150 rounds, and each round overwrites the value the last one left.
    /// </summary>
    [Fact]
    public void Damaged_save_texts_in_the_store_always_start_the_game()
    {
        var original = Encoding.UTF8.GetBytes(QEX_SaveLoad.Serialize(PlayedRecord()));
        var rng = new Random(Seed + 2);
        using var game = new SaveTestGame(Path.Combine(root, "game"));
        for (var i = 0; i < 150; i++)
        {
            game.Engine.Prefs.SetString("Json", Encoding.UTF8.GetString(Damage(original, rng)));
            // The text has to be on disk before the restart, because the new engine is given only
            // the folder.
            game.Engine.Prefs.Save();
            game.Restart();

            QEX_SaveLoad.InitializeGame();

            Assert.True(GameManager.Instance.Initialized);
            // A null array passes; one that exists must have four entries, whatever length the
            // damaged text gave it.
            Assert.Equal(4, SaveData.Instance.allLevels?.Length ?? 4);
            Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("could not be kept", StringComparison.Ordinal));
        }
    }
}
