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
/// The daily-reward kit's component: the calendar's state for the screen (<see cref="availableReward"/>, the
/// countdown), the bookkeeping of a claim, and a re-check when a new day starts while the game runs. The game adds
/// what a claim pays by deriving from it.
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
    /// <summary>The player's clock; tests give a clock of their own.</summary>
    public TimeProvider clock = TimeProvider.System;

    private DailyRewardCalendar? calendar;

    /// <summary>After a claim has been recorded, with the day claimed.</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>After <see cref="availableReward"/> may have changed, so the calendar display can follow.</summary>
    public event Action? onRewardsChanged;

    public DailyRewardCalendar Calendar => calendar ??= new DailyRewardCalendar(Engine.Prefs, clock, Math.Max(1, rewards.Count));

    /// <summary>Until the next reward; zero while one can be claimed.</summary>
    public TimeSpan TimeUntilReward => Calendar.UntilNext();

    /// <summary>Uses another clock from now on (tests, or a host with a clock of its own).</summary>
    public void UseClock(TimeProvider newClock)
    {
        clock = newClock;
        calendar = null;
        CheckRewards();
    }

    /// <summary>The kit's reward check: which day can be claimed now.</summary>
    public void CheckRewards()
    {
        availableReward = Calendar.Available();
        onRewardsChanged?.Invoke();
    }

    protected internal override void Start() => CheckRewards();

    protected internal override void Update()
    {
        // A new day that begins while the game runs makes its reward claimable without a restart.
        if (availableReward == 0 && TimeUntilReward == TimeSpan.Zero) CheckRewards();
    }

    /// <summary>The kit's side of a claim: the calendar records it, the log says so, listeners hear of it. False when nothing was claimable.</summary>
    protected bool RecordClaim(out int day)
    {
        if (!Calendar.Claim(out day)) return false;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, ClaimedLog, day));
        onClaimPrize?.Invoke(day);
        return true;
    }
}
