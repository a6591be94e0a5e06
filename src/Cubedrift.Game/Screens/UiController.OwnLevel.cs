using Cubedrift.Game.Boot;
using Cubedrift.Game.Editor;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

// The end of an own level's play: a result card with no reward, and the way back to where the play began.
public sealed partial class UiController
{
    public SceneObject? ownWinPanel;
    public Text? ownWinName;

    /// <summary>The card of a won own level: its name, the moves left, play again or go back.</summary>
    private void ShowOwnWin(Level.GameController level)
    {
        if (ownWinName is not null) ownWinName.Text = level.OwnLevel?.Name ?? "";
        ownWinPanel?.SetActive(true);
    }

    /// <summary>The same own level again, with a fresh budget.</summary>
    public void OnClickOwnAgain()
    {
        ownWinPanel?.SetActive(false);
        reload();
    }

    /// <summary>Leaves the own level: the scene that opens ends its play and leads where it began.</summary>
    public void OnClickOwnBack()
    {
        ownWinPanel?.SetActive(false);
        reloadScene();
    }

    /// <summary>Where a menu scene that ended an own level's play leads: the editor or My levels open over the menu.</summary>
    private void ReturnFromOwnPlay()
    {
        var session = GameSession.Current;
        if (session.ReturnFromOwnPlay is not { } to) return;
        session.ReturnFromOwnPlay = null;
        switch (to)
        {
            case OwnPlayReturn.Editor: OpenEditor?.Invoke(); break;
            case OwnPlayReturn.MyLevels: OpenMyLevels?.Invoke(); break;
        }
    }

    /// <summary>Set by the scene builder: opens the level editor, or the list of own levels, over the menu.</summary>
    public Action? OpenEditor, OpenMyLevels;

    /// <summary>Set by the scene builder: Esc on the editor's screens; true when one of them took it.</summary>
    public Func<bool>? OwnScreensBack;
}
