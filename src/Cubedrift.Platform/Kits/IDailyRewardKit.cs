namespace Cubedrift.Platform.Kits;

/// <summary>
/// The daily-reward calendar: which day's reward can be claimed now, the claims made, and the wait until the next
/// one. The kit keeps its own state (last day claimed, time of the claim) in the preference store; the game only
/// pays the coins. Days are 1-based; a calendar has <c>days</c> entries, authored with the rewards.
/// </summary>
public interface IDailyRewardKit
{
    /// <summary>The day whose reward can be claimed now in a calendar of <paramref name="days"/> days; 0 when none can.</summary>
    int AvailableReward(int days);

    /// <summary>Records that the reward of <paramref name="day"/> was claimed now.</summary>
    void RecordClaim(int day);

    /// <summary>The day claimed last; 0 before the first claim.</summary>
    int LastRewardDay { get; }

    /// <summary>How long until the next reward can be claimed; zero when one can be claimed now.</summary>
    TimeSpan TimeUntilNextReward(int days);
}
