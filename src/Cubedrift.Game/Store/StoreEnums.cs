using System.Text.Json.Serialization;

namespace TovrinEconomySystem;

// Content files may name the values; the save record always stores the numbers.

/// <summary>Kind of every item in a catalogue group.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ItemType>))]
public enum ItemType { Skins = 0, Trails = 1, TapEffect = 2, FinishEfftet = 3 }

/// <summary>How one item unlocks. Only <see cref="Coins"/> and <see cref="LevelsComplete"/> have behaviour of their own.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<UnlockType>))]
public enum UnlockType
{
    Coins = 0,
    RewardedVideo = 1,
    LevelsComplete = 2,
    LevelsProgressing = 3,
    OpeningGifts = 4,
    PuzzleCollection = 5,
    SpecialEvents = 6,
    ChristmasEvents = 7,
    WithEndless = 8,
}

/// <summary>
/// How a whole group is offered. A skin in a <see cref="PurchaseWithCoins"/> group is a cube template of its own;
/// in any other group it is a texture on the shared cube.
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<PackType>))]
public enum PackType
{
    PurchaseWithCoins = 0,
    PurchaseWithCoinsRandom = 1,
    UnlockWithCompleteLevels = 2,
    UnlockWithProgressingLevels = 3,
    UnlockWithEndlessMode = 4,
    UnlockByOpeningGifts = 5,
    UnlockFromPuzzleCollection = 6,
    UnlockDurningSpecialEvents = 7,
    UnlockDurningChristmas = 8,
    UnlockWithVideoAds = 9,
}
