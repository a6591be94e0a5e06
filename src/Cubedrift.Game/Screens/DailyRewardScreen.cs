using System.Globalization;
using Cubedrift.Game.Coins;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

/// <summary>
/// The calendar screen: seven days with their rewards, the days of the current run ticked, the claimable one lit,
/// the claim button only while there is something to claim, and above it either that the reward is ready or the time
/// until the next one.
/// A claimed reward's coin flies from its day to the coin counter.
/// </summary>
public sealed class DailyRewardScreen : Component
{
    public DailyRewards? kit;
    public Image[] dayCards = [];
    public SceneObject[] dayTicks = [];
    public Button? claimButton;
    public Text? countdown;
    public Template? flyingCoin;
    public RectTransform? coinTarget;
    public SceneObject? flightLayer;
    public Color claimableColor;
    public Color claimedColor;
    public Color waitingColor;

    private Platform.Kits.Localization? localization;
    private string shownCountdown = "";

    protected override void Awake()
    {
        localization = Engine.Localization;
        if (kit is null) return;
        kit.onRewardsChanged += Refresh;
        kit.onClaimPrize += FlyCoin;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (kit is null) return;
        kit.onRewardsChanged -= Refresh;
        kit.onClaimPrize -= FlyCoin;
    }

    protected override void Update() => ShowCountdown();

    public void Refresh()
    {
        if (kit is null) return;
        int available = kit.availableReward;
        // Ticked: the days of the run so far. A claimable day 1 means a new run, so nothing is ticked then.
        int ticked = available == 1 ? 0 : kit.LastRewardDay;
        for (int i = 0; i < dayCards.Length; i++)
        {
            int day = i + 1;
            dayCards[i].Color = day == available ? claimableColor : day <= ticked ? claimedColor : waitingColor;
            if (i < dayTicks.Length) dayTicks[i].SetActive(day <= ticked);
        }
        if (claimButton is not null) claimButton.Owner.SetActive(available > 0);
        shownCountdown = "";
        ShowCountdown();
    }

    /// <summary>Above the claim button: "your reward is ready" while there is one, else the time until the next.</summary>
    private void ShowCountdown()
    {
        if (kit is null || countdown is null || localization is null) return;
        if (kit.availableReward > 0)
        {
            shownCountdown = "";
            countdown.Text = localization.Get("reward_ready");
            return;
        }
        var left = kit.TimeUntilReward;
        var clock = string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");
        if (clock == shownCountdown) return;
        shownCountdown = clock;
        countdown.Text = TextFormat.Format(localization.Get("next_reward_in"), clock);
    }

    private void FlyCoin(int day)
    {
        if (flyingCoin is null || coinTarget is null || flightLayer is null || day < 1 || day > dayCards.Length) return;
        var coin = flyingCoin.Instantiate(flightLayer);
        coin.Transform.Position = dayCards[day - 1].Owner.Transform.Position;
        var animate = coin.GetComponent<CoinAnimate>();
        if (animate is null) return;
        animate.TargetPos = coinTarget;
        animate.arrived = () => Destroy(coin);
        coin.SetActive(true);
    }
}
