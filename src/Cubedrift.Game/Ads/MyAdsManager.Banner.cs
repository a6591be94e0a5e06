using System.Collections;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Ads;

// Network A's banner: made at the end of the start-up schedule, hidden before every full-screen ad and brought back
// after it. simpleBanner is on exactly while the banner counts as on screen.
public sealed partial class MyAdsManager
{
    public void RequestAndShowAdmobBanner(BannerPosition position)
    {
        if (admobBannerView is not null) return;
        var ad = NetworkA.Create(AdFormat.Banner, new AdRequest(admobBannerId) { Position = position });
        admobBannerView = ad;
        ad.Loaded += () => HandleOnAdmobBannerLoaded(ad, EventArgs.Empty);
        ad.FailedToLoad += e => HandleOnAdmobBannerFailedToLoad(ad, new AdErrorEventArgs(e));
        ad.Closed += () => HandleAdmobBannerClosed(ad, EventArgs.Empty);
        ad.Load();
    }

    public void RequestCallAdmobBanner() => RequestAndShowAdmobBanner(bannerPosition);

    public void ShowAdmobBanner()
    {
        if (!isInternetAvailble()) return;
        if (admobBannerView is null)
        {
            RequestAndShowAdmobBanner(bannerPosition);
            return;
        }
        if (isBannerShowing) return;
        admobBannerView.Show();
        isBannerShowing = true;
        simpleBanner?.SetActive(true);
    }

    public void HideAdmobBanner()
    {
        simpleBanner?.SetActive(false);
        if (admobBannerView is null || !isBannerShowing) return;
        admobBannerView.Hide();
        isBannerShowing = false;
    }

    public IEnumerator ShowBannerRountine()
    {
        yield return constantDelay_Zero_Two;
        ShowAdmobBanner();
    }

    public void HandleOnAdmobBannerLoaded(object? sender, EventArgs args)
    {
        Log.Info("Banner Loaded: " + (sender as IAd)?.Request.UnitId);
        bannerRecheckCounter = 0;
        isBannerShowing = true;
        simpleBanner?.SetActive(true);
    }

    /// <summary>The failed view is discarded so that the retry makes a new one; three retries per streak of failures.</summary>
    public void HandleOnAdmobBannerFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        simpleBanner?.SetActive(false);
        if (ReferenceEquals(sender, admobBannerView)) Discard(ref admobBannerView);
        isBannerShowing = false;
        if (bannerRecheckCounter <= 2) StartRoutine(delayRequestBanner(0.2f));
        bannerRecheckCounter++;
    }

    /// <summary>A closed banner is discarded and a new one requested, so the strip does not stay empty for the run.</summary>
    public void HandleAdmobBannerClosed(object? sender, EventArgs args)
    {
        Log.Info("Banner Closed event received.");
        isBannerShowing = false;
        simpleBanner?.SetActive(false);
        if (ReferenceEquals(sender, admobBannerView)) Discard(ref admobBannerView);
        StartRoutine(delayRequestBanner(0.2f));
    }

    public IEnumerator delayRequestBanner(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        if (admobBannerView is null) RequestAndShowAdmobBanner(bannerPosition);
    }
}

public sealed partial class MyAdsManager
{
    /// <summary>
    /// How much of the canvas's bottom and top edges the banner covers now, in canvas units; zero on both while no
    /// banner shows. The HUD and the camera keep clear of it; reading it costs nothing, so they can ask every frame
    /// and lay out again only when it changes.
    /// </summary>
    public BannerCover Cover
    {
        get
        {
            if (simpleBanner is not { ActiveInHierarchy: true } frame || frame.GetComponent<Platform.UI.RectTransform>() is not { } rt)
                return default;
            float height = rt.SizeDelta.Y;
            return bannerPosition switch
            {
                BannerPosition.Bottom or BannerPosition.BottomLeft or BannerPosition.BottomRight => new BannerCover(height, 0f),
                BannerPosition.Top or BannerPosition.TopLeft or BannerPosition.TopRight => new BannerCover(0f, height),
                _ => default,
            };
        }
    }

    /// <summary>This run's banner cover, or none when the run has no ad manager.</summary>
    public static BannerCover CurrentCover => instance is { IsDestroyed: false } m ? m.Cover : default;
}

/// <summary>Canvas units the banner takes from the bottom and the top edge of the screen.</summary>
public readonly record struct BannerCover(float Bottom, float Top);
