/*
 * Builds three power-up clips, each a SoundSynth.Mix of one noise layer and one sine tone layer.
 * Every mix sits in a Lazy, so nothing is synthesised until its property is first read. If a
 * factory throws, the Lazy keeps the exception and rethrows it on later reads.
 */
using Cubedrift.Platform.Audio;

namespace Cubedrift.Game.Presentation;

/// <summary>The power-ups' sounds: a dry pop for each shot, a thump for the cannon, a low rolling blast.</summary>
public static class PowerUpSounds
{
    private static readonly Lazy<AudioClip> shot = new(() => SoundSynth.Mix("gun_shot",
        (SoundSynth.Noise("shot_crack", 0.07f, Envelope.Percussive(0.05f), 0.5f, 0.9f, 0.2f, seed: 3), 0f, 1f),
        (SoundSynth.Tone("shot_body", Waveform.Sine, 220f, 90f, 0.08f, Envelope.Percussive(0.06f), 0.5f), 0f, 1f)));

    private static readonly Lazy<AudioClip> launch = new(() => SoundSynth.Mix("bomb_launch",
        (SoundSynth.Tone("launch_thump", Waveform.Sine, 140f, 55f, 0.22f, Envelope.Percussive(0.18f), 0.8f), 0f, 1f),
        (SoundSynth.Noise("launch_puff", 0.25f, Envelope.Percussive(0.2f), 0.35f, 0.5f, 0.1f, seed: 5), 0f, 1f)));

    private static readonly Lazy<AudioClip> blast = new(() => SoundSynth.Mix("bomb_blast",
        (SoundSynth.Noise("blast_roar", 0.9f, Envelope.Percussive(0.8f), 0.8f, 0.6f, 0.03f, seed: 9), 0f, 1f),
        (SoundSynth.Tone("blast_boom", Waveform.Sine, 90f, 35f, 0.7f, Envelope.Percussive(0.6f), 0.9f), 0f, 1f)));

    /// <summary>
    /// The first read does the synthesis on the calling thread; later reads return that same clip,
    /// so callers share one instance.
    /// </summary>
    public static AudioClip Shot => shot.Value;
    public static AudioClip Launch => launch.Value;
    public static AudioClip Blast => blast.Value;
}
