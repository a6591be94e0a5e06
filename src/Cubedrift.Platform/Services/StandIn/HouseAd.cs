using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// What one house ad shows: a headline and a line of text by string-table key, a picture and an accent colour. The
/// game supplies them (its own store items), so the stand-in networks advertise nothing but the game.
/// </summary>
public sealed record HouseAd(string HeadlineKey, string BodyKey, Sprite? Picture, Color Accent);

/// <summary>Sprites the game lends the ad screen so that its cards and buttons look like the rest of the game.</summary>
public sealed record AdLook
{
    public Sprite? Card { get; init; }
    public Sprite? Pill { get; init; }
    public Sprite? Round { get; init; }
    public Font? Font { get; init; }
}

/// <summary>String-table keys of the ad screen's own texts.</summary>
public static class AdTexts
{
    public const string Sponsored = "ad_sponsored";
    public const string CloseIn = "ad_close_in";
    public const string RewardIn = "ad_reward_in";
    public const string RewardEarned = "ad_reward_earned";
    public const string Skip = "ad_skip";
}
