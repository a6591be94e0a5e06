using System.Numerics;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Services;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;

namespace Cubedrift.Game.Scenes;

public static partial class BootScene
{
    /// <summary>Sort order of the ad manager's own panels: above every game screen, under the ads themselves.</summary>
    public const int AdPanelsSortOrder = 200;

    /// <summary>
    /// The objects that live for the whole run: the ad policy (first, so that it is there when the ad manager looks),
    /// the ad manager with its notice panel and banner frame, the remote configuration and push messages. Each keeps
    /// itself across scene loads and destroys later duplicates.
    /// </summary>
    public static void Services(Engine engine, AdSettings settings, AdTuning? tuning = null)
    {
        new SceneObject("AdsRemoteConfig").AddComponent<AdsRemoteConfigManager>();

        var root = Ui.Canvas("AdsManager", AdPanelsSortOrder);
        var manager = root.AddComponent<MyAdsManager>();
        settings.Configure(manager);
        manager.adPanel = AdComingPanel(root);
        manager.simpleBanner = BannerFrame(root, settings.bannerPosition);

        new SceneObject("RemoteConfig").AddComponent<FirebaseRemote>().keyValue = settings.remoteChallengeKey;
        new SceneObject("Notifications").AddComponent<FirebaseNotifications>().initOnStart = true;

        // Before the manager's first request, which comes a second after it starts.
        engine.Services.FrequencyCaps.Configure(settings.FrequencyCaps());
        HouseAds(engine.Services.AdScreen);
        engine.Services.AdScreen.Timing = (tuning ?? new AdTuning()).ToTiming();
    }

    private static SceneObject AdComingPanel(SceneObject root)
    {
        var panel = Ui.Rect(root, "adPanel", Ui.Center, new Vector2(0, 0), new Vector2(860, 300));
        Ui.Image(panel, Palette.Card, UiSprites.Rounded);
        var icon = Ui.Rect(panel, "Icon", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(140, 140), new Vector2(0, 0.5f));
        Ui.Image(icon, Palette.Accent, Icons.VideoBadge).RaycastTarget = false;
        var text = Ui.Label(panel, "Text", "", 56, Palette.Ink, Platform.UI.TextAnchor.MiddleLeft, bold: true);
        text.RectTransform.Stretch(220, 0, 40, 0);
        text.Owner.AddComponent<LocalizedText>().key = "ad_coming";
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The frame the banner sits in, on exactly while a banner counts as shown.</summary>
    private static SceneObject BannerFrame(SceneObject root, BannerPosition position)
    {
        var top = position is BannerPosition.Top or BannerPosition.TopLeft or BannerPosition.TopRight;
        var anchor = top ? Ui.Top : position == BannerPosition.Center ? Ui.Center : Ui.Bottom;
        var frame = Ui.Rect(root, "simpleBanner", anchor, Vector2.Zero, new Vector2(1080 + 2 * Widgets.Bleed, Widgets.BannerStrip));
        Ui.Image(frame, Palette.Loading).RaycastTarget = false;
        frame.SetActive(false);
        return frame;
    }

    /// <summary>The stand-in networks advertise the game's own things: its skins, power-ups, challenges and gifts.</summary>
    private static void HouseAds(AdScreen screen)
    {
        screen.Look = new AdLook { Card = UiSprites.Rounded, Pill = UiSprites.Pill, Round = UiSprites.Circle };
        screen.HouseAds =
        [
            new HouseAd("ad_house_skins_title", "ad_house_skins_body", BootArt.Logo, Palette.Accent),
            new HouseAd("ad_house_bomb_title", "ad_house_bomb_body", Icons.Bomb, Palette.ButtonPink),
            new HouseAd("ad_house_challenge_title", "ad_house_challenge_body", Icons.Trophy, Palette.ButtonBlue),
            new HouseAd("ad_house_gift_title", "ad_house_gift_body", Icons.Gift, Palette.ButtonGreen),
        ];
    }
}
