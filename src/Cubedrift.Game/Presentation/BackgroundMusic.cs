using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Plays the music loop through the mixer's music group for the whole run: the first copy stays across scene
/// reloads, so a new level does not start the tune over, and the copy in every reloaded scene removes itself.
/// </summary>
public sealed class BackgroundMusic : Component
{
    /// <summary>This run's music player (per engine, see <see cref="Boot.GameSession"/>).</summary>
    public static BackgroundMusic? Instance
    {
        get => Boot.GameSession.Current.Music;
        private set => Boot.GameSession.Current.Music = value;
    }

    public AudioSource? Source { get; private set; }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
        Owner.DontDestroyOnLoad();
        Source = Owner.AddComponent<AudioSource>();
        Source.outputAudioMixerGroup = AudioMixer.MusicGroup;
        Source.Clip = MusicLoop.Clip;
        Source.Loop = true;
        Source.Volume = 0.8f;
    }

    protected override void Start() => Source?.Play();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
