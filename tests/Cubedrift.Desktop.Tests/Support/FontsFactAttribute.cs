using Cubedrift.Desktop.Ui.Text;

namespace Cubedrift.Desktop.Tests.Support;

/// <summary>A test that needs the installed script fonts; it skips itself, naming the missing files, where they are not installed.</summary>
public sealed class FontsFactAttribute : FactAttribute
{
    public FontsFactAttribute()
    {
        var missing = ScriptFont.All.Where(s => !File.Exists(s.DebianRegular)).Select(s => $"{s.DebianRegular} ({s.Package})").Distinct().ToList();
        if (missing.Count > 0) Skip = "Fonts not installed: " + string.Join(", ", missing) + "; run scripts/ensure-deps.sh.";
    }
}

/// <summary>A test that needs both the script fonts and a display; it skips itself, saying which is missing.</summary>
public sealed class FontsAndDisplayFactAttribute : FactAttribute
{
    public FontsAndDisplayFactAttribute()
    {
        Skip = new FontsFactAttribute().Skip ?? new DisplayFactAttribute().Skip;
    }
}

/// <summary>A table of cases that needs the installed script fonts; it skips itself where they are not installed.</summary>
public sealed class FontsTheoryAttribute : TheoryAttribute
{
    public FontsTheoryAttribute()
    {
        Skip = new FontsFactAttribute().Skip;
    }
}
