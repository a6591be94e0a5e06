namespace Cubedrift.Desktop.Stats;

/// <summary>
/// What one window frame cost. <see cref="FrameMs"/> runs from the end of the previous frame (for the first frame,
/// from the moment the window opened) to the end of this one; <see cref="WorkMs"/> is the part before the frame waits
/// for the screen (input, engine step, drawing and flushing the draws), so it never exceeds the frame time.
/// </summary>
internal readonly record struct FrameSample(long Frame, double FrameMs, double WorkMs, int DrawCalls, int CubesDrawn, long AllocatedBytes);
