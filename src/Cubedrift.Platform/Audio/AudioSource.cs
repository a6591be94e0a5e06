using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Audio;

/// <summary>
/// Plays clips through the engine's audio backend. What is heard is <see cref="Volume"/> × the one-shot scale ×
/// the gain of the mixer group named by <see cref="outputAudioMixerGroup"/> (Master included), or nothing when
/// <see cref="Mute"/>. Muted and mixer-silenced sounds are still played, at gain 0, so that they come back the
/// moment the level rises. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private bool mute;
    private double voiceStartedAt = double.NegativeInfinity;
    private AudioClip? voiceClip;
    private bool voiceLooping;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Name of the mixer group this source plays through ("Master", "Music", "SFX"); none means Master.</summary>
#pragma warning disable IDE1006 // the scenes address the routing by this name
    public string? outputAudioMixerGroup { get; set; }
#pragma warning restore IDE1006

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); RefreshGain(); }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; RefreshGain(); }
    }

    /// <summary>The source's own clip is playing (a looping one until stopped; one-shots do not count).</summary>
    public bool IsPlaying => voiceClip is not null &&
        (voiceLooping || Engine.Clock.RealtimeSinceStartup - voiceStartedAt < voiceClip.Length);

    /// <summary>Unique per source: the id the backend sees.</summary>
    public long SourceId { get; } = Interlocked.Increment(ref nextSourceId);

    private static long nextSourceId;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what this source played before (not its one-shots).</summary>
    public void Play()
    {
        if (!IsAttached || !IsActiveAndEnabled || Clip is null) return;
        voiceClip = Clip;
        voiceLooping = Loop;
        voiceStartedAt = Engine.Clock.RealtimeSinceStartup;
        Engine.Audio.StartVoice(this, Clip, Gain(1f), Loop);
    }

    public void Stop()
    {
        if (voiceClip is null) return;
        voiceClip = null;
        if (IsAttached) Engine.Audio.StopSource(this);
    }

    /// <summary>Plays a clip once over what the source plays; <paramref name="volumeScale"/> may exceed 1.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsAttached || !IsActiveAndEnabled) return;
        Engine.Audio.PlayOneShot(this, clip, Gain(MathF.Max(0f, volumeScale)));
    }

    internal float Gain(float scale) => mute ? 0f : volume * scale * Engine.Audio.Mixer.GainOf(outputAudioMixerGroup);

    internal void RefreshGain()
    {
        if (IsAttached && IsPlaying) Engine.Audio.SetVoiceGain(this, Gain(1f));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        voiceClip = null;
        Engine.Audio.StopSource(this);
    }
}
