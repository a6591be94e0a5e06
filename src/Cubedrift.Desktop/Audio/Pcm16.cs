namespace Cubedrift.Desktop.Audio;

/// <summary>Float samples (−1..1) as signed 16-bit PCM, the format every audio device takes.</summary>
internal static class Pcm16
{
    public static short[] FromFloats(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // NaN from a broken synthesiser plays as silence rather than as a full-scale click.
            s = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return pcm;
    }
}
