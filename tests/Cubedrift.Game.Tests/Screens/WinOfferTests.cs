/*
 * Tests the win panel while the countdown to the doubled reward and the gift box are both on it.
 * BothOffers brings a game to that state, and each test goes on from there: it measures the cards
 * in several windows, turns the gift down, or lets the countdown run into its video. Positions are
 * compared as screen rectangles through R, Inside and Overlap, with half a unit of tolerance.
 */
using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.Ads.AdPlay;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>
/// The win panel when both offers come at once: the countdown to the doubled reward, and the gift box with its new
/// skin to open for a video. Each offer is a card that holds its own caption and buttons.
/// </summary>
public sealed class WinOfferTests
{
    /// <summary>
    /// The shapes run from tall to wide: 9:16, 4:9, square and 16:7.
    /// </summary>
    private static readonly (int W, int H)[] Shapes = [(540, 960), (400, 900), (800, 800), (1600, 700)];

    /// <summary>Wins Easy level 6 with the gift earned by this win and a video ready, and waits for the gift box to grow.</summary>
    private static (GameDriver Game, Cubedrift.Platform.Doubles.RecordingAd Video) BothOffers(string language = "English")
    {
        var game = new GameDriver(levels: Rows(8));
        StartAdLayer(game, ("AdJumpEasy", 1));
        var video = VideoReady(game);
        game.StartLevel(0, 5);
        // Levels count from zero, so index 5 is level 6, and the saved progress is set to the same
        // level.
        game.Save.allLevels![0].LevelNo = 5;
        // The skin index at which this win earns the gift depends on the flag: 5 when it is set, 9
        // when not. It has to be in the save before the win.
        game.Save.unlockedSkinIndex = game.Manager.isChallengelevelPlayAfter5Levels ? 5 : 9;
        Assert.True(game.Engine.Localization.SetLanguage(language));
        Win(game);
        Assert.True(game.Host.RunUntil(() => game.Screens.UI_Elements.Win_Panel is { ActiveInHierarchy: true }, 6f));
        game.RunSeconds(2.2f);
        // The game is handed over running, and the caller has to dispose it.
        return (game, video);
    }

