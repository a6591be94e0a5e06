namespace Cubedrift.Platform.Audio;

/// <summary>One sound as the backend was asked to play it.</summary>
public readonly record struct PlayedSound(string ClipName, float Volume, bool Loop, bool OneShot, long SourceId);

/// <summary>
/// The headless backend: keeps what was played (the last <see cref="Capacity"/> sounds, so that a long autoplay run
/// does not grow without bound) and the gain of every voice still playing.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<long, float> voices = new();

    public int Capacity { get; init; } = 4096;

    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Sources whose own voice was started and not stopped (finished clips are not tracked here).</summary>
    public IReadOnlyDictionary<long, float> VoiceGains => voices;

    public PlayedSound? Last => played.Count > 0 ? played[^1] : null;

    public void Play(AudioClip clip, float gain, bool loop, long sourceId)
    {
        Record(new PlayedSound(clip.Name, gain, loop, false, sourceId));
        voices[sourceId] = gain;
    }

    public void PlayOneShot(AudioClip clip, float gain, long sourceId) =>
        Record(new PlayedSound(clip.Name, gain, false, true, sourceId));

    public void Stop(long sourceId) => voices.Remove(sourceId);

    /// <summary>Whether the sounds are held (the game's window lost focus).</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;

    public void SetGain(long sourceId, float gain)
    {
        if (voices.ContainsKey(sourceId)) voices[sourceId] = gain;
    }

    public void Clear()
    {
        played.Clear();
        voices.Clear();
    }

    private void Record(PlayedSound sound)
    {
        if (played.Count >= Capacity && played.Count > 0) played.RemoveAt(0);
        played.Add(sound);
    }
}
