using System.Collections;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Services;
using TovrinEconomySystem;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Level;

public sealed partial class GameController
{
    /// <summary>Set when this population's win has been raised; a later level-end check with the cluster still empty does nothing.</summary>
    public bool LevelWon { get; private set; }

    /// <summary>Set when the fail has been raised; extra moves clear it (<see cref="ReviveAfterFail"/>).</summary>
    public bool LevelFailed { get; private set; }

    /// <summary>Extra moves were granted after a fail: the level is on again.</summary>
    public void ReviveAfterFail(int moves)
    {
        MaxMoves = Counts.Add(MaxMoves, moves);
        // A grant that leaves no moves keeps the level failed, so an empty container still cannot
        // count as a win.
        if (MaxMoves > 0) LevelFailed = false;
    }

    private readonly WaitForSecondsRealtime awardStartDelay = new(4f);
    private readonly WaitForSecondsRealtime awardRefreshDelay = new(2f);

    public void GetCubeNMoveCount()
    {
        if (Lvlcubes == 1) MaxMoves = 1;
        else
        {
            int saved = save.CurrentlevelState.Moves;
            // The moves left come back from the save; the budget the level started with stays the level's own
            // (all of its cubes), so that the counter's colours go on from where they were, not from a new start.
            int own = MoveBudget.For((LevelType)modeNum, saved > 0 && LevelCubeCount > 0 ? LevelCubeCount : Lvlcubes);
            MaxMoves = saved > 0 ? saved : own;
            TotalMoves = Math.Max(own, MaxMoves);
        }
        if (ui?.UI_Elements.MovesText is { } text) text.Color = ui.green;
        if (ResumedWithMoves) MoveController?.MoveCounterClr();
        if (CubesCombineSfx is not null) sound?.PlayOneShot(CubesCombineSfx, 2.5f);
        Invoke(CanStartPlay, 1f);
        if (modeNum is 1 or 2 && !IsOwnLevel) ui?.EnableRankBar();
    }

    public void CheckLevelStatus()
    {
        var root = Board.Root;
        if (root is null) return;
        if (root.ChildCount == 0)
        {
            // A level that failed stays failed: a cube that leaves behind the fail panel must not pay a win too.
            if (LevelWon || LevelFailed) return;
            LevelWon = true;
            var gm = GameManager.Instance;
            if (gm.isChallengelevelPlayAfter5Levels && !IsOwnLevel) FindDueSpecialReward(gm);
            CreateFinishEffect();
            if (!gm.isSpecialReward) WinScreenAppear();
        }
        if (MaxMoves == 0 && root.ChildCount > 0 && !LevelWon) RaiseLevelFail();
    }

    private void FindDueSpecialReward(GameManager gm)
    {
        var all = save.allLevels ?? [];
        for (int i = 0; i < all.Length - 1; i++)
        {
            int n = all[i].LevelNo;
            // A reward falls due at every third level, matched to its running number: LevelNo 5
            // gives 6, which divides by 3 to 2, so it is due while specialRewardCounter is 2. The
            // first mode that matches ends the search.
            if (n >= 1 && (n + 1) % 3 == 0 && (n + 1) / 3 == save.specialRewardCounter)
            {
                Invoke(GetSpecialReward, 2f);
                gm.isSpecialReward = true;
                return;
            }
        }
    }

    private void CreateFinishEffect()
    {
        var data = save.currentFinishEffectData;
        var template = StoreHandler.Instance?.GetItemTemplate(data.currentCustomNo, data.currentIndexNo);
        // The effect is decoration: without a template, holder or UI it is left out and the win
        // goes on.
        if (template is null || finishEffectHolder is null || ui is null) return;
        var effect = template.Instantiate(finishEffectHolder);
        effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        effect.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        ui.confetti = effect;
        ui.StartRoutine(ui.confettiePlay());
    }

    public void WinScreenAppear()
    {
        (specialRewardScreen ?? ui?.specialRewardScreen)?.SetActive(false);
        // The level stops being in progress before the win is told, so that the win's save (progress and reward)
        // is the same save that ends the level. Cleared after it, a game killed between that save and the next one
        // came back to the level with no cube left, won it again at once and paid its reward twice.
        var state = save.CurrentlevelState;
        state.LevelNo = -1;
        state.levelType = -1;
        state.cubeIndex.Clear();
        OnLevelWin?.Invoke();
        Board.RaiseEnded(true);
    }

