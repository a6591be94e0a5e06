using System.Numerics;

namespace Cubedrift.Platform.Scenes;

/// <summary>
/// Local position, rotation and scale of a scene object, with the world matrix derived from the parent chain.
/// The world matrix is cached and recomputed only after this transform or an ancestor changed.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Matrix4x4 local = Matrix4x4.Identity;
    private bool dirty = true;
    // A turning parent makes every descendant recompute its world matrix; its own local matrix is kept, since
    // rebuilding it from the quaternion costs as much as the product with the parent.
    private bool localDirty = true;
    // The physics round and mover of the last walk that passed here: a second write by the same mover in one round
    // stops at once (everything below is stale already and was told), a second mover's walk tells everything below
    // that it was moved by more than one (null).
    private int walkRound = -1;
    private Transform? walkOrigin;
    // The children's transforms, as the owner lists its children: a turn walks them without going through the objects.
    private Transform[] children = [];
    private int childCount;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>Colliders on this object; told when the world matrix goes stale so physics re-reads only what moved.</summary>
    internal Physics.Collider? FirstCollider;

    public SceneObject Owner { get; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Writing the value it already has (a drag held still) must not send the whole subtree to physics again.
            if (localPosition == value) return;
            localPosition = value;
            localDirty = true;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (localRotation == q) return;
            localRotation = q;
            localDirty = true;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            localDirty = true;
            Moved();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied Z, then X, then Y (the convention of the level data).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>Scale, then rotation, then translation, composed directly: rows of the rotation scaled, translation set.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (!localDirty) return local;
            var m = Matrix4x4.CreateFromQuaternion(localRotation);
            m.M11 *= localScale.X; m.M12 *= localScale.X; m.M13 *= localScale.X;
            m.M21 *= localScale.Y; m.M22 *= localScale.Y; m.M23 *= localScale.Y;
            m.M31 *= localScale.Z; m.M32 *= localScale.Z; m.M33 *= localScale.Z;
            m.M41 = localPosition.X; m.M42 = localPosition.Y; m.M43 = localPosition.Z;
            local = m;
            localDirty = false;
            return m;
        }
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: v' = v × M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty)
            {
                var parent = Owner.Parent;
                world = parent is null ? LocalMatrix : LocalMatrix * parent.Transform.WorldMatrix;
                dirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = Owner.Parent;
            if (parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = Owner.Parent;
            return parent is null ? localRotation : Quaternion.Normalize(parent.Transform.Rotation * localRotation);
        }
        set
        {
            var parent = Owner.Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Transform.Rotation) * value;
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var parent = Owner.Parent;
            return parent is null ? localScale : localScale * parent.Transform.LossyScale;
        }
    }

    /// <summary>The object's +Z axis in world space, unit length.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    /// <summary>Moves the object in its own local axes (rotation applied, scale ignored).</summary>
    public void Translate(Vector3 localDelta) => LocalPosition += Vector3.Transform(localDelta, localRotation);

    /// <summary>Rotates about world axes: the rotation is pre-multiplied onto the current world rotation.</summary>
    public void RotateWorld(Quaternion delta) => Rotation = Quaternion.Normalize(delta * Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    private void Moved() => MarkMoved(this, Owner.Engine.Physics.MoveRound);

    /// <summary>
    /// Makes this world matrix and every one below stale and tells their colliders which transform's own change
    /// moved them (<paramref name="origin"/>), so that physics can tell a subtree turned whole from parts moved in it.
    /// </summary>
    internal void MarkMoved(Transform origin, int round)
    {
        if (dirty && walkRound == round)
        {
            // Nothing below was re-read since this round's first walk passed, or this matrix would be clean.
            if (walkOrigin == origin || walkOrigin is null) return;
            walkOrigin = null;
        }
        else
        {
            walkRound = round;
            walkOrigin = origin;
        }
        dirty = true;
        if (FirstCollider is not null) Physics.Collider.NotifyMoved(FirstCollider, origin);
        for (int i = 0; i < childCount; i++)
        {
            // A leaf with no collider has nothing below to tell (most of a cube's parts are).
            var child = children[i];
            if (child.childCount == 0 && child.FirstCollider is null) child.dirty = true;
            else child.MarkMoved(origin, round);
        }
    }

    internal void AddChild(Transform child)
    {
        if (childCount == children.Length) Array.Resize(ref children, Math.Max(4, childCount * 2));
        children[childCount++] = child;
    }

    internal void RemoveChild(Transform child)
    {
        int i = Array.IndexOf(children, child, 0, childCount);
        if (i < 0) return;
        childCount--;
        Array.Copy(children, i + 1, children, i, childCount - i);
        children[childCount] = null!;
    }

    internal void ForceDirty()
    {
        dirty = false;
        walkRound = -1;
        Moved();
    }
}
