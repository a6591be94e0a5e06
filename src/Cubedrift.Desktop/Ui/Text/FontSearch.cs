using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Cubedrift.Desktop.Ui.Text;

/// <summary>
/// Where the fonts of each script are on this machine, best first: the DejaVu Sans shipped in Content/fonts for
/// Latin, Greek and Cyrillic; then what fontconfig knows, by the script's family names and else by a font that has
/// the script's characters; and last the paths Debian's packages install to, for a system without fontconfig.
/// The font set opens the first of a script's places that exists and has its characters.
/// </summary>
internal sealed class FontSearch
{
    public const string BundledRegular = "DejaVuSans.ttf";
    public const string BundledBold = "DejaVuSans-Bold.ttf";

    private readonly string? bundled;
    private readonly string root;
    private readonly Fontconfig fontconfig;

    /// <param name="bundled">the folder of the shipped fonts, or null for none</param>
    /// <param name="root">the file system root the Debian paths are taken from ("/" for this machine)</param>
    public FontSearch(string? bundled, string root, Fontconfig fontconfig)
    {
        this.bundled = bundled;
        this.root = root;
        this.fontconfig = fontconfig;
    }

    /// <summary>The shipped fonts' folder beside the executable.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "Content", "fonts");

    /// <summary>This machine's fonts and the shipped ones.</summary>
    public static FontSearch System() => new(BundledFolder, "/", Fontconfig.OfSystem());

    /// <summary>As if <paramref name="folder"/> held every font of the system: fontconfig is told to look only there, the Debian paths are taken below it.</summary>
    public static FontSearch Within(string folder, string? bundled) => new(bundled, folder, Fontconfig.OnlyIn(folder));

    public IReadOnlyList<FontSpec> Candidates()
    {
        var found = new List<FontSpec>();
        var known = fontconfig.List();
        foreach (var font in ScriptFont.All)
        {
            if (font.Script == Script.Latin && bundled is not null)
                found.Add(new FontSpec(font.Script, Path.Combine(bundled, BundledRegular), Path.Combine(bundled, BundledBold), 0, font.Package));
            int before = found.Count;
            foreach (var family in font.Families)
                if (Pick(known, family) is { } face) found.Add(face with { Script = font.Script, Package = font.Package });
            // Else a font with the script's characters, whatever its family (Noto, Droid, a distribution's own).
            if (found.Count == before && known.Count > 0 && fontconfig.Match(":charset=" + font.Samples[0].ToString("x4", CultureInfo.InvariantCulture)) is { } any
                && any.Families.Length > 0 && Pick(known, any.Families[0]) is { } bySample)
                found.Add(bySample with { Script = font.Script, Package = font.Package });
            found.Add(new FontSpec(font.Script, Rooted(font.DebianRegular), font.DebianBold is { } b ? Rooted(b) : null, font.FaceIndex, font.Package));
        }
        return found;
    }

    private string Rooted(string path) => root == "/" ? path : Path.Combine(root, path.TrimStart('/'));

    /// <summary>The upright, normal-width regular face of a family and its bold one, when fontconfig lists them.</summary>
    internal static FontSpec? Pick(IReadOnlyList<Fontconfig.Entry> known, string family)
    {
        var faces = known.Where(e => e.Slant == 0 && e.Width == 100
            && e.Families.Contains(family, StringComparer.OrdinalIgnoreCase)).ToList();
        var regular = faces.Where(e => e.Weight < 150).OrderBy(e => Math.Abs(e.Weight - 80)).FirstOrDefault();
        if (regular is null) return null;
        var bold = faces.Where(e => e.Weight >= 150).OrderBy(e => Math.Abs(e.Weight - 200)).FirstOrDefault();
        return new FontSpec(Script.Common, regular.File, bold?.File, regular.Index, "", bold?.Index ?? 0);
    }
}

/// <summary>
/// The fontconfig tools (fc-list, fc-match), run as processes: a system without them simply lists no fonts.
/// </summary>
internal sealed class Fontconfig
{
    private const string Format = "%{file}\\t%{index}\\t%{family}\\t%{weight}\\t%{slant}\\t%{width}\\n";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    private readonly string? configFile;

    private Fontconfig(string? configFile) => this.configFile = configFile;

    /// <summary>One face as fontconfig describes it.</summary>
    public sealed record Entry(string File, int Index, string[] Families, int Weight, int Slant, int Width);

    public static Fontconfig OfSystem() => new(null);

    /// <summary>Fontconfig with a configuration of its own that knows only <paramref name="folder"/>.</summary>
    public static Fontconfig OnlyIn(string folder)
    {
        var config = Path.Combine(folder, ".fonts.conf");
        var cache = Path.Combine(folder, ".fontcache");
        File.WriteAllText(config, $"<?xml version=\"1.0\"?>\n<fontconfig>\n  <dir>{Escape(folder)}</dir>\n  <cachedir>{Escape(cache)}</cachedir>\n</fontconfig>\n");
        return new Fontconfig(config);
    }

    private static string Escape(string path) => System.Security.SecurityElement.Escape(path) ?? path;

    public IReadOnlyList<Entry> List() => Parse(Run("fc-list", "-f", Format));

    /// <summary>The face fontconfig likes best for <paramref name="pattern"/>, or null.</summary>
    public Entry? Match(string pattern) => Parse(Run("fc-match", "-f", Format, pattern)).FirstOrDefault();

    internal static List<Entry> Parse(string? output)
    {
        var entries = new List<Entry>();
        if (output is null) return entries;
        foreach (var line in output.Split('\n'))
        {
            var f = line.Split('\t');
            if (f.Length < 6 || f[0].Length == 0) continue;
            entries.Add(new Entry(f[0], Int(f[1]), f[2].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries),
                Int(f[3]), Int(f[4]), Int(f[5])));
        }
        return entries;
    }

    /// <summary>The first whole number in a field; a variable font's range "[0 210]" gives its lower end.</summary>
    private static int Int(string field)
    {
        var digits = new string(field.SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private string? Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (configFile is not null) start.Environment["FONTCONFIG_FILE"] = configFile;
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
