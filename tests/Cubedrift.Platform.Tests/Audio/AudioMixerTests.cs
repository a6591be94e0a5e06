/*
 * Checks how decibel levels set on the mixer become the gain that reaches the audio backend. Setup
 * builds a headless engine with one source routed to a group; a test then sets levels with
 * SetFloat, plays through the source and reads the recording backend. There, Played lists the
 * sounds started, in order, and VoiceGains holds the present gain of a running voice under its
 * source id.
 */
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Silent samples are enough, since these tests look at gains and never at the sound itself.
    /// </summary>
    private static readonly AudioClip Beep = new("beep", new float[4410]);

    private static (HeadlessHost Host, AudioSource Source, RecordingAudioBackend Played) Setup(string? group)
    {
        var host = new HeadlessHost();
        // The source is created while the host's engine is current. The scope closes when Setup
        // returns, so a test that adds another object must open its own.
        using var _ = host.Engine.MakeCurrent();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = group;
        return (host, source, host.Engine.Audio.Recording!);
    }

    /// <summary>
    /// Gain is 10^(dB/20): −6 gives 0.501187 and −20 gives 0.1. At −80 the formula would still give
    /// 0.0001, but that level counts as full silence, and other tests here compare it with exactly
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void The_sound_level_in_dB_scales_what_is_played(float db, float gain)
    {
        var (host, source, played) = Setup(AudioMixer.SfxGroup);
        Assert.True(host.Engine.Audio.Mixer.SetFloat("sound", db));

        source.PlayOneShot(Beep);

        var last = Assert.Single(played.Played);
        Assert.Equal("beep", last.ClipName);
        Assert.True(last.OneShot);
        Assert.Equal(gain, last.Volume, 1e-4f);
    }

    [Fact]
    public void Source_volume_one_shot_scale_group_and_master_multiply()
    {
        var (host, source, played) = Setup(AudioMixer.SfxGroup);
        var mixer = host.Engine.Audio.Mixer;
        mixer.SetFloat("sound", -6f);
        mixer.SetFloat("master", -6f);
        source.Volume = 0.8f;

        source.PlayOneShot(Beep, 2.5f);

        // 0.8 · 2.5 = 2, and two cuts of 6 dB give 0.501187² = 0.2512, so about 0.502. The
        // one-shot scale of 2.5 is not limited to 1.
        float expected = 0.8f * 2.5f * AudioMixer.DbToGain(-6f) * AudioMixer.DbToGain(-6f);
        Assert.Equal(expected, played.Last!.Value.Volume, 1e-4f);
        // The expected value is itself built with DbToGain, so this rough check against a plain
        // number catches an error in that conversion.
        Assert.Equal(0.5f, expected, 1e-1f);
    }

    [Fact]
    public void The_music_level_does_not_touch_effects_and_unrouted_sources_hear_master_only()
    {
        var (host, sfx, played) = Setup(AudioMixer.SfxGroup);
        AudioSource plain;
        using (host.Engine.MakeCurrent()) plain = new SceneObject("plain").AddComponent<AudioSource>();
        host.Engine.Audio.Mixer.SetFloat("music", -80f);
        host.Engine.Audio.Mixer.SetFloat("sound", -80f);

        sfx.PlayOneShot(Beep);
        plain.PlayOneShot(Beep, 0.5f);

        // Entries follow the order of the calls: the effect is silenced by its group, while the
        // source without a group keeps its 0.5 because master was left alone.
        Assert.Equal(0f, played.Played[0].Volume);
        Assert.Equal(0.5f, played.Played[1].Volume, 1e-5f);
    }

    [Fact]
    public void Exposed_parameters_read_back_and_unknown_ones_are_refused()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("music", -15f));
        Assert.True(mixer.GetFloat("music", out var db));
        Assert.Equal(-15f, db);
        // A level below the floor is accepted but stored as SilentDb.
        Assert.True(mixer.SetFloat("sound", -300f));
        Assert.True(mixer.GetFloat("sound", out db));
        Assert.Equal(AudioMixer.SilentDb, db);
        // Names are case-sensitive. The refused NaN further down must leave the stored −15 as it
        // was.
        Assert.False(mixer.SetFloat("Music", 0f));
        Assert.False(mixer.GetFloat("nope", out _));
        Assert.False(mixer.SetFloat("music", float.NaN));
        Assert.True(mixer.GetFloat("music", out db));
        Assert.Equal(-15f, db);
    }

    [Fact]
    public void A_looping_voice_follows_mixer_changes_while_it_plays_and_mute_silences_it()
    {
        var (host, music, played) = Setup(AudioMixer.MusicGroup);
        var mixer = host.Engine.Audio.Mixer;
        mixer.SetFloat("music", -15f);
        music.Clip = Beep;
        music.Loop = true;
        music.Play();
        Assert.Equal(AudioMixer.DbToGain(-15f), played.VoiceGains[music.SourceId], 1e-5f);

        // No frame runs between these steps, so a level change has to reach the playing voice at
        // once.
        mixer.SetFloat("music", -80f);
        Assert.Equal(0f, played.VoiceGains[music.SourceId]);
        mixer.SetFloat("music", 0f);
        Assert.Equal(1f, played.VoiceGains[music.SourceId], 1e-5f);
        music.Mute = true;
        Assert.Equal(0f, played.VoiceGains[music.SourceId]);

        // Three seconds outlast the clip, so only looping keeps it going. The source is still
        // muted, which shows that mute sets the gain to 0 without ending the voice.
        host.RunSeconds(3f);
        Assert.True(music.IsPlaying, "a looping clip plays until stopped");
        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.False(played.VoiceGains.ContainsKey(music.SourceId));
    }
}
