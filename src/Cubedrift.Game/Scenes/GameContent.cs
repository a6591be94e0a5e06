using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;
using TovrinEconomySystem;

namespace Cubedrift.Game.Scenes;

/// <summary>The authored content, read once per process from the Content/ folder beside the game.</summary>
public sealed class GameContent
{
    private static readonly object gate = new();
    private static GameContent? cached;

    private GameContent(LevelCatalogue levels, LinkSettings links, StoreCatalogue store)
    {
        Levels = levels;
        Links = links;
        Store = store;
    }

    public LevelCatalogue Levels { get; }

    /// <summary>The web addresses of the consent dialog and the settings screen.</summary>
    public LinkSettings Links { get; }

    /// <summary>
    /// The authored store. Its lock records are shared with the save record once a game runs, so a game never uses
    /// this copy itself but a <see cref="StoreCatalogue.Clone"/> of it.
    /// </summary>
    public StoreCatalogue Store { get; }

    private static GameContent? overridden;

    /// <summary>Tests play hand-made levels; null goes back to the shipped content.</summary>
    internal static void UseForTests(LevelCatalogue? levels)
    {
        lock (gate) overridden = levels is null ? null : new GameContent(levels, new LinkSettings(), ShippedStore(new Log()));
    }

    public static GameContent Get(Log log)
    {
        lock (gate)
        {
            if (overridden is not null) return overridden;
            if (cached is not null) return cached;
            var loader = new ContentLoader(log);
            cached = new GameContent(LevelCatalogue.Load(loader), LinkSettings.Load(loader), ShippedStore(log));
            return cached;
        }
    }

    private static StoreCatalogue? shippedStore;

    private static StoreCatalogue ShippedStore(Log log) => shippedStore ??= StoreCatalogue.Load(new ContentLoader(log));
}
