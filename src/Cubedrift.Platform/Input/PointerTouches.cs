using System.Numerics;

namespace Cubedrift.Platform.Input;

/// <summary>
/// Turns one pointer (a mouse button, or a scripted finger) into a touch with phases and pixel deltas:
/// Began on the frame it goes down, Moved or Stationary while held, Ended on the frame it lifts.
/// A finger that goes down and lifts before the next frame still shows Began, then Ended a frame later.
/// A cancelled finger (the system took it away) ends with Canceled instead of Ended.
/// </summary>
public sealed class PointerTouches
{
    private bool held;
    private bool wasHeld;
    private bool pendingRelease;
    private bool pendingCancel;
    private bool overUi;
    private Vector2 position;
    private Vector2 lastPosition;
    private int fingerId = -1;
    private int nextFingerId;
    private readonly List<Touch> frame = new(1);

    public bool IsDown => held;

    public void Down(Vector2 at)
    {
        if (held) return;
        held = true;
        pendingCancel = false;
        position = at;
    }

    public void MoveTo(Vector2 at) => position = at;

    public void Up()
    {
        if (!held) return;
        held = false;
        pendingRelease = true;
    }

    /// <summary>Takes the finger away without a release: its last phase is Canceled.</summary>
    public void Cancel()
    {
        if (!held && !pendingRelease) return;
        held = false;
        pendingRelease = true;
        pendingCancel = true;
    }

    /// <summary>Builds this frame's touch list.</summary>
    public IReadOnlyList<Touch> NextFrame(InputState? previous)
    {
        if (previous is not null && fingerId >= 0)
        {
            var all = previous.AllTouches;
            for (int i = 0; i < all.Count; i++)
                if (all[i].FingerId == fingerId && all[i].OverUi) overUi = true;
        }

        frame.Clear();
        if (!wasHeld && (held || pendingRelease))
        {
            fingerId = nextFingerId++;
            overUi = false;
            frame.Add(new Touch { FingerId = fingerId, Position = position, DeltaPosition = Vector2.Zero, Phase = TouchPhase.Began });
            lastPosition = position;
            wasHeld = true;
            if (!held) { /* released within the frame: end next frame */ }
            else pendingRelease = false;
            return frame;
        }
        if (wasHeld)
        {
            var delta = position - lastPosition;
            TouchPhase phase;
            if (!held)
            {
                phase = pendingCancel ? TouchPhase.Canceled : TouchPhase.Ended;
                wasHeld = false;
                pendingRelease = false;
                pendingCancel = false;
            }
            else phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.Add(new Touch { FingerId = fingerId, Position = position, DeltaPosition = delta, Phase = phase, OverUi = overUi });
            lastPosition = position;
        }
        return frame;
    }
}
