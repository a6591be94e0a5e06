namespace Cubedrift.Platform.Audio;

/// <summary>Mono PCM sound made by code: float samples in −1..1 at <see cref="SampleRate"/> (44.1 kHz by default).</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;
    private static long nextId;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per clip, for the host's cache of uploaded sounds.</summary>
    public long Id { get; }
    public string Name { get; }

    /// <summary>The samples; shared with the host, treat as read-only.</summary>
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
