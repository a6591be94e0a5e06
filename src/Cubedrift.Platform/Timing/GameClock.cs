namespace Cubedrift.Platform.Timing;

/// <summary>
/// The game's clock. The host advances it once per frame; nothing else in the engine reads wall time.
/// Scaled time stops when <see cref="TimeScale"/> is 0; real time always runs.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// True while something outside the game covers it (a full-screen ad): scaled time stands still whatever the
    /// time scale, as on a phone whose game is paused under an ad; real time runs on.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>
    /// True while the game's window lacks focus (the player is using another window): scaled time stands still as
    /// under <see cref="Suspended"/>, apart from it so that an ad closing meanwhile does not start the game again.
    /// </summary>
    public bool InBackground { get; set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        DeltaTime = Suspended || InBackground ? 0f : realDelta * timeScale;
        Time += DeltaTime;
        RealtimeSinceStartup += realDelta;
        FrameCount++;
    }
}
