using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

// The scene start and the main menu: play, level selection, settings, store, quitting.
public sealed partial class UiController
{
    /// <summary>Preference key: present once the language panel has opened by itself.</summary>
    public const string SetLanguageKey = "SetLanguage";

    public SceneObject? SettingPanel;
    public Sprite? levelLockSprite, levelClearSprite, levelOpenSprite;

    private AdsRemoteConfigManager? _AdsRemoteConfigManager;
    private GameManager? _GameManager;

    /// <summary>The first frame of the game scene: the menu, or the level the previous scene asked for.</summary>
    private void SceneStart()
    {
        _SaveData = SaveData.Instance;
        _MoveController = Board.MoveController.instance;
        _AdsRemoteConfigManager = AdsRemoteConfigManager.Instance;
        _GameController = Level.GameController.instance;
        var gm = _GameManager = GameManager.Instance;
        if (_GameController is { } level)
        {
            level.modeNum = gm.ModeNum;
            level.OnLevelWin += LevelWin;
            level.OnStart += displayText;
            level.OnLevelFail += Levelfail;
        }
        UpdateSFXBtnsSpritesAndStates();
        updateCoins();
        ForgetChallengeNotInPlay();

        if (gm.start)
        {
            MainMenuPanel?.SetActive(true);
            ReturnFromOwnPlay();
            LevelStartOnOpen();
            gm.isGamePlayScreen = false;
        }
        else if (Boot.GameSession.Current.OwnPlay is { } own)
        {
            _GameController?.PlayOwnLevel(own);
        }
        else if (gm.ModeNum != 3)
        {
            if (_GameController is { } controller)
            {
                controller.modeNum = gm.ModeNum;
                controller.PlayLevel(gm.ModeNum, gm.LevNum);
            }
        }
        else ChallengeEntryOnStart(gm);

        var prefs = Engine.Prefs;
        if (!prefs.HasKey(SetLanguageKey))
        {
            languagesPenal?.SetActive(true);
            prefs.SetString(SetLanguageKey, "Set");
            prefs.Save();
        }
        OnClickLanguageBtn(_SaveData.languageIndex);
        MainMenuChallengeButtons();
        var daily = _GameController?.dailyRewardEntry;
        daily?.SetActive(_SaveData.allLevels is { Length: > 0 } all && all[0].LevelNo > 5);
    }

    /// <summary>
    /// The stored "a due challenge is being played" flag stands only while the save holds a challenge in progress.
    /// Left set without one (the game closed as a challenge was won, or an older save), it would make the menu show
    /// the challenge title instead of the level button and send play into a challenge that is not due: it is cleared.
    /// </summary>
    private void ForgetChallengeNotInPlay()
    {
        var save = _SaveData;
        if (save is null || !save.isChallenegLevelPlayingInABTesting) return;
        var state = save.CurrentlevelState;
        if (state.levelType == 3 && state.LevelNo >= 0) return;
        save.isChallenegLevelPlayingInABTesting = false;
        QEX_SaveLoad.SaveProgress();
    }

    public void LevelStartOnOpen()
    {
        var gm = GameManager.Instance;
        if (!gm.firstTimeOpen) return;
        // Cleared even when nothing is resumed, so a later reload to the menu stays there. Level 0
        // counts as a saved level; only a negative number means none.
        gm.firstTimeOpen = false;
        if ((_SaveData ?? SaveData.Instance).CurrentlevelState.LevelNo >= 0) onClickPlay();
    }

    public void onClickPlay()
    {
        var save = _SaveData ?? SaveData.Instance;
        var level = _GameController;
        MainMenuPanel?.SetActive(false);
        // Must come before the state is read: clearing sets LevelNo to -1, which sends a failed
        // level to the branch that picks a new one instead of resuming it.
        if (save.Levelfailed)
        {
            levelFailClearState();
            save.Levelfailed = false;
        }
        var state = save.CurrentlevelState;
        if (level is null) return;
        if (state.LevelNo < 0)
        {
            // The challenge mode, index 3, comes ahead of the normal order only when both flags
            // and ISPlayChallengeLevel agree; the length test keeps that index in range.
            if (GameManager.Instance.isChallengelevelPlayAfter5Levels && ISPlayChallengeLevel()
                && save.isChallenegLevelPlayingInABTesting && save.allLevels is { Length: > 3 } all)
            {
                level.PlayLevel(3, all[3].LevelNo);
                QEX_SaveLoad.SaveProgress();
                return;
            }
            // A null result fails the pattern and means there is no next level to offer.
            if (ClearedModes.NextToPlay(save, Engine.Prefs) is not var (mode, number))
            {
                // Every level is played: the player picks the one to play again.
                OnClickLevelSelection();
                return;
            }
            level.PlayLevel(mode, number);
        }
        else
        {
            level.modeNum = state.levelType;
            level.PlayLevel(state.levelType, state.LevelNo);
        }
        QEX_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// The saved last level, kept within its mode's progress: the count behind it grows with wins in any mode (and
    /// with skipped challenges), so on its own it can name a level the player has not reached.
    /// </summary>
    public static (int Mode, int Level) LastPlayed(SaveData save)
    {
        var all = save.allLevels;
        if (all is not { Length: > 0 }) return (0, 0);
        // The cap of 2 keeps the challenge mode out, unlike NextLevel. With four modes, a saved
        // mode 3 and level 12 give mode 2, and level 9 if that mode has only reached 9.
        int mode = Math.Clamp(save.lastModeNo, 0, Math.Min(2, all.Length - 1));
        return (mode, Math.Clamp(save.lastLevelNo, 0, Math.Max(0, all[mode].LevelNo)));
    }

    public void OnClickLevelSelection()
    {
        MainMenuPanel?.SetActive(false);
        _GameController?.UpdateLevels();
        LevelSelectionPanel?.SetActive(true);
    }

    public void OnClickLevelSelectionBack()
    {
        LevelSelectionPanel?.SetActive(false);
        // The challenge list can be open on top of level selection, so it is closed as well before
        // the menu returns.
        if (challengeLevelSelectionPanel is { ActiveSelf: true } c) c.SetActive(false);
        MainMenuPanel?.SetActive(true);
    }

    public void onclicksetting()
    {
        MainMenuPanel?.SetActive(false);
        SettingPanel?.SetActive(true);
    }

    public void onclicksettingExit()
    {
        SettingPanel?.SetActive(false);
        MainMenuPanel?.SetActive(true);
    }

    public void OnClickExit() => Engine.App.Quit();
}
