/*
 * Poses an object and its children from the tracks of a clip and runs the clip's events as
 * playback time passes them. Start resolves each track's target and applies the first frame; the
 * owning component then calls Advance once per update, which moves the time, fires events and
 * writes the pose through Apply. Event actions run in the middle of a step and may stop playback
 * or start another clip, so state is set before they run or checked again afterwards.
 */
using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>Plays one clip at a time on an object and its children; shared by <see cref="Animator"/> and <see cref="Animation"/>.</summary>
internal sealed class ClipPlayer
{
    private readonly SceneObject root;
    /// <summary>
    /// Parallel to the clip's tracks by index; null where a path found no child, and Apply skips
    /// those.
    /// </summary>
    private readonly List<SceneObject?> targets = new();
    private readonly Dictionary<SceneObject, Vector2> offsetBase = new();
    /// <summary>
    /// Kept across Start calls, so a new clip can tell the object's resting position from the
    /// offset still on it.
    /// </summary>
    private readonly Dictionary<SceneObject, Vector2> appliedOffset = new();

    public ClipPlayer(SceneObject root) => this.root = root;

    public AnimationClip? Clip { get; private set; }
    public float Time { get; private set; }
    public bool Playing { get; private set; }

    public void Start(AnimationClip clip)
    {
        Clip = clip;
        Time = 0f;
        Playing = true;
        targets.Clear();
        offsetBase.Clear();
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            targets.Add(target);
            // Takes out the offset left by earlier playback: at x 120 with 20 applied, the base is
            // 100, so replays don't drift.
            if (track.Property == AnimProperty.AnchoredOffset && target?.GetComponent<RectTransform>() is { } rt)
                offsetBase[target] = rt.AnchoredPosition - appliedOffset.GetValueOrDefault(target);
        }
        Apply(0f);
        // A clip without length ends here, looping or not, so Advance never takes a remainder by
        // zero.
        if (clip.Duration <= 0f) Finish(0f);
    }

    public void Stop() => Playing = false;

    /// <summary>Advances playback; returns true when a clip that does not loop has just ended.</summary>
    public bool Advance(float dt)
    {
        if (!Playing || Clip is not { } clip) return false;
        float from = Time;
        float to = from + Math.Max(0f, dt);
        if (!clip.Loop && to >= clip.Duration)
        {
            Finish(from);
            return true;
        }
        if (clip.Loop && to >= clip.Duration)
        {
            // With duration 2, a step from 1.9 to 2.2 fires events in [1.9, 2), then wraps and
            // fires those in [0, 0.2).
            FireEvents(from, clip.Duration, inclusiveEnd: false);
            to %= clip.Duration;
            from = 0f;
            if (!Playing || Clip != clip) return false;
        }
        Time = to;
        FireEvents(from, to, inclusiveEnd: false);
        if (Playing && Clip == clip) Apply(Time);
        return false;
    }

    private void Finish(float from)
    {
        var clip = Clip!;
        Time = clip.Duration;
        // Cleared before the events fire, so a clip started by an action keeps playing.
        Playing = false;
        Apply(Time);
        FireEvents(from, clip.Duration, inclusiveEnd: true);
    }

    private void FireEvents(float from, float to, bool inclusiveEnd)
    {
        // The end is normally exclusive because the next step begins there, so a boundary event
        // fires once. The copy lets actions add events to the clip.
        foreach (var (time, action) in Clip!.Events.ToArray())
            if (time >= from && (time < to || (inclusiveEnd && time <= to))) action();
    }

    private void Apply(float time)
    {
        var clip = Clip!;
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            var track = clip.Tracks[i];
            var v = track.Evaluate(time);
            switch (track.Property)
            {
                case AnimProperty.Scale:
                    target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimProperty.AnchoredOffset:
                    if (target.GetComponent<RectTransform>() is { } rt)
                    {
                        var offset = new Vector2(v.X, v.Y);
                        rt.AnchoredPosition = offsetBase.GetValueOrDefault(target) + offset;
                        appliedOffset[target] = offset;
                    }
                    break;
                case AnimProperty.Alpha:
                    if (target.GetComponent<CanvasGroup>() is { } group) group.Alpha = v.X;
                    else foreach (var c in target.Components)
                        if (c is Graphic g) g.Color = g.Color with { A = v.X };
                    break;
                case AnimProperty.Color:
                    foreach (var c in target.Components)
                        if (c is Graphic g) g.Color = Rendering.Color.FromVector4(v);
                    break;
                case AnimProperty.Active:
                    target.SetActive(v.X >= 0.5f);
                    break;
            }
        }
    }
}
