using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Content;

/// <summary>
/// Reads the authored JSON under the Content folder next to the executable. A missing or broken file never stops
/// the game: it is reported in the log by name (and line, when the JSON is at fault) and the caller's default is used.
/// </summary>
public sealed class ContentLoader
{
    /// <summary>
    /// Public fields, vectors as [x, y, z], enums as numbers, comments and trailing commas allowed; only the types
    /// listed in <see cref="ContentJson"/> can be read or written with them.
    /// </summary>
    public static JsonSerializerOptions JsonOptions => ContentJson.Default.Options;

    private readonly Log log;

    public ContentLoader(Log log, string? root = null)
    {
        this.log = log;
        Root = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "Content"));
    }

    /// <summary>The Content folder; every relative path is taken from here.</summary>
    public string Root { get; }

    public bool Exists(string relativePath) => TryResolve(relativePath, out var full) && File.Exists(full);

    /// <summary>The file's value, or <paramref name="fallback"/> when the file is missing, unreadable or not valid.</summary>
    public T Load<T>(string relativePath, T fallback) => TryLoad(relativePath, out T? value) ? value! : fallback;

    /// <summary>Like <see cref="Load{T}"/>, telling whether the file itself was used.</summary>
    public bool TryLoad<T>(string relativePath, out T? value)
    {
        value = default;
        if (!TryResolve(relativePath, out var full))
        {
            log.Error($"Content path '{relativePath}' lies outside the content folder; using the default.");
            return false;
        }
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            log.Warning($"Content file '{relativePath}' is missing; using the default.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Content file '{relativePath}' could not be read ({e.Message}); using the default.");
            return false;
        }
        return TryParse(relativePath, text, out value);
    }

    /// <summary>Parses text as if it came from the named file, with the same reporting.</summary>
    public bool TryParse<T>(string name, string text, out T? value)
    {
        value = default;
        try
        {
            value = JsonSerializer.Deserialize(text, TypeInfo<T>());
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            log.Error($"Content file '{name}' is not valid at line {line}: {Reason(e)}; using the default.");
            return false;
        }
        if (value is null)
        {
            log.Error($"Content file '{name}' holds no value; using the default.");
            return false;
        }
        return true;
    }

    /// <summary>Reports a file that parsed but cannot be used as it is, at the line of the fault when it is known.</summary>
    public void ReportInvalid(string relativePath, string why, int line = 0) =>
        log.Error(line > 0
            ? $"Content file '{relativePath}' is not usable at line {line}: {why}; using the default."
            : $"Content file '{relativePath}' is not usable: {why}; using the default.");

    /// <summary>Reports a content folder that is missing or holds none of the files it should.</summary>
    public void ReportMissingFolder(string relativeFolder, string what)
    {
        bool exists = TryResolve(relativeFolder, out var full) && Directory.Exists(full);
        log.Warning(exists
            ? $"Content folder '{relativeFolder}' has {what}; using the default."
            : $"Content folder '{relativeFolder}' is missing; using the default.");
    }

    /// <summary>The 1-based line where <paramref name="key"/> appears as a JSON key for the (0-based) <paramref name="occurrence"/>th time, or 0.</summary>
    public int LineOf(string relativePath, string key, int occurrence = 0)
    {
        if (!TryResolve(relativePath, out var full)) return 0;
        try
        {
            var lines = File.ReadAllLines(full);
            for (int i = 0; i < lines.Length; i++)
                if (lines[i].Contains('"' + key + '"', StringComparison.Ordinal) && occurrence-- == 0) return i + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>Reports a part of a file that is set aside while the rest of it is used.</summary>
    public void Warn(string relativePath, string what) => log.Warning($"Content file '{relativePath}' {what}.");

    /// <summary>The relative paths of the files in a content folder whose names match the pattern, ordinal order.</summary>
    public IReadOnlyList<string> ListFiles(string relativeFolder, string pattern)
    {
        if (!TryResolve(relativeFolder, out var full) || !Directory.Exists(full)) return [];
        var names = Directory.GetFiles(full, pattern).Select(Path.GetFileName).OfType<string>().ToList();
        names.Sort(StringComparer.Ordinal);
        return names.Select(n => relativeFolder.TrimEnd('/') + "/" + n).ToList();
    }

    /// <summary>How a content type is read and written; a type missing from <see cref="ContentJson"/> throws.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)JsonOptions.GetTypeInfo(typeof(T));

    private bool TryResolve(string relativePath, out string full)
    {
        full = Path.GetFullPath(Path.Combine(Root, relativePath));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal);
    }

    // The serializer's own text repeats a zero-based position; the line reported above is the one an editor shows.
    private static string Reason(JsonException e)
    {
        var m = e.Message;
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var reason = (cut >= 0 ? m[..cut] : m).TrimEnd();
        return string.IsNullOrEmpty(e.Path) ? reason : $"{reason} (at {e.Path})";
    }
}
