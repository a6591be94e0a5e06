using System.Buffers.Text;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Cubedrift.Game.Level;

namespace Cubedrift.Game.Editor;

/// <summary>Why a code was turned away. Each has its own line in the string tables.</summary>
public enum ShareCodeError { None, NotACode, Damaged, UnknownVersion, TooBig, NotALevel, NotClearable }

/// <summary>What reading a code gave: a level that may be played, or why not (and then nothing else).</summary>
public sealed record ShareCodeResult(ShareCodeError Error, string Name, LevelType Mode, LevelInfo? Level, ClearabilityReport? Proof)
{
    public bool Ok => Error == ShareCodeError.None;

    /// <summary>String-table key of the message a player reads for this result.</summary>
    public string MessageKey => ShareCode.MessageKey(Error);

    internal static ShareCodeResult Fail(ShareCodeError error) => new(error, "", LevelType.Medium, null, null);
}

/// <summary>
/// A level as a short text to paste: "CD", then URL-safe base64 of a version byte, a flags byte, the body
/// (deflated when that is shorter) and four bytes of its SHA-256. The body is the level's name, the mode whose
/// budget it is played with, its box on the grid,
/// its lowest corner in half units, an occupancy bitmap of the box, the directions six to a base-6 triple per byte,
/// and the cubes' order: one of the six axis scans, or else each cube's place in the bitmap. A 100-cube level takes
/// about a hundred characters.
/// </summary>
public static class ShareCode
{
    public const string Prefix = "CD";
    public const byte Version = 1;
    public const int MaxSide = 16;
    public const int MaxCubes = 600;
    public const int MaxNameBytes = 64;

    private const byte Deflated = 1;
    private const int CheckBytes = 4;
    private const int ExplicitOrder = 6;
    // Name, box, corner, order, bitmap, directions and a full explicit order, all at their limits, fit in this.
    private const int MaxBody = 4096;
    private const int MaxText = 8192;

    // Sort keys of the six scan orders: which axis counts first, second, third.
    private static readonly int[][] Scans = [[1, 2, 0], [1, 0, 2], [0, 1, 2], [0, 2, 1], [2, 0, 1], [2, 1, 0]];

    public static string MessageKey(ShareCodeError error) => error switch
    {
        ShareCodeError.None => "code_ok",
        ShareCodeError.NotACode => "code_not_a_code",
        ShareCodeError.Damaged => "code_damaged",
        ShareCodeError.UnknownVersion => "code_unknown_version",
        ShareCodeError.TooBig => "code_too_big",
        ShareCodeError.NotALevel => "code_not_a_level",
        _ => "code_not_clearable",
    };

    /// <summary>The level's code, or null when it cannot be written as one: off the unit grid, turned off the six
    /// directions, larger than the grid, or empty.</summary>
    public static string? Encode(LevelInfo level, string name, LevelType mode = LevelType.Medium)
    {
        if (!TryLayout(level, out var cells, out var dirs, out var corner, out var size)) return null;
        var body = Body(Trim(name), mode, cells, dirs, corner, size);
        var packed = Deflate(body);
        bool deflate = packed.Length < body.Length;
        var stored = deflate ? packed : body;
        var raw = new byte[2 + stored.Length + CheckBytes];
        raw[0] = Version;
        raw[1] = deflate ? Deflated : (byte)0;
        stored.CopyTo(raw, 2);
        Check(raw.AsSpan(0, raw.Length - CheckBytes)).CopyTo(raw.AsSpan(raw.Length - CheckBytes));
        return Prefix + Base64Url.EncodeToString(raw);
    }

