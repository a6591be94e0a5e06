using System.Numerics;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Board;

/// <summary>
/// Turns <see cref="Container"/> by dragging: with the mouse when the drag began on this object's collider, and with
/// every touch whose ray meets a collider within <see cref="TouchReach"/> of the camera. The cluster in play is turned
/// by the touch input instead; this is the general tool for anything else that should turn under a finger.
/// </summary>
public sealed class RotateObjectController : Component
{
    public const float TouchReach = 10f;

    public SceneObject? Container;
    public float PCRotationSpeed = 10f;
    public float MobileRotationSpeed = 0.4f;
    public Camera? cam;

    private bool mouseDrag;

    protected override void Update()
    {
        if (Container is null || cam is null) return;
        var input = Engine.Input;
        if (input.MouseButtonDown) mouseDrag = PressedOnSelf(input.MousePosition);
        if (!input.MouseButtonHeld) mouseDrag = false;
        if (mouseDrag)
        {
            MouseTurn(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
            // On the desktop the mouse is also the first touch: one drag must not turn the object twice.
            return;
        }
        for (int i = 0; i < input.TouchCount; i++) TouchTurn(input.GetTouch(i));
    }

    private bool PressedOnSelf(Vector2 at) =>
        Engine.Physics.Raycast(cam!.ScreenPointToRay(at), out var hit)
        && hit.SceneObject is { } o && IsWithinSelf(o);

    private bool IsWithinSelf(SceneObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
            if (at == Owner) return true;
        return false;
    }

    private void MouseTurn(float x, float y)
    {
        var t = Container!.Transform;
        var v = t.Position - cam!.Transform.Position;
        var right = Vector3.Cross(cam.Transform.Up, v);
        var up2 = Vector3.Cross(v, right);
        if (up2.LengthSquared() > 0f) t.Rotation = Quaternion.Normalize(MathUtil.AngleAxis(-x * PCRotationSpeed, up2) * t.Rotation);
        if (right.LengthSquared() > 0f) t.Rotation = Quaternion.Normalize(MathUtil.AngleAxis(y * PCRotationSpeed, right) * t.Rotation);
    }

    private void TouchTurn(Touch touch)
    {
        if (touch.Phase == TouchPhase.Began) return;
        if (!Engine.Physics.Raycast(cam!.ScreenPointToRay(touch.Position), out _, TouchReach)) return;
        if (touch.Phase != TouchPhase.Moved) return;
        var d = touch.DeltaPosition;
        var rx = MathUtil.AngleAxis(d.Y * MobileRotationSpeed, Vector3.UnitX);
        var ry = MathUtil.AngleAxis(-d.X * MobileRotationSpeed, Vector3.UnitY);
        Container!.Transform.RotateWorld(Quaternion.Normalize(ry * rx));
    }
}
