/*
 * Fills, pays and advances the two achievement bars of the mode in modeNum. AchStatus is the main
 * path: TryBars pairs the goal tables in achList with the counters in save.AchList, each bar is
 * handled in turn, and progress is saved. A bar that reaches its goal pays through Animatcoins and
 * schedules a delayed method that shows the next goal and empties the bar. The rewarded-ad methods
 * add credit worth one whole goal and then run AchStatus again.
 */
using System.Globalization;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Level;

// The two achievement bars of the win panel: levels cleared in the mode and cubes removed. The configured tables
// hold the goals; the save holds the indexes and the video credit, and both advance together.
public sealed partial class GameController
{
    public const string BarCompleteState = "BarComplete";
    private const float BarFillSeconds = 2f;
    /// <summary>
    /// Longer than BarFillSeconds, so the bar is seen full for about a second before the next goal
    /// sends it back to zero.
    /// </summary>
    private const float NextGoalDelay = 3f;

    public void InvokeAchStatus(float time) => Invoke(AchStatus, time);

    /// <summary>
    /// Writes the goals the bars are working toward into their rows, without filling or paying anything: the win
    /// panel shows them from its first frame, while the bars fill a moment later.
    /// </summary>
    public void ShowAchGoals()
    {
        if (!TryBars(out var cfg, out var sv)) return;
        // After the last level goal is paid the index equals the table length, so it is tested
        // first; the row then keeps the text it has.
        if (sv.achieveLevelTypeTargets >= 0 && sv.achieveLevelTypeTargets < cfg.LevelType.Length)
            ShowGoal(ui?.AchLevelText, ui?.AchLevelRewardCoinText, cfg.LevelType[sv.achieveLevelTypeTargets]);
        if (sv.achieveCubeTargets >= 0 && sv.achieveCubeTargets < cfg.CubeType.Length)
            ShowGoal(ui?.AchCubeText, ui?.AchCubeRewardCoinText, cfg.CubeType[sv.achieveCubeTargets]);
    }

