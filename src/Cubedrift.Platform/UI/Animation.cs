using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>
/// The simple animation component: one clip, played from the start by <see cref="Play"/> (and when the object is
/// shown, with <see cref="PlayAutomatically"/>), held where it is by <see cref="Stop"/>. Stops when disabled.
/// Runs on the scaled game clock unless <see cref="UseUnscaledTime"/> is set.
/// </summary>
public sealed class Animation : Component
{
    private ClipPlayer? player;

    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => player?.Playing ?? false;

    public float Time01 => player?.Clip is { Duration: > 0 } c ? player.Time / c.Duration : 0f;

    public void Play()
    {
        if (Clip is null) return;
        player ??= new ClipPlayer(Owner);
        player.Start(Clip);
    }

    public void Stop() => player?.Stop();

    protected internal override void OnEnable()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update() =>
        player?.Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
}
