using System.Numerics;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Platform.Tests.Kits;

/// <summary>
/// The launch formulas against values worked by hand, with g = −10 so that the arithmetic stays short. d is the
/// horizontal distance, h the height of the target above the start.
/// </summary>
public sealed class BallisticsTests
{
    private const float G = -10f;
    private const float Tolerance = 1e-3f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, float, Vector3> ByAngle => new()
    {
        // d = 10, h = 0, 45°: u² = −10·100 / (2·(0 − 10·1)) = 50, u = √50 = 7.0711, up = u·tan 45° = u.
        { new Vector3(10, 0, 0), 45f, new Vector3(7.0711f, 7.0711f, 0) },
        // d = 20 along z, h = 0, 45°: u² = −10·400 / (2·(0 − 20)) = 100, u = 10.
        { new Vector3(0, 0, 20), 45f, new Vector3(0, 10, 10) },
        // (6, 2, 8): d = 10, h = 2, 45°: u² = −1000 / (2·(2 − 10)) = 62.5, u = 7.9057, along (0.6, 0, 0.8).
        { new Vector3(6, 2, 8), 45f, new Vector3(4.7434f, 7.9057f, 6.3246f) },
        // Out of reach: h − d·tan 30° = 10 − 5.7735 > 0, the launch line passes under the target.
        { new Vector3(10, 10, 0), 30f, Vector3.Zero },
        // A vertical launch reaches no point off the vertical; a target straight above reaches nothing.
        { new Vector3(10, 0, 0), 90f, Vector3.Zero },
        { new Vector3(0, 5, 0), 45f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ByAngle))]
    public void Velocity_by_angle(Vector3 target, float angle, Vector3 expected) =>
        Near(expected, Ballistics.VelocityByAngle(Vector3.Zero, target, angle, G));

    [Theory]
    // s = 10, d = 10, h = 0: A = 2·100 / (10·−10) = −2, disc = 4 − 4·(1 − 0) = 0: one arc, atan(2/2) = 45° twice.
    [InlineData(10f, 10f, 0f, 45f, 45f)]
    // s = 20: A = 800 / −100 = −8, disc = 64 − 4 = 60, √60 = 7.7460: low = atan(0.1270) = 7.2388°, high = atan(7.8730) = 82.7612°.
    [InlineData(20f, 10f, 0f, 7.2388f, 82.7612f)]
    // s = 10, h = 5: disc = 4 − 4·(1 − 5·(−2)/10) = 4 − 8 = −4 < 0: out of reach.
    [InlineData(10f, 10f, 5f, 0f, 0f)]
    // s = 5: A = −0.5, disc = 0.25 − 4 < 0: too far for the speed.
    [InlineData(5f, 10f, 0f, 0f, 0f)]
    public void Angles_by_speed(float speed, float d, float h, float low, float high)
    {
        var (l, hi) = Ballistics.AnglesBySpeed(new Vector3(1, 1, 1), new Vector3(1 + d, 1 + h, 1), speed, G);
        Assert.Equal(low, l, Tolerance);
        Assert.Equal(high, hi, Tolerance);
    }

    [Fact]
    public void Velocities_by_speed_turn_the_direction_to_the_target_up_by_each_angle()
    {
        // s = 20 toward (0, 0, 10): the angles above; low = 20·(sin, cos) of 7.2388° = (2.5201, 19.8406) in (y, z).
        var (low, high) = Ballistics.VelocitiesBySpeed(Vector3.Zero, new Vector3(0, 0, 10), 20f, G);
        Near(new Vector3(0, 2.5201f, 19.8406f), low);
        // The high arc is the low one mirrored about 45°: (y, z) swapped.
        Near(new Vector3(0, 19.8406f, 2.5201f), high);
        Assert.Equal(20f, low.Length(), Tolerance);
        // One arc at the edge of reach: 10·(cos 45°, sin 45°).
        var (edgeLow, edgeHigh) = Ballistics.VelocitiesBySpeed(Vector3.Zero, new Vector3(-10, 0, 0), 10f, G);
        Near(new Vector3(-7.0711f, 7.0711f, 0), edgeLow);
        Near(edgeLow, edgeHigh);
    }

    [Theory]
    [InlineData(10f, 5f)]
    [InlineData(3f, 0f)]
    public void Velocities_by_speed_are_both_zero_out_of_reach(float speed, float height)
    {
        var (low, high) = Ballistics.VelocitiesBySpeed(Vector3.Zero, new Vector3(10, height, 0), speed, G);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (low, high));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(9.81f)]
    public void A_gravity_that_does_not_pull_down_reaches_nothing_rather_than_answering_nan(float g)
    {
        Assert.Equal(Vector3.Zero, Ballistics.VelocityByAngle(Vector3.Zero, new Vector3(10, 0, 0), 45f, g));
        Assert.Equal((0f, 0f), Ballistics.AnglesBySpeed(Vector3.Zero, new Vector3(10, 0, 0), 20f, g));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_body_thrown_with_the_velocity_by_angle_passes_through_the_target(float angle)
    {
        var target = new Vector3(7, -2, 5);
        var v = Ballistics.VelocityByAngle(Vector3.Zero, target, angle, G);
        float d = new Vector2(target.X, target.Z).Length();
        float t = d / new Vector2(v.X, v.Z).Length();
        var at = v * t + new Vector3(0, 0.5f * G * t * t, 0);
        Near(target, at);
    }
}
