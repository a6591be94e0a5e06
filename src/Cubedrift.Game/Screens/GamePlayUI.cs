/*
 * Plain holder of scene references that UiController exposes as UI_Elements, for showing and
 * hiding panels and for the key handlers to test what is on top. Any reference may be null, so
 * users check first.
 */
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

/// <summary>The in-level HUD and result panels held by the screens controller.</summary>
public sealed class GamePlayUI
{
    public SceneObject? Win_Panel;
    public SceneObject? Fail_Panel;
    public SceneObject? goldCubefinishScreenPenal;
    public Text? goldCubefinishScreenCoinsText;
    public Image? rankFillerBar;
    public Text? LevelText;
    public Text? MovesText;
    public SceneObject? challBtn;
    public SceneObject? levelBtn;
    public SceneObject? chalTitleText;
    public SceneObject? challengeLevelPopUp;
    public Text? chalRewardText;
    public SceneObject? skipLevelBtn;
}
