using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>Whether the player can see a cube of the cluster: some ray from the camera meets it before any other cube.</summary>
public static class CameraSight
{
    private static readonly Vector2[] Offsets =
        [Vector2.Zero, new(-0.3f, -0.3f), new(0.3f, -0.3f), new(-0.3f, 0.3f), new(0.3f, 0.3f), new(0, 0.4f), new(0, -0.4f), new(0.4f, 0), new(-0.4f, 0)];

    public static bool Sees(Camera cam, SceneObject cube)
    {
        var physics = cam.Engine.Physics;
        var size = cam.PixelSize;
        // Points over the cube's middle, spread by about its size on the screen.
        var centre = cam.WorldToScreenPoint(cube.Transform.Position);
        if (centre.Z <= cam.NearClipPlane) return false;
        var edge = cam.WorldToScreenPoint(cube.Transform.Position + cam.Transform.Right * 0.5f);
        float half = MathF.Max(1f, MathF.Abs(edge.X - centre.X));
        foreach (var o in Offsets)
        {
            var p = new Vector2(centre.X + o.X * 2f * half, centre.Y + o.Y * 2f * half);
            if (p.X < 0 || p.Y < 0 || p.X >= size.X || p.Y >= size.Y) continue;
            if (physics.Raycast(cam.ScreenPointToRay(p), out var hit) && hit.SceneObject?.GetComponentInParent<BoxMove>()?.Owner == cube)
                return true;
        }
        return false;
    }
}
