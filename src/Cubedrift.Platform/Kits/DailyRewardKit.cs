using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Kits;

/// <summary>One day of the daily-reward calendar as authored: its label, the coins it pays and its picture.</summary>
public sealed class Reward
{
    public string unit = "";
    public int reward;
    public Sprite? sprite;
}

/// <summary>
/// The daily-reward kit's component on the calendar screen: the engine's calendar (<see cref="IDailyRewardKit"/>)
/// seen through <see cref="availableReward"/> and the countdown, the bookkeeping of a claim, and a re-check when a
/// new day starts while the game runs. The game adds what a claim pays by deriving from it.
/// </summary>
public class DailyRewardKit : Component
{
    public const string ClaimedLog = "Daily reward of day {0} claimed.";

    /// <summary>The calendar screen.</summary>
    public SceneObject? dailyrewardScreen;
    /// <summary>One record per day, in calendar order.</summary>
    public List<Reward> rewards = new();
    /// <summary>The day (1-based) that can be claimed now; 0 when nothing can.</summary>
    public int availableReward;

    /// <summary>After a claim has been recorded, with the day claimed.</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>After <see cref="availableReward"/> may have changed, so the calendar display can follow.</summary>
    public event Action? onRewardsChanged;

    public IDailyRewardKit Calendar => Engine.Services.DailyRewards;

    /// <summary>The day claimed last; 0 before the first claim.</summary>
    public int LastRewardDay => Calendar.LastRewardDay;

    /// <summary>Until the next reward; zero while one can be claimed.</summary>
    public TimeSpan TimeUntilReward => Calendar.TimeUntilNextReward(rewards.Count);

    /// <summary>The kit's reward check: which day can be claimed now.</summary>
    public void CheckRewards()
    {
        availableReward = Calendar.AvailableReward(rewards.Count);
        onRewardsChanged?.Invoke();
    }

    protected internal override void Start() => CheckRewards();

    protected internal override void Update()
    {
        // A new day that begins while the game runs makes its reward claimable without a restart.
        if (availableReward == 0 && TimeUntilReward == TimeSpan.Zero) CheckRewards();
    }

    /// <summary>The kit's side of a claim of <see cref="availableReward"/>: the calendar records it, the log says so, listeners hear of it.</summary>
    protected void RecordClaim()
    {
        int day = availableReward;
        if (day < 1) return;
        Calendar.RecordClaim(day);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, ClaimedLog, day));
        onClaimPrize?.Invoke(day);
    }
}
