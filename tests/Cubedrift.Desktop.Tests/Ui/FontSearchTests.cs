using Cubedrift.Desktop.Ui.Text;

namespace Cubedrift.Desktop.Tests.Ui;

/// <summary>What the font search makes of fontconfig's listing.</summary>
public sealed class FontSearchTests
{
    // As fc-list prints it with the search's format: file, face index, families, weight, slant, width.
    private const string Listing =
        "/f/Sans-Oblique.ttf\t0\tExample Sans\t80\t110\t100\n" +
        "/f/SansCondensed.ttf\t0\tExample Sans,Example Sans Condensed\t80\t0\t87\n" +
        "/f/Sans-Light.ttf\t0\tExample Sans,Example Sans Light\t50\t0\t100\n" +
        "/f/Sans.ttf\t0\tExample Sans\t80\t0\t100\n" +
        "/f/Sans-Black.ttf\t0\tExample Sans\t210\t0\t100\n" +
        "/f/Sans-Bold.ttf\t0\tExample Sans\t200\t0\t100\n" +
        "/f/Cjk.ttc\t2\tExample CJK,例\t80\t0\t100\n" +
        "/f/Thai-VF.ttf\t0\tExample Thai\t[40 210]\t0\t100\n" +
        "broken line without tabs\n";

    public static TheoryData<string, string?, int, string?> Families() => new()
    {
        // The upright, normal-width regular face and the bold nearest to 200; no light, condensed or oblique one.
        { "Example Sans", "/f/Sans.ttf", 0, "/f/Sans-Bold.ttf" },
        // A face of a collection keeps its index; a family without bold gets none (the drawer thickens it).
        { "example cjk", "/f/Cjk.ttc", 2, null },
        // A variable font's weight range counts by its lower end: it is the regular face.
        { "Example Thai", "/f/Thai-VF.ttf", 0, null },
        { "Missing Family", null, 0, null },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void A_family_gives_its_regular_and_bold_face_from_the_listing(string family, string? regular, int index, string? bold)
    {
        var known = Fontconfig.Parse(Listing);

        var picked = FontSearch.Pick(known, family);

        Assert.Equal(8, known.Count);
        Assert.Equal(regular, picked?.Regular);
        Assert.Equal(bold, picked?.Bold);
        if (picked is not null) Assert.Equal(index, picked.FaceIndex);
    }

    [Fact]
    public void Without_fontconfig_the_shipped_font_comes_first_and_then_the_Debian_paths_below_the_root()
    {
        var empty = Directory.CreateTempSubdirectory("cubedrift-fontsearch-").FullName;
        try
        {
            var places = FontSearch.Within(empty, "/shipped").Candidates();

            Assert.Equal(Path.Combine("/shipped", FontSearch.BundledRegular), places[0].Regular);
            Assert.Equal(Script.Latin, places[0].Script);
            foreach (var font in ScriptFont.All)
                Assert.Contains(places, p => p.Script == font.Script && p.Regular == empty + font.DebianRegular);
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }
}
