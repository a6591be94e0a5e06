using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Text.Json;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Persistence;

/// <summary>
/// Where a save's cube list went: its place in the text, and its escaped form as prefs.json holds it, so that the
/// store escapes only the rest of the text.
/// </summary>
internal sealed class CubeText : IDisposable
{
    public PooledBufferWriter Escaped { get; } = new(4 * 1024);

    /// <summary>The list as the text holds it, kept from the last save so that the next rewrites only from its first changed cube.</summary>
    internal PooledBufferWriter Raw { get; } = new(4 * 1024);

    /// <summary>Each kept cube's state, and where its bytes start in <see cref="Raw"/> and <see cref="Escaped"/> (one more: where the list's end starts).</summary>
    internal List<long> States { get; } = [];
    internal List<int> RawAt { get; } = [];
    internal List<int> EscapedAt { get; } = [];

    /// <summary>The list's bytes in the text, from <see cref="Start"/> up to <see cref="End"/>; both −1 when it was written the general way.</summary>
    public int Start { get; set; } = -1;
    public int End { get; set; } = -1;

    public void Forget()
    {
        States.Clear();
        RawAt.Clear();
        EscapedAt.Clear();
    }

    public void Dispose()
    {
        Escaped.Dispose();
        Raw.Dispose();
    }
}

/// <summary>
/// What a run's saves keep from one save to the next (in its engine's session): the cube list's pieces, the store
/// section's text, the escaped text's buffer, the escaped stretches of the record around the digest, which a tap
/// rarely changes, and the digest's hashing job.
/// </summary>
internal sealed class SaveScratch : IDisposable
{
    public CubeText Cubes { get; } = new();
    public PooledBufferWriter Escaped { get; } = new(64 * 1024);
    public EscapedPiece BeforeDigest { get; } = new();
    public EscapedPiece AfterDigest { get; } = new();
    public DigestJob Digest { get; } = new();
    public StoreText Store { get; } = new();

    private Utf8JsonWriter? writer;

    /// <summary>The one writer of this engine's saves, pointed at <paramref name="output"/>.</summary>
    public Utf8JsonWriter JsonWriter(System.Buffers.IBufferWriter<byte> output, JsonWriterOptions options)
    {
        if (writer is null) writer = new Utf8JsonWriter(output, options);
        else writer.Reset(output);
        return writer;
    }

    public void Dispose()
    {
        writer?.Dispose();
        Store.Dispose();
        Digest.Dispose();
        Cubes.Dispose();
        Escaped.Dispose();
    }
}

internal static partial class SaveJson
{
    // The cube list is nearly all of a large level's text and is written on every tap, so the save writes it from
    // fixed pieces instead of through the general writer: the same bytes (the save's tests compare the two ways),
    // at a fraction of the cost, and the escaped pieces give its form in prefs.json without escaping it again.
    // The pieces hold the indentation of the list's place in the record.
    private static readonly byte[] CubeOpen = Utf8("\n      {\n        \"" + CubeIndexKey + "\": ");
    private static readonly byte[] CubeRespawn = Utf8(",\n        \"" + CubeRespawnKey + "\": ");
    private static readonly byte[] CubeGold = Utf8(",\n        \"" + CubeGoldKey + "\": ");
    private static readonly byte[] CubeClose = "\n      }"u8.ToArray();
    private static readonly byte[] CubeNull = "\n      null"u8.ToArray();
    private static readonly byte[] CubesEnd = "\n    ]"u8.ToArray();
    private static readonly byte[] CubeOpenEscaped = Escaped(CubeOpen);
    private static readonly byte[] CubeRespawnEscaped = Escaped(CubeRespawn);
    private static readonly byte[] CubeGoldEscaped = Escaped(CubeGold);
    private static readonly byte[] CubeCloseEscaped = Escaped(CubeClose);
    private static readonly byte[] CubeNullEscaped = Escaped(CubeNull);
    private static readonly byte[] CubesEndEscaped = Escaped(CubesEnd);

    private static byte[] Utf8(string piece) => System.Text.Encoding.UTF8.GetBytes(piece);

    private static byte[] Escaped(byte[] piece)
    {
        using var b = new PooledBufferWriter(piece.Length * 6);
        JsonStringEscaper.TryWriteEscaped(piece, b);
        return b.WrittenSpan.ToArray();
    }

