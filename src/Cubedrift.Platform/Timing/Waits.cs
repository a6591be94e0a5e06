namespace Cubedrift.Platform.Timing;

/// <summary>
/// Things a routine can yield. Wait objects hold only their duration, so one instance can be yielded again and again.
/// Yielding null waits one frame.
/// </summary>
public abstract class Wait
{
}

/// <summary>Waits the given seconds on the scaled game clock (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits until the end of the frame's routine phase of the next frame (same as null).</summary>
public sealed class WaitForNextFrame : Wait
{
    public static readonly WaitForNextFrame Instance = new();
}