    public void LevelWinSucess()
    {
        // An own level unlocks nothing and pays nothing.
        if (IsOwnLevel) return;
        if (modeNum >= 0 && modeNum < save.allLevels!.Length)
        {
            var p = save.allLevels![modeNum];
            if (modeNum < Screens.ClearedModes.RegularModes && Cr_Level == p.totalLevels - 1)
                Screens.ClearedModes.MarkCleared(Engine.Prefs, modeNum);
            if (Cr_Level == p.LevelNo && Cr_Level < p.totalLevels - 1)
            {
                save.unlockedSkinIndex = Counts.Add(save.unlockedSkinIndex, 1);
                p.LevelNo++;
                save.lastLevelNo = Counts.Add(save.lastLevelNo, 1);
            }
        }
        if (modeNum == 3)
        {
            // Counted in the same save as the challenge's progress: a game closed before the result panel must not
            // come back with the challenge won and still due.
            save.chalLevelCounter = Counts.Add(save.chalLevelCounter, 1);
            int reward = Cr_Level >= 0 && Cr_Level < challengeMode.Length ? challengeMode[Cr_Level].challengeReward : 0;
            if (ui?.ChallengeWinRewardTxt is { } txt)
            {
                txt.Text = reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
                StartRoutine(Animatcoins(txt.Owner.Parent, CoinTarget(), reward, 10, 20, true));
            }
            else save.Coins = Counts.Add(save.Coins, reward);
        }
        else CalculateLevelUpReward();
        QEX_SaveLoad.SaveProgress();
        SetFirebaseEvent(modeNum, Cr_Level, "win");
    }

    public void CalculateLevelUpReward()
    {
        // The first five levels of mode 0 pay a flat 5. Elsewhere each move left is worth 10, so 7
        // moves pay 70, and a win on the last move still pays 10.
        levelUpReward = modeNum == 0 && Cr_Level <= 4 ? 5 : Counts.Times(MaxMoves, 10);
        if (levelUpReward == 0) levelUpReward = 10;
        if (ui?.LevelUpRewardCoinsText is { } txt)
        {
            txt.Text = levelUpReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
            StartRoutine(Animatcoins(txt.Owner.Parent, CoinTarget(), levelUpReward, 0, 10, true));
        }
        else save.Coins = Counts.Add(save.Coins, levelUpReward);
    }

    /// <summary>
    /// Pays levelUpReward a second time, which makes the total double. It relies on
    /// CalculateLevelUpReward having set the field for this win.
    /// </summary>
    public void Give2XReward()
    {
        var from = ui?.LevelUpRewardCoinsText?.Owner.Parent;
        StartRoutine(Animatcoins(from, CoinTarget(), levelUpReward, 10, 20, false));
    }

    /// <summary>Where reward coins fly to: the first child of the parent of the win panel's coin counter.</summary>
    private SceneObject? CoinTarget()
    {
        var parent = ui?.LevelWinCoins?.Owner.Parent;
        return parent is { ChildCount: > 0 } ? parent.GetChild(0) : null;
    }

    public IEnumerator Animatcoins(SceneObject? popPos, SceneObject? targetpos, int Quantity, int startnum, int Endnum, bool startDelay)
    {
        save.Coins = Counts.Add(save.Coins, Quantity);
        if (startDelay) yield return awardStartDelay;
        var flight = ui?.CoinsFlight;
        if (flight is not null && popPos is not null && targetpos is not null)
        {
            flight.TargetPosition = targetpos;
            flight.AnimCoins(popPos, startnum, Endnum, Quantity);
        }
        yield return awardRefreshDelay;
        ui?.updateCoins();
    }

    /// <summary>
    /// Mode 1, level 4 and "win" give "medium_level_4_win". The level is counted from 0 here,
    /// unlike the number on its button.
    /// </summary>
    public void SetFirebaseEvent(int modeNo, int level, string status)
    {
        string word = modeNo switch { 0 => "easy", 1 => "medium", 2 => "hard", 3 => "challenge", _ => "" };
        string name = word + "_level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + status;
        FirebaseAnalytics.Event(name, name, status);
    }
}
