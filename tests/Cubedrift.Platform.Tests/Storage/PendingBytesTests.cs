/*
 * Checks SetStringAndSave, which stores a value whose text has a hole that an IPendingBytes fills
 * while the save is under way. The value is passed twice, as plain UTF-8 for memory and as escaped
 * text for prefs.json, with the hole's offset in each form. Tests then read it back from the store
 * and, where a file is written, from a second store opened on the same folder. Late plays the
 * missing part and records when it was asked; Escaped builds the escaped form.
 */
using System.Text;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Tests.Storage;

/// <summary>A value saved while part of it (a digest) is still being worked out: it reaches the file and memory whole.</summary>
public sealed class PendingBytesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-pending-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public PendingBytesTests() => log.AddSink(sink);

    /// <summary>
    /// The folder may not exist: the memory store's test, for one, writes no file, and
    /// Directory.Delete throws on a missing folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>Hands over fixed bytes, noting what prefs.json held at the moment they were asked for.</summary>
    private sealed class Late(string bytes, string prefsPath) : PreferenceStore.IPendingBytes
    {
        public int Length => bytes.Length;
        public int Asked { get; private set; }
        public string? FileWhenAsked { get; private set; }

        /// <summary>
        /// Length promises the size beforehand, and ASCII gives one byte per character, so the
        /// bytes fit a span of exactly that length. Reading prefs.json here, not after the save, is
        /// what shows whether the old file was still in place.
        /// </summary>
        public void CopyTo(Span<byte> into)
        {
            Asked++;
            FileWhenAsked = File.Exists(prefsPath) ? File.ReadAllText(prefsPath) : null;
            Encoding.ASCII.GetBytes(bytes, into);
        }
    }

    /// <summary>(text around the hole, where the hole is): the escaped form moves the hole by each escape before it.</summary>
    public static TheoryData<string, int> Values => new()
    {
        { "{\n  \"a\": \"\",\n  \"b\": 1\n}", 10 },
        { "", 0 },
        { "tail only", 0 },
        { "head only", 9 },
        { "quotes \" and \\ and \t before, \n after", 30 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_file_and_the_value_hold_the_late_bytes_where_the_hole_was(string text, int at)
    {
        var store = new PreferenceStore(folder, log);
        store.SetString("other", "kept");
        store.SetString("Json", "old");
        Assert.True(store.Save());
        var utf8 = Encoding.UTF8.GetBytes(text);
        // Head and tail are escaped apart so that the head's length gives the hole's escaped
        // offset. The same "at" cuts the string and the UTF-8 bytes only because the cases are
        // ASCII; a wider character before the hole would set the two apart.
        var escaped = Escaped(text[..at]) + Escaped(text[at..]);
        var late = new Late("0123456789abcdef", PrefsPath);

        Assert.True(store.SetStringAndSave("Json", utf8, at, Encoding.ASCII.GetBytes(escaped), Escaped(text[..at]).Length, late));

        var whole = text[..at] + "0123456789abcdef" + text[at..];
        Assert.Equal(whole, store.GetString("Json"));
        var reopened = new PreferenceStore(folder, log);
        Assert.Equal(whole, reopened.GetString("Json"));
        Assert.Equal("kept", reopened.GetString("other"));
        // Asked for once, while the old file was still in place: the new one replaced it only with the bytes in.
        Assert.Equal(1, late.Asked);
        Assert.Contains("\"old\"", late.FileWhenAsked);
        // The store writing the same value from its string gives the same file.
        var written = File.ReadAllBytes(PrefsPath);
        // The reopened store holds the value as an ordinary string, so equal bytes show that the
        // caller's escaped text matches what the store's own writer produces.
        Assert.True(reopened.Save());
        Assert.Equal(written, File.ReadAllBytes(PrefsPath));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_refused_write_still_leaves_the_value_whole_in_memory_for_the_next_save()
    {
        var store = new PreferenceStore(folder, log);
        store.SetString("Json", "first");
        Assert.True(store.Save());
        File.Delete(PrefsPath);
        // A folder with something in it now stands at the file's path, so the new file can't take
        // its place and the save has to fail.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "x");
        var late = new Late("beef", PrefsPath);

        Assert.False(store.SetStringAndSave("Json", "ab"u8, 1, "ab"u8, 1, late));

        // "ab" with the hole at 1 becomes "a" + "beef" + "b": the late bytes reach memory although
        // the write failed, so the plain Save below needs no second request for them.
        Assert.Equal("abeefb", store.GetString("Json"));
        Assert.True(sink.Contains("could not be written", LogLevel.Error));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Directory.Delete(PrefsPath, recursive: true);
        Assert.True(store.Save());
        Assert.Equal("abeefb", new PreferenceStore(folder, log).GetString("Json"));
    }

    [Fact]
    public void A_memory_store_fills_the_value_at_once_and_a_plain_set_after_it_leaves_no_hole()
    {
        var store = new PreferenceStore();
        Assert.True(store.SetStringAndSave("Json", "xy"u8, 2, "xy"u8, 2, new Late("12", PrefsPath)));
        Assert.Equal("xy12", store.GetString("Json"));

        store.SetString("Json", "plain"u8);
        Assert.Equal("plain", store.GetString("Json"));
    }

    /// <summary>
    /// The value is two bytes long, so 3 lies past its end, while 2 would be a legal hole at the
    /// tail. The plain and the escaped offset are each tried out of range with the other valid.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 3)]
    [InlineData(-1, 0)]
    public void A_hole_outside_the_value_is_refused_and_the_old_value_kept(int at, int escapedAt)
    {
        var store = new PreferenceStore(folder, log);
        store.SetString("Json", "old");

        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetStringAndSave("Json", "ab"u8, at, "ab"u8, escapedAt, new Late("12", PrefsPath)));
        Assert.Equal("old", store.GetString("Json"));
    }

    private static string Escaped(string s)
    {
        using var b = new PooledBufferWriter();
        Assert.True(JsonStringEscaper.TryWriteEscaped(Encoding.UTF8.GetBytes(s), b));
        return Encoding.ASCII.GetString(b.WrittenSpan);
    }
}
