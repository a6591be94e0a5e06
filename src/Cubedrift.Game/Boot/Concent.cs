using System.Collections;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Boot;

/// <summary>
/// The boot scene's component: keeps the screen on at 60 frames per second, loads the save record once, asks for
/// consent on the first launch and then, after a 10-second real-time wait behind the loading bar, opens the game
/// scene. All of it starts at the first frame; enabling the component does nothing.
/// </summary>
public sealed class Concent : Component
{
    /// <summary>Preference key: absent or 0 until the player accepts, then 1. Only <see cref="Yes"/> writes it.</summary>
    public const string FirstTimeKey = "IsFirsttime";

    /// <summary>Real seconds between the start of <see cref="loadScene"/> and the load of the game scene.</summary>
    public const float LoadWaitSeconds = 10f;

    public SceneObject? dialog;

    /// <summary>
    /// The line under the game's name: shown only while the dialog is not, because the dialog's sheet reaches up to
    /// it and, at some window shapes, would leave a cut sliver of its letters in view.
    /// </summary>
    public SceneObject? tagline;
    public Text? loadingText;
    public Image? loadingBar;
    public string PrivacyPolicyLink = "";
    public string TermConditionsLink = "";
    public AsyncSceneLoad? _async;

    private Routine? loading;

    /// <summary>Raised once, when the player accepts on the first launch (after the consent is stored).</summary>
    public event Action? ConsentGiven;

    /// <summary>The player has accepted on this installation, in this launch or an earlier one.</summary>
    public static bool HasConsent(Platform.Storage.PreferenceStore prefs) => prefs.GetInt(FirstTimeKey, 0) != 0;

    protected override void Start()
    {
        Engine.App.SleepTimeout = Platform.App.Application.NeverSleep;
        Engine.App.TargetFrameRate = 60;
        InitializeGame();
        if (Engine.Prefs.GetInt(FirstTimeKey, 0) == 0)
        {
            dialog?.SetActive(true);
            tagline?.SetActive(false);
            return;
        }
        dialog?.SetActive(false);
        tagline?.SetActive(true);
        BeginLoading();
    }

    protected override void Update()
    {
        if (loadingText is not null && loadingBar is not null) loadingText.Text = GameController.Percent(loadingBar.FillAmount);
    }

    public void InitializeGame() => QEX_SaveLoad.InitializeGame();

    /// <summary>The accept button: records consent, hides the dialog and starts the wait.</summary>
    public void Yes()
    {
        // A click and the Enter key in one frame would otherwise start two loads.
        if (loading is not null) return;
        Engine.Prefs.SetInt(FirstTimeKey, 1);
        // Written through at once: a player who closes the app during the wait is not asked again.
        Engine.Prefs.Save();
        dialog?.SetActive(false);
        tagline?.SetActive(true);
        BeginLoading();
        ConsentGiven?.Invoke();
    }

    public void openPrivacyPolicy() => Presentation.LocalPages.Open(Engine, PrivacyPolicyLink);

    public void openTermPolicy() => Presentation.LocalPages.Open(Engine, TermConditionsLink);

    public IEnumerator loadScene()
    {
        loadingBar?.Owner.SetActive(true);
        yield return new WaitForSecondsRealtime(LoadWaitSeconds);
        _async = Engine.Scenes.LoadSceneAsync(GameSetup.GameScene);
    }

    private void BeginLoading() => loading = StartRoutine(loadScene());
}
