using Cubedrift.Game.Content;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

// Settings: the three toggles' looks and mixer levels, the language panel, and the store links.
public sealed partial class UiController
{
    public Sprite? ToggleOffSprite, ToggleOnSprite;
    public Image? musicBtn, soundBtn, vibrateBtn;
    public Image[] languageBtns = [];
    public SceneObject? languagesPenal;

    private static readonly Color Unmarked = new(1f, 1f, 1f, 0f);

    public void UpdateSFXBtnsSpritesAndStates()
    {
        var save = _SaveData ?? SaveData.Instance;
        var mixer = _GameController?.mixer;
        SetToggle(musicBtn, save.Music);
        mixer?.SetFloat(Level.GameController.MusicParameter, save.Music ? Level.GameController.MusicOnDb : AudioMixer.SilentDb);
        SetToggle(soundBtn, save.sound);
        mixer?.SetFloat(Level.GameController.SoundParameter, save.sound ? Level.GameController.SoundOnDb : AudioMixer.SilentDb);
        SetToggle(vibrateBtn, save.Vibrate);
    }

    private void SetToggle(Image? toggle, bool on)
    {
        if (toggle is not null) toggle.Sprite = on ? ToggleOnSprite : ToggleOffSprite;
    }

    /// <summary>Marks the chosen language button and remembers the choice; the kit's language is set by <see cref="SetKitLanguage"/>.</summary>
    public void OnClickLanguageBtn(int languageNo)
    {
        foreach (var button in languageBtns)
        {
            if (button.Owner.ChildCount > 2) button.Owner.GetChild(2).SetActive(false);
            button.Color = Unmarked;
        }
        if (languageNo >= 0 && languageNo < languageBtns.Length)
        {
            var chosen = languageBtns[languageNo];
            if (chosen.Owner.ChildCount > 2) chosen.Owner.GetChild(2).SetActive(true);
            chosen.Color = Color.White;
        }
        var save = _SaveData ?? SaveData.Instance;
        save.languageIndex = languageNo;
        QEX_SaveLoad.SaveProgress();
    }

    /// <summary>The second half of a language button's press: the localisation kit switches to that language.</summary>
    public void SetKitLanguage(int languageNo)
    {
        if (Languages.NameAt(languageNo) is { } name) Engine.Localization.SetLanguage(name);
    }

    public void OnClickLanguagePanel() => languagesPenal?.SetActive(true);

    public void OnClickLanguagePanelClose() => languagesPenal?.SetActive(false);

    /// <summary>The addresses behind rate us and more games; set with the scene.</summary>
    public LinkSettings links = new();

    public void OnclickRateUs() => OpenURL(links.AppStoreLink);

    public void OnclickMoreGames() => OpenURL(links.DeveloperPageLink);

    /// <summary>Opens a link: one of the game's own pages in the player's language, or a web address.</summary>
    public void OpenURL(string url) => Presentation.LocalPages.Open(Engine, url);
}
