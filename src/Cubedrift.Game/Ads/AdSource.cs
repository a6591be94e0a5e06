using System.Collections;

namespace Cubedrift.Game.Ads;

/// <summary>
/// One network's ad of one format, as the manager asks for it: is one ready, show it, ask for one after a delay.
/// The manager keeps these in a list per format, the networks in their listed order; the priority network comes first.
/// </summary>
public sealed record AdSource(string Network, Func<bool> IsReady, Action Show, Func<float, IEnumerator> RequestAfter);

public sealed partial class MyAdsManager
{
    private AdSource[]? interstitialSources, rewardedSources;

    /// <summary>The interstitial of every network, in the order the networks are listed (A, then B).</summary>
    public IReadOnlyList<AdSource> InterstitialSources => interstitialSources ??=
    [
        new("A", isadmobInterstitialLoaded, ShowAdmobInterstitial, DelayRequestAdmobInterstitial),
        new("B", () => isUnityInterstitailLoaded, () => StartRoutine(ShowUnityInterstitial()), delayLoadUnityInterstitial),
    ];

    /// <summary>The rewarded video of every network, in the order the networks are listed (A, then B).</summary>
    public IReadOnlyList<AdSource> RewardedSources => rewardedSources ??=
    [
        new("A", IsAdmobRewardedVideoAvailable, () => StartRoutine(ShowAdmobRewardedVideo()), delayLoadAdmobVideo),
        new("B", () => isUnityRewardedVideoLoaded, () => StartRoutine(ShowUnityRewardedVideo()), delayLoadUnityVideo),
    ];

    /// <summary>A format's sources as they are tried: the network <see cref="adPriority"/> names first, the rest in their order.</summary>
    public IEnumerable<AdSource> ByPriority(IReadOnlyList<AdSource> sources)
    {
        int first = Math.Clamp((int)adPriority, 0, sources.Count - 1);
        yield return sources[first];
        for (int i = 0; i < sources.Count; i++)
            if (i != first) yield return sources[i];
    }

    /// <summary>
    /// Shows the first ready ad of the format in priority order. With none ready, every network is asked for one: the
    /// priority network after <paramref name="soon"/> seconds, the others after <paramref name="later"/>.
    /// </summary>
    private void ShowFirstReady(IReadOnlyList<AdSource> sources, float soon, float later)
    {
        foreach (var source in ByPriority(sources))
        {
            if (!source.IsReady()) continue;
            source.Show();
            return;
        }
        bool first = true;
        foreach (var source in ByPriority(sources))
        {
            StartRoutine(source.RequestAfter(first ? soon : later));
            first = false;
        }
    }
}
