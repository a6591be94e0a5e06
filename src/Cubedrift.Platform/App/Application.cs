using System.Diagnostics;

namespace Cubedrift.Platform.App;

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>What the game asks of the application and the device: frame rate, quitting, links, screen sleep, memory, network.</summary>
public sealed class Application
{
    /// <summary>Screen sleep value meaning "never sleep".</summary>
    public const int NeverSleep = -1;

    private readonly Log log;

    public Application(Log log, string dataPath)
    {
        this.log = log;
        PersistentDataPath = dataPath;
    }

    public string PersistentDataPath { get; }

    /// <summary>The clipboard; the desktop host replaces the in-memory one with the window's.</summary>
    public Clipboard Clipboard { get; set; } = new();
    public int TargetFrameRate { get; set; } = 60;
    public int SleepTimeout { get; set; } = -2;
    public bool QuitRequested { get; private set; }
    public event Action? QuitRequestedEvent;

    /// <summary>System memory in MB: read from the OS unless overridden (--memory-mb).</summary>
    public int SystemMemoryMb { get; set; } = ReadSystemMemoryMb();

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Addresses opened so far (the headless host records them instead of starting a browser).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Starts the system's handler for the address, or only records it when false (headless, tests).</summary>
    public bool LaunchUrls { get; set; }

    /// <summary>The text last put on the clipboard by the game (also where no system clipboard exists).</summary>
    public string? ClipboardText { get; private set; }

    /// <summary>Puts text on the system clipboard; set by a host with a window, null elsewhere.</summary>
    public Action<string>? SystemClipboard { get; set; }

    /// <summary>Copies text to the clipboard: the system's when the host has one.</summary>
    public void CopyToClipboard(string text)
    {
        ClipboardText = text;
        SystemClipboard?.Invoke(text);
    }

    public void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>
    /// Raised once when the game closes cleanly (the window closed, a quit, the end of a timed or autoplay run), after
    /// the last frame: what is still waiting to go out goes now. A killed process raises nothing.
    /// </summary>
    public event Action? Closing;

    private bool closed;

    /// <summary>The host's last word on a clean close; later calls do nothing.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        Closing?.Invoke();
    }

    /// <summary>
    /// Opens an http, https or mailto address. The address is checked and handed to the opener as one argument,
    /// never through a shell, so nothing in it can change what runs.
    /// </summary>
    public bool OpenURL(string? address)
    {
        if (!IsSafeAddress(address, out var uri))
        {
            log.Warning($"Refused to open address '{address}': only http, https and mailto addresses are opened.");
            return false;
        }
        OpenedUrls.Add(uri!.AbsoluteUri);
        log.Info($"Opening {uri.AbsoluteUri}");
        return !LaunchUrls || Launch(uri.AbsoluteUri);
    }

    /// <summary>The program that opens addresses and files for the player: the desktop's own choice of browser.</summary>
    public string Opener { get; set; } = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// Opens a page on this computer (a regular file, named by its full path) in the player's browser. The path is
    /// handed to the opener as one argument, never through a shell; a full path begins with '/', so it is never read
    /// as one of the opener's options.
    /// </summary>
    public bool OpenFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path) || path.Any(char.IsControl) || !File.Exists(path))
        {
            log.Warning($"Refused to open '{path}': it is not a page on this computer.");
            return false;
        }
        var uri = new Uri(path);
        OpenedUrls.Add(uri.AbsoluteUri);
        log.Info($"Opening {uri.AbsoluteUri}");
        return !LaunchUrls || Launch(path);
    }

    /// <summary>For tests: takes the opener's start instead of running it (true: it started).</summary>
    internal Func<ProcessStartInfo, bool>? StartOpener { get; set; }

    private bool Launch(string argument)
    {
        try
        {
            var psi = new ProcessStartInfo(Opener) { UseShellExecute = false };
            psi.ArgumentList.Add(argument);
            if (StartOpener is { } start) return start(psi);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not open {argument}: {e.Message}");
            return false;
        }
    }

    public static bool IsSafeAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048) return false;
        if (address.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme is not ("http" or "https" or "mailto")) return false;
        if (u.Scheme != "mailto" && string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    private static int ReadSystemMemoryMb()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], out var kb)) return (int)(kb / 1024);
                }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)(bytes / (1024 * 1024)) : 4096;
    }
}
