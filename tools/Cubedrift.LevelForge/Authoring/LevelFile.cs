using Cubedrift.Game.Level;

namespace Cubedrift.LevelForge.Authoring;

/// <summary>Writes a level asset as JSON with one vector per line, which keeps diffs of content readable.</summary>
public static class LevelFile
{
    public static string Write(LevelInfo level, string name) =>
        LevelFileText.Write(name, null, level, LevelFileText.ContentNumbers);

    /// <summary>The "name" a level file was written with, or null.</summary>
    public static string? NameOf(string path)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == System.Text.Json.JsonValueKind.String ? n.GetString() : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
