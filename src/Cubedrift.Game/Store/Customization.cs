namespace TovrinEconomySystem;

// The catalogue records. Fields that name run-time things (buttons, sprites, templates, textures) hold the id of
// that thing as a string: the store screen and the scene resolve ids when they build the objects, and the look of
// each id is in the catalogue's "looks" table. The field order is part of the save format.

/// <summary>One catalogue group: items of one kind that unlock in one way.</summary>
public sealed class Customization
{
    public PackType CurrentPackType;

    /// <summary>Id of the group's random-unlock button; null when the group has none.</summary>
    public string? unlockRandomCoinsBtn;
    public ItemType ItemType;

    /// <summary>The items, in display order.</summary>
    public List<CustomData> customData = new();
}

/// <summary>One store item.</summary>
public sealed class CustomData
{
    public LockInfo lockStatus = new();

    /// <summary>Id of the item's button on the store screen.</summary>
    public string? uiBtton;

    /// <summary>Id of the look drawn on the item's button.</summary>
    public string? tummbnail;

    /// <summary>
    /// Id of the item's template: the whole cube for a skin of a <see cref="PackType.PurchaseWithCoins"/> group, the
    /// object under each cube's trail holder for a trail, the effect object for a tap or finish effect.
    /// </summary>
    public string? objs;

    /// <summary>Id of the texture put on the shared cube, for a skin of any other pack type.</summary>
    public string? skinTexture;
}

public sealed class LockInfo
{
    public bool isLocked = true;
    public UnlockType UnlockWith = UnlockType.Coins;
    public int coinsPrice;

    /// <summary>Completed levels (Easy, Medium and Hard together) at which a <see cref="UnlockType.LevelsComplete"/> skin unlocks.</summary>
    public int unlockAfterLevelComplete;
    public int levelCompleteInterval;
}
