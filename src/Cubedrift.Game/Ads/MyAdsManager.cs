using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Ads;

/// <summary>The ad manager. Until the ad layer is in the scene no instance exists and every request is refused.</summary>
public sealed class MyAdsManager : Component
{
    /// <summary>This run's ad manager (per engine, see <see cref="Boot.GameSession"/>).</summary>
    public static MyAdsManager? instance
    {
        get => Boot.GameSession.Current.Ads;
        set => Boot.GameSession.Current.Ads = value;
    }

    public SceneObject? adPanel;
    public bool IsOpenAppAdAvailable => false;

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        Owner.DontDestroyOnLoad();
    }

    public void ShowOpenAppAdIfAvailable() { }

    public bool IsRewardedVideoesAvailable() => false;

    public bool isadmobStaticInterstitialLoaded() => false;
}
