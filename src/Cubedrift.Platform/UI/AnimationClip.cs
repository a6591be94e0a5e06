using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Platform.UI;

/// <summary>What a track drives on its target object.</summary>
public enum AnimProperty
{
    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>An offset (x, y) in canvas units added to the anchored position the object had when the clip started.</summary>
    AnchoredOffset,

    /// <summary>The alpha of the object's canvas group, or of its graphics' colours when it has none.</summary>
    Alpha,

    /// <summary>The colour (r, g, b, a) of the object's graphics.</summary>
    Color,

    /// <summary>Whether the object is active (a value of 0.5 or more); it steps from key to key, never blends.</summary>
    Active,
}

/// <summary>Keyframes of one property of one object, blended linearly; before the first key and after the last the end keys hold.</summary>
public sealed class AnimationTrack
{
    private readonly List<(float Time, Vector4 Value)> keys = new();

    public AnimationTrack(AnimProperty property, string path = "")
    {
        Property = property;
        Path = path;
    }

    public AnimProperty Property { get; }

    /// <summary>The target: a '/'-separated path of child names below the animated object; empty for the object itself.</summary>
    public string Path { get; }

    public IReadOnlyList<(float Time, Vector4 Value)> Keys => keys;

    public AnimationTrack Key(float time, Vector4 value)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, (time, value));
        return this;
    }

    public AnimationTrack Key(float time, float value) => Key(time, new Vector4(value, 0, 0, 0));
    public AnimationTrack Key(float time, Vector2 value) => Key(time, new Vector4(value, 0, 0));
    public AnimationTrack Key(float time, Vector3 value) => Key(time, new Vector4(value, 0));
    public AnimationTrack Key(float time, Color value) => Key(time, value.ToVector4());

    public Vector4 Evaluate(float time)
    {
        if (keys.Count == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var (t1, v1) = keys[i];
            if (time >= t1) continue;
            var (t0, v0) = keys[i - 1];
            if (Property == AnimProperty.Active || t1 <= t0) return v0;
            return Vector4.Lerp(v0, v1, (time - t0) / (t1 - t0));
        }
        return keys[^1].Value;
    }
}

/// <summary>
/// A keyframed animation: tracks, a duration in seconds, whether it loops, and events (actions at given times,
/// such as a meter reporting its value) that run as playback passes them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<(float Time, Action Action)> events = new();

    public AnimationClip(string name, float duration, bool loop = false)
    {
        Name = name;
        Duration = duration < 0 ? 0 : duration;
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<(float Time, Action Action)> Events => events;

    /// <summary>Adds a track and returns it for its keys.</summary>
    public AnimationTrack Track(AnimProperty property, string path = "")
    {
        var t = new AnimationTrack(property, path);
        tracks.Add(t);
        return t;
    }

    public AnimationClip Event(float time, Action action)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, (time, action));
        return this;
    }
}
