/*
 * Checks the drawn icons pixel by pixel: their shape and soft edges, their colours, their holes,
 * and that each name keeps one sprite of its own. Most tests fetch a sprite from Icons and count
 * pixels by alpha or colour against limits. The last one composes all icons into one sheet and
 * looks for ink in each icon's cell.
 */
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Support;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Tests.Presentation;

public class IconTests
{
    public static TheoryData<string> AllNames() => new(Icons.Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_icon_is_a_filled_antialiased_shape_inside_its_square(string name)
    {
        var tex = Icons.Get(name).Texture;
        // Alpha 250 and up counts as solid, 6 to 249 as a soft edge, and 5 or less as empty. A
        // border pixel with alpha 128 therefore adds to both partial and edgeInk.
        int opaque = 0, partial = 0, edgeInk = 0;
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                byte a = tex.GetPixel32(x, y).A;
                if (a >= 250) opaque++;
                else if (a > 5) partial++;
                bool border = x == 0 || y == 0 || x == tex.Width - 1 || y == tex.Height - 1;
                if (border && a > 5) edgeInk++;
            }
        // The cast keeps the division from being done in whole numbers. For a 128×128 icon the
        // limits below allow about 1,966 to 12,288 inked pixels.
        double coverage = (opaque + partial) / (double)(tex.Width * tex.Height);
        Assert.InRange(tex.Width, 96, 256);
        Assert.Equal(tex.Width, tex.Height);
        Assert.InRange(coverage, 0.12, 0.75);
        Assert.True(partial > 40, $"{name}: {partial} soft edge pixels, the edges are not anti-aliased");
        Assert.Equal(0, edgeInk);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Tintable_icons_are_white_and_the_coin_and_the_faces_are_gold(string name)
    {
        var tex = Icons.Get(name).Texture;
        int inked = 0, white = 0, gold = 0;
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                var c = tex.GetPixel32(x, y);
                // Faint edge pixels are left out, so the colour is judged only where the icon is
                // at least half opaque.
                if (c.A < 128) continue;
                inked++;
                if (c.R > 245 && c.G > 245 && c.B > 245) white++;
                // The low blue limit keeps white out of the gold count. Gold icons need just over
                // half their pixels in this range, which leaves room for other colours, while
                // tintable ones must be white throughout.
                if (c.R > 200 && c.G is > 120 and < 230 && c.B < 110) gold++;
            }
        if (name == "Coin" || name.StartsWith("Emoji", StringComparison.Ordinal))
            Assert.True(gold > inked / 2, $"only {gold} of {inked} {name} pixels are gold");
        else
            Assert.Equal(inked, white);
    }

    [Fact]
    public void Icons_are_made_once_and_named_lookups_return_the_same_sprite()
    {
        Assert.Same(Icons.Gear, Icons.Gear);
        Assert.Same(Icons.Restart, Icons.Get("Restart"));
        // Distinct texture ids, as many as there are names, mean that no two names share a
        // picture.
        Assert.Equal(Icons.Names.Count, Icons.Names.Select(n => Icons.Get(n).Texture.Id).Distinct().Count());
        Assert.Throws<KeyNotFoundException>(() => Icons.Get("Rocket"));
    }

    [Fact]
    public void The_gear_and_the_lock_have_holes_in_the_middle()
    {
        // Each hole is paired with a solid point of the same icon, so an empty picture cannot
        // pass.
        Assert.Equal(0, Icons.Gear.Texture.GetPixel32(64, 64).A);
        Assert.Equal(255, Icons.Gear.Texture.GetPixel32(64, 90).A);
        Assert.Equal(0, Icons.Lock.Texture.GetPixel32(64, 48).A);
        Assert.Equal(255, Icons.Lock.Texture.GetPixel32(40, 40).A);
    }

    [Fact]
    public void The_contact_sheet_shows_every_icon()
    {
        var sheet = IconSheet.Compose(Icons.Names);
        // With this variable set to a path, the sheet is also written there as a PNG to look at;
        // the checks run either way.
        var path = Environment.GetEnvironmentVariable("CUBEDRIFT_ICON_SHEET");
        if (!string.IsNullOrEmpty(path)) PngWriter.Write(sheet, path);
        var background = Palette.PanelSolid.ToColor32();
        for (int i = 0; i < Icons.Names.Count; i++)
        {
            int x0 = i % IconSheet.Columns * IconSheet.Cell;
            // Each row is two cells high and the first row has the highest y values, so top holds
            // the lowest y of the row. The scan covers only the upper of the two cells, 8 pixels
            // in from its sides.
            int top = sheet.Height - (i / IconSheet.Columns + 1) * IconSheet.Cell * 2;
            int differing = 0;
            for (int y = top + IconSheet.Cell + 8; y < top + 2 * IconSheet.Cell - 8; y++)
                for (int x = x0 + 8; x < x0 + IconSheet.Cell - 8; x++)
                    if (sheet.GetPixel32(x, y) != background) differing++;
            Assert.True(differing > 1000, $"{Icons.Names[i]} left its cell nearly empty ({differing} pixels)");
        }
    }
}
