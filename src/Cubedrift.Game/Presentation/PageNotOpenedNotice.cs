using Cubedrift.Game.Boot;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Tells the player that no browser could be started for the page they asked for (privacy policy, terms, about),
/// and where the page is, so that a link never seems to do nothing. The notice closes by itself (its
/// <see cref="Selfdisable"/>) or when tapped.
/// </summary>
public sealed class PageNotOpenedNotice : Component
{
    public SceneObject? notice;
    /// <summary>The line that names the page's file or address.</summary>
    public LocalizedText? where;

    protected override void Update()
    {
        var session = GameSession.Of(Engine);
        if (notice is null || session.PageNotOpened is not { } place) return;
        session.PageNotOpened = null;
        Show(notice, place);
    }

    // Apart from Update: the closure below, made where its captured place is declared, would be made every frame.
    private void Show(SceneObject notice, string place)
    {
        if (where is not null)
        {
            where.format = text => text.Replace("{0}", place, StringComparison.Ordinal);
            where.Refresh();
        }
        // Shown again for a second try, so that its time to stay starts again.
        notice.SetActive(false);
        notice.SetActive(true);
    }
}
