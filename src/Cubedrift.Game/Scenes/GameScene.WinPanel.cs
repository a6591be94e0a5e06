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
    private static void WinPanel(SceneObject canvas, UiController ui)
    {
        var (panel, card) = ResultCard(canvas, "Win_Panel", new Vector2(940, 1500));
        ui.UI_Elements.Win_Panel = panel;
        Heading(card, "Title", "WELL DONE!", 70, Palette.Accent, 112);
        ui.winLevelCaption = Heading(card, "LevelCaption", "LEVEL 1", 210, Palette.InkDim, 64);

        var (counter, balance) = CoinPill(card, "CoinCounter", Ui.Top, new Vector2(-40, -330), 380, "0");
        counter.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        ui.LevelWinCoins = balance;
        ui.WinPanelCoins = balance;
        ui._CoinsText.Add(balance);
        var store = counter.AddComponent<IAPStore>();
        var more = Ui.Rect(counter, "GetCoinsBtn", new Vector2(1, 0.5f), new Vector2(90, 0), new Vector2(120, 120));
        var moreImage = Ui.Image(more, Palette.MovesGreen, UiSprites.Circle);
        Ui.Label(more, "Plus", "+", 88, ButtonInk, bold: true);
        Ui.Button(more, store.OnClickGetCoins, moreImage);

        Ui.Label(card, "RewardCaption", "REWARD", 50, Palette.InkDim).RectTransform.Stretch(0, 1500 - 560, 0, 500);
        var (rewardPill, reward) = CoinPill(card, "LevelReward", Ui.Top, new Vector2(0, -590), 300, "0", 72);
        rewardPill.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        ui.LevelUpRewardCoinsText = reward;
        // Challenges report their reward in the same place until they have a panel of their own.
        ui.ChallengeWinRewardTxt = reward;

        GiftBox(card, ui);
        AchievementBars(card, ui);

        BigButton(card, "NextBtn", new Vector2(0, 70), new Vector2(640, 170), Palette.Accent, ButtonInk, "NEXT",
            ResultArt.Play, ui.OnclickNext);
    }

    /// <summary>The skin gift box: a filling picture, its percentage and the button that opens it. Hidden until its rules are in.</summary>
    private static void GiftBox(SceneObject card, UiController ui)
    {
        var group = Ui.Rect(card, "GiftBox", Ui.Top, new Vector2(0, -760), new Vector2(860, 440), new Vector2(0.5f, 1f));
        var box = Ui.Rect(group, "Filler", Ui.Center, new Vector2(0, 40), new Vector2(260, 260));
        var filler = Ui.Image(box, Color.White, UiSprites.Rounded);
        filler.Type = ImageType.Filled;
        filler.FillMethod = FillMethod.Vertical;
        filler.FillAmount = 0f;
        var percentGroup = Ui.Rect(group, "Percent", Ui.Bottom, new Vector2(0, 10), new Vector2(400, 90), new Vector2(0.5f, 0f));
        Ui.Label(percentGroup, "Text", "0%", 64, Palette.Ink, bold: true);
        ui.levlWinGiftBoxFiller = filler;
        ui.newSkinTextInfo = Ui.Label(group, "newSkinTextInfo", "", 56, Palette.Accent, TextAnchor.LowerCenter, bold: true);
        ui.newSkinTextInfo.Owner.SetActive(false);
        ui.openGiftBoxBtn = Ui.Rect(group, "openGiftBoxBtn", Ui.Bottom, new Vector2(0, -20), new Vector2(420, 120), new Vector2(0.5f, 0f));
        var openImage = Ui.Image(ui.openGiftBoxBtn, Palette.MovesGreen, UiSprites.Pill);
        Ui.Label(ui.openGiftBoxBtn, "Caption", "OPEN", 64, ButtonInk, bold: true);
        ui.openGiftBoxBtn.AddComponent<Button>().TargetGraphic = openImage;
        ui.openGiftBoxBtn.SetActive(false);
        group.SetActive(false);
    }

    private static void AchievementBars(SceneObject card, UiController ui)
    {
        var block = Ui.Rect(card, "levlWinAchBars", Ui.Top, new Vector2(0, -770), new Vector2(860, 480), new Vector2(0.5f, 1f));
        block.AddComponent<AchBarsOnShow>();
        ui.levlWinAchBars = block;

        var levels = BarRow(block, "LevelBar", 0, "LEVELS TO CLEAR", ui.OnclickWachVidLevelTypeAchivement);
        ui.ReachReqLvlsForReward = levels.Fill;
        ui.AchLevelText = levels.Target;
        ui.AchLevelRewardCoinText = levels.Reward;
        ui.AchLevelTypeRewardedBtn = levels.Video;

        var cubes = BarRow(block, "CubeBar", 250, "CUBES TO REMOVE", ui.OnclickWachVidCubeTypeAchivement);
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
        string caption, Action onVideo)
    {
        var row = Ui.Rect(block, name, Ui.Top, new Vector2(0, -fromTop), new Vector2(860, 230), new Vector2(0.5f, 1f));
        Ui.Image(row, Palette.Background.WithAlpha(0.55f), UiSprites.Rounded);
        var cap = Ui.Label(row, "Caption", caption, 46, Palette.InkDim, TextAnchor.UpperLeft, bold: true);
        cap.RectTransform.Stretch(36, 0, 200, 26);
        var target = Ui.Label(row, "Target", "0", 60, Palette.Ink, TextAnchor.UpperRight, bold: true);
        target.RectTransform.Stretch(0, 0, 314, 18);

        var track = Ui.Rect(row, "Track", Ui.BottomLeft, new Vector2(36, 40), new Vector2(510, 60), Vector2.Zero);
        Ui.Image(track, Palette.BarTrack, UiSprites.Pill);
        var fillObj = Ui.Fill(track, "Fill", 8);
        var fill = Ui.Image(fillObj, Palette.MovesGreen);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var (_, reward) = CoinPill(row, "Reward", Ui.BottomRight, new Vector2(-310, 110), 200, "0", 52);
        var video = VideoButton(row, "VideoBtn", new Vector2(1, 0.5f), new Vector2(-90, 0), onVideo);

        var anim = row.AddComponent<Animator>();
        var done = new AnimationClip(GameController.BarCompleteState, 0.9f);
        done.Track(AnimProperty.Scale).Key(0f, Vector3.One).Key(0.15f, new Vector3(1.07f)).Key(0.45f, Vector3.One);
        done.Track(AnimProperty.Color, "Track/Fill").Key(0f, Palette.Accent).Key(0.6f, Palette.Accent).Key(0.9f, Palette.MovesGreen);
        anim.AddState(GameController.BarCompleteState, done);
        anim.Enabled = false;
        return (fill, target, reward, video);
    }
}
