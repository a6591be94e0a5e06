using System.Numerics;

namespace Cubedrift.Platform.Physics;

/// <summary>
/// Turning the cluster moves every cube at once without changing how the cubes sit against each other. Colliders
/// that moved by one and the same transform since the last step keep their overlaps among themselves, so the
/// largest such group is not tested pair by pair; only what it may have met outside itself is.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int GroupMinimum = 16;
    private const int GroupCandidates = 4;
    private readonly Matrix4x4[] candidateMoves = new Matrix4x4[GroupCandidates];
    private readonly int[] candidateVotes = new int[GroupCandidates];

    private bool FindRigidGroup(out Matrix4x4 groupMove)
    {
        groupMove = default;
        if (contactQueue.Count < GroupMinimum) return false;
        int candidates = 0;
        foreach (var c in contactQueue)
        {
            if (!c.HasLastWorld || c.World != this) continue;
            c.Move = Delta(c);
            int k = 0;
            while (k < candidates && !SameMove(c.Move, candidateMoves[k])) k++;
            if (k < candidates) candidateVotes[k]++;
            else if (candidates < GroupCandidates) { candidateMoves[candidates] = c.Move; candidateVotes[candidates++] = 1; }
        }
        int best = -1;
        for (int k = 0; k < candidates; k++)
            if (candidateVotes[k] >= GroupMinimum && (best < 0 || candidateVotes[k] > candidateVotes[best])) best = k;
        if (best < 0) return false;
        groupMove = candidateMoves[best];
        return true;
    }

    /// <summary>The world-space transform that took the collider from its last tested place to where it is now.</summary>
    private static Matrix4x4 Delta(Collider c) =>
        Matrix4x4.Invert(c.LastWorld, out var inverse) ? inverse * c.SyncedWorld : new Matrix4x4 { M44 = float.NaN };

    private static bool SameMove(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float turn = 1e-5f, shift = 1e-4f;
        return Near(a.M11, b.M11, turn) && Near(a.M12, b.M12, turn) && Near(a.M13, b.M13, turn) &&
               Near(a.M21, b.M21, turn) && Near(a.M22, b.M22, turn) && Near(a.M23, b.M23, turn) &&
               Near(a.M31, b.M31, turn) && Near(a.M32, b.M32, turn) && Near(a.M33, b.M33, turn) &&
               Near(a.M41, b.M41, shift) && Near(a.M42, b.M42, shift) && Near(a.M43, b.M43, shift) &&
               !float.IsNaN(a.M44) && !float.IsNaN(b.M44);
    }

    private static bool Near(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance;
}
