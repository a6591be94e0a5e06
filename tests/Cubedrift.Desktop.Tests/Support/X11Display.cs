using System.Runtime.InteropServices;

namespace Cubedrift.Desktop.Tests.Support;

/// <summary>
/// Just enough of Xlib to act on another process's window as a player or a desktop would: find a top-level window
/// by its title, press a key in it (through the XTEST extension), and ask it to close as a window manager's close
/// button does (WM_DELETE_WINDOW).
/// </summary>
internal sealed class X11Display : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private readonly IntPtr display;

    // Xlib's default error handler ends the process; a window gone or not yet mapped must only fail the request.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    private X11Display(IntPtr display) => this.display = display;

    /// <summary>Opens the display of that name (":99"); null when it cannot be opened.</summary>
    public static X11Display? Open(string name)
    {
        XSetErrorHandler(IgnoreErrors);
        var d = XOpenDisplay(name);
        return d == IntPtr.Zero ? null : new X11Display(d);
    }

    /// <summary>The mapped top-level windows titled <paramref name="title"/>, with their sizes.</summary>
    public IReadOnlyList<(ulong Window, int Width, int Height)> WindowsTitled(string title)
    {
        var found = new List<(ulong, int, int)>();
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return found;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(display, w, out var name) == 0 || name == IntPtr.Zero) continue;
                string? text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text != title || XGetWindowAttributes(display, w, out var a) == 0 || a.MapState != IsViewable) continue;
                found.Add((w, a.Width, a.Height));
            }
        }
        finally { XFree(children); }
        return found;
    }

    /// <summary>
    /// Gives the window the keyboard and holds one key (an X keysym) down in it until <paramref name="done"/> or the
    /// timeout, then lets it go. A window reads a press in its next frame, which on a busy machine may come late; a
    /// press and release inside one frame would be no press at all.
    /// </summary>
    public void HoldKeyUntil(ulong window, ulong keysym, Func<bool> done, TimeSpan timeout)
    {
        XSetInputFocus(display, window, RevertToParent, 0);
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, true, 0);
        XFlush(display);
        var until = DateTime.UtcNow + timeout;
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(50);
        XTestFakeKeyEvent(display, code, false, 0);
        XFlush(display);
    }

    /// <summary>Asks the window to close, as the close button of a window manager does.</summary>
    public void AskToClose(ulong window)
    {
        var e = new ClientMessage
        {
            Type = ClientMessageType,
            Window = window,
            MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
            Format = 32,
            Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
        };
        XSendEvent(display, window, false, 0, ref e);
        XFlush(display);
    }

    public const ulong Escape = 0xff1b;
    public const ulong Return = 0xff0d;

    public void Dispose() => XCloseDisplay(display);

    private const int IsViewable = 2;
    private const int RevertToParent = 2;
    private const int ClientMessageType = 33;

    /// <summary>An XClientMessageEvent inside the 192 bytes of an XEvent (LP64 layout).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
    }

    /// <summary>The start of XWindowAttributes (LP64): x, y, width, height, border, depth, visual, root, class, … map_state.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 136)]
    private struct WindowAttributes
    {
        [FieldOffset(8)] public int Width;
        [FieldOffset(12)] public int Height;
        [FieldOffset(92)] public int MapState;
    }

    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(ErrorHandler handler);
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport(X11)] private static extern int XGetWindowAttributes(IntPtr display, ulong window, out WindowAttributes attributes);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, ref ClientMessage e);
    [DllImport(X11)] private static extern int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
}
