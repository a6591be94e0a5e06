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

    /// <summary>The list's bytes in the text, from <see cref="Start"/> up to <see cref="End"/>; both −1 when it was written the general way.</summary>
    public int Start { get; set; } = -1;
    public int End { get; set; } = -1;

    public void Dispose() => Escaped.Dispose();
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
            w.WriteStartArray();
            w.WriteEndArray();
            return;
        }
        var esc = into.Escaped;
        esc.Clear();
        using var raw = new PooledBufferWriter(cubes.Count * 96 + 16);
        raw.Write("["u8);
        esc.Write("["u8);
        Span<byte> digits = stackalloc byte[11];
        for (var i = 0; i < cubes.Count; i++)
        {
            if (i > 0) { raw.Write(","u8); esc.Write(","u8); }
            if (cubes[i] is not { } c) { raw.Write(CubeNull); esc.Write(CubeNullEscaped); continue; }
            Utf8Formatter.TryFormat(c.index, digits, out var n);
            var respawan = c.respawan ? "true"u8 : "false"u8;
            var gold = c.isGoldCube ? "true"u8 : "false"u8;
            raw.Write(CubeOpen); raw.Write(digits[..n]); raw.Write(CubeRespawn); raw.Write(respawan); raw.Write(CubeGold); raw.Write(gold); raw.Write(CubeClose);
            esc.Write(CubeOpenEscaped); esc.Write(digits[..n]); esc.Write(CubeRespawnEscaped); esc.Write(respawan); esc.Write(CubeGoldEscaped); esc.Write(gold); esc.Write(CubeCloseEscaped);
        }
        raw.Write(CubesEnd);
        esc.Write(CubesEndEscaped);
        w.WriteRawValue(raw.WrittenSpan, skipInputValidation: true);
        w.Flush();
        into.End = (int)w.BytesCommitted;
        into.Start = into.End - raw.WrittenCount;
    }
}
