namespace Cubedrift.Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Attack to full level, decay to the sustain level, hold, then release to silence over the last
/// <see cref="Release"/> seconds of the sound, reaching it at the last sample (no click at the end). Times in seconds, sustain 0..1.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free blip that dies away: the shape of taps, thuds and coins.</summary>
    public static Envelope Percussive(float decaySeconds) => new(0.002f, decaySeconds, 0f, 0.005f);

    /// <summary>Rises and falls evenly: the shape of a whoosh.</summary>
    public static Envelope Swell(float seconds) => new(seconds * 0.45f, seconds * 0.5f, 0f, seconds * 0.05f);

    public static Envelope Flat => new(0.003f, 0f, 1f, 0.01f);

    public float LevelAt(float t, float duration)
    {
        float level;
        if (t < Attack) level = Attack > 0f ? t / Attack : 1f;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        float untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release) level *= MathF.Max(0f, untilEnd / Release);
        return level;
    }
}

/// <summary>
/// Makes the game's sounds in code: tones with pitch sweeps, filtered noise, and mixes and sequences of them.
/// Output is mono at 44.1 kHz and never leaves −1..1. The same arguments always give the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Tone(string name, Waveform wave, float startHz, float endHz, float seconds, Envelope envelope,
        float volume = 1f, int seed = 1)
    {
        int n = SampleCount(seconds);
        var s = new float[n];
        float last = (n - 1) / (float)SampleRate;
        double phase = 0;
        uint rng = Seed(seed);
        float ratio = startHz > 0f && endHz > 0f ? endHz / startHz : 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float hz = startHz * MathF.Pow(ratio, n > 1 ? i / (float)(n - 1) : 0f);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => NextNoise(ref rng),
            };
            s[i] = v * envelope.LevelAt(t, last) * volume;
        }
        return new AudioClip(name, Limit(s));
    }

    /// <summary>
    /// White noise through a one-pole low-pass whose brightness (0 dark .. 1 unfiltered) glides from start to end:
    /// a rising brightness makes a whoosh, a low one a rumble.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, Envelope envelope, float volume = 1f,
        float brightnessStart = 1f, float brightnessEnd = 1f, int seed = 1)
    {
        int n = SampleCount(seconds);
        var s = new float[n];
        float last = (n - 1) / (float)SampleRate;
        uint rng = Seed(seed);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float k = Math.Clamp(brightnessStart + (brightnessEnd - brightnessStart) * (n > 1 ? i / (float)(n - 1) : 0f), 0.001f, 1f);
            y += k * (NextNoise(ref rng) - y);
            // Filtering takes level away; give some of it back so that dark noise is still audible.
            s[i] = y * MathF.Min(3f, 1f / MathF.Sqrt(k)) * envelope.LevelAt(t, last) * volume;
        }
        return new AudioClip(name, Limit(s));
    }

    /// <summary>Notes one after another, each <paramref name="noteSeconds"/> long with its own envelope (arpeggios, jingles).</summary>
    public static AudioClip Notes(string name, Waveform wave, ReadOnlySpan<float> hz, float noteSeconds, Envelope envelope, float volume = 1f)
    {
        var parts = new (AudioClip, float, float)[hz.Length];
        for (int i = 0; i < hz.Length; i++)
            parts[i] = (Tone(name, wave, hz[i], hz[i], noteSeconds, envelope, volume), i * noteSeconds, 1f);
        return Mix(name, parts);
    }

    /// <summary>Lays clips over each other, each starting <c>At</c> seconds in, scaled by <c>Gain</c>.</summary>
    public static AudioClip Mix(string name, params (AudioClip Clip, float At, float Gain)[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int n = 0;
        foreach (var (clip, at, _) in parts) n = Math.Max(n, SampleCount(MathF.Max(0f, at)) + clip.SampleCount);
        var s = new float[n];
        foreach (var (clip, at, gain) in parts)
        {
            int offset = SampleCount(MathF.Max(0f, at));
            var src = clip.Samples;
            for (int i = 0; i < src.Length; i++) s[offset + i] += src[i] * gain;
        }
        return new AudioClip(name, Limit(s));
    }

    /// <summary>The clips end to end with <paramref name="gapSeconds"/> of silence between them.</summary>
    public static AudioClip Sequence(string name, float gapSeconds, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var parts = new (AudioClip, float, float)[clips.Length];
        float at = 0f;
        for (int i = 0; i < clips.Length; i++)
        {
            parts[i] = (clips[i], at, 1f);
            at += clips[i].Length + gapSeconds;
        }
        return Mix(name, parts);
    }

    public static float Peak(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float peak = 0f;
        foreach (var v in clip.Samples) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    private static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>Scales the samples down when they would clip; quieter sounds are left alone.</summary>
    private static float[] Limit(float[] s)
    {
        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 1f)
            for (int i = 0; i < s.Length; i++) s[i] /= peak;
        return s;
    }

    private static uint Seed(int seed) => (uint)seed * 2654435761u | 1u;

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