    /// <summary>Reads a code; never throws. Whitespace from a wrapped paste is ignored.</summary>
    public static ShareCodeResult Decode(string? text)
    {
        if (text is null) return ShareCodeResult.Fail(ShareCodeError.NotACode);
        if (text.Length > MaxText) return ShareCodeResult.Fail(ShareCodeError.TooBig);
        var sb = new StringBuilder(text.Length);
        foreach (char ch in text) if (!char.IsWhiteSpace(ch)) sb.Append(ch);
        var code = sb.ToString();
        if (!code.StartsWith(Prefix, StringComparison.Ordinal) || code.Length == Prefix.Length)
            return ShareCodeResult.Fail(ShareCodeError.NotACode);
        var chars = code.AsSpan(Prefix.Length);
        var raw = new byte[Base64Url.GetMaxDecodedLength(chars.Length)];
        if (Base64Url.DecodeFromChars(chars, raw, out int read, out int written) != System.Buffers.OperationStatus.Done || read != chars.Length)
            return ShareCodeResult.Fail(ShareCodeError.Damaged);
        if (written < 2 + CheckBytes) return ShareCodeResult.Fail(ShareCodeError.Damaged);
        var bytes = raw.AsSpan(0, written);
        // Padding, or stray bits in the last character, would let one level have many codes and an altered
        // character pass: only the one spelling the encoder writes is read.
        if (!Base64Url.EncodeToString(bytes).AsSpan().SequenceEqual(chars)) return ShareCodeResult.Fail(ShareCodeError.Damaged);
        if (bytes[0] != Version) return ShareCodeResult.Fail(ShareCodeError.UnknownVersion);
        if (!Check(bytes[..^CheckBytes]).AsSpan().SequenceEqual(bytes[^CheckBytes..]))
            return ShareCodeResult.Fail(ShareCodeError.Damaged);
        if ((bytes[1] & ~Deflated) != 0) return ShareCodeResult.Fail(ShareCodeError.UnknownVersion);
        var stored = bytes[2..^CheckBytes].ToArray();
        byte[]? body = (bytes[1] & Deflated) != 0 ? Inflate(stored) : stored;
        if (body is null) return ShareCodeResult.Fail(ShareCodeError.TooBig);
        if (body.Length > MaxBody) return ShareCodeResult.Fail(ShareCodeError.TooBig);
        return Parse(body);
    }

    private static string Trim(string name)
    {
        var sb = new StringBuilder();
        foreach (var rune in name.Trim().EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (Encoding.UTF8.GetByteCount(sb.ToString()) + rune.Utf8SequenceLength > MaxNameBytes) break;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    private static bool TryLayout(LevelInfo level, out (int X, int Y, int Z)[] cells, out CubeDirection[] dirs,
        out (int X, int Y, int Z) corner, out (int X, int Y, int Z) size)
    {
        int n = level.CubeCount;
        cells = new (int, int, int)[n];
        dirs = new CubeDirection[n];
        corner = size = default;
        if (n == 0 || n > MaxCubes || level.hurdleROTArr.Count != n || level.hurdleSCLArr.Count != n) return false;
        var min = level.hurdlePOSArr[0];
        foreach (var p in level.hurdlePOSArr) min = Vector3.Min(min, p);
        if (!Half(min.X, out int cx) || !Half(min.Y, out int cy) || !Half(min.Z, out int cz)) return false;
        corner = (cx, cy, cz);
        int sx = 0, sy = 0, sz = 0;
        for (int i = 0; i < n; i++)
        {
            var dir = CubeDirections.FromEuler(level.hurdleROTArr[i]);
            if (dir is null || level.hurdleSCLArr[i] != Vector3.One) return false;
            var p = level.hurdlePOSArr[i];
            var cell = ((int)(p.X - min.X), (int)(p.Y - min.Y), (int)(p.Z - min.Z));
            // Exactly where the decoder puts it, or the code would move the cube.
            if (Place(corner, cell) != p) return false;
            cells[i] = cell;
            dirs[i] = dir.Value;
            sx = Math.Max(sx, cell.Item1 + 1); sy = Math.Max(sy, cell.Item2 + 1); sz = Math.Max(sz, cell.Item3 + 1);
        }
        size = (sx, sy, sz);
        if (sx > MaxSide || sy > MaxSide || sz > MaxSide) return false;
        return cells.Distinct().Count() == n;
    }

    private static bool Half(float v, out int halves)
    {
        halves = 0;
        if (!float.IsFinite(v) || MathF.Abs(v) > 63f) return false;
        halves = (int)MathF.Round(v * 2f);
        return halves / 2f == v;
    }

    private static Vector3 Place((int X, int Y, int Z) corner, (int X, int Y, int Z) cell) =>
        new(corner.X / 2f + cell.X, corner.Y / 2f + cell.Y, corner.Z / 2f + cell.Z);

    private static int BitmapIndex((int X, int Y, int Z) c, (int X, int Y, int Z) size) => (c.Z * size.Y + c.Y) * size.X + c.X;

    private static int Axis((int X, int Y, int Z) c, int a) => a == 0 ? c.X : a == 1 ? c.Y : c.Z;

    private static int[] ScanOrder((int X, int Y, int Z)[] cells, int scan)
    {
        var keys = Scans[scan];
        var order = Enumerable.Range(0, cells.Length).ToArray();
        Array.Sort(order, (a, b) =>
        {
            foreach (int k in keys)
            {
                int d = Axis(cells[a], k).CompareTo(Axis(cells[b], k));
                if (d != 0) return d;
            }
            return 0;
        });
        return order;
    }

    private static byte[] Body(string name, LevelType mode, (int X, int Y, int Z)[] cells, CubeDirection[] dirs, (int X, int Y, int Z) corner, (int X, int Y, int Z) size)
    {
        int n = cells.Length;
        var ms = new MemoryStream();
        var nameBytes = Encoding.UTF8.GetBytes(name);
        ms.WriteByte((byte)nameBytes.Length);
        ms.Write(nameBytes);
        ms.WriteByte((byte)Math.Clamp((int)mode, 0, 3));
        ms.WriteByte((byte)size.X); ms.WriteByte((byte)size.Y); ms.WriteByte((byte)size.Z);
        ms.WriteByte((byte)(sbyte)corner.X); ms.WriteByte((byte)(sbyte)corner.Y); ms.WriteByte((byte)(sbyte)corner.Z);

        int scan = Enumerable.Range(0, Scans.Length).FirstOrDefault(s => ScanOrder(cells, s).SequenceEqual(Enumerable.Range(0, n)), ExplicitOrder);
        ms.WriteByte((byte)scan);
        var bitmap = new byte[(size.X * size.Y * size.Z + 7) / 8];
        foreach (var c in cells) { int b = BitmapIndex(c, size); bitmap[b >> 3] |= (byte)(1 << (b & 7)); }
        ms.Write(bitmap);
        for (int i = 0; i < n; i += 3)
        {
            int v = 0;
            for (int k = 2; k >= 0; k--) v = v * 6 + (i + k < n ? (int)dirs[i + k] : 0);
            ms.WriteByte((byte)v);
        }
        if (scan == ExplicitOrder)
        {
            // Each cube's rank among the cells in bitmap order, in as few bits as the count needs.
            var ranked = Enumerable.Range(0, n).OrderBy(i => BitmapIndex(cells[i], size)).ToArray();
            var rank = new int[n];
            for (int r = 0; r < n; r++) rank[ranked[r]] = r;
            var bits = new BitWriter(ms);
            int width = Width(n);
            foreach (int r in rank) bits.Write(r, width);
            bits.Flush();
        }
        return ms.ToArray();
    }

    private static int Width(int n) => n <= 1 ? 1 : 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)(n - 1));

