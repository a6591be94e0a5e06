using System.Collections;
using System.Globalization;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

// The rank bar: cubes leaving Medium and Hard levels fill it; a full bar raises the rank and turns a cube gold.
public sealed partial class UiController
{
    public const float RankBarSeconds = 1f;

    public Text? CrntRankText;
    public Text? NextRankText;
    public SceneObject? RankUpPanel;
    /// <summary>The rank-up banner's line ("RANK 3").</summary>
    public Text? rankUpRankText;
    public float RankTarget;

    private readonly WaitForSecondsRealtime rankUpWait = new(1f);
    private readonly WaitForSecondsRealtime touchAgainWait = new(0.2f);
    private Tween? rankFillTween;

    /// <summary>True from the moment the bar is full until the rank-up has been carried out.</summary>
    public bool RankUpPending { get; private set; }

    public void EnableRankBar()
    {
        var block = UI_Elements.rankFillerBar?.Owner.Parent;
        block?.SetActive(true);
        int rank = SaveRecord?.Rank ?? 0;
        if (CrntRankText is not null) CrntRankText.Text = rank.ToString(CultureInfo.InvariantCulture);
        if (NextRankText is not null) NextRankText.Text = (rank + 1).ToString(CultureInfo.InvariantCulture);
        UpdateRankBar();
    }

    public void UpdateRankBar()
    {
        var level = _GameController;
        if (level is null || level.modeNum is not (1 or 2)) return;
        RankTarget = 0f;
        if (AdsRemoteConfigManager.Instance is { IsDestroyed: false } policy)
            RankTarget = level.modeNum == 1 ? policy.RankUpValue_Medium() : policy.RankUpValue_Hard();
        RankTarget = (int)SetRankTarget();

        var gm = GameManager.Instance;
        if (UI_Elements.rankFillerBar is { } bar)
        {
            float to = Math.Min(1f, gm.moveCubes / RankTarget);
            // One tween for the bar, started again on each cube that counts: a tap makes no new one.
            if (rankFillTween?.Target == bar) rankFillTween.Restart(bar.FillAmount, to, RankBarSeconds);
            else rankFillTween = FillTween(bar, to);
        }
        // At or past the target: a target that fell below the count (a lower base in the other mode, a cube
        // that left while the rank-up was waiting) must not leave the rank stuck for the rest of the run.
        if (RankUpPending || gm.moveCubes < RankTarget) return;
        RankUpPending = true;
        _GameController?.Board.Block();
        StartRoutine(WaitRankupPanel());
    }

    // A method of its own: the lambda's closure would otherwise be made on every call, where 'bar' comes in scope.
    private static Tween FillTween(Image bar, float to) =>
        Tween.Float(bar, bar.FillAmount, to, RankBarSeconds, v => bar.FillAmount = v);

    /// <summary>The target for the next rank: the remote base plus (rank + 1) × 0.8, rounded half to even.</summary>
    public float SetRankTarget()
    {
        int rank = SaveRecord?.Rank ?? 0;
        return MathF.Round(RankTarget + (rank + 1) * 0.8f, MidpointRounding.ToEven);
    }

    public IEnumerator WaitRankupPanel()
    {
        ShowRankUpPanel((SaveRecord?.Rank ?? 0) + 1);
        yield return rankUpWait;
        if (SaveRecord is { } save)
        {
            save.Rank = Counts.Add(save.Rank, 1);
            QEX_SaveLoad.SaveProgress();
        }
        // The rank-up sound ignores the sound switch; only the mixer's effects level applies to it.
        if (_GameController?.rankUpClip is { } clip) _GameController.sound?.PlayOneShot(clip);
        OnclickContinue();
    }

    private void ShowRankUpPanel(int newRank)
    {
        if (rankUpRankText?.Owner.GetComponent<LocalizedText>() is { } rankText)
        {
            var shown = newRank.ToString(CultureInfo.InvariantCulture);
            rankText.format = caption => caption + " " + shown;
            rankText.Refresh();
        }
        RankUpPanel?.SetActive(true);
    }

