using Cubedrift.Platform.App;

namespace Cubedrift.Platform.Audio;

/// <summary>
/// The mixer and the backend that makes sound. Headless, the backend is a <see cref="RecordingAudioBackend"/>; the
/// desktop host puts its device backend in <see cref="Backend"/>. A backend that throws is replaced by silence, with
/// one warning in the log: sound is never worth a crash.
/// </summary>
public sealed partial class AudioSystem
{
    private readonly HashSet<AudioSource> voices = new();
    private IAudioBackend backend = new RecordingAudioBackend();

    public AudioSystem()
    {
        Mixer = new AudioMixer();
        Mixer.Changed += RefreshAll;
    }

    public AudioMixer Mixer { get; }

    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            backend = value ?? new SilentAudioBackend();
            if (Paused) backend.SetPaused(true);
        }
    }

    /// <summary>Whether every sound is held where it is (while the game's window lacks focus).</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused, Log log)
    {
        if (paused == Paused) return;
        Paused = paused;
        Safely(log, paused, static (b, p) => b.SetPaused(p));
    }

    /// <summary>The backend when it is the headless recorder (tests read what was played from it).</summary>
    public RecordingAudioBackend? Recording => backend as RecordingAudioBackend;

    internal void StartVoice(AudioSource source, AudioClip clip, float gain, bool loop)
    {
        voices.Add(source);
        Safely(source.Log, (clip, gain, loop, source.SourceId), static (b, s) => b.Play(s.clip, s.gain, s.loop, s.SourceId));
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float gain) =>
        Safely(source.Log, (clip, gain, source.SourceId), static (b, s) => b.PlayOneShot(s.clip, s.gain, s.SourceId));

    internal void StopSource(AudioSource source)
    {
        voices.Remove(source);
        Safely(source.Log, source.SourceId, static (b, id) => b.Stop(id));
    }

    internal void SetVoiceGain(AudioSource source, float gain) =>
        Safely(source.Log, (source.SourceId, gain), static (b, s) => b.SetGain(s.SourceId, s.gain));

    private void RefreshAll()
    {
        if (voices.Count == 0) return;
        foreach (var source in voices.ToArray())
        {
            if (source.IsDestroyed || !source.IsPlaying) { voices.Remove(source); continue; }
            source.RefreshGain();
        }
    }

    /// <summary>Calls the backend with <paramref name="state"/>; static calls with their state make no closure, so a sound played on every tap makes no garbage.</summary>
    private void Safely<T>(Log log, T state, Action<IAudioBackend, T> call)
    {
        try
        {
            call(backend, state);
        }
#pragma warning disable CA1031 // any device failure must end in silence, not in a crash of the game
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.Warning($"Audio backend failed, sound is off: {e.Message}");
            backend = new SilentAudioBackend();
        }
    }
}