    private static ShareCodeResult Parse(byte[] body)
    {
        var r = new Reader(body);
        if (!r.Has(1)) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        int nameLength = r.Byte();
        if (nameLength > MaxNameBytes || !r.Has(nameLength)) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        string name;
        try { name = new UTF8Encoding(false, true).GetString(body, r.At, nameLength); }
        catch (DecoderFallbackException) { return ShareCodeResult.Fail(ShareCodeError.NotALevel); }
        r.Skip(nameLength);
        if (!r.Has(8)) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        int mode = r.Byte();
        if (mode > 3) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        var size = (X: r.Byte(), Y: r.Byte(), Z: r.Byte());
        var corner = (X: (int)(sbyte)r.Byte(), Y: (int)(sbyte)r.Byte(), Z: (int)(sbyte)r.Byte());
        int scan = r.Byte();
        if (size.X == 0 || size.Y == 0 || size.Z == 0 || scan > ExplicitOrder) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        if (size.X > MaxSide || size.Y > MaxSide || size.Z > MaxSide) return ShareCodeResult.Fail(ShareCodeError.TooBig);
        int cellsInBox = size.X * size.Y * size.Z;
        int bitmapBytes = (cellsInBox + 7) / 8;
        if (!r.Has(bitmapBytes)) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        var present = new List<(int X, int Y, int Z)>();
        for (int z = 0; z < size.Z; z++)
            for (int y = 0; y < size.Y; y++)
                for (int x = 0; x < size.X; x++)
                {
                    int b = BitmapIndex((x, y, z), size);
                    if ((body[r.At + (b >> 3)] & (1 << (b & 7))) != 0) present.Add((x, y, z));
                }
        int unusedBits = bitmapBytes * 8 - cellsInBox;
        if (unusedBits > 0 && (body[r.At + bitmapBytes - 1] >> (8 - unusedBits)) != 0) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        r.Skip(bitmapBytes);
        int n = present.Count;
        if (n == 0) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        if (n > MaxCubes) return ShareCodeResult.Fail(ShareCodeError.TooBig);
        // The box must be the cluster's own, or two codes would spell one level.
        if (present.Max(c => c.X) != size.X - 1 || present.Max(c => c.Y) != size.Y - 1 || present.Max(c => c.Z) != size.Z - 1)
            return ShareCodeResult.Fail(ShareCodeError.NotALevel);

        int dirBytes = (n + 2) / 3;
        if (!r.Has(dirBytes)) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        var dirs = new CubeDirection[n];
        for (int i = 0; i < dirBytes; i++)
        {
            int v = r.Byte();
            if (v >= 216) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
            for (int k = 0; k < 3; k++, v /= 6)
                if (i * 3 + k < n) dirs[i * 3 + k] = (CubeDirection)(v % 6);
                else if (v % 6 != 0) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        }

        (int X, int Y, int Z)[] listed;
        if (scan == ExplicitOrder)
        {
            int width = Width(n);
            var bits = new BitReader(body, r.At);
            var seen = new bool[n];
            listed = new (int, int, int)[n];
            for (int i = 0; i < n; i++)
            {
                int rank = bits.Read(width);
                if (rank < 0 || rank >= n || seen[rank]) return ShareCodeResult.Fail(ShareCodeError.NotALevel);
                seen[rank] = true;
                listed[i] = present[rank];
            }
            r.Skip(bits.BytesUsed);
        }
        else
        {
            var cells = present.ToArray();
            listed = ScanOrder(cells, scan).Select(i => cells[i]).ToArray();
        }
        if (!r.AtEnd) return ShareCodeResult.Fail(ShareCodeError.NotALevel);

        var level = new LevelInfo();
        for (int i = 0; i < n; i++)
        {
            level.hurdlePOSArr.Add(Place(corner, listed[i]));
            level.hurdleROTArr.Add(dirs[i].Euler());
            level.hurdleSCLArr.Add(Vector3.One);
        }
        var proof = ClearabilityProof.Prove(level);
        return new ShareCodeResult(proof.Clearable ? ShareCodeError.None : ShareCodeError.NotClearable, name, (LevelType)mode, proof.Clearable ? level : null, proof);
    }

