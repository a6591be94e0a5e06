/*
 * Checks the change from window coordinates, where y grows downwards, to the engine's, where it
 * grows upwards: at height 960, y = 200 becomes 760.
 */
using System.Numerics;
using Cubedrift.Desktop.Host;

namespace Cubedrift.Desktop.Tests.Host;

public class WindowInputTests
{
    [Theory]
    [InlineData(0f, 0f, 960f, 0f, 960f)]
    [InlineData(0f, 960f, 960f, 0f, 0f)]
    [InlineData(270f, 200f, 960f, 270f, 760f)]
    [InlineData(10f, 10f, 1080f, 10f, 1070f)]
    public void Window_pixels_become_bottom_left_y_up(float x, float y, float height, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), WindowInput.ToEngine(new Vector2(x, y), height));

    /// <summary>
    /// A movement only changes sign; the window height plays no part.
    /// </summary>
    [Fact]
    public void Moving_the_mouse_down_the_window_is_a_negative_y_delta() =>
        Assert.Equal(new Vector2(3f, -5f), WindowInput.DeltaToEngine(new Vector2(3f, 5f)));
}
