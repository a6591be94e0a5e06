/*
 * Checks that DisplayCheck.Missing gives null when a window can open and otherwise a reason that
 * suggests --headless, with Xwayland named only if a Wayland display is set.
 */
using Cubedrift.Desktop.Host;

namespace Cubedrift.Desktop.Tests.Host;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", false)]
    [InlineData(true, ":1", "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void A_window_is_refused_only_on_linux_without_an_x_server(bool linux, string? display, string? wayland, bool canOpen)
    {
        // Passing the lookup in leaves the process's own environment untouched; an empty DISPLAY
        // counts as unset.
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        var why = DisplayCheck.Missing(linux, Env);
        Assert.Equal(canOpen, why is null);
        if (!canOpen) Assert.Contains("--headless", why, StringComparison.Ordinal);
        if (!canOpen) Assert.Equal(!string.IsNullOrEmpty(wayland), why!.Contains("Xwayland", StringComparison.Ordinal));
    }
}
