namespace Cubedrift.Platform.Audio;

/// <summary>
/// Turns what the game plays into sound. Gains are final linear factors (source volume × one-shot scale × mixer
/// group × master; 0 is silent; above 1 is allowed and may be clipped). A source has at most one voice of its own,
/// replaced by the next <see cref="Play"/>, and any number of one-shots that overlap and run to their end.
/// A backend may fail; the engine then falls back to silence and the game goes on.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's own voice, replacing the one it had.</summary>
    void Play(AudioClip clip, float gain, bool loop, long sourceId);

    /// <summary>Plays a clip once over whatever the source is playing.</summary>
    void PlayOneShot(AudioClip clip, float gain, long sourceId);

    /// <summary>Stops everything the source plays, its voice and its one-shots.</summary>
    void Stop(long sourceId);

    /// <summary>Changes the gain of the source's own voice (the mixer or the source volume changed while it plays).</summary>
    void SetGain(long sourceId, float gain);

    /// <summary>Holds every sound where it is, or lets them all go on; sounds started while held start held.</summary>
    void SetPaused(bool paused) { }
}

/// <summary>Plays nothing: the fallback when there is no audio device or the device failed.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioClip clip, float gain, bool loop, long sourceId) { }
    public void PlayOneShot(AudioClip clip, float gain, long sourceId) { }
    public void Stop(long sourceId) { }
    public void SetGain(long sourceId, float gain) { }
}
