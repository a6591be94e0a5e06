using Cubedrift.Game.Content;

namespace TovrinEconomySystem;

/// <summary>The authored store: the groups (index = group number) and the look of every id they name.</summary>
public sealed class StoreCatalogue
{
    public const string ContentPath = "store/catalogue.json";

    public Customization[] groups = [];
    public Dictionary<string, ItemLook> looks = new(StringComparer.Ordinal);

    /// <summary>A copy whose groups, items and lock records are new objects; the looks are shared, they never change.</summary>
    public StoreCatalogue Clone() => new()
    {
        looks = looks,
        groups = groups.Select(g => new Customization
        {
            CurrentPackType = g.CurrentPackType,
            unlockRandomCoinsBtn = g.unlockRandomCoinsBtn,
            ItemType = g.ItemType,
            customData = g.customData.Select(d => new CustomData
            {
                lockStatus = new LockInfo
                {
                    isLocked = d.lockStatus.isLocked,
                    UnlockWith = d.lockStatus.UnlockWith,
                    coinsPrice = d.lockStatus.coinsPrice,
                    unlockAfterLevelComplete = d.lockStatus.unlockAfterLevelComplete,
                    levelCompleteInterval = d.lockStatus.levelCompleteInterval,
                },
                uiBtton = d.uiBtton,
                tummbnail = d.tummbnail,
                objs = d.objs,
                skinTexture = d.skinTexture,
            }).ToList(),
        }).ToArray(),
    };

    public ItemLook? LookOf(string? id) => id is not null && looks.TryGetValue(id, out var look) ? look : null;

    /// <summary>
    /// Reads the catalogue through the content loader. A missing or broken file, or one without the fixed groups,
    /// is reported by the loader and replaced by <see cref="Fallback"/>, so a bad content file never stops the game.
    /// </summary>
    public static StoreCatalogue Load(ContentLoader content)
    {
        if (!content.TryLoad<StoreCatalogue>(ContentPath, out var catalogue) || catalogue is null) return Fallback();
        var fault = catalogue.FindFault();
        if (fault is null) return catalogue;
        content.ReportInvalid(ContentPath, fault);
        return Fallback();
    }

    /// <summary>Only what the fixed rules need: every fixed group exists and the first-start items are there and unlocked.</summary>
    public static StoreCatalogue Fallback()
    {
        var groups = new Customization[StoreGroups.MinimumCount];
        for (var i = 0; i < groups.Length; i++)
            groups[i] = new Customization { CurrentPackType = PackType.PurchaseWithCoins, ItemType = ItemType.Skins };
        groups[StoreGroups.GiftSkins] = OneFreeItem(PackType.UnlockWithProgressingLevels, ItemType.Skins, skinTexture: "skin.classic");
        groups[StoreGroups.VideoFinishEffects] = OneFreeItem(PackType.UnlockWithVideoAds, ItemType.FinishEfftet, objs: "finish.confetti");
        return new StoreCatalogue { groups = groups };
    }

    internal string? FindFault()
    {
        if (groups is null) return "it has no groups";
        if (groups.Length < StoreGroups.MinimumCount) return $"it has {groups.Length} groups, at least {StoreGroups.MinimumCount} are needed";
        for (var i = 0; i < groups.Length; i++)
            if (groups[i] is null || groups[i].customData is null || groups[i].customData.Any(d => d?.lockStatus is null))
                return $"group {i} or one of its items is incomplete";
        if (groups[StoreGroups.GiftSkins].customData.Count == 0) return $"group {StoreGroups.GiftSkins} has no first-start skin";
        if (groups[StoreGroups.VideoFinishEffects].customData.Count == 0) return $"group {StoreGroups.VideoFinishEffects} has no first-start finish effect";
        return null;
    }

    private static Customization OneFreeItem(PackType pack, ItemType kind, string? skinTexture = null, string? objs = null) => new()
    {
        CurrentPackType = pack,
        ItemType = kind,
        customData = [new CustomData { lockStatus = new LockInfo { isLocked = false }, skinTexture = skinTexture, objs = objs, tummbnail = skinTexture ?? objs }],
    };
}
