using Cubedrift.Game.Boot;
using Cubedrift.Game.Editor;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Level;

// An own or shared level on the real play screen: the same cubes, taps, drag and budget, none of the rewards.
public sealed partial class GameController
{
    /// <summary>The own level this scene plays, or null for a level of the catalogue.</summary>
    public OwnLevelPlay? OwnLevel { get; private set; }

    public bool IsOwnLevel => OwnLevel is not null;

    /// <summary>
    /// Plays <paramref name="play"/> with the budget of its mode. The play must have begun on the session (the
    /// record is then a scratch copy); the level gets a root of its own, outside the catalogue's.
    /// </summary>
    public void PlayOwnLevel(OwnLevelPlay play)
    {
        OwnLevel = play;
        if (Daily.DailyPlay.InPlay(GameSession.Current) is { } daily && daily.Play == play) daily.Attach(this);
        modeNum = (int)play.Mode;
        Cr_Level = OwnLevelPlay.LevelNumber;
        var gm = GameManager.Instance;
        gm.TurnOffRotation = false;
        ui?.OnselectLevel();
        Ads.QEX_AdsManager.HideBanner();
        // The store spends coins, and nothing of an own level's play is kept: it is not offered here.
        Engine.Ui.FindButton("PlayStoreBtn")?.Owner.SetActive(false);
        var root = new SceneObject("Own Level");
        root.SetActive(false);
        StartRoutine(Populate(play.Level, root, modeNum, Cr_Level, isChal: false));
    }
}
