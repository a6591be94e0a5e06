using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Cubedrift.Platform.App;

namespace Cubedrift.Platform.Storage;

/// <summary>prefs.json: {"ints": {…}, "floats": {…}, "strings": {…}}, readable by a person.</summary>
internal sealed class PrefsFile
{
    public const string FileName = "prefs.json";
    private readonly Log log;

    public PrefsFile(string folder, Log log)
    {
        this.log = log;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Path { get; }

    public void Load(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        if (!File.Exists(Path)) return;
        string text;
        try { text = File.ReadAllText(Path); }
        catch (IOException e) { SetAside($"cannot be read ({e.Message})"); return; }
        catch (UnauthorizedAccessException e) { SetAside($"cannot be read ({e.Message})"); return; }

        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not a JSON object");
            var i = Section(root, "ints");
            var f = Section(root, "floats");
            var s = Section(root, "strings");
            foreach (var (k, v) in i) ints[k] = v!.GetValue<int>();
            foreach (var (k, v) in f) floats[k] = v!.GetValue<float>();
            foreach (var (k, v) in s) strings[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            SetAside($"is not a valid preference file ({e.Message})");
        }
    }

    private static JsonObject Section(JsonObject root, string name) =>
        root[name] switch
        {
            null => new JsonObject(),
            JsonObject o => o,
            _ => throw new JsonException($"\"{name}\" is not an object"),
        };

    private void SetAside(string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = Path + ".corrupt-" + stamp;
        try
        {
            File.Move(Path, aside, overwrite: false);
            log.Error($"Preference file {Path} {why}; kept as {aside}, starting with empty preferences.");
        }
        catch (IOException e)
        {
            log.Error($"Preference file {Path} {why} and could not be set aside ({e.Message}); starting with empty preferences.");
        }
    }

    public bool Write(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(float.IsFinite(v) ? v : 0f)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.WriteAllText(Path, root.ToJsonString(Options));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be written to {Path}: {e.Message}");
            return false;
        }
    }

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    private static JsonObject ToObject<T>(Dictionary<string, T> map, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in map.Keys.Order(StringComparer.Ordinal)) o[key] = make(map[key]);
        return o;
    }
}
