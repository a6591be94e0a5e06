using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Cubedrift.Game.Level;

/// <summary>
/// The text of a level file: its name, an optional mode, and the three lists with one vector per line, which keeps
/// diffs of content readable. Shipped content and own levels are written by this one writer.
/// </summary>
public static class LevelFileText
{
    /// <summary>Four decimals: the shipped content's numbers.</summary>
    public const string ContentNumbers = "0.####";

    /// <summary>Round-trip form: a position read back is the very float written.</summary>
    public const string ExactNumbers = "R";

    public static string Write(string name, string? mode, LevelInfo level, string numberFormat)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": \"").Append(JsonEncodedText.Encode(name, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString()).Append("\",\n");
        if (mode is not null) sb.Append("  \"mode\": \"").Append(mode).Append("\",\n");
        sb.Append("  \"LevelData\": {\n");
        List(sb, "hurdlePOSArr", level.hurdlePOSArr, numberFormat, last: false);
        List(sb, "hurdleROTArr", level.hurdleROTArr, numberFormat, last: false);
        List(sb, "hurdleSCLArr", level.hurdleSCLArr, numberFormat, last: true);
        sb.Append("  }\n}\n");
        return sb.ToString();
    }

    private static void List(StringBuilder sb, string field, List<Vector3> values, string format, bool last)
    {
        sb.Append("    \"").Append(field).Append("\": [");
        for (int i = 0; i < values.Count; i++)
        {
            var v = values[i];
            sb.Append(i == 0 ? "\n" : ",\n").Append("      [").Append(N(v.X, format)).Append(", ").Append(N(v.Y, format))
                .Append(", ").Append(N(v.Z, format)).Append(']');
        }
        sb.Append(values.Count == 0 ? "]" : "\n    ]").Append(last ? "\n" : ",\n");
    }

    private static string N(float v, string format) => v == 0 ? "0" : v.ToString(format, CultureInfo.InvariantCulture);
}
