namespace Cubedrift.Game.Content;

/// <summary>
/// The web addresses the game opens: privacy policy and terms (consent dialog), the game's store page and the
/// developer's page (settings). Read from settings/links.json; a missing file or entry keeps the default here.
/// </summary>
public sealed class LinkSettings
{
    public const string ContentPath = "settings/links.json";

    public string PrivacyPolicyLink = "https://cubedrift.example/privacy";
    public string TermConditionsLink = "https://cubedrift.example/terms";
    public string AppStoreLink = "https://cubedrift.example/store/cubedrift";
    public string DeveloperPageLink = "https://cubedrift.example/developer";

    public static LinkSettings Load(ContentLoader content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var defaults = new LinkSettings();
        if (!content.TryLoad<LinkSettings>(ContentPath, out var read) || read is null) return defaults;
        // An entry left out keeps its default; one written as null would leave no link at all, so it does too.
        read.PrivacyPolicyLink ??= defaults.PrivacyPolicyLink;
        read.TermConditionsLink ??= defaults.TermConditionsLink;
        read.AppStoreLink ??= defaults.AppStoreLink;
        read.DeveloperPageLink ??= defaults.DeveloperPageLink;
        return read;
    }
}
