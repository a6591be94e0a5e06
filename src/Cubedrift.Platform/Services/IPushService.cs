namespace Cubedrift.Platform.Services;

public sealed record PushAndroidOptions(string? ChannelId);

public sealed record PushNotification(string? Title, string? Body, PushAndroidOptions? Android = null);

/// <summary>One received message; <see cref="Data"/> keeps the order in which the sender listed its entries.</summary>
public sealed record PushMessage(
    PushNotification? Notification,
    string? From,
    Uri? Link,
    IReadOnlyList<KeyValuePair<string, string>> Data);

/// <summary>
/// The push-messaging client: the device's registration token and incoming messages. Both events may be raised on a
/// worker thread, so handlers touch nothing but the log (which takes calls from any thread).
/// </summary>
public interface IPushService
{
    event EventHandler<string>? TokenReceived;
    event EventHandler<PushMessage>? MessageReceived;
}
