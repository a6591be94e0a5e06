using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Desktop.Host;

/// <summary>The line a second start on a data folder that a running game holds prints, in the player's language.</summary>
internal static class FolderInUse
{
    public const string TextKey = "already_running";

    /// <summary>What the player can do about it, shown under the line in the notice window.</summary>
    public const string HintKey = "already_running_hint";

    /// <summary>The language the player chose, as the folder's prefs.json records it; null when none can be read.</summary>
    public static string? ChosenLanguage(string folder) => PreferenceStore.PeekString(folder, Localization.LanguageKey);

    /// <summary>
    /// The text in the language the player chose (as the running game's prefs.json records it), else in English.
    /// Reads the folder and the string tables only: nothing is written.
    /// </summary>
    public static string Message(string folder)
    {
        var loader = new ContentLoader(new Log());
        var chosen = ChosenLanguage(folder);
        foreach (var language in new[] { chosen, Localization.FallbackLanguage })
        {
            if (language is null || Languages.IndexOf(language) < 0) continue;
            var table = loader.Load<Dictionary<string, string>?>($"strings/{language}.json", null);
            if (table?.GetValueOrDefault(TextKey) is { Length: > 0 } text) return text;
        }
        return "Cubedrift is already running with this data folder";
    }
}

/// <summary>The notice of a data folder the game cannot write: nothing played there could be kept.</summary>
internal static class FolderUnusable
{
    public const string TextKey = "folder_unusable";
    public const string HintKey = "folder_unusable_hint";
}
