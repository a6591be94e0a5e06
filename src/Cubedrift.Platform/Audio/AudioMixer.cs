namespace Cubedrift.Platform.Audio;

/// <summary>A mixer group: its own level in dB, heard through its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group times that of every group above it.</summary>
    public float Gain => AudioMixer.DbToGain(VolumeDb) * (Parent?.Gain ?? 1f);

    public override string ToString() => Name;
}

/// <summary>
/// The game's mixer: Master with Music and SFX under it, and volume parameters exposed by name in dB. By default
/// "master", "music" and "sound" drive the three groups. Gain = 10^(dB / 20); −80 dB and below is silence.
/// There is one per engine, <c>Engine.Audio.Mixer</c>: it is the one every <see cref="AudioSource"/> plays through,
/// so a second mixer would change nothing that is heard and cannot be made outside the engine.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";

    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    internal AudioMixer()
    {
        Master = AddGroup(MasterGroup, null);
        Music = AddGroup(MusicGroup, Master);
        Sfx = AddGroup(SfxGroup, Master);
        ExposeParameter("master", Master);
        ExposeParameter("music", Music);
        ExposeParameter("sound", Sfx);
    }

    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Sfx { get; }

    /// <summary>Raised after an exposed level changed, so that playing voices can follow.</summary>
    public event Action? Changed;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent)
    {
        if (groups.ContainsKey(name)) throw new InvalidOperationException($"The mixer has a group '{name}' already.");
        var g = new AudioMixerGroup(name, parent ?? (groups.Count == 0 ? null : Master));
        groups.Add(name, g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string? name) =>
        name is not null && groups.TryGetValue(name, out var g) ? g : null;

    public void ExposeParameter(string name, AudioMixerGroup group) => exposed[name] = group;

    /// <summary>Sets an exposed level in dB (clamped to −80..+20); false when no parameter has that name or the value is not a number.</summary>
    public bool SetFloat(string name, float db)
    {
        if (float.IsNaN(db) || !exposed.TryGetValue(name, out var group)) return false;
        group.VolumeDb = Math.Clamp(db, SilentDb, MaxDb);
        Changed?.Invoke();
        return true;
    }

    public bool GetFloat(string name, out float db)
    {
        if (exposed.TryGetValue(name, out var group))
        {
            db = group.VolumeDb;
            return true;
        }
        db = 0f;
        return false;
    }

    /// <summary>The gain a source routed to the named group hears, Master included; unknown or no name means Master.</summary>
    public float GainOf(string? groupName) => (FindGroup(groupName) ?? Master).Gain;

    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    public static float GainToDb(float gain) => gain <= 1e-4f ? SilentDb : MathF.Max(SilentDb, 20f * MathF.Log10(gain));
}
