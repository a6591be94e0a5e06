using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Boot;

/// <summary>
/// A plainer consent gate that opens the next scene by name (<see cref="SplashScreen"/>), half a second of game
/// time after consent. It leaves screen settings and the save record alone. Its dialog is its own first child.
/// </summary>
public sealed class QEX_ConsentScript : Component
{
    /// <summary>Game seconds between the decision and the load of the next scene.</summary>
    public const float HandOverDelay = 0.5f;

    public string PrivacyPolicyLink = "";
    public string TermConditionsLink = "";
    public string SplashScreen = "SplashScreen";
    public SceneObject? dialog;

    protected override void Start()
    {
        dialog = Owner.ChildCount > 0 ? Owner.GetChild(0) : null;
        if (Engine.Prefs.GetInt(Concent.FirstTimeKey, 0) != 0)
        {
            dialog?.SetActive(false);
            Invoke(No, HandOverDelay);
        }
        else
        {
            dialog?.SetActive(true);
        }
    }

    public void Yes()
    {
        if (IsInvoking(LoadScene)) return;
        Engine.Prefs.SetInt(Concent.FirstTimeKey, 1);
        Engine.Prefs.Save();
        dialog?.SetActive(false);
        Invoke(LoadScene, HandOverDelay);
    }

    public void No() => Engine.Scenes.LoadScene(SplashScreen);

    public void LoadScene() => Engine.Scenes.LoadScene(SplashScreen);

    public void openPrivacyPolicy() => Presentation.LocalPages.Open(Engine, PrivacyPolicyLink);

    public void openTermPolicy() => Presentation.LocalPages.Open(Engine, TermConditionsLink);
}
