using System.Text.RegularExpressions;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// Where the remote settings come from: a JSON file on this machine, or an http(s) address fetched with a timeout.
/// An address of any other kind is refused (once, with a warning) and every fetch from it fails, so a typo or a
/// <c>file:</c> or <c>ftp:</c> address never reaches anything but the two web schemes.
/// </summary>
public sealed partial class RemoteSource
{
    /// <summary>How long a fetch from an address may take before it counts as failed.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>The largest settings text taken; anything longer is refused as not settings.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>How many redirects a fetch follows before it gives up.</summary>
    public const int MaxRedirects = 3;

    // Redirects are followed by hand, so that each hop is checked before anything is asked of it. The fetch's own
    // clock ends it (see ReadAsync), so the client itself waits as long as it is let.
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBytes,
    };

    private RemoteSource(string address, Uri? url, string? path, string? refusal)
    {
        Address = address;
        Shown = ForLog(address);
        Url = url;
        Path = path;
        Refusal = refusal;
    }

    public string Address { get; }

    /// <summary>The address as the log may show it: a key in its query or a password before its host stays out of log files.</summary>
    public string Shown { get; }
    public Uri? Url { get; }
    public string? Path { get; }
    public string? Refusal { get; }

    /// <summary>The settings file shipped with the game.</summary>
    public static string ShippedPath => System.IO.Path.Combine(AppContext.BaseDirectory, "Content", "settings", "remote-settings.json");

    public static RemoteSource From(string? address, Log log)
    {
        if (string.IsNullOrWhiteSpace(address)) return new RemoteSource(ShippedPath, null, ShippedPath, null);
        address = address.Trim();
        if (!Scheme().IsMatch(address)) return new RemoteSource(address, null, System.IO.Path.GetFullPath(address), null);
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && !string.IsNullOrEmpty(uri.Host))
            return new RemoteSource(address, uri, null, null);
        var refusal = $"Remote settings address '{ForLog(address)}' refused: only http and https addresses or a file path are read.";
        log.Warning(refusal);
        return new RemoteSource(address, null, null, refusal);
    }

    /// <summary>Reads the settings text; throws <see cref="RemoteFetchException"/> with the reason when it cannot.</summary>
    public Task<string> ReadAsync() => ReadAsync(TimeProvider.System);

    /// <summary>As <see cref="ReadAsync()"/>, the timeout counted on <paramref name="clock"/>.</summary>
    internal async Task<string> ReadAsync(TimeProvider clock)
    {
        if (Refusal is not null) throw new RemoteFetchException(Refusal);
        try
        {
            if (Url is not null)
            {
                using var cts = new CancellationTokenSource(Timeout, clock);
                return await GetAsync(Url, cts.Token).ConfigureAwait(false);
            }
            var info = new FileInfo(Path!);
            if (!info.Exists) throw new RemoteFetchException($"'{Path}' does not exist");
            // A FIFO or a device would hold the fetch, and with it every headless frame that waits for it, for ever.
            if (NativeFile.NotRegularKind(Path!) is { } kind) throw new RemoteFetchException($"'{Path}' is {kind}, not a file");
            if (info.Length > MaxBytes) throw new RemoteFetchException($"'{Path}' is larger than {MaxBytes} bytes");
            return await File.ReadAllTextAsync(Path!).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException
                                      or TaskCanceledException or InvalidOperationException)
        {
            throw new RemoteFetchException(e is TaskCanceledException ? $"no answer from {Shown} within {Timeout.TotalSeconds:0} s" : e.Message);
        }
    }

    /// <summary>
    /// The text at <paramref name="start"/>, following at most <see cref="MaxRedirects"/> redirects, each only to http
    /// or https on the same host (never from https down to http): settings sent on from anywhere else are not ours.
    /// </summary>
    private async Task<string> GetAsync(Uri start, CancellationToken cancel)
    {
        var at = start;
        for (int hops = 0; ; hops++)
        {
            using var response = await Http.GetAsync(at, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is not (301 or 302 or 303 or 307 or 308))
            {
                response.EnsureSuccessStatusCode();
                return await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            }
            if (hops == MaxRedirects) throw new RemoteFetchException($"{Shown} redirects more than {MaxRedirects} times; not followed");
            var location = response.Headers.Location;
            var next = location is null ? null : location.IsAbsoluteUri ? location : new Uri(at, location);
            if (next is null || !SameSite(at, next))
                throw new RemoteFetchException($"{Shown} redirects to '{(location is null ? "nowhere" : ForLog(location.OriginalString))}', which is not http or https on {start.Host}; not followed");
            at = next;
        }
    }

    private static bool SameSite(Uri from, Uri to) =>
        to.Scheme is "http" or "https"
        && !(from.Scheme == "https" && to.Scheme == "http")
        && string.Equals(from.Host, to.Host, StringComparison.OrdinalIgnoreCase);

    // Read as text, not as a Uri: what counts as a query differs by scheme, and a refused address may not parse at all.
    private static string ForLog(string address)
    {
        if (!Scheme().IsMatch(address)) return address;
        int end = address.IndexOfAny(['?', '#']);
        var shown = end < 0 ? address : address[..end];
        int start = shown.IndexOf("://", StringComparison.Ordinal);
        if (start < 0) return shown;
        start += 3;
        int slash = shown.IndexOf('/', start);
        int at = (slash < 0 ? shown[start..] : shown[start..slash]).LastIndexOf('@');
        return at < 0 ? shown : shown[..start] + shown[(start + at + 1)..];
    }

    // A drive letter is not a scheme: "C:\x" is a path.
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]+:")]
    private static partial Regex Scheme();
}

public sealed class RemoteFetchException(string message) : Exception(message);