    private static void LevelStateFast(Utf8JsonWriter w, LevelSateSave? s, CubeText cubes)
    {
        w.WritePropertyName(LevelStateField.Key);
        if (s is null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        foreach (var field in LevelStateLayout.All)
        {
            if (field == CubeListField) FastCubes(w, s.cubeIndex, cubes);
            else field.Write(w, s);
        }
        w.WriteEndObject();
    }

    // A tap changes one or two cubes; up to this many changed cubes are patched in place, more (a new level, a blast)
    // rewrite the list from the first changed cube.
    private const int MostPatched = 8;

    // One cube's bytes at most, escaped (never shorter than plain): the comma before it, the pieces, the index's digits, two "false".
    private static readonly int MostCubeBytes =
        1 + CubeOpenEscaped.Length + 11 + CubeRespawnEscaped.Length + 5 + CubeGoldEscaped.Length + 5 + CubeCloseEscaped.Length;

    private static void FastCubes(Utf8JsonWriter w, List<SaveLevelList>? cubes, CubeText into)
    {
        w.WritePropertyName(CubeListField.Key);
        if (cubes is null || cubes.Count == 0)
        {
            into.Forget();
            w.WriteStartArray();
            w.WriteEndArray();
            return;
        }
        var raw = into.Raw;
        var esc = into.Escaped;
        var states = into.States;
        if (states.Count == 0)
        {
            raw.Clear(); esc.Clear(); into.Forget();
            raw.Write("["u8); esc.Write("["u8);
            into.RawAt.Add(1); into.EscapedAt.Add(1);
        }
        var same = 0;
        while (same < cubes.Count && same < states.Count && StateOf(cubes[same]) == states[same]) same++;
        if (same < cubes.Count || same < states.Count)
        {
            if (cubes.Count != states.Count || !TryPatch(cubes, into, same)) Rewrite(cubes, into, same);
        }
        w.WriteRawValue(raw.WrittenSpan, skipInputValidation: true);
        w.Flush();
        into.End = (int)w.BytesCommitted;
        into.Start = into.End - raw.WrittenCount;
    }

    /// <summary>Drops the kept bytes from cube <paramref name="from"/> on and writes the rest of the list again.</summary>
    private static void Rewrite(List<SaveLevelList> cubes, CubeText into, int from)
    {
        var raw = into.Raw;
        var esc = into.Escaped;
        var states = into.States;
        raw.Truncate(into.RawAt[from]);
        esc.Truncate(into.EscapedAt[from]);
        states.RemoveRange(from, states.Count - from);
        into.RawAt.RemoveRange(from + 1, into.RawAt.Count - from - 1);
        into.EscapedAt.RemoveRange(from + 1, into.EscapedAt.Count - from - 1);
        Span<byte> rawCube = stackalloc byte[MostCubeBytes];
        Span<byte> escCube = stackalloc byte[MostCubeBytes];
        for (var i = from; i < cubes.Count; i++)
        {
            var c = cubes[i];
            states.Add(StateOf(c));
            var (r, e) = CubeBytes(c, i > 0, rawCube, escCube);
            raw.Write(rawCube[..r]);
            esc.Write(escCube[..e]);
            into.RawAt.Add(raw.WrittenCount);
            into.EscapedAt.Add(esc.WrittenCount);
        }
        raw.Write(CubesEnd);
        esc.Write(CubesEndEscaped);
    }

    /// <summary>
    /// Writes each changed cube over its old bytes, from <paramref name="first"/> (the first changed one) on, in a list
    /// as long as the kept one; false, with nothing changed, when more than <see cref="MostPatched"/> cubes changed.
    /// </summary>
    private static bool TryPatch(List<SaveLevelList> cubes, CubeText into, int first)
    {
        var states = into.States;
        var changed = 0;
        for (var i = first; i < cubes.Count; i++)
            if (StateOf(cubes[i]) != states[i] && ++changed > MostPatched) return false;
        var rawAt = CollectionsMarshal.AsSpan(into.RawAt);
        var escAt = CollectionsMarshal.AsSpan(into.EscapedAt);
        Span<byte> rawCube = stackalloc byte[MostCubeBytes];
        Span<byte> escCube = stackalloc byte[MostCubeBytes];
        for (var i = first; i < cubes.Count; i++)
        {
            var c = cubes[i];
            var state = StateOf(c);
            if (state == states[i]) continue;
            states[i] = state;
            var (r, e) = CubeBytes(c, i > 0, rawCube, escCube);
            Splice(into.Raw, rawAt, i, rawCube[..r]);
            Splice(into.Escaped, escAt, i, escCube[..e]);
        }
        return true;
    }

    /// <summary>Puts <paramref name="bytes"/> in place of cube <paramref name="i"/>'s bytes and moves the later cubes' offsets by the difference.</summary>
    private static void Splice(PooledBufferWriter text, Span<int> at, int i, ReadOnlySpan<byte> bytes)
    {
        var old = at[i + 1] - at[i];
        text.Replace(at[i], old, bytes);
        var shift = bytes.Length - old;
        if (shift == 0) return;
        foreach (ref var o in at[(i + 1)..]) o += shift;
    }

    /// <summary>Cube <paramref name="c"/>'s bytes as the list holds them, plain and escaped, with the comma before it unless it is the first.</summary>
    private static (int Raw, int Escaped) CubeBytes(SaveLevelList? c, bool comma, Span<byte> raw, Span<byte> esc)
    {
        int r = 0, e = 0;
        if (comma) { raw[r++] = (byte)','; esc[e++] = (byte)','; }
        if (c is null)
        {
            Put(CubeNull, raw, ref r); Put(CubeNullEscaped, esc, ref e);
            return (r, e);
        }
        Span<byte> digits = stackalloc byte[11];
        Utf8Formatter.TryFormat(c.index, digits, out var n);
        var respawan = c.respawan ? "true"u8 : "false"u8;
        var gold = c.isGoldCube ? "true"u8 : "false"u8;
        Put(CubeOpen, raw, ref r); Put(digits[..n], raw, ref r); Put(CubeRespawn, raw, ref r); Put(respawan, raw, ref r);
        Put(CubeGold, raw, ref r); Put(gold, raw, ref r); Put(CubeClose, raw, ref r);
        Put(CubeOpenEscaped, esc, ref e); Put(digits[..n], esc, ref e); Put(CubeRespawnEscaped, esc, ref e); Put(respawan, esc, ref e);
        Put(CubeGoldEscaped, esc, ref e); Put(gold, esc, ref e); Put(CubeCloseEscaped, esc, ref e);
        return (r, e);
    }

    private static void Put(ReadOnlySpan<byte> piece, Span<byte> into, ref int at)
    {
        piece.CopyTo(into[at..]);
        at += piece.Length;
    }

    /// <summary>A cube's saved fields in one number (null cubes have their own); equal numbers write equal bytes.</summary>
    private static long StateOf(SaveLevelList? c) =>
        c is null ? long.MinValue : ((long)c.index << 2) | (c.respawan ? 2L : 0L) | (c.isGoldCube ? 1L : 0L);
}
