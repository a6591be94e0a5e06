/*
 * Two panels, a full-screen card and a banner strip, are built once, left inactive and then
 * refilled for each ad. Build makes the canvas and both panels. Show fills the card for one
 * presentation and Refresh then keeps its buttons, bar and countdown current, while ShowBanner
 * handles the strip on its own. Taps change nothing here directly: they go to the ad screen or to
 * the banner's ad. The last status number and the banner's ad, position and language are
 * remembered, so texts are rebuilt only when one of them differs.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// The ad screen's objects: a canvas above everything, kept across scene loads, with the full-screen card and the
/// banner strip. It only draws what <see cref="AdScreen"/> decides and advances it by real time each frame.
/// </summary>
internal sealed class AdOverlay : Component
{
    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.97f);
    private static readonly Color Ink = new(0.96f, 0.97f, 1f);
    private static readonly Color InkDim = new(0.72f, 0.76f, 0.86f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.16f);
    private static readonly Color BannerBack = new(0.10f, 0.11f, 0.17f, 0.98f);

    private AdScreen screen = null!;
    private SceneObject full = null!, banner = null!, closeButton = null!, skipButton = null!, progressTrack = null!;
    private Image card = null!, picture = null!, progress = null!, bannerPicture = null!;
    private Text headline = null!, body = null!, status = null!, bannerHeadline = null!, tag = null!, skipLabel = null!, bannerTag = null!;
    /// <summary>
    /// The ad the strip was last filled for, null while no banner is shown. Together with
    /// bannerPlaced and bannerLanguage it forms the key that ShowBanner compares to decide whether
    /// to refill the strip.
    /// </summary>
    private StandInAd? bannerShown;
    private BannerPosition? bannerPlaced;

    public static AdOverlay Build(AdScreen screen)
    {
        var canvas = UiObject.CreateCanvas("AdScreen", AdScreen.SortOrder, screen.Engine);
        canvas.Owner.DontDestroyOnLoad();
        var o = canvas.Owner.AddComponent<AdOverlay>();
        // Must be set before the two build calls, since both read the look and the texts from it.
        o.screen = screen;
        // The banner first: a full-screen ad is drawn over it.
        o.BuildBanner(canvas.Owner);
        o.BuildFullScreen(canvas.Owner);
        return o;
    }

    protected internal override void Update() => screen.Tick(Engine.Clock.UnscaledDeltaTime);

    public void Show(Presentation p)
    {
        // Forces Refresh below to write the status. Otherwise an ad starting at the number where
        // the last one stopped would keep the old text, even one from the other kind of countdown.
        statusShown = int.MinValue;
        // The language may have changed since the last ad.
        tag.Text = screen.Text(AdTexts.Sponsored);
        skipLabel.Text = screen.Text(AdTexts.Skip);
        var look = screen.Look;
        var accent = p.House?.Accent ?? new Color(0.35f, 0.55f, 1f);
        card.Sprite = look.Card;
        // Slicing needs a sprite with a border; a missing sprite fails the pattern too and falls
        // back to Simple.
        card.Type = look.Card is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        // Tints the dark base 35% of the way to the accent. With the fallback accent, red goes
        // from 0.10 to 0.10 + 0.35 * 0.25 = 0.1875.
        card.Color = Color.Lerp(BannerBack, accent, 0.35f);
        picture.Sprite = p.House?.Picture;
        picture.Owner.SetActive(p.House?.Picture is not null);
        headline.Text = p.House is { } h ? screen.Text(h.HeadlineKey) : "";
        body.Text = p.House is { } b ? screen.Text(b.BodyKey) : "";
        progress.Color = accent;
        progressTrack.SetActive(p.IsRewarded);
        full.SetActive(true);
        // Sets the buttons, bar and status for this ad at once, so nothing left over from the
        // previous one stays on the card.
        Refresh(p);
    }

    public void Refresh(Presentation p)
    {
        if (closeButton.ActiveSelf != p.CloseShown) closeButton.SetActive(p.CloseShown);
        if (skipButton.ActiveSelf != p.SkipShown) skipButton.SetActive(p.SkipShown);
        // The status changes once a second: it is written (and its text made) only then, not every frame.
        int shown;
        if (p.Length is { } length)
        {
            // Clamped because elapsed time can run past the length: 6 of 15 seconds fills 0.4, and
            // 16 of 15 still fills 1.
            progress.FillAmount = (float)Math.Clamp(p.Elapsed / length, 0, 1);
            // Rounds up, so 14.2 of 15 seconds reads 1 and 0 appears only at the end. Max keeps
            // the countdown from going negative, which leaves -1 free to mean that the reward is
            // earned.
            shown = p.Rewarded ? -1 : (int)Math.Ceiling(Math.Max(0, length - p.Elapsed));
            if (shown != statusShown) status.Text = shown < 0 ? screen.Text(AdTexts.RewardEarned) : screen.Text(AdTexts.RewardIn, shown);
        }
        else
        {
            // Without a length the countdown runs to the close button instead: 2.3 seconds left
            // reads 3. Once the button is visible, -2 stands for an empty status.
            shown = p.CloseShown ? -2 : (int)Math.Ceiling(p.CloseIn);
            if (shown != statusShown) status.Text = shown == -2 ? "" : screen.Text(AdTexts.CloseIn, shown);
        }
        statusShown = shown;
    }

    /// <summary>
    /// The number behind the current status text: seconds left, -1 for reward earned, -2 for blank.
    /// int.MinValue means nothing has been written for this ad yet.
    /// </summary>
    private int statusShown = int.MinValue;
    private string? bannerLanguage;

    /// <summary>
    /// Only the card goes. This component sits on the canvas object, so Update keeps ticking the
    /// screen and the banner is unaffected.
    /// </summary>
    public void Hide() => full.SetActive(false);

    /// <summary>
    /// Brings the strip in line with the given ad, or hides it on null. Null also forgets the ad,
    /// so the same ad coming back is filled in afresh. Repeated calls with nothing changed cost
    /// only the comparisons.
    /// </summary>
    public void ShowBanner(StandInAd? ad)
    {
        if (ad is null)
        {
            if (banner.ActiveSelf) banner.SetActive(false);
            bannerShown = null;
            return;
        }
        // A language chosen while the banner stays up must reach its texts too, not only the next banner's.
        var language = screen.Language;
        if (ad != bannerShown || bannerPlaced != ad.Request.Position || bannerLanguage != language)
        {
            Place(banner.GetComponent<RectTransform>()!, ad.Request.Position);
            // The pick depends only on the ad's hash and the list length, so a refill for a new
            // language or position keeps the same house ad. The mask clears the sign bit to avoid
            // a negative index: hash -1 becomes 2147483647, which with three house ads picks index
            // 1. An empty list is caught first, as the remainder by zero would throw.
            var house = screen.HouseAds.Count == 0 ? null : screen.HouseAds[(int)(ad.GetHashCode() & 0x7fffffff) % screen.HouseAds.Count];
            bannerHeadline.Text = house is null ? "" : screen.Text(house.HeadlineKey);
            bannerTag.Text = screen.Text(AdTexts.Sponsored);
            bannerPicture.Sprite = house?.Picture;
            bannerPicture.Owner.SetActive(house?.Picture is not null);
            bannerShown = ad;
            bannerPlaced = ad.Request.Position;
            bannerLanguage = language;
        }
        // Activated after the refill, so the strip does not come up with the previous ad's
        // content.
        if (!banner.ActiveSelf) banner.SetActive(true);
    }

    private void BuildFullScreen(SceneObject root)
    {
        var look = screen.Look;
        full = UiObject.CreateStretched("AdFullScreen", root).Owner;
        full.GetComponent<RectTransform>()!.AddImage(Backdrop);

        tag = Label(full, "AdTag", screen.Text(AdTexts.Sponsored), 40, InkDim, new Vector2(0, 1), new Vector2(60, -60), new Vector2(500, 70), TextAnchor.MiddleLeft);

        var cardRt = Rect(full, "AdCard", new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(900, 1100));
        card = cardRt.AddImage(BannerBack);
        card.RaycastTarget = false;
        var pic = Rect(cardRt.Owner, "AdPicture", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(560, 560));
        picture = pic.AddImage(Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        headline = Label(cardRt.Owner, "AdHeadline", "", 66, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(820, 170));
        headline.Bold = true;
        body = Label(cardRt.Owner, "AdBody", "", 44, InkDim, new Vector2(0.5f, 0.5f), new Vector2(0, -350), new Vector2(800, 180));

        progressTrack = Rect(full, "AdProgressTrack", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(900, 30)).Owner;
        var trackImage = progressTrack.GetComponent<RectTransform>()!.AddImage(Track);
        trackImage.RaycastTarget = false;
        // A filled image is cut, not stretched: a plain bar keeps its shape at every fill.
        var fillRt = UiObject.CreateStretched("AdProgress", progressTrack);
        progress = fillRt.AddImage(Color.White);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.RaycastTarget = false;
        status = Label(full, "AdStatus", "", 46, Ink, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(900, 90));

        var closeRt = Rect(full, "AdCloseBtn", new Vector2(1, 1), new Vector2(-50, -50), new Vector2(150, 150));
        var closeImage = closeRt.AddImage(new Color(1f, 1f, 1f, 0.22f));
        closeImage.Sprite = look.Round;
        // The card is not hidden here; the screen decides what follows and calls Hide itself.
        closeRt.AddButton(() => screen.Close());
        Label(closeRt.Owner, "AdCloseGlyph", "\u2715", 72, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        closeButton = closeRt.Owner;

        var skipRt = Rect(full, "AdSkipBtn", new Vector2(1, 0), new Vector2(-90, 350), new Vector2(330, 120));
        var skipImage = skipRt.AddImage(new Color(1f, 1f, 1f, 0.22f));
        skipImage.Sprite = look.Pill;
        skipImage.Type = look.Pill is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        skipRt.AddButton(() => screen.Skip());
        skipLabel = Label(skipRt.Owner, "AdSkipLabel", screen.Text(AdTexts.Skip), 50, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 120));
        skipLabel.Bold = true;
        skipButton = skipRt.Owner;

        // Runs after all labels exist: one created below this loop would not get the look's font.
        foreach (var label in full.GetComponentsInChildren<Text>(includeInactive: true)) label.Font = look.Font;
        full.SetActive(false);
    }

    private void BuildBanner(SceneObject root)
    {
        // Position and size are provisional. bannerPlaced starts as null, so the first ShowBanner
        // with an ad calls Place and overrides them.
        var rt = Rect(root, "AdBanner", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1080, 170));
        rt.AddImage(BannerBack);
        banner = rt.Owner;
        var pic = Rect(banner, "AdBannerPicture", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(130, 130));
        bannerPicture = pic.AddImage(Color.White);
        bannerPicture.PreserveAspect = true;
        bannerPicture.RaycastTarget = false;
        bannerHeadline = Label(banner, "AdBannerHeadline", "", 44, Ink, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(700, 130), TextAnchor.MiddleLeft);
        // The offset of 110 leaves room for the close button, which covers 20 to 110 units from
        // the right edge.
        bannerTag = Label(banner, "AdBannerTag", screen.Text(AdTexts.Sponsored), 30, InkDim, new Vector2(1, 1), new Vector2(-110, -12), new Vector2(160, 50));
        var closeRt = Rect(banner, "AdBannerCloseBtn", new Vector2(1, 0.5f), new Vector2(-20, -10), new Vector2(90, 90));
        closeRt.AddImage(new Color(1f, 1f, 1f, 0.18f)).Sprite = screen.Look.Round;
        closeRt.AddButton(CloseBanner);
        Label(closeRt.Owner, "AdBannerCloseGlyph", "\u2715", 44, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        foreach (var label in banner.GetComponentsInChildren<Text>(includeInactive: true)) label.Font = screen.Look.Font;
        banner.SetActive(false);
    }

    private void CloseBanner()
    {
        // Reads the ad at the moment of the tap, so the one button serves whichever banner is up.
        // The strip itself disappears only when ShowBanner gets null.
        if (bannerShown is { } ad) ad.CloseByPlayer();
    }

    private static void Place(RectTransform rt, BannerPosition position)
    {
        // Bottom falls to the default arm. Corner strips are narrower than the centred ones.
        var (anchor, size) = position switch
        {
            BannerPosition.Top => (new Vector2(0.5f, 1), new Vector2(1080, 170)),
            BannerPosition.TopLeft => (new Vector2(0, 1), new Vector2(720, 150)),
            BannerPosition.TopRight => (new Vector2(1, 1), new Vector2(720, 150)),
            BannerPosition.BottomLeft => (new Vector2(0, 0), new Vector2(720, 150)),
            BannerPosition.BottomRight => (new Vector2(1, 0), new Vector2(720, 150)),
            BannerPosition.Center => (new Vector2(0.5f, 0.5f), new Vector2(1080, 170)),
            _ => (new Vector2(0.5f, 0), new Vector2(1080, 170)),
        };
        rt.SetAnchors(anchor, anchor);
        // With the pivot equal to the anchor and no offset, the strip's own corner or edge lies on
        // the matching one of the screen: TopRight pins its top right corner there.
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The anchor doubles as the pivot, so the offset is measured between matching points and
    /// points inward with its sign. Anchor (1, 1) with offset (-50, -50) puts the top right corner
    /// 50 units in from the parent's right and top edges.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rt = UiObject.Create(name, parent, size);
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.AnchoredPosition = at;
        return rt;
    }

    private static Text Label(SceneObject parent, string name, string text, float size, Color color, Vector2 anchor,
        Vector2 at, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Rect(parent, name, anchor, at, box).AddText(text, size);
        t.Color = color;
        t.Alignment = align;
        // Labels lie on top of buttons, such as the close glyph; they let taps through to the
        // button beneath.
        t.RaycastTarget = false;
        return t;
    }
}
