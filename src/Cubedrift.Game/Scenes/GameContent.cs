using Cubedrift.Game.Coins;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Boot;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using TovrinEconomySystem;

namespace Cubedrift.Game.Scenes;

/// <summary>
/// The authored content, read once per process from the Content/ folder beside the game and shared by every engine
/// (nothing changes it once read). A test that plays hand-made levels sets them on its own engine's session.
/// </summary>
public sealed class GameContent
{
    private static readonly object gate = new();
    private static GameContent? cached;
    private static StoreCatalogue? shippedStore;

    private readonly Lazy<LevelCatalogue> levels;

    private readonly Lazy<StoreCatalogue> store;

    private GameContent(Lazy<LevelCatalogue> levels, LinkSettings links, Tuning tuning, AdSettings ads, Lazy<StoreCatalogue> store,
        IReadOnlyList<Platform.Kits.Reward>? dailyRewards = null)
    {
        this.levels = levels;
        Links = links;
        Tuning = tuning;
        Ads = ads;
        this.store = store;
        DailyRewards = dailyRewards ?? DailyRewardDay.Defaults();
    }

    /// <summary>The seven days of the daily-reward calendar.</summary>
    public IReadOnlyList<Platform.Kits.Reward> DailyRewards { get; }

    /// <summary>
    /// Read when the game scene is first built, not at start-up: the boot screen needs none of it, and reading every
    /// level file before its first frame would hold that frame back.
    /// </summary>
    public LevelCatalogue Levels => levels.Value;

    /// <summary>The web addresses of the consent dialog and the settings screen.</summary>
    public LinkSettings Links { get; }

    /// <summary>The ad manager's ids and set-up.</summary>
    public AdSettings Ads { get; }

    /// <summary>The authored numbers the scene builders give the components.</summary>
    public Tuning Tuning { get; }

    /// <summary>
    /// The authored store. Its lock records are shared with the save record once a game runs, so a game never uses
    /// this copy itself but a <see cref="StoreCatalogue.Clone"/> of it. Read, like the levels, when the game scene is
    /// first built.
    /// </summary>
    public StoreCatalogue Store => store.Value;

    /// <summary>
    /// That engine plays hand-made levels instead of the shipped ones, with the authored tuning unless told
    /// otherwise; other engines are not affected.
    /// </summary>
    internal static void UseForTests(Engine engine, LevelCatalogue levels, Tuning? tuning = null) =>
        GameSession.Of(engine).ContentOverride = new GameContent(new Lazy<LevelCatalogue>(levels), new LinkSettings(), tuning ?? Tuning.Defaults, new AdSettings(), new Lazy<StoreCatalogue>(() => ShippedStore(engine.Log)));

    /// <summary>What the engine plays: its test levels when it has them, else the shipped content.</summary>
    public static GameContent Get(Engine engine)
    {
        if (GameSession.Of(engine).ContentOverride is { } overridden) return overridden;
        var log = engine.Log;
        lock (gate)
        {
            if (cached is not null) return cached;
            var loader = new ContentLoader(log);
            cached = new GameContent(new Lazy<LevelCatalogue>(() => LevelCatalogue.LoadForPlay(loader)), LinkSettings.Load(loader), Tuning.Load(loader), AdSettings.Load(loader),
                new Lazy<StoreCatalogue>(() => ShippedStore(log)), DailyRewardDay.Load(loader));
            return cached;
        }
    }

    private static StoreCatalogue ShippedStore(Log log)
    {
        lock (gate) return shippedStore ??= StoreCatalogue.Load(new ContentLoader(log));
    }
}
