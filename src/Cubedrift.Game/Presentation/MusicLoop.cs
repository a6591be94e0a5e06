using Cubedrift.Platform.Audio;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The background music: a calm eight-second loop of four chords, a soft pad under a plucked arpeggio, made once
/// per process. Every note ends inside the loop, so it repeats without a click.
/// </summary>
public static class MusicLoop
{
    private const int Rate = AudioClip.DefaultSampleRate;
    public const float ChordSeconds = 2f;
    private const float StepSeconds = 0.25f;

    // C major, A minor, F major, G major: root, third, fifth and octave of each.
    private static readonly float[][] Chords =
    [
        [261.63f, 329.63f, 392.00f, 523.25f],
        [220.00f, 261.63f, 329.63f, 440.00f],
        [174.61f, 220.00f, 261.63f, 349.23f],
        [196.00f, 246.94f, 293.66f, 392.00f],
    ];

    private static readonly int[] Pattern = [0, 1, 2, 3, 2, 1, 2, 3];

    private static readonly Lazy<AudioClip> clip = new(Make);

    public static AudioClip Clip => clip.Value;

    private static AudioClip Make()
    {
        var s = new float[(int)(Chords.Length * ChordSeconds * Rate)];
        int chordSamples = (int)(ChordSeconds * Rate);
        for (int c = 0; c < Chords.Length; c++)
        {
            int start = c * chordSamples;
            Pad(s, start, chordSamples, Chords[c][0] / 2f, Chords[c][2] / 2f);
            for (int step = 0; step < Pattern.Length; step++)
                Pluck(s, start + (int)(step * StepSeconds * Rate), (int)(StepSeconds * 1.6f * Rate), Chords[c][Pattern[step]] * 2f);
        }
        return new AudioClip("music_loop", s);
    }

    private static void Pad(float[] s, int start, int length, float root, float fifth)
    {
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float u = i / (float)length;
            float env = MathF.Sin(MathF.PI * u);
            s[start + i] += 0.09f * env * (Triangle(root * t) + 0.6f * Triangle(fifth * t));
        }
    }

    private static void Pluck(float[] s, int start, int length, float freq)
    {
        length = Math.Min(length, s.Length - start);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float fadeOut = 1f - i / (float)length;
            float env = MathF.Exp(-t * 9f) * fadeOut * MathF.Min(1f, t * 400f);
            s[start + i] += 0.07f * env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.25f * MathF.Sin(4 * MathF.PI * freq * t));
        }
    }

    private static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }
}