    public void OnclickContinue()
    {
        if (!RankUpPending) return;
        RankUpPending = false;
        var gm = GameManager.Instance;
        if (AdsRemoteConfigManager.Instance is { IsDestroyed: false } policy && SaveRecord is { } save
            && save.Rank >= policy.AdShowAfterPlayerRankValue() && policy.CanShowInterstialOnRankUp()
            && !gm.skipInterstitalAdsInRankUP)
            QEX_AdsManager.ShowInterstitial();
        gm.moveCubes = 0;
        _GameController?.CheckLevelStatus();
        StartRoutine(ActivetouchAgain());
        EnableRankBar();
        RankUpPanel?.SetActive(false);
        GiveRewardCube();
        Log.Info("OnClickContinueComplete");
    }

    public IEnumerator ActivetouchAgain()
    {
        yield return touchAgainWait;
        if (CanResumeTouch()) _GameController?.Board.Unblock();
    }

    /// <summary>
    /// Whether these panels may hand the board back: nothing that blocks it for its own reasons is showing. Whether
    /// the level itself is still on (not won, not failed, moves left) is the board's answer, in its Unblock.
    /// </summary>
    private bool CanResumeTouch()
    {
        if (_GameController is null || isComplete || RankUpPending) return false;
        return SpecialCubePanel is not { ActiveSelf: true } && PausePanel is not { ActiveSelf: true }
            && skipAdsScreen is not { ActiveSelf: true };
    }

    /// <summary>Turns one cube of the cluster, picked at random, into a gold cube; a cluster of one gets none.</summary>
    public void GiveRewardCube()
    {
        var root = _GameController?.Board.Root;
        if (root is null || root.ChildCount < 2) return;
        // A gold cube the player cannot see is a reward nobody collects: draw among the cubes in view, and among
        // all of them only when none is.
        seenScratch.Clear();
        if (Engine.Render.MainCamera is { } cam)
            for (int i = 0; i < root.ChildCount; i++)
                if (Presentation.CameraSight.Sees(cam, root.GetChild(i))) seenScratch.Add(root.GetChild(i));
        if (seenScratch.Count > 0)
        {
            TurnIntoGoldCube(seenScratch[Engine.Random.Next(seenScratch.Count)]);
            seenScratch.Clear();
            return;
        }
        int index = Engine.Random.Next(root.ChildCount);
        if (index >= root.ChildCount) return;
        TurnIntoGoldCube(root.GetChild(index));
    }

    private readonly List<SceneObject> seenScratch = new();

    /// <summary>
    /// Makes a cube of the cluster gold where it stands: tapping it now collects it, its ordinary look gives way to
    /// the gold look of <see cref="goldCube"/>, and the saved cube list remembers it so that a resumed level brings it
    /// back as gold. A cube that is gold already stays as it is.
    /// </summary>
    public void TurnIntoGoldCube(SceneObject cube)
    {
        bool alreadyGold = cube.GetComponentInChildren<GoldCube>(includeInactive: true) is not null;
        cube.Tag = BoxMove.GoldTag;
        int index = cube.GetComponent<BoxMove>()?.cubeIndex ?? 0;
        var entries = SaveRecord?.CurrentlevelState.cubeIndex;
        if (entries is not null && index >= 0 && index < entries.Count) entries[index].isGoldCube = true;
        if (alreadyGold) return;
        cube.GetComponentInChildren<MeshRenderer>()?.Owner.SetActive(false);
        if (goldCube is null) return;
        AttachGoldLook(cube);
        cube.AddComponent<GoldCube>().cubeIndex = index;
        QEX_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// The gold template is a whole cube; only its gold look (the mesh renderer after the ordinary one) is wanted on
    /// a cube that already moves, collides and is counted. The copy is made inside an inactive holder so that
    /// none of its own cube behaviour ever wakes.
    /// </summary>
    private void AttachGoldLook(SceneObject cube)
    {
        var holder = new SceneObject(Engine, "GoldCubeCopy");
        holder.SetActive(false);
        var copy = goldCube!.Instantiate(holder);
        var looks = copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (looks.Count > 0) looks[^1].Owner.SetParent(cube, keepWorld: false);
        Destroy(holder);
    }

    private SaveData? SaveRecord => _SaveData ?? (SaveData.HasInstance ? SaveData.Instance : null);
}
