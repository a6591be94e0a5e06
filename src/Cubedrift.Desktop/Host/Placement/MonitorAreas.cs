using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cubedrift.Desktop.Host.Placement;

/// <summary>The monitors of an open window's desktop, each with its work area and the window's content scale.</summary>
internal static partial class MonitorAreas
{
    public static IReadOnlyList<MonitorArea> Read()
    {
        int count = Raylib.GetMonitorCount();
        var scale = Raylib.GetWindowScaleDPI();
        var desktopWorkArea = X11WorkArea();
        var list = new List<MonitorArea>(count);
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var bounds = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (bounds.Width <= 0 || bounds.Height <= 0) continue;
            list.Add(new MonitorArea(bounds, Within(desktopWorkArea, bounds), scale.Y));
        }
        return list;
    }

    // The work area is given for the whole desktop; each monitor takes its part of it (all of itself when none).
    private static ScreenRect Within(ScreenRect? desktop, ScreenRect monitor)
    {
        if (desktop is not { } d || d.Overlap(monitor) == 0) return monitor;
        int x = Math.Max(d.X, monitor.X), y = Math.Max(d.Y, monitor.Y);
        return new ScreenRect(x, y, Math.Min(d.Right, monitor.Right) - x, Math.Min(d.Bottom, monitor.Bottom) - y);
    }

    /// <summary>
    /// The desktop's work area as the window manager publishes it on X11 (<c>_NET_WORKAREA</c> of the root window:
    /// the screen less panels and docks), or null when there is no such property or no X library.
    /// </summary>
    private static ScreenRect? X11WorkArea()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var atom = XInternAtom(display, "_NET_WORKAREA", 1);
                if (atom == IntPtr.Zero) return null;
                const int Cardinal = 6;
                if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, Cardinal,
                        out _, out int format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
                    return null;
                try
                {
                    if (format != 32 || items < 4) return null;
                    // Items of format 32 come as C longs.
                    long At(int i) => Marshal.ReadInt64(data, i * 8);
                    var area = new ScreenRect((int)At(0), (int)At(1), (int)At(2), (int)At(3));
                    return area.Width > 0 && area.Height > 0 ? area : null;
                }
                finally { _ = XFree(data); }
            }
            finally { _ = XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length,
        int delete, nint requestedType, out IntPtr actualType, out int actualFormat, out nint items, out nint bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);
}
