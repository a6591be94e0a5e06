using System.Numerics;
using Cubedrift.Desktop.Rendering;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>
/// The crystal skin's pixels take the depth of the point they show, found from the depth of its hull's pixel on the
/// same view ray: that must be the depth the camera's own projection gives the point.
/// </summary>
public sealed class ShapedDepthTests
{
    [Theory]
    [InlineData(0.3f, 1000f, 2f, 5f)]
    [InlineData(0.1f, 50f, 0.7f, 30f)]
    [InlineData(1f, 200f, 12f, 12.5f)]
    [InlineData(0.3f, 100f, 9f, 3f)]
    public void A_point_further_along_a_view_ray_gets_the_depth_the_camera_gives_it(float near, float far, float hull, float point)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.NearClipPlane = near;
        camera.FarClipPlane = far;
        var projection = camera.ProjectionMatrix;
        float Ndc(float along)
        {
            var clip = Vector4.Transform(new Vector4(0.3f * along, -0.2f * along, along, 1f), projection);
            return clip.Z / clip.W;
        }
        float a = ShapedShader.DepthA(projection);

        Assert.Equal(Ndc(point), a - (a - Ndc(hull)) * hull / point, 4);
    }
}
