using System.Numerics;
using Cubedrift.Game.Coins;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    private static void WinPanel(SceneObject canvas, UiController ui, Content.Tuning tuning, GameController level)
    {
        var (panel, card) = ResultCard(canvas, "Win_Panel", new Vector2(940, 1500), tuning.Panels);
        ui.UI_Elements.Win_Panel = panel;
        Stars(card);
        Emojis(card);
        ui.winTitle = Heading(card, "Title", "win_title", 70, Palette.Accent, 100).Owner.GetComponent<LocalizedText>();
        ui.winLevelCaption = Heading(card, "LevelCaption", "level", 210, Palette.InkDim, 64);

        var (counter, balance) = CoinPill(card, "CoinCounter", Ui.Top, new Vector2(-40, -330), 380, "0");
        counter.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        ui.LevelWinCoins = balance;
        ui.WinPanelCoins = balance;
        ui._CoinsText.Add(balance);
        var store = counter.AddComponent<IAPStore>();
        var more = Ui.Rect(counter, "GetCoinsBtn", new Vector2(1, 0.5f), new Vector2(90, 0), new Vector2(120, 120));
        var moreImage = Ui.Image(more, Palette.MovesGreen, UiSprites.Circle);
        Ui.Image(Ui.Fill(more, "Plus", 26), ButtonInk, Icons.Plus).RaycastTarget = false;
        Ui.Button(more, store.OnClickGetCoins, moreImage);

        Widgets.Caption(card, "RewardCaption", "reward", 50, Palette.InkDim, bold: false).RectTransform.Stretch(0, 1500 - 560, 0, 500);
        var (rewardPill, reward) = CoinPill(card, "LevelReward", Ui.Top, new Vector2(0, -590), 300, "0", 72);
        rewardPill.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        ui.LevelUpRewardCoinsText = reward;
        // Challenges report their reward in the same place until they have a panel of their own.
        ui.ChallengeWinRewardTxt = reward;

        GiftBox(card, ui, level);
        AchievementBars(card, ui, tuning.Panels);

        var next = BigButton(card, "NextBtn", new Vector2(0, 70), new Vector2(640, 170), Palette.Accent, ButtonInk, "next",
            Icons.Play, ui.OnclickNext);
        DoubleRewardOffer(panel, card, ui, next.Owner);
    }

    /// <summary>Sizes of the offers' cards on the win panel: the countdown's card, and the gift card grown to full size.</summary>
    private static readonly Vector2 OfferCard = new(860, 240), GiftCard = new(860, 440);

    /// <summary>
    /// In place of the next button while the double-reward countdown runs: a card of its own with its caption, the
    /// digit in a badge and the button that lets the player leave this offer, all inside the card.
    /// </summary>
    private static void DoubleRewardOffer(SceneObject panel, SceneObject card, UiController ui, SceneObject next)
    {
        var offer = panel.AddComponent<RewardedInterstitial>();
        var group = Ui.Rect(card, "SkipGroup", Ui.Bottom, new Vector2(0, 40), OfferCard, new Vector2(0.5f, 0f));
        Ui.Image(group, Palette.Background.WithAlpha(0.55f), UiSprites.Rounded);
        Widgets.Caption(group, "Caption", "double_reward_offer", 40, Palette.Ink, fit: true).RectTransform.Stretch(30, 168, 30, 16);
        var row = Ui.Fill(group, "Row");
        row.GetComponent<RectTransform>()!.Stretch(30, 20, 30, 80);
        var spread = row.AddComponent<FlowRow>();
        spread.Spread = true;
        var badge = Ui.Rect(row, "Countdown", Ui.TopLeft, Vector2.Zero, new Vector2(140, 140));
        Ui.Image(badge, Palette.Accent, UiSprites.Circle).RaycastTarget = false;
        var digit = Ui.Label(badge, "timerText", "3", 70, ButtonInk, bold: true);
        digit.RectTransform.Stretch(0, 34, 0, 0);
        Widgets.Caption(badge, "Caption", "double_reward_badge", 30, ButtonInk, fit: true).RectTransform.Stretch(24, 8, 24, 96);
        var skip = Ui.Rect(row, "SkipBtn", Ui.TopLeft, Vector2.Zero, new Vector2(560, 130));
        var skipImage = Ui.Image(skip, Palette.Panel, UiSprites.Pill);
        Widgets.Caption(skip, "Caption", "no_thanks", 56, Palette.Ink, fit: true).RectTransform.Stretch(30, 0, 30, 0);
        Ui.Button(skip, offer.OnClickSkipBtn, skipImage);
        group.SetActive(false);

        offer.timerText = digit;
        offer.after2Reward = ui.LevelUpRewardCoinsText;
        offer.skipbtn = group;
        offer.continueBtn = next;
    }

    /// <summary>Real seconds between the stars popping in, left to right, when the panel first shows.</summary>
    public const float StarStep = 0.15f;

    private static void Stars(SceneObject card)
    {
        var stars = new List<SceneObject?>();
        var images = new List<Image>();
        for (int i = -1; i <= 1; i++)
        {
            float size = i == 0 ? 190 : 150;
            var star = Ui.Rect(card, "Star", Ui.Top, new Vector2(i * 170, i == 0 ? 110 : 60), new Vector2(size, size));
            var image = Ui.Image(star, Palette.Accent, Icons.Star);
            image.RaycastTarget = false;
            images.Add(image);
            star.SetActive(false);
            stars.Add(star);
        }
        // Starts with the panel's first showing and goes once the last star is in.
        var stager = Ui.Rect(card, "StarsInOrder", Ui.Center, Vector2.Zero, Vector2.Zero).AddComponent<EnableComponentsInOrder>();
        stager.delayValue = StarStep;
        stager.componentsToEnableWithDelay = stars;
        WinRecord(card, images.ToArray());
    }

    /// <summary>Size of the happy face on the win panel, in canvas units.</summary>
    public static readonly Vector2 EmojiSize = new(150, 150);

    /// <summary>
    /// A happy face, a different one now and then, stuck over the card's top left corner like a sticker: left of the
    /// stars and above the title. The faces wait hidden in the card's middle; the holder puts the one it picks in its place.
    /// </summary>
    private static void Emojis(SceneObject card)
    {
        var holder = Ui.Rect(card, "Emojis", Ui.TopLeft, new Vector2(85, 25), EmojiSize, Ui.Center);
        var faces = new List<SceneObject>();
        foreach (var (name, face) in new[] { ("EmojiSmile", Icons.EmojiSmile), ("EmojiStarEyes", Icons.EmojiStarEyes), ("EmojiWink", Icons.EmojiWink) })
        {
            var o = Ui.Rect(card, name, Ui.Center, Vector2.Zero, EmojiSize);
            Ui.Image(o, Color.White, face).RaycastTarget = false;
            o.SetActive(false);
            faces.Add(o);
        }
        holder.AddComponent<EmojisHandler>().Emojies = faces.ToArray();
    }

    /// <summary>
    /// The skin gift box: a card of its own with the next gift skin's picture filling up and its percentage; once
    /// the gift is earned, its caption and the buttons that open it or let it go, inside the card. It is drawn at
    /// half size, because an earned gift grows the whole card to twice its size.
    /// </summary>
    private static void GiftBox(SceneObject card, UiController ui, GameController level)
    {
        var half = GiftCard / 2;
        var group = Ui.Rect(card, "GiftBox", Ui.Top, new Vector2(0, -720), half, new Vector2(0.5f, 1f));
        Ui.Image(group, Palette.Background.WithAlpha(0.55f), UiSprites.Rounded).RaycastTarget = false;
        var box = Ui.Rect(group, "Filler", Ui.Center, new Vector2(0, 4), new Vector2(90, 90));
        var frame = Ui.Fill(box, "Frame", -5);
        Ui.Image(frame, Palette.Panel, UiSprites.Rounded).RaycastTarget = false;
        var filler = Ui.Image(box, Color.White, UiSprites.Rounded);
        filler.Type = ImageType.Filled;
        filler.FillMethod = FillMethod.Vertical;
        filler.FillAmount = 0f;
        var percentGroup = Ui.Rect(group, "Percent", Ui.Bottom, new Vector2(0, 8), new Vector2(200, 44), new Vector2(0.5f, 0f));
        Ui.Label(percentGroup, "Text", "0%", 40, Palette.Ink, bold: true);
        ui.levlWinGiftBoxFiller = filler;
        ui.newSkinTextInfo = Ui.Label(group, "newSkinTextInfo", "", 22, Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        ui.newSkinTextInfo.ShrinkToFit = true;
        ui.newSkinTextInfo.RectTransform.Stretch(12, half.Y - 42, 12, 8);
        ui.newSkinTextInfo.Owner.SetActive(false);
        // The two answers to the gift, side by side along the card's bottom: they come and go together.
        ui.openGiftBoxBtn = Ui.Rect(group, "openGiftBoxBtn", Ui.BottomLeft, new Vector2(12, 10), new Vector2(220, 42), Vector2.Zero);
        var openImage = Ui.Image(ui.openGiftBoxBtn, Palette.MovesGreen, UiSprites.Pill);
        Widgets.BesideIcon(ui.openGiftBoxBtn, Widgets.Caption(ui.openGiftBoxBtn, "Caption", "open", 20, ButtonInk), Icons.VideoBadge, ButtonInk, 10, 22, 10);
        Ui.Button(ui.openGiftBoxBtn, level.OnClickGetRandomSkinButton, openImage);
        var lose = Ui.Rect(ui.openGiftBoxBtn, "LoseGiftBtn", new Vector2(1, 0.5f), new Vector2(10, 0), new Vector2(half.X - 24 - 220 - 10, 42), new Vector2(0, 0.5f));
        var loseImage = Ui.Image(lose, Palette.Panel, UiSprites.Pill);
        Widgets.Caption(lose, "Caption", "no_thanks", 18, Palette.Ink, bold: false, fit: true).RectTransform.Stretch(8, 0, 8, 0);
        Ui.Button(lose, level.OnClickSkinLooseit, loseImage);
        ui.openGiftBoxBtn.SetActive(false);

        var attention = group.AddComponent<Animator>();
        var pulse = new AnimationClip(GameController.AttentionState, 0.8f, loop: true);
        pulse.Track(AnimProperty.Scale, "Filler").Key(0f, Vector3.One).Key(0.4f, new Vector3(1.12f)).Key(0.8f, Vector3.One);
        attention.AddState(GameController.AttentionState, pulse);
        attention.Enabled = false;
        group.SetActive(false);
    }

    private static void AchievementBars(SceneObject card, UiController ui, Content.PanelTuning panels)
    {
        var block = Ui.Rect(card, "levlWinAchBars", Ui.Top, new Vector2(0, -720), new Vector2(860, 480), new Vector2(0.5f, 1f));
        block.AddComponent<AchBarsOnShow>().delay = panels.AchievementBarsDelay;
        ui.levlWinAchBars = block;

        var levels = BarRow(block, "LevelBar", 0, "levels", "AchLevelTypeRewardedBtn", ui.OnclickWachVidLevelTypeAchivement);
        ui.ReachReqLvlsForReward = levels.Fill;
        ui.AchLevelText = levels.Target;
        ui.AchLevelRewardCoinText = levels.Reward;
        ui.AchLevelTypeRewardedBtn = levels.Video;

        var cubes = BarRow(block, "CubeBar", 250, "cubes", "AchCubeTypeRewardedBtn", ui.OnclickWachVidCubeTypeAchivement);
        ui.MoveReqCubesForReward = cubes.Fill;
        ui.AchCubeText = cubes.Target;
        ui.AchCubeRewardCoinText = cubes.Reward;
        ui.AchCubeTypeRewardedBtn = cubes.Video;
    }

    /// <summary>
    /// One bar: caption and goal above, the bar, the coin reward and the video button beside it. The row is the bar
    /// image's grandparent and carries the "BarComplete" animator, off until a goal is reached.
    /// </summary>
    private static (Image Fill, Text Target, Text Reward, Button Video) BarRow(SceneObject block, string name, float fromTop,
        string captionKey, string videoName, Action onVideo)
    {
        var row = Ui.Rect(block, name, Ui.Top, new Vector2(0, -fromTop), new Vector2(860, 230), new Vector2(0.5f, 1f));
        Ui.Image(row, Palette.Background.WithAlpha(0.55f), UiSprites.Rounded);
        var cap = Widgets.Caption(row, "Caption", captionKey, 50, Palette.InkDim, TextAnchor.MiddleLeft, fit: true);
        cap.RectTransform.SetAnchors(Ui.TopLeft, Ui.TopLeft);
        cap.RectTransform.Pivot = Ui.TopLeft;
        cap.RectTransform.SizeDelta = new Vector2(206, 90);
        cap.RectTransform.AnchoredPosition = new Vector2(36, -20);
        // The goal sits in a badge after the caption: "LEVELS [10]".
        var goal = Ui.Rect(row, "Goal", Ui.TopLeft, new Vector2(250, -24), new Vector2(150, 80));
        Ui.Image(goal, Palette.Ink.WithAlpha(0.12f), UiSprites.Pill);
        var target = Ui.Label(goal, "Target", "0", 54, Palette.Ink, bold: true);

        var track = Ui.Rect(row, "Track", Ui.BottomLeft, new Vector2(36, 34), new Vector2(640, 64), Vector2.Zero);
        Ui.Image(track, Palette.BarTrack, UiSprites.Pill);
        var fillObj = Ui.Fill(track, "Fill", 9);
        var fill = Ui.Image(fillObj, Palette.MovesGreen);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var (rewardPill, reward) = CoinPill(row, "Reward", Ui.TopLeft, new Vector2(676, -22), 240, "0", 54, 84);
        rewardPill.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);
        rewardPill.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(676, -22);
        var video = VideoButton(row, videoName, new Vector2(1, 0.5f), new Vector2(-30, 0), onVideo);
        video.Owner.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);

        var check = Ui.Rect(track, "Check", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(84, 84));
        Ui.Image(check, Palette.Ink, Icons.Check).RaycastTarget = false;
        check.SetActive(false);

        var anim = row.AddComponent<Animator>();
        var done = new AnimationClip(GameController.BarCompleteState, 0.9f);
        done.Track(AnimProperty.Scale).Key(0f, Vector3.One).Key(0.15f, new Vector3(1.07f)).Key(0.45f, Vector3.One);
        done.Track(AnimProperty.Active, "Track/Check").Key(0f, 1f).Key(0.9f, 0f);
        done.Track(AnimProperty.Color, "Track/Fill").Key(0f, Palette.Accent).Key(0.6f, Palette.Accent).Key(0.9f, Palette.MovesGreen);
        anim.AddState(GameController.BarCompleteState, done);
        anim.Enabled = false;
        return (fill, target, reward, video);
    }
}
