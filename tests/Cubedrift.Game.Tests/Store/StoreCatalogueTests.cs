/*
 * Checks the store catalogue as data: that the shipped one loads without a log entry and keeps the
 * groups, looks, prices and thresholds the store relies on, and that a broken one is replaced by a
 * usable fallback. Tests of the shipped catalogue load it through Shipped; the fallback test
 * writes its own file below a temporary root and points the loader there. Both ways share one log,
 * whose entries the memory sink collects for the checks.
 */
using Cubedrift.Game.Content;
using Cubedrift.Platform.App;
using TovrinEconomySystem;

namespace Cubedrift.Game.Tests.Store;

public sealed class StoreCatalogueTests : IDisposable
{
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();
    /// <summary>
    /// The random part gives each test instance its own folder, so runs side by side do not meet.
    /// Only the fallback test creates it, which is why Dispose looks for it first.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "cubedrift-store-" + Guid.NewGuid().ToString("N"));

    public StoreCatalogueTests() => log.AddSink(sink);

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private StoreCatalogue Shipped() => StoreCatalogue.Load(new ContentLoader(log));

    /// <summary>
    /// Code refers to these groups by fixed index, so reordering the catalogue would give a group
    /// the wrong item type or way of unlocking. Each must also hold a locked item, or there would
    /// be nothing to unlock.
    /// </summary>
    [Theory]
    [InlineData(StoreGroups.RandomCoinSkins, ItemType.Skins, PackType.PurchaseWithCoinsRandom, true)]
    [InlineData(StoreGroups.GiftSkins, ItemType.Skins, PackType.UnlockWithProgressingLevels, false)]
    [InlineData(StoreGroups.VideoTrails, ItemType.Trails, PackType.UnlockWithVideoAds, true)]
    [InlineData(StoreGroups.VideoTapEffects, ItemType.TapEffect, PackType.UnlockWithVideoAds, true)]
    [InlineData(StoreGroups.VideoFinishEffects, ItemType.FinishEfftet, PackType.UnlockWithVideoAds, true)]
    public void The_shipped_catalogue_has_the_fixed_groups(int group, ItemType kind, PackType pack, bool randomButton)
    {
        var catalogue = Shipped();

        Assert.Empty(sink.Entries);
        Assert.True(catalogue.groups.Length >= 18);
        Assert.Equal(kind, catalogue.groups[group].ItemType);
        Assert.Equal(pack, catalogue.groups[group].CurrentPackType);
        Assert.Contains(catalogue.groups[group].customData, d => d.lockStatus.isLocked);
        Assert.Equal(randomButton, catalogue.groups[group].unlockRandomCoinsBtn is not null);
    }

    [Fact]
    public void The_first_start_selections_are_unlocked_and_every_item_has_a_look()
    {
        var catalogue = Shipped();

        Assert.False(catalogue.groups[StoreGroups.GiftSkins].customData[0].lockStatus.isLocked);
        Assert.False(catalogue.groups[StoreGroups.VideoFinishEffects].customData[0].lockStatus.isLocked);
        foreach (var group in catalogue.groups)
            foreach (var item in group.customData)
            {
                // Skins bought directly with coins bring their own template and name their look in
                // objs, as trails and effects do. Other skins name it in skinTexture.
                var templateSkin = group.ItemType == ItemType.Skins && group.CurrentPackType == PackType.PurchaseWithCoins;
                var id = group.ItemType == ItemType.Skins && !templateSkin ? item.skinTexture : item.objs;
                var look = catalogue.LookOf(id);
                Assert.NotNull(look);
                Assert.NotEmpty(look.colors);
                // Accepts # with six or eight hex digits: #FF8800 and #FF880080 pass, the short
                // form #F80 does not.
                Assert.All(look.colors, c => Assert.Matches("^#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?$", c));
                Assert.Equal(id, item.tummbnail);
                Assert.Equal(templateSkin ? "cube" : group.ItemType == ItemType.Skins ? "texture" : look.kind, look.kind);
            }
    }

    [Fact]
    public void Coin_skins_have_prices_and_level_skins_have_rising_thresholds()
    {
        var catalogue = Shipped();

        var bought = catalogue.groups.Where(g => g.ItemType == ItemType.Skins && g.CurrentPackType == PackType.PurchaseWithCoins).SelectMany(g => g.customData).ToList();
        Assert.NotEmpty(bought);
        Assert.All(bought, d => Assert.True(d.lockStatus.coinsPrice > 0));
        // The thresholds are gathered across all groups in catalogue order and compared with their
        // sorted copy. So 3, 5, 9 passes and 5, 3, 9 fails, even if the numbers stand in different
        // groups.
        var thresholds = catalogue.groups.SelectMany(g => g.customData).Where(d => d.lockStatus.UnlockWith == UnlockType.LevelsComplete)
            .Select(d => d.lockStatus.unlockAfterLevelComplete).ToList();
        Assert.NotEmpty(thresholds);
        Assert.Equal(thresholds.Order(), thresholds);
    }

    /// <summary>
    /// Each row pairs a file text with a piece of the message it must cause: JSON that breaks off,
    /// too few groups, and no group list at all.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "{ \"groups\": [ ", "line" },
        { "{ \"groups\": [ {}, {} ] }", "at least 18" },
        { "{ \"groups\": null }", "no groups" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_file_is_reported_by_name_and_the_fallback_is_used(string text, string reason)
    {
        Directory.CreateDirectory(Path.Combine(root, "store"));
        File.WriteAllText(Path.Combine(root, "store", "catalogue.json"), text);

        var catalogue = StoreCatalogue.Load(new ContentLoader(log, root));

        // Exactly one error is allowed, and it has to name both the file and the reason.
        var error = Assert.Single(sink.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains("store/catalogue.json", error);
        Assert.Contains(reason, error);
        // The fallback must pass the same validation as a file and hold the smallest number of
        // groups accepted, 18.
        Assert.Null(catalogue.FindFault());
        Assert.Equal(18, catalogue.groups.Length);
    }
}
