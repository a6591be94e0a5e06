using System.Net;
using System.Text.RegularExpressions;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The game's own pages (privacy policy, terms of use, about), shipped as HTML under Content/pages/ with their texts
/// in the string tables. A link names either such a page ("pages/privacy.html") or a web address. Opening a page
/// fills its template with the texts of the player's language (written as text, never as markup), writes it into
/// the data folder's pages/ and opens that file in the player's browser; a web address opens as it is. Anything else
/// (another scheme, a path out of the pages folder) is refused with a warning.
/// </summary>
public static partial class LocalPages
{
    /// <summary>The folder of the page templates, under the content folder.</summary>
    public const string Folder = "pages";

    /// <summary>Opens the link; false when it was refused or could not be opened (then, when the link itself was fine, the page notice tells the player where it is).</summary>
    public static bool Open(Engine engine, string? link, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Platform.App.Application.IsSafeAddress(link, out var address) || !IsPageName(link))
        {
            if (engine.App.OpenURL(link)) return true;
            // A refused address is not shown; one that is fine but found no browser the player can open by hand.
            if (address is not null) NotOpened(engine, address.AbsoluteUri);
            return false;
        }
        var root = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content");
        var template = Path.Combine(root, link!);
        string text;
        try { text = File.ReadAllText(template); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The page '{link}' could not be read ({e.Message}); nothing was opened.");
            return false;
        }
        var page = Render(text, engine);
        var written = Write(engine, Path.GetFileName(link!), page);
        if (written is null) return false;
        if (engine.App.OpenFile(written)) return true;
        NotOpened(engine, written);
        return false;
    }

    /// <summary>No browser could be started for a page the player asked for: the page notice says where it is.</summary>
    private static void NotOpened(Engine engine, string where) => Boot.GameSession.Of(engine).PageNotOpened = where;

    /// <summary>A page of ours: "pages/" and a plain file name ending in .html, nothing that could leave the folder.</summary>
    public static bool IsPageName(string? link) => link is not null && PageName().IsMatch(link);

    /// <summary>
    /// The template with each {{key}} replaced by the HTML-escaped text of that key in the current language, {{lang}}
    /// and {{dir}} by the language's code and writing direction, and {{data_folder}} by the data folder's path.
    /// </summary>
    public static string Render(string template, Engine engine)
    {
        var kit = engine.Localization;
        var language = kit.CurrentLanguage ?? Platform.Kits.Localization.FallbackLanguage;
        var folder = engine.Options.DataFolder ?? engine.App.PersistentDataPath;
        return Placeholder().Replace(template, m => m.Groups[1].Value switch
        {
            "lang" => CodeOf(language),
            "dir" => language == "Arabic" ? "rtl" : "ltr",
            "data_folder" => WebUtility.HtmlEncode(folder),
            var key => WebUtility.HtmlEncode(kit.Get(key)),
        });
    }

    /// <summary>The language's code for the page's lang attribute, so that the browser picks fonts and hyphenation for it.</summary>
    public static string CodeOf(string language) => language switch
    {
        "Arabic" => "ar", "Chinesse" => "zh", "Dutch" => "nl", "French" => "fr", "German" => "de", "Indonesian" => "id",
        "Italian" => "it", "Japanies" => "ja", "Korean" => "ko", "Polish" => "pl", "Portoguse" => "pt", "Spanish" => "es",
        "Thai" => "th", "Turkish" => "tr", "Vietnamese" => "vi", _ => "en",
    };

    /// <summary>Writes the page into the data folder's pages/ (or the temporary folder when there is none or it refuses).</summary>
    private static string? Write(Engine engine, string name, string page)
    {
        var folders = new List<string>();
        if (engine.Options.DataFolder is { } data) folders.Add(Path.Combine(data, Folder));
        folders.Add(Path.Combine(Path.GetTempPath(), $"cubedrift-pages-{Environment.ProcessId}"));
        foreach (var folder in folders)
        {
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, name);
                AtomicFile.WriteAllText(path, page);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Warning($"The page '{name}' could not be written to {folder} ({e.Message}).");
            }
        }
        return null;
    }

    [GeneratedRegex(@"\{\{([a-z_]+)\}\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"\Apages/[a-z][a-z0-9-]*\.html\z")]
    private static partial Regex PageName();
}
