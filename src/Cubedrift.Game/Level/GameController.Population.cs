/*
 * Starts a chosen level and builds its cubes. PlayLevel settles mode and number and runs
 * PopulateLevel, or hands mode 3 to PlayChallenge; both paths end in Populate, a coroutine that
 * spreads the work over frames. Populate either resumes the saved cube list or starts a new one,
 * then gives the board its root, clears the win and fail flags and saves. Each cube's cubeIndex is
 * its position in both the placement arrays and the saved list, so the two must keep the same
 * order and length.
 */
using System.Collections;
using System.Globalization;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using TovrinEconomySystem;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Level;

public sealed partial class GameController
{
    public void PlayLevel(int mode_No, int LevelNum)
    {
        modeNum = mode_No;
        // Past the mode's last level comes the next mode. A stored number beyond it (the mode's level files are
        // missing, or fewer than when it was saved) goes the same way rather than to a level that is not there.
        if (mode_No >= 0 && mode_No < levelTypes.Length && LevelNum >= levelTypes[mode_No].totalLevels)
        {
            // With 50 levels in mode 0, a request for level 50 becomes level 0 of mode 1. Running
            // past mode 2 leads to challenge 0.
            LevelNum = 0;
            modeNum = mode_No + 1;
        }
        var gm = GameManager.Instance;
        if (mode_No != 3)
        {
            gm.LastModeNo = mode_No;
            gm.LastLvlNo = LevelNum;
        }
        Cr_Level = LevelNum;
        ui?.OnselectLevel();
        // Rotation is off only for the first four levels of mode 0; PlayChallenge switches it back
        // on for challenges.
        gm.TurnOffRotation = modeNum == 0 && Cr_Level <= 3;
        switch (modeNum)
        {
            case 0 when easyLevel is not null:
                StartRoutine(PopulateLevel(easyLevel, modeNum, LevelNum, false));
                break;
            case 1 when medLevel is not null:
                StartRoutine(PopulateLevel(medLevel, modeNum, LevelNum, false));
                break;
            case 2 when hardLevel is not null:
                StartRoutine(PopulateLevel(hardLevel, modeNum, LevelNum, false));
                break;
            case 3:
                // Stored before any balance check, which is why StartChallenge tests range and fee
                // again.
                challengeNumber = LevelNum;
                PlayChallenge(LevelNum);
                break;
        }
    }

    /// <summary>
    /// Not an iterator itself, so the level data is looked up at the call, before the routine's
    /// first step. A negative number reads level 0, matching the clamp inside Populate.
    /// </summary>
    public IEnumerator PopulateLevel(LevelDataInfo levelInfo, int modeNO, int lvlNo, bool isChal) =>
        Populate(levelInfo.AllLevels[Math.Max(0, lvlNo)].LevelData, null, modeNO, lvlNo, isChal);

