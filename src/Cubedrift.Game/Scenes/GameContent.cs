using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Scenes;

/// <summary>The authored content, read once per process from the Content/ folder beside the game.</summary>
public sealed class GameContent
{
    private static readonly object gate = new();
    private static GameContent? cached;

    private GameContent(LevelCatalogue levels, LinkSettings links, AdSettings ads)
    {
        Levels = levels;
        Links = links;
        Ads = ads;
    }

    public LevelCatalogue Levels { get; }

    /// <summary>The web addresses of the consent dialog and the settings screen.</summary>
    public LinkSettings Links { get; }

    /// <summary>The ad manager's ids and set-up.</summary>
    public AdSettings Ads { get; }

    private static GameContent? overridden;

    /// <summary>Tests play hand-made levels; null goes back to the shipped content.</summary>
    internal static void UseForTests(LevelCatalogue? levels)
    {
        lock (gate) overridden = levels is null ? null : new GameContent(levels, new LinkSettings(), new AdSettings());
    }

    public static GameContent Get(Log log)
    {
        lock (gate)
        {
            if (overridden is not null) return overridden;
            if (cached is not null) return cached;
            var loader = new ContentLoader(log);
            cached = new GameContent(LevelCatalogue.Load(loader), LinkSettings.Load(loader), AdSettings.Load(loader));
            return cached;
        }
    }
}
