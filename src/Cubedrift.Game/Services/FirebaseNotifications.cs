using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Services;

/// <summary>
/// Listens to the push-messaging service and writes what arrives to the log. The events may come on a worker thread;
/// the handlers touch nothing but the log, which takes calls from any thread.
/// </summary>
public sealed class FirebaseNotifications : Component
{
    public bool isReady;

    /// <summary>Set by the scene: starts listening when the component starts.</summary>
    public bool initOnStart;

    private IPushService? client;

    protected override void Start()
    {
        if (initOnStart) Init();
    }

    public void Init()
    {
        if (isReady) return;
        client = Engine.Services.Push;
        client.TokenReceived += OnTokenReceived;
        client.MessageReceived += OnMessageReceived;
        isReady = true;
    }

    public void OnTokenReceived(object? sender, string token)
    {
        _ = token;
        DebugLog("Received Registration Token");
    }

    public void OnMessageReceived(object? sender, PushMessage message)
    {
        DebugLog("Received a new message");
        if (message.Notification is { } n)
        {
            DebugLog("title: " + n.Title);
            DebugLog("body: " + n.Body);
            if (n.Android is { } android) DebugLog("android channel_id: " + android.ChannelId);
        }
        if (!string.IsNullOrEmpty(message.From)) DebugLog("from: " + message.From);
        if (message.Link is { } link) DebugLog("link: " + link);
        if (message.Data.Count > 0)
        {
            DebugLog("data:");
            foreach (var (key, value) in message.Data) DebugLog("  " + key + ": " + value);
        }
    }

    public void DebugLog(string s) => Log.Info(s);

    protected override void OnDestroy()
    {
        if (!isReady || client is null) return;
        client.TokenReceived -= OnTokenReceived;
        client.MessageReceived -= OnMessageReceived;
    }
}