    /// <summary>
    /// Builds the level's cubes under its root, a few frames per cube. An own level (<paramref name="ownRoot"/> set)
    /// is never resumed, offers no power-up, skip-ads offer or ad, and sends no level event.
    /// </summary>
    private IEnumerator Populate(LevelInfo placements, SceneObject? ownRoot, int modeNO, int lvlNo, bool isChal)
    {
        bool own = ownRoot is not null;
        var gm = GameManager.Instance;
        gm.skipInterstitalAdsInRankUP = false;
        if (gm.isChallengelevelPlayAfter5Levels && modeNO == 3)
        {
            save.isChallenegLevelPlayingInABTesting = true;
            ui?.UI_Elements.skipLevelBtn?.SetActive(true);
        }
        else
        {
            save.isChallenegLevelPlayingInABTesting = false;
            save.lastModeNo = modeNO;
        }
        if (modeNO < 0) modeNO = 0;
        if (lvlNo < 0 && !own) lvlNo = 0;
        // One population per controller while OneTime stays set. A second request ends here,
        // before it can add cubes or touch the saved cube list.
        if (OneTime) yield break;
        OneTime = true;
        ui?.loadingBg?.SetActive(true);
        QEX_SaveLoad.Warm();

        var state = save.CurrentlevelState;
        int n = placements.hurdlePOSArr.Count;
        // A win sets the saved level and mode to -1, so a level that was won is not taken for one
        // in progress.
        bool resumed = !own && state.levelType == modeNO && state.LevelNo == lvlNo;
        if (resumed && state.cubeIndex.Count != n)
        {
            Log.Warning($"Saved cube list of level {lvlNo} (mode {modeNO}) has {state.cubeIndex.Count} entries " +
                $"but the level has {n} cubes; the level starts afresh.");
            resumed = false;
        }
        if (!resumed)
        {
            // GetCubeNMoveCount treats saved moves above 0 as a level to continue, so old moves
            // must go or the new level would inherit them.
            state.Moves = 0;
            state.cubeIndex.Clear();
        }
        // The level's full cube count, unlike Lvlcubes below, which counts what stands under the
        // root. If 5 of 12 cubes were gone at the save, the resumed budget is still worked out
        // from 12.
        LevelCubeCount = n;
        ResumedWithMoves = resumed && state.Moves > 0;

        var template = StoreHandler.Instance?.GetCurrentSkinPrefab();
        var parent = ownRoot ?? (isChal ? challengeMode[lvlNo].challengeLevel! : Levels[modeNO].Levels[lvlNo]);
        bool builtNew = false;
        populated.Clear();
        for (int i = 0; i < n; i++)
        {
            SceneObject? cube = null;
            if (resumed)
            {
                var entry = state.cubeIndex[i];
                // A cube already cleared is not rebuilt, but its turn still takes the two waits
                // and moves the loading bar.
                if (entry.respawan)
                {
                    // Without a gold prefab, or in a challenge, a saved gold cube comes back as an
                    // ordinary one.
                    bool gold = !isChal && entry.isGoldCube && ui?.goldCube is not null;
                    cube = (gold ? ui!.goldCube! : template!).Instantiate(parent);
                    Place(placements, i, cube);
                    if (gold)
                    {
                        cube.Tag = BoxMove.GoldTag;
                        var firstLook = cube.GetComponentInChildren<MeshRenderer>(includeInactive: true);
                        firstLook?.Owner.SetActive(false);
                        var marker = cube.GetComponentInChildren<GoldCube>(includeInactive: true);
                        if (marker is not null) marker.cubeIndex = i;
                        var move = cube.GetComponent<BoxMove>();
                        if (move is not null) move.cubeIndex = i;
                    }
                    else if (cube.GetComponent<BoxMove>() is { } move) move.cubeIndex = i;
                }
            }
            else
            {
                builtNew = true;
                cube = template!.Instantiate(parent);
                Place(placements, i, cube);
                // Added in step with i, so entry i of the save describes placement i; resuming
                // depends on that.
                state.cubeIndex.Add(new SaveLevelList { index = i, respawan = true });
                if (cube.GetComponent<BoxMove>() is { } move) move.cubeIndex = i;
            }
            yield return delay;
            if (cube is not null) populated.Add(cube);
            yield return delay;
            // Taken from the index before it advances, so 4 cubes show 0, 25, 50 and 75 percent
            // and the bar is hidden without reaching 100.
            float fill = i / (float)n;
            if (ui?.loadingBar is { } bar) bar.FillAmount = fill;
            if (ui?.loadingText is { } label) label.Text = Percent(fill);
        }

        // Cubes are switched on together once all are placed.
        foreach (var c in populated) c.SetActive(true);
        ui?.loadingBg?.SetActive(false);
        ui?.ShowPowerUpButtons(!own && modeNO is 1 or 2);
        if (!own) StartRoutine(ShowSkipAdsPopup(modeNO, builtNew));
        // An own level stores -1, which matches no catalogue level because mode and number were
        // raised to at least 0 above.
        state.levelType = own ? -1 : modeNO;
        state.LevelNo = own ? -1 : lvlNo;

        if (own)
        {
            Lvlcubes = parent.ChildCount;
            Board.Root = parent;
            parent.SetActive(true);
            Invoke(waitForStart, 1f);
        }
        else if (isChal)
        {
            var root = challengeMode[lvlNo].challengeLevel!;
            Lvlcubes = root.ChildCount;
            Board.Root = root;
            root.SetActive(true);
            Invoke(waitForStart, 1f);
            // PlayChallenge can be called without PlayLevel, so modeNum may still hold another
            // mode; the win reward and the ad rules read it.
            modeNum = 3;
        }
        else
        {
            var root = Levels[modeNum].Levels[lvlNo];
            Lvlcubes = root.ChildCount;
            Board.Root = root;
            root.SetActive(true);
            Invoke(waitForStart, 1f);
            SetFirebaseEvent(modeNum, lvlNo, "started");
        }
        // Must come before the CheckLevelStatus call below, which ignores an empty board while
        // either flag is set. That check also needs Board.Root, assigned above.
        LevelWon = false;
        LevelFailed = false;
        OnStart?.Invoke();
        if (resumed && Lvlcubes == 0)
        {
            // The game closed between the last cube leaving and the win being recorded: the level was won.
            Log.Info($"Resumed level {lvlNo} (mode {modeNO}) has no cube left; it is won.");
            CheckLevelStatus();
        }
        // A daily play is an own level too, yet it keeps the timed ads in modes 1 and 2. The first
        // comes after one full interval.
        if ((!own || Daily.DailyPlay.InPlay(Boot.GameSession.Current) is not null) && modeNum is 1 or 2) InvokeRepeating(ShowAd, adInterval, adInterval);
        MoveController?.ChecktapEffectStatus();
        QEX_SaveLoad.SaveProgress();
        gm.isGamePlayScreen = true;
    }

