/*
 * Checks when a source starts and stops its voice, and what happens when the audio device fails.
 * Most of the tests drive a headless host and read its recording backend, where Played keeps the
 * sounds started and VoiceGains the voices still running. The last test swaps in a device that
 * throws on each call, to see the engine's audio replace it and carry on.
 */
using Cubedrift.Platform.App;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Half a second at the default sample rate; the times in the pause test are chosen around it.
    /// </summary>
    private static readonly AudioClip Half = new("half", new float[AudioClip.DefaultSampleRate / 2]);

    [Fact]
    public void A_clip_plays_for_its_length_on_the_real_clock_even_when_the_game_is_paused()
    {
        var host = new HeadlessHost();
        AudioSource source;
        using (host.Engine.MakeCurrent()) source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Half;
        // Stops game time, so the clip can only run out if its length is measured on the real
        // clock.
        host.Engine.Clock.TimeScale = 0f;

        source.Play();
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.4f);
        Assert.True(source.IsPlaying);
        // 0.4 s falls short of the 0.5 s clip, and 0.4 + 0.2 = 0.6 s is past its end.
        host.RunSeconds(0.2f);
        Assert.False(source.IsPlaying);
        var played = Assert.Single(host.Engine.Audio.Recording!.Played);
        Assert.False(played.OneShot);
        Assert.Equal(source.SourceId, played.SourceId);
    }

    [Fact]
    public void Disabled_and_inactive_sources_play_nothing_and_disabling_stops_the_voice()
    {
        var host = new HeadlessHost();
        AudioSource source;
        using (host.Engine.MakeCurrent()) source = new SceneObject("s").AddComponent<AudioSource>();
        var rec = host.Engine.Audio.Recording!;
        source.Clip = Half;
        source.Loop = true;
        source.Play();
        Assert.True(rec.VoiceGains.ContainsKey(source.SourceId));

        // Deactivating the owner must end even a looping voice, and with no frame run in between.
        source.Owner.SetActive(false);
        Assert.False(rec.VoiceGains.ContainsKey(source.SourceId));
        Assert.False(source.IsPlaying);
        source.PlayOneShot(Half);
        source.Play();
        source.PlayOneShot(null);
        // The single entry is the looping start from before; none of the three calls on the
        // inactive source added another.
        Assert.Single(rec.Played);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        var host = new HeadlessHost();
        using var _ = host.Engine.MakeCurrent();
        var o = new SceneObject("music");
        // The object is switched off before the source is added, so that the clip and PlayOnAwake
        // are in place by the time it is enabled. On an active object the source would be enabled
        // before it had a clip.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.Clip = Half;
        source.PlayOnAwake = true;
        Assert.Empty(host.Engine.Audio.Recording!.Played);
        o.SetActive(true);
        Assert.Equal("half", host.Engine.Audio.Recording.Last!.Value.ClipName);
    }

    /// <summary>
    /// Counts a call before throwing, so that failed calls are counted too.
    /// </summary>
    private sealed class BrokenDevice : IAudioBackend
    {
        public int Calls;
        public void Play(AudioClip clip, float gain, bool loop, long sourceId) { Calls++; throw new InvalidOperationException("no device"); }
        public void PlayOneShot(AudioClip clip, float gain, long sourceId) { Calls++; throw new InvalidOperationException("no device"); }
        public void Stop(long sourceId) { Calls++; throw new InvalidOperationException("no device"); }
        public void SetGain(long sourceId, float gain) { Calls++; throw new InvalidOperationException("no device"); }
    }

    [Fact]
    public void A_failing_device_falls_back_to_silence_with_one_warning()
    {
        var host = new HeadlessHost();
        var broken = new BrokenDevice();
        host.Engine.Audio.Backend = broken;
        var memory = new MemoryLogSink();
        host.Engine.Log.AddSink(memory);
        AudioSource source;
        using (host.Engine.MakeCurrent()) source = new SceneObject("s").AddComponent<AudioSource>();

        source.PlayOneShot(Half);
        source.PlayOneShot(Half);
        source.Clip = Half;
        source.Play();
        source.Stop();

        // The first one-shot fails and the backend is replaced by the silent one. The second
        // one-shot, Play and Stop then go to the replacement, so the count stays at 1 and none of
        // the exceptions reaches the caller.
        Assert.Equal(1, broken.Calls);
        Assert.IsType<SilentAudioBackend>(host.Engine.Audio.Backend);
        // The warning carries the text of the device's exception, which is how it is told apart
        // from other entries.
        Assert.Single(memory.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no device", StringComparison.Ordinal));
    }
}
