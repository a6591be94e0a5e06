using System.Text.Json;
using System.Text.Json.Serialization;
using Cubedrift.Platform.App;

namespace TovrinEconomySystem;

/// <summary>The authored store: the groups (index = group number) and the look of every id they name.</summary>
public sealed class StoreCatalogue
{
    public const string ContentPath = "store/catalogue.json";

    public Customization[] groups = [];
    public Dictionary<string, ItemLook> looks = new(StringComparer.Ordinal);

    public ItemLook? LookOf(string? id) => id is not null && looks.TryGetValue(id, out var look) ? look : null;

    /// <summary>
    /// Reads the catalogue file. A missing or unreadable file, or one without the fixed groups, is logged by name
    /// (and line) and replaced by <see cref="Fallback"/>, so a bad content file never stops the game.
    /// </summary>
    public static StoreCatalogue Load(string path, Log log)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var catalogue = JsonSerializer.Deserialize(stream, CatalogueJsonContext.Default.StoreCatalogue);
            if (catalogue is null) return Refuse(path, "it is empty", log);
            var fault = catalogue.FindFault();
            return fault is null ? catalogue : Refuse(path, fault, log);
        }
        catch (JsonException e)
        {
            return Refuse(path, $"line {(e.LineNumber ?? 0) + 1}: {e.Message}", log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, e.Message, log);
        }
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
        if (groups.Length < StoreGroups.MinimumCount) return $"it has {groups.Length} groups, at least {StoreGroups.MinimumCount} are needed";
        for (var i = 0; i < groups.Length; i++)
            if (groups[i] is null || groups[i].customData is null || groups[i].customData.Any(d => d?.lockStatus is null))
                return $"group {i} or one of its items is incomplete";
        if (groups[StoreGroups.GiftSkins].customData.Count == 0) return $"group {StoreGroups.GiftSkins} has no first-start skin";
        if (groups[StoreGroups.VideoFinishEffects].customData.Count == 0) return $"group {StoreGroups.VideoFinishEffects} has no first-start finish effect";
        return null;
    }

    private static StoreCatalogue Refuse(string path, string why, Log log)
    {
        log.Error($"Store catalogue {path} is not usable ({why}); using the built-in fallback catalogue.");
        return Fallback();
    }

    private static Customization OneFreeItem(PackType pack, ItemType kind, string? skinTexture = null, string? objs = null) => new()
    {
        CurrentPackType = pack,
        ItemType = kind,
        customData = [new CustomData { lockStatus = new LockInfo { isLocked = false }, skinTexture = skinTexture, objs = objs, tummbnail = skinTexture ?? objs }],
    };
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(StoreCatalogue))]
internal sealed partial class CatalogueJsonContext : JsonSerializerContext;
