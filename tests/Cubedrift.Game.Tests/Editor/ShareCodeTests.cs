/*
 * Checks the text codes that carry a level: Encode and Decode must return the same level, and a
 * bad code must give an error and no level. Frame and Body build codes by hand, so that a test can
 * put wrong content behind a correct checksum and get past the first checks. Shipped levels serve
 * as real samples, and two seeded random tests feed in broken codes and random bodies. Level is
 * also used by the other editor tests to build small levels.
 */
using System.Buffers.Text;
using System.Numerics;
using System.Security.Cryptography;
using Cubedrift.Game.Content;
using Cubedrift.Game.Editor;
using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Level;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Editor;

public sealed class ShareCodeTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests here, so they must not change the levels in
    /// it.
    /// </summary>
    private static readonly Lazy<LevelCatalogue> Catalogue = new(() =>
        LevelCatalogue.Load(new ContentLoader(new Log(), ShippedContentTests.RepositoryContent())));

    private static IEnumerable<LevelInfo> Shipped() => Catalogue.Value.levels.SelectMany(l => l).Select(l => l.LevelData);

    /// <summary>
    /// The three lists run in parallel: entry i of each describes cube i. Scale is 1 on each axis,
    /// so a test that needs another size changes the entry afterwards.
    /// </summary>
    internal static LevelInfo Level(params (float X, float Y, float Z, CubeDirection D)[] cubes)
    {
        var level = new LevelInfo();
        foreach (var c in cubes)
        {
            level.hurdlePOSArr.Add(new Vector3(c.X, c.Y, c.Z));
            level.hurdleROTArr.Add(c.D.Euler());
            level.hurdleSCLArr.Add(Vector3.One);
        }
        return level;
    }

    /// <summary>A code around any body, framed and checksummed as the game frames its own.</summary>
    private static string Frame(byte version, byte flags, byte[] body)
    {
        // The checksum covers version, flags and body but not the prefix. A body of 3 bytes gives
        // 2 + 3 + 4 = 9 bytes, which become 12 characters after the prefix.
        var raw = new byte[] { version, flags }.Concat(body).ToArray();
        return ShareCode.Prefix + Base64Url.EncodeToString(raw.Concat(SHA256.HashData(raw)[..4]).ToArray());
    }

    /// <summary>An undeflated body: no name, Medium, box, corner, scan order 0, bitmap, directions.</summary>
    private static byte[] Body(byte sx, byte sy, byte sz, byte[] bitmap, byte[] dirs) =>
        new byte[] { 0, 1, sx, sy, sz, 0, 0, 0, 0 }.Concat(bitmap).Concat(dirs).ToArray();

    [Fact]
    public void Every_shipped_level_comes_back_from_its_code_exactly()
    {
        var c = Catalogue.Value;
        // The index into the catalogue's lists is also the LevelType value, so a level is encoded
        // under the mode it ships in.
        foreach (var (mode, level) in Enumerable.Range(0, 4).SelectMany(m => c.levels[m].Select(l => ((LevelType)m, l.LevelData))))
        {
            var code = ShareCode.Encode(level, "shipped", mode);
            Assert.NotNull(code);
            var back = ShareCode.Decode(code);

            Assert.Equal(ShareCodeError.None, back.Error);
            Assert.Equal("shipped", back.Name);
            Assert.Equal(mode, back.Mode);
            // Lists are compared entry by entry, so the code has to keep the order of the cubes as
            // well as their places.
            Assert.Equal(level.hurdlePOSArr, back.Level!.hurdlePOSArr);
            Assert.Equal(level.hurdleROTArr, back.Level.hurdleROTArr);
            Assert.Equal(level.hurdleSCLArr, back.Level.hurdleSCLArr);
        }
    }

    [Fact]
    public void A_hundred_cube_level_fits_in_about_two_hundred_characters()
    {
        var near100 = Shipped().Where(l => l.CubeCount is >= 90 and <= 110).ToList();
        // Without a level in this range the loop below would check nothing and still pass.
        Assert.NotEmpty(near100);
        foreach (var level in near100)
            Assert.InRange(ShareCode.Encode(level, "a level")!.Length, 10, 200);
    }

    [Fact]
    public void A_code_survives_being_wrapped_and_indented_in_a_message()
    {
        var code = ShareCode.Encode(Level((0, 0, 0, CubeDirection.PosX), (1, 0, 0, CubeDirection.PosX)), "pair")!;
        var wrapped = "  " + code[..5] + "\n\t" + code[5..] + "\r\n";

        Assert.True(ShareCode.Decode(wrapped).Ok);
        Assert.True(code.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'));
    }

    [Fact]
    public void A_level_that_is_no_grid_level_has_no_code()
    {
        var longCube = Level((0, 0, 0, CubeDirection.PosX));
        longCube.hurdleSCLArr[0] = new Vector3(1, 2, 1);
        var askew = Level((0, 0, 0, CubeDirection.PosX));
        askew.hurdleROTArr[0] = new Vector3(0, 45, 0);
        // Cubes at x = 0 to 16 make a line of 17, one longer than the grid's side.
        var seventeen = Level(Enumerable.Range(0, 17).Select(x => ((float)x, 0f, 0f, CubeDirection.PosX)).ToArray());
        // The cubes lie 1.25 apart on x, which is no whole number of cells.
        var offLattice = Level((0, 0, 0, CubeDirection.PosX), (1.25f, 3, 0, CubeDirection.PosY));

        Assert.All(new[] { longCube, askew, seventeen, offLattice, new LevelInfo() }, l => Assert.Null(ShareCode.Encode(l, "x")));
    }

    public static TheoryData<string, string, ShareCodeError> BadCodes()
    {
        var good = ShareCode.Encode(Level((0, 0, 0, CubeDirection.PosX), (0, 1, 0, CubeDirection.PosY)), "good")!;
        // Swapping in B for A, and A for anything else, makes sure the character changes. It sits
        // six from the end because the last character of Base64 text may hold spare bits that
        // carry no data.
        var altered = good[..^6] + (good[^6] == 'A' ? 'B' : 'A') + good[^5..];
        // The bitmap has 17 bits set, 8 + 8 + 1. Directions are packed three to a byte, so 17
        // cubes need 6 bytes.
        var line17 = Body(17, 1, 1, [0xFF, 0xFF, 0x01], [0, 0, 0, 0, 0, 0]);
        // 601 cubes in a 16×16×3 box, all pointing up: the count is over the limit although the box is not.
        var bitmap = new byte[96];
        // The box has 16 × 16 × 3 = 768 cells at one bit each, which fill 96 bytes.
        Array.Fill(bitmap, (byte)0xFF);
        bitmap[75] = 0x01; bitmap[76..].AsSpan().Clear();
        bitmap[^1] = 0x80;
        // A byte holds three directions as digits in base 6: 2 + 2 × 6 + 2 × 36 = 86 is direction
        // 2 three times.
        var many = Body(16, 16, 3, bitmap, Enumerable.Repeat((byte)(2 + 2 * 6 + 2 * 36), 201).ToArray());
        // Encode does not refuse a level that cannot be cleared, so a code for this loop exists
        // and Decode has to turn it down.
        var loop = ShareCode.Encode(Level((0, 0, 0, CubeDirection.PosX), (1, 0, 0, CubeDirection.NegX)), "loop")!;
        // The rows show the order of the checks. Text of 20,000 characters is too big although its
        // checksum is wrong too, so length is tested first. Version and flags come before the
        // body, which is why the three bytes after them need no meaning. Flag 1 marks a deflated
        // body, and in the noise row the first byte, 200, asks for a name longer than the bytes
        // that follow.
        return new()
        {
            { "empty", "", ShareCodeError.NotACode },
            { "words", "hello there", ShareCodeError.NotACode },
            { "prefix alone", "CD", ShareCodeError.NotACode },
            { "truncated", good[..^3], ShareCodeError.Damaged },
            { "altered", altered, ShareCodeError.Damaged },
            { "a character no code has", good[..4] + "!" + good[5..], ShareCodeError.Damaged },
            { "unknown version", Frame(2, 0, [1, 2, 3]), ShareCodeError.UnknownVersion },
            { "unknown flags", Frame(1, 0x80, [1, 2, 3]), ShareCodeError.UnknownVersion },
            { "a box longer than the grid", Frame(1, 0, line17), ShareCodeError.TooBig },
            { "more cubes than allowed", Frame(1, 0, many), ShareCodeError.TooBig },
            { "a pasted book", "CD" + new string('A', 20000), ShareCodeError.TooBig },
            { "checksummed noise", Frame(1, 0, [200, 1, 2, 3, 4, 5]), ShareCodeError.NotALevel },
            { "no cubes", Frame(1, 0, Body(1, 1, 1, [0], [])), ShareCodeError.NotALevel },
            { "bad deflate", Frame(1, 1, [0xFF, 0xFF, 0xFF]), ShareCodeError.NotALevel },
            { "a level that cannot be cleared", loop, ShareCodeError.NotClearable },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_says_why_and_gives_no_level(string name, string code, ShareCodeError error)
    {
        var r = ShareCode.Decode(code);

        // The message names the row and the error that came back, which a plain comparison would
        // not show.
        Assert.True(error == r.Error, $"{name}: {r.Error}");
        Assert.Null(r.Level);
        Assert.NotEqual("code_ok", r.MessageKey);
    }

    [Fact]
    public void A_cube_count_just_at_the_limit_is_read()
    {
        var cubes = new List<(float, float, float, CubeDirection)>();
        // Two full layers hold 512 cubes and the third takes the other 88. The count is tested in
        // the x loop, so later rows add nothing.
        for (int z = 0; z < 3; z++) for (int y = 0; y < 16; y++) for (int x = 0; x < 16 && cubes.Count < 600; x++)
            cubes.Add((x, y, z, CubeDirection.PosY));
        var r = ShareCode.Decode(ShareCode.Encode(Level(cubes.ToArray()), "full"));

        Assert.Equal(ShareCodeError.None, r.Error);
        Assert.Equal(600, r.Level!.CubeCount);
    }

    [Fact]
    public void Ten_thousand_mangled_codes_never_throw_and_never_give_a_level()
    {
        // The fixed seed gives the same codes on each run, so a failure can be repeated.
        var rng = new Random(21);
        var sources = Shipped().Take(40).Select(l => ShareCode.Encode(l, "fuzz")!).ToArray();
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_=+/!.";
        for (int i = 0; i < 10_000; i++)
        {
            var code = sources[rng.Next(sources.Length)].ToCharArray().ToList();
            switch (rng.Next(5))
            {
                // Replaces one character after the two of the prefix, drawing again until it
                // differs from the old one.
                case 0:
                    int at = 2 + rng.Next(code.Count - 2);
                    char was = code[at];
                    while (code[at] == was) code[at] = alphabet[rng.Next(alphabet.Length)];
                    break;
                case 1: code.RemoveRange(rng.Next(2, code.Count), 1); break;
                case 2: code.Insert(rng.Next(2, code.Count), alphabet[rng.Next(alphabet.Length)]); break;
                // Keeps fewer characters than the code had, possibly none, so the prefix may be
                // cut as well.
                case 3: code = code.Take(rng.Next(code.Count)).ToList(); break;
                default:
                    int a = rng.Next(2, code.Count), b = rng.Next(2, code.Count);
                    // Swapping equal characters would leave a valid code and fail the test
                    // wrongly, so one of them is changed instead.
                    if (code[a] == code[b]) code[a] = code[a] == 'A' ? 'B' : 'A';
                    else (code[a], code[b]) = (code[b], code[a]);
                    break;
            }
            // Whitespace is left out of the alphabet: a pasted code may carry it, and it is read past.
            var r = ShareCode.Decode(new string(code.ToArray()));
            Assert.False(r.Ok, new string(code.ToArray()));
            Assert.Null(r.Level);
        }
    }

    [Fact]
    public void Random_bodies_behind_a_good_checksum_never_throw_and_read_only_within_the_limits()
    {
        var rng = new Random(7);
        for (int i = 0; i < 5000; i++)
        {
            var body = new byte[rng.Next(0, 120)];
            rng.NextBytes(body);
            // The first byte is the length of the name. Making it 0 to 7 in about half the runs
            // lets Decode read on into the box and the cubes.
            if (body.Length > 0 && rng.Next(2) == 0) body[0] = (byte)rng.Next(8);
            var r = ShareCode.Decode(Frame(1, (byte)rng.Next(2), body));
            // Random bytes may happen to form a level. That is allowed, but it must then be within
            // the count and clearable.
            if (!r.Ok) { Assert.Null(r.Level); continue; }
            Assert.InRange(r.Level!.CubeCount, 1, ShareCode.MaxCubes);
            Assert.True(ClearabilityProof.Prove(r.Level).Clearable);
        }
    }
}
