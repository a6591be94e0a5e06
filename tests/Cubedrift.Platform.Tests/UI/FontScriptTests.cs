/*
 * Pins how FontScripts turns a font name into a script: case matters, a "-Bold" ending is allowed,
 * and null, empty or unknown names give Latin. "Han-Bold" and "Hangul" must stay apart although
 * one script's name begins the other's.
 */
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Tests.UI;

public sealed class FontScriptTests
{
    [Theory]
    [InlineData("Arabic", FontScript.Arabic)]
    [InlineData("Han-Bold", FontScript.Han)]
    [InlineData("Hangul", FontScript.Hangul)]
    [InlineData("Thai-Bold", FontScript.Thai)]
    [InlineData("Latin", FontScript.Latin)]
    [InlineData("arabic", FontScript.Latin)]
    [InlineData("Bold", FontScript.Latin)]
    [InlineData("", FontScript.Latin)]
    [InlineData(null, FontScript.Latin)]
    public void A_font_name_reads_as_its_script_and_anything_else_as_Latin(string? name, FontScript expected) =>
        Assert.Equal(expected, FontScripts.Of(name));

    /// <summary>
    /// Runs over the enum's values, so a newly added script is covered without a new case.
    /// </summary>
    [Fact]
    public void Every_script_reads_back_from_its_own_font_name_and_its_bold_face() =>
        Assert.All(Enum.GetValues<FontScript>(), s =>
        {
            Assert.Equal(s, FontScripts.Of(FontScripts.FontName(s)));
            Assert.Equal(s, FontScripts.Of(FontScripts.FontName(s) + "-Bold"));
        });
}
