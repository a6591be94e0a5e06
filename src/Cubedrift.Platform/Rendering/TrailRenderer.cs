using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Rendering;

/// <summary>One remembered place of a trail, in world space.</summary>
public struct TrailPoint
{
    public Vector3 Position;
    public float Age;
}

/// <summary>
/// A ribbon behind a moving object: it drops a point each time the object has moved <see cref="MinVertexDistance"/>
/// and forgets points older than <see cref="Lifetime"/> seconds. The host draws a camera-facing strip from the oldest point
/// through the newest to the object's current position, <see cref="WidthAt"/> wide and <see cref="ColorAt"/> coloured.
/// Points live in a fixed array of <see cref="MaxPoints"/>; nothing is allocated per frame. Disabling clears it.
/// It has no per-frame hook of its own: a cluster carries thousands of trails waiting for their cubes to leave, and
/// only the enabled ones are stepped (<see cref="RenderWorld.Simulate"/>).
/// </summary>
public sealed class TrailRenderer : Component
{
    private TrailPoint[] points = new TrailPoint[64];
    private int count;

    /// <summary>Seconds a point lasts.</summary>
    public float Lifetime { get; set; } = 0.4f;
    public float MinVertexDistance { get; set; } = 0.05f;
    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public Material? Material { get; set; }

    /// <summary>
    /// The colours across the strip, from one edge to the other, each over an equal share of its width, times
    /// <see cref="ColorAt"/> along it: bands side by side, or a bright core in a soft glow, drawn as one strip.
    /// Null draws the strip in <see cref="ColorAt"/> alone. Trails with equal colours share one profile.
    /// </summary>
    public Color[]? Profile { get; set; }

    /// <summary>While false the trail drops no new points and the old ones fade out.</summary>
    public bool Emitting { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    public int MaxPoints
    {
        get => points.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == points.Length) return;
            points = new TrailPoint[n];
            count = 0;
        }
    }

    public int PointCount => count;

    /// <summary>Oldest first.</summary>
    public ReadOnlySpan<TrailPoint> Points => new(points, 0, count);

    /// <summary>Width at a point of the given age: <see cref="StartWidth"/> when new, <see cref="EndWidth"/> at <see cref="Lifetime"/>.</summary>
    public float WidthAt(float age) => StartWidth + (EndWidth - StartWidth) * Fraction(age);

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, Fraction(age));

    public void Clear() => count = 0;

    /// <summary>Ages the points and drops a new one if the object moved far enough; the frame's effect step calls it.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (deltaSeconds > 0f)
        {
            int dead = 0;
            for (int i = 0; i < count; i++)
            {
                points[i].Age += deltaSeconds;
                if (points[i].Age >= Lifetime) dead = i + 1;
            }
            if (dead > 0) Drop(dead);
        }
        if (!Emitting) return;
        var here = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(points[count - 1].Position, here) < MinVertexDistance * MinVertexDistance) return;
        if (count == points.Length) Drop(1);
        points[count++] = new TrailPoint { Position = here, Age = 0f };
    }

    protected internal override void OnEnable()
    {
        count = 0;
        Engine.Render.Add(this);
    }

    protected internal override void OnDisable()
    {
        Engine.Render.Remove(this);
        count = 0;
    }

    /// <summary>The frame's step, which the render world takes for every enabled trail after the per-frame hooks.</summary>
    internal void Tick() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private float Fraction(float age) => Lifetime > 0f ? Math.Clamp(age / Lifetime, 0f, 1f) : 1f;

    private void Drop(int n)
    {
        // Ages only grow from the newest to the oldest, so the dead are always at the front.
        Array.Copy(points, n, points, 0, count - n);
        count -= n;
    }
}
