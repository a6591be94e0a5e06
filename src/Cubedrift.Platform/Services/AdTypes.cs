using Cubedrift.Platform.App;

namespace Cubedrift.Platform.Services;

/// <summary>The kinds of ad an ad network can hold.</summary>
public enum AdFormat { Interstitial, RewardedVideo, Banner, AppOpen, RewardedInterstitial }

/// <summary>Where a banner is anchored on the screen.</summary>
public enum BannerPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>Why a network could not start, load or show. The game logs the kind by name, so keep the names stable.</summary>
public enum AdErrorKind { NoFill, NetworkError, InternalError, InvalidRequest, NotReady, Timeout }

public sealed record AdError(AdErrorKind Kind, string Message)
{
    public override string ToString() => $"{Kind} - {Message}";
}

/// <summary>What the game tells a network when it starts it.</summary>
public sealed record AdNetworkSetup(string AppId, bool TestMode);

/// <summary>One ad unit to load: its id and, for the formats that use them, where and in which orientation.</summary>
public sealed record AdRequest(string UnitId)
{
    public BannerPosition Position { get; init; } = BannerPosition.Bottom;
    public ScreenOrientation Orientation { get; init; } = ScreenOrientation.Portrait;
}

/// <summary>Where an ad object is in its life. Only <see cref="Loaded"/> can be shown.</summary>
public enum AdState { Idle, Loading, Loaded, FailedToLoad, Showing, Closed, FailedToShow, Destroyed }
