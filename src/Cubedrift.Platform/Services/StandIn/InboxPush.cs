using System.Text.Json;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// Push messaging on this machine. The device token is made on the first run and kept in the preference store; it is
/// announced on a worker thread to the first token listener. Messages are JSON files dropped into <c>inbox/</c> in the
/// data folder: every <see cref="PollSeconds"/> of real time a worker reads them, raises one message each and moves
/// the file to <c>inbox/read/</c> (or <c>inbox/rejected/</c> when it is not a message), so none is delivered twice.
/// </summary>
public sealed class InboxPush : IPushService
{
    public const string TokenKey = "Push.Token";
    public const string InboxFolder = "inbox";
    public const double PollSeconds = 2;

    /// <summary>The largest message file read; a real push payload is a few kilobytes.</summary>
    public const int MaxMessageBytes = 64 * 1024;

    private readonly Engine engine;
    private readonly string? inbox;
    private EventHandler<string>? tokenReceived;
    private EventHandler<PushMessage>? messageReceived;
    private double nextPoll;
    private int polling;

    public InboxPush(Engine engine)
    {
        this.engine = engine;
        var token = engine.Prefs.GetString(TokenKey, "");
        if (token.Length == 0)
        {
            token = Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant();
            engine.Prefs.SetString(TokenKey, token);
            engine.Prefs.Save();
        }
        Token = token;
        if (engine.Options.DataFolder is { } folder) inbox = Path.Combine(folder, InboxFolder);
        engine.FrameEnded += Tick;
    }

    public string Token { get; }

    public event EventHandler<string>? TokenReceived
    {
        add
        {
            bool first = tokenReceived is null;
            tokenReceived += value;
            if (first) Task.Run(() => tokenReceived?.Invoke(this, Token));
        }
        remove => tokenReceived -= value;
    }

    public event EventHandler<PushMessage>? MessageReceived
    {
        add => messageReceived += value;
        remove => messageReceived -= value;
    }

    /// <summary>Reads the inbox now on the calling thread; the number of messages raised.</summary>
    public int PollInbox()
    {
        if (inbox is null || !Directory.Exists(inbox)) return 0;
        int raised = 0;
        foreach (var file in Directory.GetFiles(inbox, "*.json").Order(StringComparer.Ordinal))
        {
            // A FIFO would hold the poll, and every message after it, for ever; it is moved aside unread.
            if (NativeFile.NotRegularKind(file) is { } kind)
            {
                if (MoveTo(file, "rejected"))
                    engine.Log.Warning($"Push message '{Path.GetFileName(file)}' is {kind}, not a file; moved to {InboxFolder}/rejected.");
                continue;
            }
            // A huge file would be read whole on every poll and written whole to the log.
            if (TooLarge(file))
            {
                if (MoveTo(file, "rejected"))
                    engine.Log.Warning($"Push message '{Path.GetFileName(file)}' is larger than {MaxMessageBytes} bytes; moved to {InboxFolder}/rejected.");
                continue;
            }
            PushMessage? message;
            try { message = Read(File.ReadAllText(file)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            if (!MoveTo(file, message is null ? "rejected" : "read")) continue;
            if (message is null)
            {
                engine.Log.Warning($"Push message '{Path.GetFileName(file)}' is not a message; moved to {InboxFolder}/rejected.");
                continue;
            }
            messageReceived?.Invoke(this, message);
            raised++;
        }
        return raised;
    }

    private static bool TooLarge(string file)
    {
        try { return new FileInfo(file).Length > MaxMessageBytes; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public static PushMessage? Read(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            PushNotification? notification = null;
            if (root.TryGetProperty("notification", out var n) && n.ValueKind == JsonValueKind.Object)
            {
                PushAndroidOptions? android = n.TryGetProperty("android", out var a) && a.ValueKind == JsonValueKind.Object
                    ? new PushAndroidOptions(Text(a, "channel_id")) : null;
                notification = new PushNotification(Text(n, "title"), Text(n, "body"), android);
            }
            Uri? link = Text(root, "link") is { } l && Uri.TryCreate(l, UriKind.Absolute, out var u) ? u : null;
            var data = new List<KeyValuePair<string, string>>();
            if (root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object)
                foreach (var p in d.EnumerateObject())
                    data.Add(KeyValuePair.Create(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()));
            return new PushMessage(notification, Text(root, "from"), link, data);
        }
        // A lone surrogate escape ("\ud800") parses but cannot be made a string.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private bool MoveTo(string file, string folder)
    {
        try
        {
            var target = Path.Combine(inbox!, folder);
            Directory.CreateDirectory(target);
            File.Move(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Tick(Engine e)
    {
        if (inbox is null || messageReceived is null || e.Clock.RealtimeSinceStartup < nextPoll) return;
        nextPoll = e.Clock.RealtimeSinceStartup + PollSeconds;
        if (Interlocked.Exchange(ref polling, 1) == 1) return;
        Task.Run(() =>
        {
            try { PollInbox(); }
            finally { Volatile.Write(ref polling, 0); }
        });
    }
}