    public void AchStatus()
    {
        // A mode without goal tables (challenges have none) leaves the bars as they are.
        if (!TryBars(out var cfg, out var sv)) return;
        LevelBarStatus(cfg, sv);
        CubeBarStatus(cfg, sv);
        QEX_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// Returns false when modeNum is outside either array or an entry is null. The out values may
    /// then be null, so callers must leave before using them.
    /// </summary>
    private bool TryBars(out AchivmentLis cfg, out AchivmentLis sv)
    {
        cfg = sv = null!;
        var saved = save.AchList;
        if (modeNum < 0 || modeNum >= achList.Length || saved is null || modeNum >= saved.Length) return false;
        cfg = achList[modeNum];
        sv = saved[modeNum];
        return cfg is not null && sv is not null;
    }

    /// <summary>
    /// Cr_Level counts from 0, so the levels cleared are Cr_Level + 1, plus any video credit. With
    /// a target of 5, Cr_Level 3 and no credit, the bar goes to 0.8 and the method stops; Cr_Level
    /// 4 gives 5 and pays.
    /// </summary>
    private void LevelBarStatus(AchivmentLis cfg, AchivmentLis sv)
    {
        if (sv.achieveLevelTypeTargets > cfg.LevelType.Length - 1) return;
        var g = cfg.LevelType[sv.achieveLevelTypeTargets];
        ShowGoal(ui?.AchLevelText, ui?.AchLevelRewardCoinText, g);
        TweenFill(ui?.ReachReqLvlsForReward, (Cr_Level + 1 + sv.OffsetLevelType) / (float)g.target);
        if (Cr_Level + sv.OffsetLevelType + 1 < g.target) return;
        // Animatcoins adds the reward to save.Coins itself, so adding it here as well would pay
        // twice.
        StartRoutine(Animatcoins(ui?.AchLevelRewardCoinText?.Owner.Parent, CoinTarget(), g.reward, 10, 20, false));
        PlayBarComplete(ui?.ReachReqLvlsForReward);
        // Both records move together because goals are looked up with the saved index while
        // achList mirrors it. Past the last goal the index equals the table length, and the first
        // check ends later calls.
        cfg.achieveLevelTypeTargets++;
        sv.achieveLevelTypeTargets++;
        Invoke(SetNewLevelTarget, NextGoalDelay);
        // The credit is spent with the goal it was given for; left in place, it would count toward
        // the next one too.
        sv.OffsetLevelType = 0;
        ui?.updateCoins();
    }

    private void CubeBarStatus(AchivmentLis cfg, AchivmentLis sv)
    {
        if (sv.achieveCubeTargets > cfg.CubeType.Length - 1) return;
        var g = cfg.CubeType[sv.achieveCubeTargets];
        ShowGoal(ui?.AchCubeText, ui?.AchCubeRewardCoinText, g);
        TweenFill(ui?.MoveReqCubesForReward, save.totalMoveCube / (float)g.target);
        if (save.totalMoveCube < g.target) return;
        // The counter starts again from zero for each goal, unlike the level bar, which keeps
        // measuring from the position in the mode.
        save.totalMoveCube = 0;
        PlayBarComplete(ui?.MoveReqCubesForReward);
        StartRoutine(Animatcoins(ui?.AchCubeRewardCoinText?.Owner.Parent, CoinTarget(), g.reward, 10, 20, false));
        // The last goal is never left: it pays again each time the counter climbs back to it.
        if (sv.achieveCubeTargets < cfg.CubeType.Length - 1)
        {
            cfg.achieveCubeTargets++;
            sv.achieveCubeTargets++;
            Invoke(SetNewcubeTarget, NextGoalDelay);
        }
        ui?.updateCoins();
    }

    /// <summary>
    /// Runs NextGoalDelay after a payout and reads modeNum at that moment, not when it was
    /// scheduled. The range check covers the case where the goal just paid was the last.
    /// </summary>
    public void SetNewLevelTarget()
    {
        if (!TryBars(out var cfg, out var sv) || sv.achieveLevelTypeTargets > cfg.LevelType.Length - 1) return;
        ShowGoal(ui?.AchLevelText, ui?.AchLevelRewardCoinText, cfg.LevelType[sv.achieveLevelTypeTargets]);
        TweenFill(ui?.ReachReqLvlsForReward, 0f);
    }

    public void SetNewcubeTarget()
    {
        if (!TryBars(out var cfg, out var sv) || sv.achieveCubeTargets > cfg.CubeType.Length - 1) return;
        ShowGoal(ui?.AchCubeText, ui?.AchCubeRewardCoinText, cfg.CubeType[sv.achieveCubeTargets]);
        TweenFill(ui?.MoveReqCubesForReward, 0f);
    }

    public void OnAchivementLevelTypeRewardedAd()
    {
        if (!TryBars(out var cfg, out var sv) || sv.achieveLevelTypeTargets >= cfg.LevelType.Length) return;
        // A credit of the full target is enough on its own: with a target of 10 and Cr_Level 2 the
        // sum is 13, so the AchStatus call below pays the goal.
        sv.OffsetLevelType += cfg.LevelType[sv.achieveLevelTypeTargets].target;
        if (ui?.AchLevelTypeRewardedBtn is { } b) b.Interactable = false;
        AchStatus();
    }

    public void OnAchivementCubeTypeRewardedAd()
    {
        if (!TryBars(out var cfg, out var sv) || sv.achieveCubeTargets >= cfg.CubeType.Length) return;
        // Adds the whole target to the cubes already counted, so CubeBarStatus finds the goal
        // reached when AchStatus runs below.
        save.totalMoveCube = Counts.Add(save.totalMoveCube, cfg.CubeType[sv.achieveCubeTargets].target);
        if (ui?.AchCubeTypeRewardedBtn is { } b) b.Interactable = false;
        AchStatus();
    }

    private static void ShowGoal(Text? targetText, Text? rewardText, rewardNTarget g)
    {
        if (targetText is not null) targetText.Text = g.target.ToString(CultureInfo.InvariantCulture);
        if (rewardText is not null) rewardText.Text = g.reward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Starts from the fill now shown, so a bar that is retargeted moves on from where it stands
    /// instead of jumping.
    /// </summary>
    private static void TweenFill(Image? bar, float to)
    {
        if (bar is null) return;
        Tween.Float(bar, bar.FillAmount, to, BarFillSeconds, v => bar.FillAmount = v);
    }

    private void PlayBarComplete(Image? bar)
    {
        // The animator sits two levels above the bar image. It is enabled before Play, and the
        // sound below plays even when no animator is found.
        if (bar?.Owner.Parent?.Parent?.GetComponent<Animator>() is { } anim)
        {
            anim.Enabled = true;
            anim.Play(BarCompleteState);
        }
        if (AchBarFill is not null) sound?.PlayOneShot(AchBarFill);
    }
}
