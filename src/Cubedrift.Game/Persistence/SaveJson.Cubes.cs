using System.Buffers.Text;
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
/// What a run's saves keep from one save to the next (in its engine's session): the cube list's pieces, the escaped
/// text's buffer, and the escaped stretches of the record around the digest, which a tap rarely changes.
/// </summary>
internal sealed class SaveScratch : IDisposable
{
    public CubeText Cubes { get; } = new();
    public PooledBufferWriter Escaped { get; } = new(64 * 1024);
    public EscapedPiece BeforeDigest { get; } = new();
    public EscapedPiece AfterDigest { get; } = new();

    public void Dispose()
    {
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
    private static readonly byte[] CubeOpen = "\n      {\n        \"index\": "u8.ToArray();
    private static readonly byte[] CubeRespawn = ",\n        \"respawan\": "u8.ToArray();
    private static readonly byte[] CubeGold = ",\n        \"isGoldCube\": "u8.ToArray();
    private static readonly byte[] CubeClose = "\n      }"u8.ToArray();
    private static readonly byte[] CubeNull = "\n      null"u8.ToArray();
    private static readonly byte[] CubesEnd = "\n    ]"u8.ToArray();
    private static readonly byte[] CubeOpenEscaped = Escaped(CubeOpen);
    private static readonly byte[] CubeRespawnEscaped = Escaped(CubeRespawn);
    private static readonly byte[] CubeGoldEscaped = Escaped(CubeGold);
    private static readonly byte[] CubeCloseEscaped = Escaped(CubeClose);
    private static readonly byte[] CubeNullEscaped = Escaped(CubeNull);
    private static readonly byte[] CubesEndEscaped = Escaped(CubesEnd);

    private static byte[] Escaped(byte[] piece)
    {
        using var b = new PooledBufferWriter(piece.Length * 6);
        JsonStringEscaper.TryWriteEscaped(piece, b);
        return b.WrittenSpan.ToArray();
    }

    private static void LevelStateFast(Utf8JsonWriter w, LevelSateSave? s, CubeText cubes)
    {
        w.WritePropertyName("CurrentlevelState");
        if (s is null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteNumber("levelType", s.levelType);
        w.WriteNumber("LevelNo", s.LevelNo);
        w.WriteNumber("Moves", s.Moves);
        FastCubes(w, s.cubeIndex, cubes);
        w.WriteEndObject();
    }

    private static void FastCubes(Utf8JsonWriter w, List<SaveLevelList>? cubes, CubeText into)
    {
        w.WritePropertyName("cubeIndex");
        if (cubes is null || cubes.Count == 0)
        {
            into.Forget();
            w.WriteStartArray();
            w.WriteEndArray();
            return;
        }
        // A tap changes one cube: the bytes of the cubes before the first changed one are kept from the last save.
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
            raw.Truncate(into.RawAt[same]);
            esc.Truncate(into.EscapedAt[same]);
            states.RemoveRange(same, states.Count - same);
            into.RawAt.RemoveRange(same + 1, into.RawAt.Count - same - 1);
            into.EscapedAt.RemoveRange(same + 1, into.EscapedAt.Count - same - 1);
            Span<byte> digits = stackalloc byte[11];
            for (var i = same; i < cubes.Count; i++)
            {
                if (i > 0) { raw.Write(","u8); esc.Write(","u8); }
                var c = cubes[i];
                states.Add(StateOf(c));
                if (c is null) { raw.Write(CubeNull); esc.Write(CubeNullEscaped); }
                else
                {
                    Utf8Formatter.TryFormat(c.index, digits, out var n);
                    var respawan = c.respawan ? "true"u8 : "false"u8;
                    var gold = c.isGoldCube ? "true"u8 : "false"u8;
                    raw.Write(CubeOpen); raw.Write(digits[..n]); raw.Write(CubeRespawn); raw.Write(respawan); raw.Write(CubeGold); raw.Write(gold); raw.Write(CubeClose);
                    esc.Write(CubeOpenEscaped); esc.Write(digits[..n]); esc.Write(CubeRespawnEscaped); esc.Write(respawan); esc.Write(CubeGoldEscaped); esc.Write(gold); esc.Write(CubeCloseEscaped);
                }
                into.RawAt.Add(raw.WrittenCount);
                into.EscapedAt.Add(esc.WrittenCount);
            }
            raw.Write(CubesEnd);
            esc.Write(CubesEndEscaped);
        }
        w.WriteRawValue(raw.WrittenSpan, skipInputValidation: true);
        w.Flush();
        into.End = (int)w.BytesCommitted;
        into.Start = into.End - raw.WrittenCount;
    }

    /// <summary>A cube's saved fields in one number (null cubes have their own); equal numbers write equal bytes.</summary>
    private static long StateOf(SaveLevelList? c) =>
        c is null ? long.MinValue : ((long)c.index << 2) | (c.respawan ? 2L : 0L) | (c.isGoldCube ? 1L : 0L);
}