    public static TheoryData<string> AllLanguages()
    {
        // The rows come from the game's own language list, so a language added there is tested
        // without a change here.
        var data = new TheoryData<string>();
        foreach (var name in Languages.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Each_offer_keeps_its_caption_and_buttons_inside_its_own_card_at_every_window_shape(string language)
    {
        var (game, _) = BothOffers(language);
        // A variable from a deconstructed tuple can't be declared with using, so a second one
        // takes on the disposal.
        using var _game = game;
        var ui = game.Screens;
        var gift = ui.levlWinGiftBoxFiller!.Owner.Parent!;
        // Despite its name, skipbtn is the whole countdown card: the caption, the digit and the
        // real SkipBtn are all found below it.
        var countdown = game.Engine.Scenes.FindObjectOfType<RewardedInterstitial>()!.skipbtn!;
        Assert.True(gift.ActiveInHierarchy && countdown.ActiveInHierarchy, "the two offers are not on the panel together");
        Assert.True(ui.openGiftBoxBtn!.ActiveInHierarchy, "the gift is not on offer");
        Assert.Equal(game.Engine.Localization.Get("new_skin_unlocked"), ui.newSkinTextInfo!.Text);
        // Faults are gathered and asserted once at the end, so one run reports every window shape
        // that fails and not just the first.
        var problems = new List<string>();

        foreach (var (w, h) in Shapes)
        {
            game.Host.ScreenSize = new Vector2(w, h);
            // The layout gets two frames to follow the new size. The rectangles are read after
            // that, afresh for each shape.
            game.Host.RunFrames(2);
            var window = new Rect(0, 0, w, h);
            var panel = R(ui.UI_Elements.Win_Panel!.Find("Card")!);
            var giftCard = R(gift);
            var countdownCard = R(countdown);
            string at = $"{language} {w}×{h}";
            if (Overlap(giftCard, countdownCard)) problems.Add($"{at}: the gift card {giftCard} overlaps the countdown card {countdownCard}");
            foreach (var (name, card) in new[] { ("gift", giftCard), ("countdown", countdownCard) })
                if (!Inside(card, panel) || !Inside(card, window)) problems.Add($"{at}: the {name} card {card} leaves the panel {panel} or the window");

            // The gift's caption and both of its answers; the countdown's caption, digit and its own "No, thanks".
            SceneObject[] giftParts = [ui.newSkinTextInfo.Owner, ui.openGiftBoxBtn, ui.openGiftBoxBtn.Find("LoseGiftBtn")!];
            SceneObject[] countdownParts = [countdown.Find("Caption")!, countdown.Find("Row")!.Find("Countdown")!, countdown.Find("Row")!.Find("SkipBtn")!];
            foreach (var part in giftParts)
                if (!Inside(R(part), giftCard)) problems.Add($"{at}: {part.Name} {R(part)} is not inside the gift card {giftCard}");
            foreach (var part in countdownParts)
                if (!Inside(R(part), countdownCard)) problems.Add($"{at}: {part.Name} {R(part)} is not inside the countdown card {countdownCard}");
            // Only localized labels and the skin caption are checked here, since their length
            // changes with the language.
            foreach (var label in gift.GetComponentsInChildren<Text>().Concat(countdown.GetComponentsInChildren<Text>()))
                if (label.Owner.GetComponent<LocalizedText>() is not null || label == ui.newSkinTextInfo)
                {
                    // A box inside its holder is not enough, as text that doesn't shrink can spill
                    // out of its box. The flag and the box are therefore both checked.
                    if (!label.ShrinkToFit) problems.Add($"{at}: \"{label.Text}\" may run out of its room");
                    var holder = label.Owner.Parent!;
                    if (!Inside(R(label.Owner), R(holder))) problems.Add($"{at}: \"{label.Text}\" {R(label.Owner)} runs past {holder.Name} {R(holder)}");
                }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Letting_the_gift_go_hands_its_card_over_to_the_bars_clear_of_the_countdown_and_its_own_no_thanks_stays()
    {
        var (game, _) = BothOffers();
        using var _game = game;
        var countdown = game.Engine.Scenes.FindObjectOfType<RewardedInterstitial>()!.skipbtn!;

        game.ClickButton("LoseGiftBtn");
        game.RunSeconds(1.1f);

        var bars = game.Screens.levlWinAchBars!;
        Assert.True(bars.ActiveInHierarchy);
        // The two refusals are separate: LoseGiftBtn gives up only the gift, so the countdown must
        // still be running with its own SkipBtn.
        Assert.True(countdown.ActiveInHierarchy, "letting the gift go also ended the countdown");
        Assert.False(Overlap(R(bars), R(countdown)), $"the bars {R(bars)} overlap the countdown card {R(countdown)}");
        Assert.NotNull(game.Engine.Ui.FindButton("SkipBtn"));
    }

    [Fact]
    public void The_reward_and_the_doubled_reward_each_land_on_the_balance_as_their_own_plus_amount()
    {
        var (game, video) = BothOffers();
        using var _game = game;
        var flight = game.Screens.CoinsFlight!;
        var balance = R(game.Screens.LevelWinCoins!.Owner.Parent!);
        int reward = game.Level.levelUpReward;
        var seen = new List<string>();
        void Watch(float seconds)
        {
            // Runs one frame at a time, about 180 for three seconds, because a gain label is
            // visible only for a while and has to be caught in passing.
            for (float t = 0; t < seconds; t += 1f / 60f)
            {
                game.Host.Frame();
                foreach (var gain in flight.gains)
                {
                    // Labels that are hidden or less than half opaque are skipped, so a gain
                    // counts only while it can be read.
                    if (!gain.Owner.ActiveInHierarchy || gain.Color.A < 0.5f) continue;
                    var r = R(gain.Owner);
                    // Over the balance it pays into, clear of the amount it shows.
                    Assert.InRange(r.Center.X, balance.XMin, balance.XMax);
                    Assert.True(r.YMin >= balance.YMax - 0.5f, $"the gain {r} covers the balance {balance}");
                    // A label stays up for many frames, so its text is added only when it differs
                    // from the last one. Two equal gains in a row would count as one.
                    if (seen.Count == 0 || seen[^1] != gain.Text) seen.Add(gain.Text);
                }
            }
        }

        Watch(3f);
        // Nothing is clicked: the countdown has to start the video by itself.
        Assert.True(game.Host.RunUntil(() => video.State == Cubedrift.Platform.Services.AdState.Showing, 3f), "the video did not start");
        WatchToEnd(game, video);
        // Frames run by RunUntil and WatchToEnd are not sampled, so the doubled gain has to be
        // seen in these last three seconds.
        Watch(3f);

        string Plus(int n) => "+" + n.ToString(CultureInfo.InvariantCulture);
        // With a reward of 20 the list must be exactly +20, +40: the video's gain is shown as its
        // own full amount, not as a total of 60.
        Assert.Equal([Plus(reward), Plus(2 * reward)], seen);
        // The range drops the plus sign, so the reward text is expected to read 40 in that
        // example.
        Assert.Equal(Plus(2 * reward)[1..], game.Screens.LevelUpRewardCoinsText!.Text);
    }

    private static Rect R(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// A part may stick out by up to half a unit, so that rounding in the layout doesn't fail the
    /// test.
    /// </summary>
    private static bool Inside(Rect r, Rect within) =>
        r.XMin >= within.XMin - 0.5f && r.XMax <= within.XMax + 0.5f && r.YMin >= within.YMin - 0.5f && r.YMax <= within.YMax + 0.5f;

    /// <summary>
    /// Two boxes overlap only if they share more than half a unit on both axes. One ending at x =
    /// 100.4 is still clear of one starting at 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.XMax > b.XMin + 0.5f && b.XMax > a.XMin + 0.5f && a.YMax > b.YMin + 0.5f && b.YMax > a.YMin + 0.5f;
}