    /// <summary>A fill of 0 to 1 as the loading label shows it: whole percent, no digit for 0, then "%".</summary>
    public static string Percent(float fill)
    {
        // Formatted on the stack and looked up: a loading bar shows its percentage on every frame, and the text of
        // a whole percent it has shown before is the same string again.
        Span<char> digits = stackalloc char[16];
        // "##" rounds to a whole number, so 0.256 gives "26". Text longer than three characters is
        // built directly, which keeps the table index below 1000.
        if (!(fill * 100f).TryFormat(digits, out int length, "##", CultureInfo.InvariantCulture) || length > 3)
            return (fill * 100f).ToString("##", CultureInfo.InvariantCulture) + "%";
        int whole = 0;
        foreach (var c in digits[..length])
        {
            // A minus sign or "NaN" has no slot in the table, so such text is returned without
            // being stored.
            if (c is < '0' or > '9') return digits[..length].ToString() + "%";
            whole = whole * 10 + (c - '0');
        }
        // "##" writes nothing for 0, so 0 and an empty text share a slot; nothing above 999 gets here.
        return PercentTexts[whole] ??= digits[..length].ToString() + "%";
    }

    private static readonly string?[] PercentTexts = new string?[1000];

    public void NewMethod(LevelDataInfo levelInfo, int lvlNo, int i, SceneObject cubeObj) =>
        Place(levelInfo.AllLevels[lvlNo].LevelData, i, cubeObj);

    /// <summary>
    /// Values are local to the level root the cube was created under. The cube count comes from the
    /// position array, so the rotation and scale arrays need at least as many entries.
    /// </summary>
    private void Place(LevelInfo d, int i, SceneObject cubeObj)
    {
        if (save.currentTrailData.currentCustomNo >= 0) AddTrailInCube(cubeObj);
        cubeObj.Transform.LocalPosition = d.hurdlePOSArr[i];
        cubeObj.Transform.LocalEulerAngles = d.hurdleROTArr[i];
        cubeObj.Transform.LocalScale = d.hurdleSCLArr[i];
    }

    /// <summary>
    /// Adds nothing when the cube has no BoxMove or trail holder, or the store has no template for
    /// the chosen trail.
    /// </summary>
    public void AddTrailInCube(SceneObject cube)
    {
        var move = cube.GetComponent<BoxMove>();
        if (move?.trailHolder is null) return;
        var data = save.currentTrailData;
        var trail = StoreHandler.Instance?.GetItemTemplate(data.currentCustomNo, data.currentIndexNo);
        trail?.Instantiate(move.trailHolder);
    }
}
