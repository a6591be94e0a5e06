using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>The scene of the real desktop frame (input, engine step, 3D pass and UI pass) that the bench opens in the window.</summary>
internal static class DesktopFrame
{
    /// <summary>The scene: a camera before a turning block of <paramref name="count"/> cubes of one material.</summary>
    public static void Build(int count, Texture2D face)
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = CubeField.CameraPosition(count);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = CubeField.FieldOfView;
        cam.BackgroundColor = Color.FromBytes(30, 38, 56);
        var material = new Material("cube", Color.FromBytes(242, 166, 90), face);
        var cluster = new SceneObject("cluster");
        cluster.AddComponent<FrameSpinner>();
        foreach (var p in CubeField.Positions(count))
        {
            var cube = new SceneObject("cube", cluster);
            cube.Transform.LocalPosition = p;
            cube.AddComponent<MeshRenderer>().Material = material;
        }
    }

    /// <summary>Turns by a fixed angle per frame, as the bare loop does, so that both draw the same pictures.</summary>
    private sealed class FrameSpinner : Component
    {
        private int frame;

        /// <summary>
        /// The angle follows the frame count, not elapsed time: update 90 stands at 45 degrees on
        /// any machine.
        /// </summary>
        protected override void Update() => Transform.LocalRotation = CubeField.SpinAt(++frame);
    }
}
