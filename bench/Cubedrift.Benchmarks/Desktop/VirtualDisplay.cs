using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// A display for the window benchmarks: $DISPLAY when there is one, else a private Xvfb started for this run and
/// stopped with it. The display number is put into the native environment, where the windowing library reads it.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;
    private IntPtr keeper;

    private VirtualDisplay(Process? xvfb, string name, IntPtr keeper)
    {
        this.xvfb = xvfb;
        this.keeper = keeper;
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// Null when there is no display and no Xvfb to start. Holds a connection of its own open while it lives: an X
    /// server started without -noreset (xvfb-run's default) resets whenever its last client leaves, and a window
    /// opened during that reset fails; with this client staying, the server never sees its last one leave.
    /// </summary>
    public static VirtualDisplay? Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            var held = XOpenDisplay(existing);
            if (held == IntPtr.Zero) throw new InvalidOperationException($"The display {existing} refuses connections.");
            return new VirtualDisplay(null, existing, held);
        }
        // The server picks a free display itself and says which (-displayfd): choosing one here from the lock files
        // raced with other runs on the machine, and a server that lost the race left this run on the winner's,
        // which went away under it when that run ended.
        var p = Start();
        if (p is null) return null;
        if (ReadyDisplay(p) is not { } number) { Stop(p); return null; }
        var name = $":{number}";
        if (SetEnv("DISPLAY", name, 1) != 0) { Stop(p); throw new InvalidOperationException("Could not set DISPLAY."); }
        Environment.SetEnvironmentVariable("DISPLAY", name);
        return new VirtualDisplay(p, name, XOpenDisplay(name));
    }

    private static Process? Start()
    {
        try
        {
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p is null) return null;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            return p;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>The display number the server reports once it listens (up to 10 s), checked by a real handshake; null when it gave up.</summary>
    private static int? ReadyDisplay(Process p)
    {
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number)) return null;
        // Nothing more comes on its output, but it must not fill up unread.
        _ = p.StandardOutput.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (p.HasExited) return null;
            if (Accepts(number)) return number;
            Thread.Sleep(50);
        }
        return null;
    }

    /// <summary>A real client handshake: the socket accepts before the server is ready to talk. (-noreset keeps the
    /// server from resetting when this probe, its last client, leaves, which would refuse the next one.)</summary>
    private static bool Accepts(int number)
    {
        var display = XOpenDisplay($":{number}");
        if (display == IntPtr.Zero) return false;
        XCloseDisplay(display);
        return true;
    }

    /// <summary>Asks the server to end (SIGTERM) so that it removes its lock and socket; kills it if it does not.</summary>
    private static void Stop(Process p)
    {
        const int sigterm = 15;
        if (!p.HasExited) SendSignal(p.Id, sigterm);
        if (!p.WaitForExit(5000)) p.Kill();
        p.WaitForExit();
        p.Dispose();
    }

    /// <summary>
    /// Takes the keyboard focus from every window of the display, as when the player clicks another program: the
    /// game's window is told it lost focus. <c>Raylib.SetWindowFocused</c> gives it back.
    /// </summary>
    public bool DropFocus()
    {
        if (keeper == IntPtr.Zero) return false;
        const int none = 0, revertToNone = 0, currentTime = 0;
        XSetInputFocus(keeper, none, revertToNone, currentTime);
        XFlush(keeper);
        return true;
    }

    /// <summary>
    /// Sets the content scale that windows opened from now on see, as a HiDPI desktop does (<c>Xft.dpi</c> in the
    /// root window's resources: 96 dpi is 1); null removes it again.
    /// </summary>
    public unsafe bool SetContentScale(float? scale)
    {
        if (keeper == IntPtr.Zero) return false;
        var root = XDefaultRootWindow(keeper);
        var property = XInternAtom(keeper, "RESOURCE_MANAGER", 0);
        if (scale is { } k)
        {
            const int stringType = 31, replace = 0;
            var text = System.Text.Encoding.ASCII.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Xft.dpi:\t{96 * k:0}\n"));
            fixed (byte* data = text) XChangeProperty(keeper, root, property, stringType, 8, replace, data, text.Length);
        }
        else XDeleteProperty(keeper, root, property);
        XSync(keeper, 0);
        return true;
    }

    /// <summary>
    /// Publishes a work area on the root window (<c>_NET_WORKAREA</c>: x, y, width, height), as a window manager with
    /// panels does; null removes it again.
    /// </summary>
    public unsafe bool SetWorkArea((int X, int Y, int Width, int Height)? area)
    {
        if (keeper == IntPtr.Zero) return false;
        var root = XDefaultRootWindow(keeper);
        var property = XInternAtom(keeper, "_NET_WORKAREA", 0);
        if (area is { } a)
        {
            const int cardinal = 6, replace = 0;
            // Items of format 32 go as C longs.
            long[] values = [a.X, a.Y, a.Width, a.Height];
            fixed (long* data = values) XChangeProperty(keeper, root, property, cardinal, 32, replace, (byte*)data, values.Length);
        }
        else XDeleteProperty(keeper, root, property);
        XSync(keeper, 0);
        return true;
    }

    public void Dispose()
    {
        if (keeper != IntPtr.Zero) XCloseDisplay(keeper);
        keeper = IntPtr.Zero;
        if (xvfb is null) return;
        Stop(xvfb);
        // Nothing after us may try to reach the server that just went away.
        UnsetEnv("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, nint window, int revertTo, nint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XChangeProperty(IntPtr display, nint window, nint property, nint type, int format, int mode, byte* data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XDeleteProperty(IntPtr display, nint window, nint property);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
