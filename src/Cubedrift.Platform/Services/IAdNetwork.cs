namespace Cubedrift.Platform.Services;

/// <summary>
/// One ad network as the game's ad manager sees it: started once, then a source of ad objects, one per unit and
/// request. Every callback of the network and of its ads is delivered on the engine's main thread (through its
/// main-thread queue when the work finished elsewhere), never inside the call that asked for it, so the manager can
/// start routines and switch scene objects from its handlers.
/// </summary>
public interface IAdNetwork
{
    /// <summary>A short name for the log.</summary>
    string Name { get; }

    bool IsInitialized { get; }

    /// <summary>Starts the network; <paramref name="done"/> runs once, with null on success or the reason it cannot serve.</summary>
    void Initialize(AdNetworkSetup setup, Action<AdError?> done);

    /// <summary>A new ad object for one unit. It does nothing until <see cref="IAd.Load"/>.</summary>
    IAd Create(AdFormat format, AdRequest request);
}

/// <summary>
/// One ad: load it, show it once it reports <see cref="AdState.Loaded"/>, destroy it when done. A load ends in
/// <see cref="Loaded"/> or <see cref="FailedToLoad"/>; a show raises <see cref="Opened"/> and then <see cref="Closed"/>,
/// or <see cref="FailedToShow"/>; a rewarded format raises <see cref="RewardEarned"/> before it closes when the player
/// watched it to its end. An ad that has closed or failed may be loaded again (a placement that is reused); the game
/// may also destroy it and create a new one. A banner counts as on screen once loaded; <see cref="Show"/> and
/// <see cref="Hide"/> put it back or take it off, and <see cref="Closed"/> means the player closed it.
/// </summary>
public interface IAd
{
    AdFormat Format { get; }
    AdRequest Request { get; }
    AdState State { get; }
    bool IsLoaded { get; }

    void Load();

    /// <summary>Shows a loaded ad; anything else fails to show with <see cref="AdErrorKind.NotReady"/>.</summary>
    void Show();

    /// <summary>Takes a banner off the screen and keeps it loaded; no effect on other formats.</summary>
    void Hide();

    /// <summary>Ends the ad: it raises nothing more and any presentation of it goes away.</summary>
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opened;
    event Action? Closed;
    event Action<AdError>? FailedToShow;
    event Action? RewardEarned;

    /// <summary>The network counted revenue for this ad; nothing in the game depends on it beyond a log line.</summary>
    event Action? Paid;
}
