using System.Text.Json;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Desktop.Host.Placement;

/// <summary>
/// The window's size, place and fullscreen between runs: <c>window.json</c> in the data folder, apart from the save
/// record, replaced as a whole on every write. A missing file is a first run; a damaged one is reported and ignored.
/// </summary>
internal sealed class WindowMemory(string? dataFolder, Log log)
{
    public const string FileName = "window.json";

    private readonly string? path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
    private WindowState? written;

    public WindowState? Load()
    {
        if (path is null || !File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var r = doc.RootElement;
            var state = new WindowState(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullscreen").GetBoolean());
            written = state;
            return state;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                      or InvalidOperationException or FormatException)
        {
            log.Warning($"The window's remembered place in '{FileName}' cannot be read ({e.Message}); the window opens to fit the screen.");
            return null;
        }
    }

    /// <summary>Writes the state when it differs from what the file holds; a disk that refuses is reported, nothing more.</summary>
    public void Save(WindowState state)
    {
        if (path is null || state == written) return;
        try
        {
            AtomicFile.WriteAllBytes(path, Encode(state));
            written = state;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's place could not be remembered in '{FileName}': {e.Message}");
        }
    }

    private static byte[] Encode(WindowState s)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("x", s.X);
            w.WriteNumber("y", s.Y);
            w.WriteNumber("width", s.Width);
            w.WriteNumber("height", s.Height);
            w.WriteBoolean("fullscreen", s.Fullscreen);
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
