/*
 * Checks the contact sheet at three depths: the camera, the drawing and the PNG bytes. The camera
 * from OpeningView is compared with the one in a running game, and the raw RGB bytes from
 * OpeningView.Render are searched by Count for the tints that Tint converts from CubeLook.
 * ContactSheet.Make and Png.Encode are then checked by reading the encoded file at fixed offsets.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.LevelForge.Sheet;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Level;

/// <summary>The contact sheet: it must show each level as the play camera first frames it.</summary>
public sealed class LevelSheetTests
{
    [Theory]
    [InlineData(LevelType.Easy, 0)]
    [InlineData(LevelType.Medium, 20)]
    [InlineData(LevelType.Hard, 49)]
    [InlineData(LevelType.Challange, 10)]
    public void The_sheet_camera_stands_where_the_play_camera_frames_the_level(LevelType mode, int number)
    {
        var shipped = LevelCatalogue.Load(new ContentLoader(new Log(), ShippedContentTests.RepositoryContent())).Of(mode)[number];
        // The catalogue holds just the picked level, so it is started as mode 1, level 0 whichever
        // mode it was taken from.
        using var game = new GameDriver(levels: Fixtures.Catalogue(shipped));

        game.StartLevel(1, 0);
        var play = game.Engine.Render.MainCamera!;

        var (position, tanHalf) = OpeningView.Camera(shipped.LevelData);
        Assert.True(Vector3.Distance(play.Transform.Position, position) < 1e-3f, $"play camera at {play.Transform.Position}, sheet at {position}");
        // FieldOfView is the full angle in degrees, so multiplying by pi / 360 gives half of it in
        // radians: 60 degrees gives the tangent of 30, about 0.577.
        Assert.Equal(MathF.Tan(play.FieldOfView * MathF.PI / 360f), tanHalf, 1e-5f);
        Assert.Equal(OpeningView.WindowAspect, play.Aspect, 1e-5f);
    }

    [Fact]
    public void A_cube_is_drawn_where_the_player_sees_it_in_the_tint_of_its_direction()
    {
        // Left and low: slides left; right and high: slides up. A mirrored or upside-down drawing swaps them.
        var level = Fixtures.Level((-2, -1, Fixtures.MinusX), (2, 1, Fixtures.PlusY)).LevelData;
        const int size = 120;

        var rgb = OpeningView.Render(level, size);

        // DirectionTints is indexed by slide direction: 1 is left and 2 is up here, and the next
        // test uses 0 for right and 5 for towards the camera.
        var left = Tint(CubeLook.DirectionTints[1]);
        var up = Tint(CubeLook.DirectionTints[2]);
        // Rows run from the top down, so y > size / 2 is the lower half, where the cube at y = -1
        // must appear.
        Assert.True(Count(rgb, size, left, x => x < size / 2, y => y > size / 2) > 50, "the left-sliding cube is not at the lower left");
        Assert.True(Count(rgb, size, up, x => x > size / 2, y => y < size / 2) > 50, "the upward cube is not at the upper right");
        // One pixel of a tint in the other half fails the test, which the two minimum counts above
        // would let through.
        Assert.Equal(0, Count(rgb, size, left, x => x > size / 2, _ => true));
        Assert.Equal(0, Count(rgb, size, up, x => x < size / 2, _ => true));
    }

    [Fact]
    public void A_face_against_a_neighbour_or_turned_away_is_not_drawn()
    {
        // A cube hidden behind another shows nothing of its own tint from the front.
        var level = Fixtures.Level((0, 0, Fixtures.TowardsCamera)).LevelData;
        // The second cube is one step deeper, straight behind the first. Its position, rotation
        // and scale are added together so that index 1 means the same cube in all three lists.
        level.hurdlePOSArr.Add(new Vector3(0, 0, 1));
        level.hurdleROTArr.Add(Fixtures.PlusX);
        level.hurdleSCLArr.Add(Vector3.One);

        var rgb = OpeningView.Render(level, 80);

        Assert.Equal(0, Count(rgb, 80, Tint(CubeLook.DirectionTints[0]), _ => true, _ => true));
        Assert.True(Count(rgb, 80, Tint(CubeLook.DirectionTints[5]), _ => true, _ => true) > 100);
    }

    [Fact]
    public void A_sheet_is_a_png_of_one_cell_per_level_in_rows_of_ten()
    {
        var levels = Enumerable.Range(0, 12).Select(_ => Fixtures.Row(3).LevelData).ToList();
        const int cell = 40;

        var png = ContactSheet.Make(levels, cell);

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        // The signature takes 8 bytes and the chunk's length and type 4 each, so the big-endian
        // width starts at byte 16 and the height at 20.
        int width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        // Cells are 4 pixels apart with one more gap at the edge: ten columns of 40 give 10 * 44 +
        // 4 = 444, and twelve levels need two rows, 2 * 44 + 4 = 92.
        Assert.Equal(ContactSheet.Columns * (cell + 4) + 4, width);
        Assert.Equal(2 * (cell + 4) + 4, height);
        // The file ends with the fixed IEND chunk, checksum included.
        Assert.Equal(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
    }

    [Fact]
    public void Png_rows_are_stored_unfiltered_under_their_chunk()
    {
        byte[] rgb = [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9];

        var png = Png.Encode(2, 2, rgb);

        // The second chunk starts after the 8-byte signature and the 25 bytes of IHDR (length 4,
        // type 4, data 13, checksum 4), which makes 33. Its type is then at 37 and its data at 41.
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, 37, 4));
        using var z = new ZLibStream(new MemoryStream(png, 41, length), CompressionMode.Decompress);
        using var rows = new MemoryStream();
        z.CopyTo(rows);
        // A filter byte of 0 stands before each row, so two rows of two pixels unpack to 2 * (1 +
        // 6) = 14 bytes.
        Assert.Equal(new byte[] { 0, 255, 0, 0, 0, 255, 0, 0, 0, 0, 255, 9, 9, 9 }, rows.ToArray());
        // A 2 by 2 picture needs 12 bytes, so 9 are refused; a sheet of no levels is refused as
        // well.
        Assert.Throws<ArgumentException>(() => Png.Encode(2, 2, rgb[..9]));
        Assert.Throws<ArgumentException>(() => ContactSheet.Make([], 40));
    }

    private static (byte R, byte G, byte B) Tint(Platform.Rendering.Color c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    /// <summary>Pixels of exactly that colour (a front face, lit fully) in the part of the picture the tests pick.</summary>
    private static int Count(byte[] rgb, int size, (byte R, byte G, byte B) c, Func<int, bool> xs, Func<int, bool> ys)
    {
        int n = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Three bytes per pixel, row after row: in a picture 120 wide, pixel (2, 1) starts
                // at (120 + 2) * 3 = 366.
                int o = (y * size + x) * 3;
                // Each channel may differ by 1, so a different rounding in the renderer does not
                // lose the pixel.
                if (xs(x) && ys(y) && Math.Abs(rgb[o] - c.R) <= 1 && Math.Abs(rgb[o + 1] - c.G) <= 1 && Math.Abs(rgb[o + 2] - c.B) <= 1) n++;
            }
        return n;
    }
}
