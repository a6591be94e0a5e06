using Cubedrift.Platform.App;
using Cubedrift.Platform.Audio;
using Raylib_cs;

namespace Cubedrift.Desktop.Audio;

/// <summary>
/// Plays the engine's clips on the audio device. Each clip becomes one raylib sound, once; each playing voice is an
/// alias of it, so one-shots overlap and a source's own voice can loop. Without an audio device (a headless server,
/// a container) <see cref="Create"/> hands back silence instead.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by reference, so each clip instance has its own sound. A base sound stays loaded until
    /// Dispose because its aliases share its sample data.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<Sound>> idle = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> voices = new();
    private readonly List<Voice> oneShots = new();

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; returns silence, with a note in the log, when there is none.</summary>
    public static IAudioBackend Create(Log log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Info("No audio device: running without sound.");
        return new SilentAudioBackend();
    }

    public void Play(AudioClip clip, float gain, bool loop, long sourceId)
    {
        StopVoice(sourceId);
        if (Start(clip, gain, sourceId, loop) is { } voice) voices[sourceId] = voice;
    }

    public void PlayOneShot(AudioClip clip, float gain, long sourceId)
    {
        if (Start(clip, gain, sourceId, loop: false) is { } voice) oneShots.Add(voice);
    }

    public void Stop(long sourceId)
    {
        StopVoice(sourceId);
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (oneShots[i].SourceId == sourceId) { Release(oneShots[i]); oneShots.RemoveAt(i); }
    }

    public void SetGain(long sourceId, float gain)
    {
        // Reaches only the source's own voice; one-shots keep the gain they started with.
        if (voices.TryGetValue(sourceId, out var v)) Raylib.SetSoundVolume(v.Sound, Math.Max(0f, gain));
    }

    private bool paused;

    public void SetPaused(bool paused)
    {
        if (paused == this.paused) return;
        this.paused = paused;
        foreach (var v in voices.Values.Concat(oneShots))
            if (paused) Raylib.PauseSound(v.Sound);
            else Raylib.ResumeSound(v.Sound);
    }

    /// <summary>Once a frame: restarts looping voices that reached their end and recycles finished ones.</summary>
    public void Update()
    {
        // A held sound is not playing, and must not be taken for one that ended.
        if (paused) return;
        foreach (var v in voices.Values)
            if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!Raylib.IsSoundPlaying(oneShots[i].Sound)) { Release(oneShots[i]); oneShots.RemoveAt(i); }
    }

    private Voice? Start(AudioClip clip, float gain, long sourceId, bool loop)
    {
        if (clip.SampleCount == 0) return null;
        var sound = idle.TryGetValue(clip, out var pool) && pool.Count > 0 ? pool.Pop() : Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(sound, Math.Max(0f, gain));
        Raylib.PlaySound(sound);
        if (paused) Raylib.PauseSound(sound);
        return new Voice(clip, sound, sourceId, loop);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = Pcm16.FromFloats(clip.Samples);
        // The array is pinned only for the load, which is enough because raylib copies the samples
        // into its own buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds.Add(clip, sound);
        return sound;
    }

    private void StopVoice(long sourceId)
    {
        if (!voices.Remove(sourceId, out var v)) return;
        Release(v);
    }

    private void Release(Voice v)
    {
        Raylib.StopSound(v.Sound);
        if (!idle.TryGetValue(v.Clip, out var pool)) idle[v.Clip] = pool = new Stack<Sound>();
        pool.Push(v.Sound);
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Raylib.StopSound(v.Sound);
        foreach (var v in oneShots) Raylib.StopSound(v.Sound);
        // Aliases are unloaded before the base sounds whose sample data they share, and the device
        // closes last.
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var v in oneShots) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var pool in idle.Values)
            foreach (var s in pool) Raylib.UnloadSoundAlias(s);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        voices.Clear();
        oneShots.Clear();
        idle.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    // A value: a voice started on every tap makes no garbage.
    private readonly record struct Voice(AudioClip Clip, Sound Sound, long SourceId, bool Loop);
}
