namespace Cubedrift.Desktop.Ui.Text;

/// <summary>
/// One place a script's font may be: a file (a face of a collection, too), its bold sibling when there is one, and
/// the Debian package that installs the usual one, for the message when none is found.
/// </summary>
internal sealed record FontSpec(Script Script, string Regular, string? Bold, int FaceIndex, string Package, int BoldIndex = 0);

/// <summary>
/// What each script is drawn with, best first: the families that draw it well, a character any font for it must have,
/// and where Debian installs the usual one. DejaVu for Latin, Greek, Cyrillic and Vietnamese (and shipped with the
/// game), KACST One for Arabic, WenQuanYi Micro Hei for Chinese, Japanese and Korean (it carries all Hangul
/// syllables, so Korean needs no package of its own), Loma for Thai. scripts/ensure-deps.sh installs them on Debian.
/// </summary>
internal sealed record ScriptFont(Script Script, string[] Families, int[] Samples, string Package, string DebianRegular, string? DebianBold, int FaceIndex = 0)
{
    public static readonly IReadOnlyList<ScriptFont> All =
    [
        new(Script.Latin, ["DejaVu Sans", "Noto Sans", "Liberation Sans"], ['A', 'Ж', 'Ω', 'ệ'], "fonts-dejavu-core",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        new(Script.Arabic, ["KacstOne", "Noto Sans Arabic", "Noto Naskh Arabic"], ['ا', 'ع'], "fonts-kacst-one",
            "/usr/share/fonts/truetype/kacst-one/KacstOne.ttf", "/usr/share/fonts/truetype/kacst-one/KacstOne-Bold.ttf"),
        new(Script.Han, ["WenQuanYi Micro Hei", "Noto Sans CJK SC", "Droid Sans Fallback"], ['中', 'あ'], "fonts-wqy-microhei",
            "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", null),
        new(Script.Hangul, ["WenQuanYi Micro Hei", "Noto Sans CJK KR", "NanumGothic"], ['한'], "fonts-wqy-microhei",
            "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", null),
        new(Script.Thai, ["Loma", "Noto Sans Thai", "Garuda"], ['ก', 'ไ'], "fonts-tlwg-loma-ttf",
            "/usr/share/fonts/truetype/tlwg/Loma.ttf", "/usr/share/fonts/truetype/tlwg/Loma-Bold.ttf"),
    ];

    public static ScriptFont Of(Script script) => All.First(f => f.Script == script);
}
