/*
 * Checks that a camera's conversions between window pixels and world points agree with its
 * transform, with its view projection matrix and with each other, and which camera counts as the
 * main one. Most tests build a headless host of a chosen window size, place a camera through
 * MakeCamera and compare results within small tolerances. Screen y grows upwards: the pixel at
 * full height lies towards the camera's up.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Quaternion rotation, float fov = 60f)
    {
        // The object and its camera are created while this host's engine is current; the scope
        // closes on return.
        using var _ = host.Engine.MakeCurrent();
        var o = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Turned about all three axes (angles in radians), so that a swapped axis or sign shows up in
    /// the results.
    /// </summary>
    private static readonly Quaternion Tilted =
        Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, 0.1f);

    [Fact]
    public void A_ray_through_the_centre_of_the_window_runs_along_the_camera_forward()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        var cam = MakeCamera(host, new Vector3(1, 2, -10), Tilted);

        var ray = cam.ScreenPointToRay(new Vector2(270, 480));

        var forward = cam.Transform.Forward;
        Assert.True(Vector3.Distance(forward, ray.Direction) < 1e-5f, $"{ray.Direction} vs {forward}");
        var offset = ray.Origin - cam.Transform.Position;
        // The ray starts on the near plane, not at the camera's position, so its offset along
        // forward is the near distance.
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(offset, forward), 1e-4f);
        Assert.True(Vector3.Cross(offset, forward).Length() < 1e-5f, "the origin lies on the axis");
    }

    [Fact]
    public void Screen_right_and_up_are_the_camera_right_and_up()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        var cam = MakeCamera(host, Vector3.Zero, Tilted);

        var right = cam.ScreenPointToRay(new Vector2(540, 480)).Direction;
        var top = cam.ScreenPointToRay(new Vector2(270, 960)).Direction;

        // The window is narrower than tall, so the right edge is only tan 30° · 540 / 960 ≈ 0.325
        // off the axis; normalised that is a dot product of about 0.309, just over the limit. The
        // top edge gives sin 30° = 0.5.
        Assert.True(Vector3.Dot(right, cam.Transform.Right) > 0.3f);
        Assert.True(Vector3.Dot(top, cam.Transform.Up) > 0.3f);
        // Half the vertical field of view between the centre and the top edge.
        Assert.Equal(30.0, Math.Acos(Vector3.Dot(top, cam.Transform.Forward)) * 180 / Math.PI, 1e-3f);
    }

    [Theory]
    [InlineData(540, 960, 37f, 812f)]
    [InlineData(1920, 1080, 1500f, 60f)]
    [InlineData(1920, 1080, 960f, 540f)]
    public void World_to_screen_undoes_screen_point_to_ray(int width, int height, float px, float py)
    {
        var host = new HeadlessHost(width: width, height: height);
        var cam = MakeCamera(host, new Vector3(3, -1, 4), Tilted, fov: 50f);

        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        var world = ray.GetPoint(17.5f);
        var screen = cam.WorldToScreenPoint(world);

        Assert.Equal(px, screen.X, 1e-2f);
        Assert.Equal(py, screen.Y, 1e-2f);
        // Z holds the depth along the camera's forward, not the distance along the ray.
        // ScreenToWorldPoint needs that same depth to find the point again.
        Assert.Equal(Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), screen.Z, 1e-3f);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} vs {world}");
    }

    [Fact]
    public void The_view_projection_matrix_agrees_with_world_to_screen()
    {
        var host = new HeadlessHost(width: 800, height: 600);
        var cam = MakeCamera(host, new Vector3(0, 5, -12), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        var world = new Vector3(1.5f, 0.5f, 2f);

        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewProjectionMatrix);
        // Dividing by W brings visible points into -1 to 1. Adding 1 and scaling by half the
        // window, 400 by 300 here, then gives pixels, so 0 lands on the centre.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = cam.WorldToScreenPoint(world);

        Assert.Equal(screen.X, (ndc.X + 1) * 400, 1e-2f);
        Assert.Equal(screen.Y, (ndc.Y + 1) * 300, 1e-2f);
        Assert.InRange(ndc.Z, -1f, 1f);
        var near = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane, 1), cam.ViewProjectionMatrix);
        // Depth runs from -1 at the near plane, unlike the 0 to 1 range of the projection matrices
        // System.Numerics builds.
        Assert.Equal(-1f, near.Z / near.W, 1e-4f);
    }

    [Fact]
    public void The_main_camera_prefers_the_tag_and_follows_enabling()
    {
        var host = new HeadlessHost();
        using var _ = host.Engine.MakeCurrent();
        var plain = new SceneObject("plain").AddComponent<Camera>();
        // Without a tagged camera, an untagged one serves as the main camera.
        Assert.Same(plain, Camera.Main);
        var tagged = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        // Switching off the owner and disabling the component each take a camera out of the
        // choice; with both cameras out, the result is null.
        tagged.Owner.SetActive(false);
        Assert.Same(plain, Camera.Main);
        plain.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
