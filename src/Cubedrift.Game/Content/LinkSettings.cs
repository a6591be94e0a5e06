namespace Cubedrift.Game.Content;

/// <summary>
/// The links the game opens: privacy policy and terms (consent dialog), the game's store page and the developer's
/// page (settings). Each is one of the game's own pages ("pages/privacy.html", shown in the player's language) or a
/// web address. Read from settings/links.json; a missing file or entry keeps the default here. The game has no store
/// page and no other games yet, so rate and more games open its about page, which says so.
/// </summary>
public sealed class LinkSettings
{
    public const string ContentPath = "settings/links.json";

    public string PrivacyPolicyLink = "pages/privacy.html";
    public string TermConditionsLink = "pages/terms.html";
    public string AppStoreLink = "pages/about.html";
    public string DeveloperPageLink = "pages/about.html";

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
