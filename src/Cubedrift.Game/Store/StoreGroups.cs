namespace TovrinEconomySystem;

/// <summary>The catalogue groups whose role is fixed in the game's rules; every other group is free content.</summary>
public static class StoreGroups
{
    /// <summary>Skins unlocked at random for coins.</summary>
    public const int RandomCoinSkins = 1;

    /// <summary>Skins of the level-win gift bar; item 0 is the first-start skin.</summary>
    public const int GiftSkins = 3;

    /// <summary>Trails unlocked at random for a rewarded video.</summary>
    public const int VideoTrails = 10;

    /// <summary>Tap effects unlocked at random for a rewarded video.</summary>
    public const int VideoTapEffects = 15;

    /// <summary>Finish effects unlocked at random for a rewarded video; item 0 is the first-start finish effect.</summary>
    public const int VideoFinishEffects = 17;

    /// <summary>The catalogue holds at least this many groups.</summary>
    public const int MinimumCount = 18;
}