    private static byte[] Check(ReadOnlySpan<byte> data) => SHA256.HashData(data)[..CheckBytes];

    private static byte[] Deflate(byte[] body)
    {
        var ms = new MemoryStream();
        using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(body);
        return ms.ToArray();
    }

    /// <summary>Inflates at most one byte past the body limit, so a small code cannot unpack into a large one.</summary>
    private static byte[]? Inflate(byte[] stored)
    {
        try
        {
            using var z = new DeflateStream(new MemoryStream(stored), CompressionMode.Decompress);
            var buffer = new byte[MaxBody + 1];
            int total = 0, got;
            while (total < buffer.Length && (got = z.Read(buffer, total, buffer.Length - total)) > 0) total += got;
            if (total > MaxBody) return null;
            return buffer[..total];
        }
        catch (InvalidDataException)
        {
            // Past the checksum, a body that does not inflate was written by no encoder of this version.
            return [];
        }
    }

    private sealed class Reader(byte[] data)
    {
        public int At { get; private set; }
        public bool Has(int count) => count >= 0 && At + count <= data.Length;
        public bool AtEnd => At == data.Length;
        public int Byte() => data[At++];
        public void Skip(int count) => At += count;
    }

    private sealed class BitWriter(Stream to)
    {
        private int acc, used;
        public void Write(int value, int width)
        {
            for (int b = width - 1; b >= 0; b--)
            {
                acc = (acc << 1) | ((value >> b) & 1);
                if (++used == 8) { to.WriteByte((byte)acc); acc = used = 0; }
            }
        }
        public void Flush() { if (used > 0) to.WriteByte((byte)(acc << (8 - used))); acc = used = 0; }
    }

    private sealed class BitReader(byte[] data, int start)
    {
        private int bit;
        public int BytesUsed => (bit + 7) / 8;
        public int Read(int width)
        {
            int v = 0;
            for (int i = 0; i < width; i++, bit++)
            {
                int at = start + (bit >> 3);
                if (at >= data.Length) return -1;
                v = (v << 1) | ((data[at] >> (7 - (bit & 7))) & 1);
            }
            return v;
        }
    }
}
