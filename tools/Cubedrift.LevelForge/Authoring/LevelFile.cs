using System.Globalization;
using System.Numerics;
using System.Text;
using Cubedrift.Game.Level;

namespace Cubedrift.LevelForge.Authoring;

/// <summary>Writes a level asset as JSON with one vector per line, which keeps diffs of content readable.</summary>
public static class LevelFile
{
    public static string Write(LevelInfo level, string name)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": \"").Append(System.Text.Json.JsonEncodedText.Encode(name, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString()).Append("\",\n  \"LevelData\": {\n");
        List(sb, "hurdlePOSArr", level.hurdlePOSArr, last: false);
        List(sb, "hurdleROTArr", level.hurdleROTArr, last: false);
        List(sb, "hurdleSCLArr", level.hurdleSCLArr, last: true);
        sb.Append("  }\n}\n");
        return sb.ToString();
    }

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

    private static void List(StringBuilder sb, string field, List<Vector3> values, bool last)
    {
        sb.Append("    \"").Append(field).Append("\": [");
        for (int i = 0; i < values.Count; i++)
        {
            var v = values[i];
            sb.Append(i == 0 ? "\n" : ",\n").Append("      [").Append(N(v.X)).Append(", ").Append(N(v.Y)).Append(", ").Append(N(v.Z)).Append(']');
        }
        sb.Append(values.Count == 0 ? "]" : "\n    ]").Append(last ? "\n" : ",\n");
    }

    private static string N(float v) => v == 0 ? "0" : v.ToString("0.####", CultureInfo.InvariantCulture);
}
