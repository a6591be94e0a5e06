using Cubedrift.Platform.Kits;

namespace Cubedrift.Platform.Services;

// What an engine gets for a kit that has no implementation yet: nothing to claim, so the game's "nothing here"
// branches run instead of something crashing.

internal sealed class NoDailyRewards : IDailyRewardKit
{
    public int AvailableReward(int days) => 0;
    public void RecordClaim(int day) { }
    public int LastRewardDay => 0;
    public TimeSpan TimeUntilNextReward(int days) => TimeSpan.MaxValue;
}
