/*
 * Computes audio samples from sine waves and noise instead of loading recordings. Each public
 * accessor reads a Lazy field, so a clip is built on its first request and later callers share
 * that same instance. The builders take a zeroed array from Buffer, shape a waveform with a fading
 * envelope and wrap it in an AudioClip.
 */
using Cubedrift.Platform.Audio;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The game's sounds, synthesised once per process: short, soft and a little musical, so that hundreds of taps in a
/// session never grate.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// The clips are created without naming a rate, so the samples are computed at the platform's
    /// default one.
    /// </summary>
    private const int Rate = AudioClip.DefaultSampleRate;
    /// <summary>
    /// The three pitches are built together on the first read, for callers to vary between taps.
    /// </summary>
    private static readonly Lazy<AudioClip[]> taps = new(() =>
        [Pluck("tap_a", 660f), Pluck("tap_b", 740f), Pluck("tap_c", 830f)]);
    private static readonly Lazy<AudioClip> whoosh = new(() => Whoosh("whoosh"));
    private static readonly Lazy<AudioClip> thud = new(() => Thud("thud"));
    private static readonly Lazy<AudioClip> combine = new(() => Combine("combine"));
    private static readonly Lazy<AudioClip> coin = new(() => Chime("coin", [1318.5f, 1760f], 0.09f));
    private static readonly Lazy<AudioClip> win = new(() => Chime("win", [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f));
    private static readonly Lazy<AudioClip> gold = new(() => Chime("gold", [987.77f, 1318.5f, 1975.5f], 0.07f));
    private static readonly Lazy<AudioClip> fail = new(() => Chime("fail", [659.25f, 523.25f, 440f, 349.23f], 0.15f));
    private static readonly Lazy<AudioClip> panelOpen = new(() => Chime("panel_open", [587.33f, 880f], 0.05f));
    private static readonly Lazy<AudioClip> panelClose = new(() => Chime("panel_close", [880f, 587.33f], 0.05f));
    private static readonly Lazy<AudioClip> sparkle = new(() => Chime("sparkle", [1567.98f, 2093f, 2637f, 3135.96f], 0.045f));

    public static IReadOnlyList<AudioClip> Taps => taps.Value;
    public static AudioClip Whoosh() => whoosh.Value;
    public static AudioClip Thud() => thud.Value;
    public static AudioClip CubesCombine() => combine.Value;
    public static AudioClip Coin() => coin.Value;
    public static AudioClip Win() => win.Value;
    public static AudioClip Gold() => gold.Value;
    public static AudioClip Fail() => fail.Value;
    public static AudioClip Sparkle() => sparkle.Value;
    /// <summary>Two soft notes up, as a panel opens over play; <see cref="PanelClose"/> is the same notes down.</summary>
    public static AudioClip PanelOpen() => panelOpen.Value;
    public static AudioClip PanelClose() => panelClose.Value;

    /// <summary>
    /// The length is cut to whole samples. Chime adds into the array, so it relies on it starting
    /// at zero.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static AudioClip Pluck(string name, float freq)
    {
        var s = Buffer(0.09f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 55f);
            s[i] = 0.35f * env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t));
        }
        return new AudioClip(name, s);
    }

    /// <summary>
    /// Here t is the fraction of the clip, not seconds, so the envelope is zero at the start and
    /// falls back towards zero at the end.
    /// </summary>
    private static AudioClip Whoosh(string name)
    {
        var s = Buffer(0.28f);
        // The fixed seed gives the same noise on each run.
        var rng = new Random(7);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float env = MathF.Sin(MathF.PI * t) * (1 - t);
            float cutoff = 0.05f + 0.25f * t;
            // A one-pole low-pass filter: low moves part of the way to each new noise sample, and
            // the growing cutoff brightens the sound.
            low += cutoff * ((float)rng.NextDouble() * 2 - 1 - low);
            s[i] = 0.6f * env * low;
        }
        return new AudioClip(name, s);
    }

    private static AudioClip Thud(string name)
    {
        var s = Buffer(0.16f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Since freq is multiplied by t again in the sine, the heard pitch falls twice as
            // fast, as 140 - 520t: about 57 Hz at 0.16 s.
            float freq = 140f - 260f * t;
            float env = MathF.Exp(-t * 30f);
            s[i] = 0.55f * env * MathF.Sin(2 * MathF.PI * freq * t);
        }
        return new AudioClip(name, s);
    }

    private static AudioClip Combine(string name)
    {
        var s = Buffer(0.6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The heard pitch climbs as 220 + 880t, reaching about 748 Hz at 0.6 s.
            float freq = 220f + 440f * t;
            float env = MathF.Min(1f, t * 12f) * MathF.Exp(-t * 4f);
            s[i] = 0.18f * env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.5f * MathF.Sin(3 * MathF.PI * freq * t));
        }
        return new AudioClip(name, s);
    }

    private static AudioClip Chime(string name, float[] notes, float step)
    {
        // The last note rings for step + 0.35 seconds: "win" lasts 4 * 0.12 + 0.35 = 0.83 s, and
        // its last note starts at 0.36 s.
        float length = step * notes.Length + 0.35f;
        var s = Buffer(length);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * Rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                // Notes overlap, so they are summed; at 0.16 each, four stay within 0.64 of full
                // scale.
                s[i] += 0.16f * MathF.Exp(-t * 9f) * MathF.Sin(2 * MathF.PI * notes[n] * t);
            }
        }
        return new AudioClip(name, s);
    }
}
