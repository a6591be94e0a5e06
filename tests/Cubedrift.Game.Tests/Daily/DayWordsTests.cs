/*
 * Checks the text DayWords makes from a date, in full and without the year, in the languages the
 * game ships. All tests but the last get a new Localization from Shipped, filled from the real
 * Content folder, then pick a language and compare the result. An edit to a shipped language table
 * can therefore fail them. The last test builds a small table by hand to reach the fallback.
 */
using Cubedrift.Game.Content;
using Cubedrift.Game.Daily;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Game.Tests.Daily;

public sealed class DayWordsTests
{
    private static Localization Shipped()
    {
        // Climbs from the test binaries to the folder holding the solution file. The tests have to
        // run from inside the source tree, as the climb has no other end.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Cubedrift.slnx"))) dir = dir.Parent;
        var kit = new Localization();
        Languages.LoadInto(kit, new ContentLoader(new Log(), Path.Combine(dir.FullName, "Content")));
        return kit;
    }

    public static TheoryData<string, int, int, int, string> Dates => new()
    {
        { "English", 2027, 1, 3, "Jan 3, 2027" },
        { "English", 2028, 12, 31, "Dec 31, 2028" },
        { "German", 2027, 1, 3, "3. Jan. 2027" },
        { "German", 2027, 3, 14, "14. März 2027" },
        { "French", 2027, 8, 1, "1 août 2027" },
        { "Portoguse", 2027, 2, 28, "28 de fev. de 2027" },
        { "Japanies", 2027, 1, 3, "2027年1月3日" },
        { "Korean", 2027, 10, 9, "2027년 10월 9일" },
        { "Arabic", 2027, 1, 3, "3 يناير 2027" },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void A_date_reads_the_way_of_the_players_language(string language, int year, int month, int day, string expected)
    {
        var kit = Shipped();
        Assert.True(kit.SetLanguage(language));
        Assert.Equal(expected, DayWords.Of(kit, new DateOnly(year, month, day)));
    }

    [Theory]
    [InlineData("English", "Jan 3")]
    [InlineData("German", "3. Jan.")]
    [InlineData("Chinesse", "1月3日")]
    public void The_short_date_leaves_the_year_out(string language, string expected)
    {
        var kit = Shipped();
        Assert.True(kit.SetLanguage(language));
        Assert.Equal(expected, DayWords.Short(kit, new DateOnly(2027, 1, 3)));
    }

    [Fact]
    public void Every_language_names_twelve_months_and_writes_day_month_and_year()
    {
        var kit = Shipped();
        // The day, 22, does not occur within 2027, so finding both proves that both were written.
        var date = new DateOnly(2027, 11, 22);
        foreach (var language in Languages.Names)
        {
            Assert.True(kit.SetLanguage(language));
            var months = kit.GetIn(language, "months").Split('|');
            Assert.True(months.Length == 12 && months.All(m => m.Trim().Length > 0), language);
            Assert.Equal(12, months.Distinct().Count());
            var text = DayWords.Of(kit, date);
            Assert.Contains("22", text);
            Assert.Contains("2027", text);
            // The list counts from zero, so index 10 is November, the date's month.
            Assert.Contains(months[10], text);
        }
    }

    [Fact]
    public void A_month_list_that_is_not_twelve_names_falls_back_to_the_month_number()
    {
        var kit = new Localization();
        // Two names are not twelve, so {3} takes the month's number: 3 May gives "3 5 2027".
        kit.AddTable("English", new Dictionary<string, string> { ["date_format"] = "{0} {3} {2}", ["months"] = "Jan|Feb" });
        Assert.True(kit.SetLanguage("English"));
        Assert.Equal("3 5 2027", DayWords.Of(kit, new DateOnly(2027, 5, 3)));
    }
}
