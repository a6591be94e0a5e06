using System.Numerics;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Rendering;

/// <summary>
/// A perspective camera. It looks along its object's forward (+Z) with its up (+Y) up the screen and its right (+X)
/// to the right of the screen: view space is X right, Y up, Z into the screen (left-handed, as the level data assumes).
/// Matrices use the row-vector convention of System.Numerics (v' = v × M): <see cref="ViewMatrix"/> maps world to
/// view space and <see cref="ProjectionMatrix"/> maps view space to OpenGL clip space (depth −1 at the near plane,
/// +1 at the far plane, w = distance along forward). An OpenGL host uploads Transpose(model × view × projection) as
/// it is and keeps counter-clockwise front faces; it must not rebuild the view from a right-handed look-at, which
/// would mirror the picture against <see cref="ScreenPointToRay"/>.
/// Screen points are window pixels with the origin at the bottom left, y up, for the size in the engine's input.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;

    /// <summary>The current main camera of the current engine (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public static Camera? Main => Hosting.Engine.Current?.Render.MainCamera;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The window size in pixels this camera renders to.</summary>
    public Vector2 PixelSize
    {
        get
        {
            var s = Engine.Input.ScreenSize;
            return new Vector2(MathF.Max(1f, s.X), MathF.Max(1f, s.Y));
        }
    }

    public float Aspect => PixelSize.X / PixelSize.Y;

    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            float n = NearClipPlane, far = FarClipPlane;
            var m = default(Matrix4x4);
            m.M11 = f / Aspect;
            m.M22 = f;
            m.M33 = (far + n) / (far - n);
            m.M34 = 1f;
            m.M43 = -2f * far * n / (far - n);
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The ray from the near plane through a screen point, in world space, direction of unit length.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        var size = PixelSize;
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float x = (screenPixels.X / size.X * 2f - 1f) * tanHalf * Aspect;
        float y = (screenPixels.Y / size.Y * 2f - 1f) * tanHalf;
        var rotation = Transform.Rotation;
        var viewDirection = new Vector3(x, y, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(viewDirection, rotation));
        var origin = Transform.Position + Vector3.Transform(viewDirection * NearClipPlane, rotation);
        return new Ray(origin, direction);
    }

    /// <summary>Screen pixels of a world point in X and Y; Z is its distance in front of the camera along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var size = PixelSize;
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        // A point in the camera plane has no projection; nudge it so that callers get a far-off point, not NaN.
        float z = MathF.Abs(v.Z) < 1e-6f ? (v.Z < 0 ? -1e-6f : 1e-6f) : v.Z;
        float ndcX = v.X / (z * tanHalf * Aspect);
        float ndcY = v.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, v.Z);
    }

    /// <summary>The world point at screen pixels (X, Y) and distance Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = PixelSize;
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float x = (screen.X / size.X * 2f - 1f) * tanHalf * Aspect * screen.Z;
        float y = (screen.Y / size.Y * 2f - 1f) * tanHalf * screen.Z;
        return Transform.Position + Vector3.Transform(new Vector3(x, y, screen.Z), Transform.Rotation);
    }

    protected internal override void OnEnable() => Engine.Render.Add(this);

    protected internal override void OnDisable() => Engine.Render.Remove(this);
}
