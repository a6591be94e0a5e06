using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Level;

// The settings toggles: each flips its saved flag, applies it to the mixer, saves and lets the screens redraw.
public sealed partial class GameController
{
    public const string SoundParameter = "sound";
    public const string MusicParameter = "music";
    public const float SoundOnDb = 0f;
    public const float MusicOnDb = -15f;

    /// <summary>The way into the daily reward, shown once the first Easy levels are behind the player.</summary>
    public SceneObject? dailyRewardEntry;

    public void OnClickSoundBtn()
    {
        bool on = save.sound;
        mixer?.SetFloat(SoundParameter, on ? AudioMixer.SilentDb : SoundOnDb);
        save.sound = !on;
        QEX_SaveLoad.SaveProgress();
        ui?.UpdateSFXBtnsSpritesAndStates();
    }

    public void OnClickMusicBtn()
    {
        bool on = save.Music;
        // Switched on at full level here; the screens' refresh right after sets the music's own level.
        mixer?.SetFloat(MusicParameter, on ? AudioMixer.SilentDb : 0f);
        save.Music = !on;
        QEX_SaveLoad.SaveProgress();
        ui?.UpdateSFXBtnsSpritesAndStates();
    }

    public void OnClickVibrate()
    {
        save.Vibrate = !save.Vibrate;
        QEX_SaveLoad.SaveProgress();
        ui?.UpdateSFXBtnsSpritesAndStates();
    }
}
