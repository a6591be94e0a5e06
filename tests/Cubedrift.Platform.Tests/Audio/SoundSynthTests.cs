/*
 * Checks generated sounds by measuring their samples instead of comparing them with stored audio.
 * Pitch is estimated by counting rising zero crossings, loudness by the peak, and timing by clip
 * length and by samples picked at known moments. The tests cover single tones, sweeps, seeded
 * noise, and clips put together from parts.
 */
using Cubedrift.Platform.Audio;

namespace Cubedrift.Platform.Tests.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// A plain wave crosses zero upwards once per cycle, so the count over a span is its frequency
    /// times the seconds. A sample of exactly 0 counts as already up: −1, 0, 1 gives one crossing,
    /// not two. The loop starts at 1 or later because it looks back one sample.
    /// </summary>
    private static int RisingZeroCrossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = Math.Max(1, from); i < to; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 1000f)]
    [InlineData(Waveform.Triangle, 220f)]
    public void A_steady_tone_has_its_pitch_length_and_level(Waveform wave, float hz)
    {
        var clip = SoundSynth.Tone("t", wave, hz, hz, 0.5f, Envelope.Flat, volume: 0.7f);

        Assert.Equal(AudioClip.DefaultSampleRate / 2, clip.SampleCount);
        Assert.Equal(0.5f, clip.Length, 1e-4f);
        // 440 Hz over half a second should give 220 crossings; the margin of 2 allows for cycles
        // cut off at the ends.
        Assert.InRange(RisingZeroCrossings(clip.Samples, 0, clip.SampleCount), hz * 0.5f - 2, hz * 0.5f + 2);
        Assert.InRange(SoundSynth.Peak(clip), 0.65f, 0.7001f);
        // Even with the flat envelope the last sample must be near 0. A square wave cut off at
        // full level would end in a click.
        Assert.Equal(0f, clip.Samples[^1], 1e-3f);
    }

    [Fact]
    public void A_sweep_rises_in_pitch_and_a_percussive_envelope_dies_away()
    {
        var clip = SoundSynth.Tone("coin", Waveform.Sine, 400f, 1600f, 0.4f, Envelope.Percussive(0.4f));
        int quarter = clip.SampleCount / 4;

        // With a linear climb the first quarter averages 550 Hz and the last 1450 Hz, a ratio of
        // about 2.6, so asking for more than double leaves some room.
        Assert.True(RisingZeroCrossings(clip.Samples, 3 * quarter, 4 * quarter) > 2 * RisingZeroCrossings(clip.Samples, 0, quarter));
        float early = clip.Samples.Take(quarter).Max(MathF.Abs);
        float late = clip.Samples.Skip(3 * quarter).Max(MathF.Abs);
        Assert.True(late < early * 0.4f, $"{late} vs {early}");
    }

    [Fact]
    public void Noise_is_repeatable_for_a_seed_and_stays_in_range()
    {
        var a = SoundSynth.Noise("whoosh", 0.3f, Envelope.Swell(0.3f), 1f, 0.05f, 0.8f, seed: 7);
        var b = SoundSynth.Noise("whoosh", 0.3f, Envelope.Swell(0.3f), 1f, 0.05f, 0.8f, seed: 7);
        var c = SoundSynth.Noise("whoosh", 0.3f, Envelope.Swell(0.3f), 1f, 0.05f, 0.8f, seed: 8);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.InRange(SoundSynth.Peak(a), 0.05f, 1f);
    }

    [Fact]
    public void Mixes_place_parts_at_their_offsets_and_never_clip()
    {
        var tone = SoundSynth.Tone("a", Waveform.Square, 300f, 300f, 0.1f, Envelope.Flat);
        // The 0.1 s tones start at 0, 0.05 and 0.2 s, so the mix ends at 0.3 s. The first two
        // overlap from 0.05 to 0.1 s, where their sum could pass full level.
        var mix = SoundSynth.Mix("win", (tone, 0f, 1f), (tone, 0.05f, 1f), (tone, 0.2f, 1f));
        // The 0.1 is a pause between parts, not a step from start to start: 0.1 + 0.1 + 0.1 = 0.3
        // s.
        var seq = SoundSynth.Sequence("seq", 0.1f, tone, tone);
        var notes = SoundSynth.Notes("arp", Waveform.Triangle, [523f, 659f, 784f], 0.08f, Envelope.Percussive(0.08f));

        Assert.Equal(0.3f, mix.Length, 1e-3f);
        Assert.True(SoundSynth.Peak(mix) <= 1f);
        // 0.17 s lies in the gap between 0.15 and 0.2 s, and 0.25 s lies inside the third tone.
        Assert.Equal(0f, mix.Samples[(int)(0.17f * AudioClip.DefaultSampleRate)]);
        Assert.NotEqual(0f, mix.Samples[(int)(0.25f * AudioClip.DefaultSampleRate)]);
        Assert.Equal(0.3f, seq.Length, 1e-3f);
        Assert.Equal(0.24f, notes.Length, 1e-3f);
        Assert.Equal("arp", notes.Name);
    }
}
