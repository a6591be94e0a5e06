using System.Collections.Frozen;
using System.Text.Json;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// A settings text read as one flat JSON object of switches, whole numbers and texts. A text that is not such an
/// object is refused whole (null), so a broken fetch never replaces good values with half of a file.
/// </summary>
public static class RemoteValues
{
    public static FrozenDictionary<string, object>? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                object? v = p.Value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number => p.Value.TryGetInt64(out var l) ? (object)l : p.Value.GetDouble(),
                    JsonValueKind.String => p.Value.GetString(),
                    _ => null,
                };
                if (v is not null) values[p.Name] = v;
            }
            return values.ToFrozenDictionary(StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static bool TryBool(IReadOnlyDictionary<string, object> values, string key, out bool value)
    {
        value = false;
        if (!values.TryGetValue(key, out var v) || v is not bool b) return false;
        value = b;
        return true;
    }

    /// <summary>Only a whole number that fits in 32 bits counts; 1.5, 1e12 or "7" do not.</summary>
    public static bool TryInt(IReadOnlyDictionary<string, object> values, string key, out int value)
    {
        value = 0;
        if (!values.TryGetValue(key, out var v) || v is not long l || l < int.MinValue || l > int.MaxValue) return false;
        value = (int)l;
        return true;
    }
}
