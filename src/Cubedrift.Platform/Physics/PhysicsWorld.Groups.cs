using System.Numerics;

namespace Cubedrift.Platform.Physics;

/// <summary>
/// Turning the cluster moves every cube at once without changing how the cubes sit against each other. Colliders
/// that keep their pose relative to one reference collider since the last step keep their overlaps among
/// themselves, so the largest such group is not tested pair by pair; only what it may have met outside itself is.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int GroupMinimum = 16;
    private const int GroupCandidates = 4;
    private readonly Matrix4x4[] refInverseNow = new Matrix4x4[GroupCandidates];
    private readonly Matrix4x4[] refInverseBefore = new Matrix4x4[GroupCandidates];
    private readonly int[] refVotes = new int[GroupCandidates];

    /// <summary>Sets <see cref="Collider.GroupStamp"/> on the members of the largest group; false when there is none.</summary>
    private bool FindRigidGroup()
    {
        if (contactQueue.Count < GroupMinimum) return false;
        int refs = 0;
        foreach (var c in contactQueue)
        {
            c.GroupRef = -1;
            if (!c.HasLastWorld || c.World != this) continue;
            int k = 0;
            while (k < refs && !KeptPose(c, k)) k++;
            if (k == refs)
            {
                if (refs == GroupCandidates) continue;
                if (!Matrix4x4.Invert(c.SyncedWorld, out refInverseNow[k]) ||
                    !Matrix4x4.Invert(c.LastWorld, out refInverseBefore[k])) continue;
                refVotes[k] = 0;
                refs++;
            }
            refVotes[k]++;
            c.GroupRef = k;
        }
        int best = -1;
        for (int k = 0; k < refs; k++)
            if (refVotes[k] >= GroupMinimum && (best < 0 || refVotes[k] > refVotes[best])) best = k;
        if (best < 0) return false;
        foreach (var c in contactQueue)
            if (c.GroupRef == best) c.GroupStamp = stamp;
        return true;
    }

    /// <summary>Whether the collider sits against reference <paramref name="k"/> as it did at the last step.</summary>
    private bool KeptPose(Collider c, int k) =>
        SamePose(c.SyncedWorld * refInverseNow[k], c.LastWorld * refInverseBefore[k]);

    private static bool SamePose(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float turn = 1e-5f, shift = 1e-4f;
        return Near(a.M11, b.M11, turn) && Near(a.M12, b.M12, turn) && Near(a.M13, b.M13, turn) &&
               Near(a.M21, b.M21, turn) && Near(a.M22, b.M22, turn) && Near(a.M23, b.M23, turn) &&
               Near(a.M31, b.M31, turn) && Near(a.M32, b.M32, turn) && Near(a.M33, b.M33, turn) &&
               Near(a.M41, b.M41, shift) && Near(a.M42, b.M42, shift) && Near(a.M43, b.M43, shift);
    }

    private static bool Near(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance;
}
