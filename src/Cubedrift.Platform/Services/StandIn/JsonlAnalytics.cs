using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// The analytics service on this machine: each event is one JSON line (time, name, parameter, value) in
/// <c>analytics.jsonl</c> in the data folder and one line in the log. Nothing is kept while collection is off.
/// </summary>
public sealed class JsonlAnalytics(Engine engine) : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();
    private readonly string? path = engine.Options.DataFolder is { } folder ? Path.Combine(folder, FileName) : null;
    private volatile bool enabled;
    private bool refused;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);

    public void SetCollectionEnabled(bool enabled) => this.enabled = enabled;

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        if (!enabled) return;
        var time = engine.Log.Now();
        engine.Log.Info($"Analytics event {name} ({parameterName} = {parameterValue})");
        Append(JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["time"] = time.ToString("o", CultureInfo.InvariantCulture),
            ["name"] = name,
            ["parameter"] = parameterName,
            ["value"] = parameterValue,
        }, EventLineJson.Default.DictionaryStringString));
    }

    public void SetUserProperty(string name, string value)
    {
        if (enabled) engine.Log.Info($"Analytics user property {name} = {value}");
    }

    private void Append(string line)
    {
        if (path is null || refused) return;
        try
        {
            string? replaced;
            lock (gate)
            {
                // Opened for each event, refusing a link: the line goes to the end of the file even if something else appends.
                var (stream, note) = AppendFile.Open(path);
                using (stream) stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
                replaced = note;
            }
            if (replaced is not null) engine.Log.Warning(replaced + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening a FIFO for writing waits for a reader, on the main thread that logs the event: never again this run.
            if (NativeFile.NotRegularKind(path) is { } kind)
            {
                refused = true;
                engine.Log.Warning($"Analytics events are not written: {FileName} is {kind}, not a file.");
                return;
            }
            engine.Log.Warning($"Analytics event could not be written: {e.Message}");
        }
    }
}

/// <summary>The writer of one event line, made when the game is compiled (no reflection, so it survives trimming).</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class EventLineJson : JsonSerializerContext;
