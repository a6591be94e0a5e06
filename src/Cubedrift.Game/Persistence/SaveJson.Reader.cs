using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Persistence;

internal static partial class SaveJson
{
    /// <summary>
    /// Typed reads that keep the current value, and note the key, when the stored value has the wrong kind. A value
    /// that is repaired rather than dropped (a whole number written as 5.0, a broken character) is noted as well:
    /// the note list says that the stored text was not taken over exactly.
    /// </summary>
    private sealed class Reader(List<string> skipped)
    {
        /// <summary>The property's name, or null (noted) when it cannot be read as text.</summary>
        public string? Name(JsonProperty p)
        {
            var name = JsonText.ReadName(p, out var repaired);
            if (!repaired) return name;
            skipped.Add($"a key with a broken character (\"{name}\")");
            return null;
        }

        public void Int(JsonElement v, string key, ref int field)
        {
            if (v.ValueKind != JsonValueKind.Number) { skipped.Add(key); return; }
            if (v.TryGetInt32(out var i)) { field = i; return; }
            if (v.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            {
                field = (int)d;
                skipped.Add(string.Create(CultureInfo.InvariantCulture, $"{key} (written as {v.GetRawText()}, read as {field})"));
                return;
            }
            skipped.Add(key);
        }

        public void Enum<T>(JsonElement v, string key, ref T field) where T : struct, System.Enum
        {
            // Every stored enumeration is int-based, and values outside the declared names are kept as they are.
            var i = Unsafe.As<T, int>(ref field);
            Int(v, key, ref i);
            field = Unsafe.As<int, T>(ref i);
        }

        public void Bool(JsonElement v, string key, ref bool field)
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) field = v.GetBoolean();
            else skipped.Add(key);
        }

        public void Text(JsonElement v, string key, ref string field)
        {
            if (v.ValueKind == JsonValueKind.String) field = String(v, key);
            else skipped.Add(key);
        }

        public void Reference(JsonElement v, string key, ref string? field)
        {
            switch (v.ValueKind)
            {
                case JsonValueKind.String: field = String(v, key); break;
                case JsonValueKind.Null or JsonValueKind.Object: field = null; break;
                default: skipped.Add(key); break;
            }
        }

        private string String(JsonElement v, string key)
        {
            var text = JsonText.ReadString(v, out var repaired);
            if (repaired) skipped.Add($"{key} (a broken character replaced)");
            return text;
        }

        /// <summary>Reads a nested record over the one already there (a fresh one when there is none).</summary>
        public void Into<T>(JsonElement v, string key, ref T field, Action<Reader, JsonElement, T> body) where T : class, new()
        {
            if (v.ValueKind != JsonValueKind.Object) { skipped.Add(key); return; }
            field ??= new T();
            body(this, v, field);
        }

        public void List<T>(JsonElement v, string key, ref List<T> field, Action<Reader, JsonElement, T> body) where T : class, new()
        {
            if (v.ValueKind != JsonValueKind.Array) { skipped.Add(key); return; }
            var list = new List<T>(v.GetArrayLength());
            foreach (var e in v.EnumerateArray()) list.Add(Element(e, key, body));
            field = list;
        }

        /// <summary>A top-level array that the game seeds when absent: an empty stored array stays absent.</summary>
        public void OptionalArray<T>(JsonElement v, string key, ref T[]? field, Action<Reader, JsonElement, T> body) where T : class, new()
        {
            if (v.ValueKind == JsonValueKind.Null) { field = null; return; }
            if (v.ValueKind != JsonValueKind.Array) { skipped.Add(key); return; }
            field = v.GetArrayLength() == 0 ? null : ReadAll(v, key, body);
        }

        public void NestedArray<T>(JsonElement v, string key, ref T[] field, Action<Reader, JsonElement, T> body) where T : class, new()
        {
            if (v.ValueKind == JsonValueKind.Null) { field = []; return; }
            if (v.ValueKind != JsonValueKind.Array) { skipped.Add(key); return; }
            field = ReadAll(v, key, body);
        }

        public void IntList(JsonElement v, string key, ref List<int> field)
        {
            if (v.ValueKind != JsonValueKind.Array) { skipped.Add(key); return; }
            var list = new List<int>(v.GetArrayLength());
            foreach (var e in v.EnumerateArray())
            {
                var i = 0;
                Int(e, key, ref i);
                list.Add(i);
            }
            field = list;
        }

        private T[] ReadAll<T>(JsonElement v, string key, Action<Reader, JsonElement, T> body) where T : class, new()
        {
            var items = new T[v.GetArrayLength()];
            var i = 0;
            foreach (var e in v.EnumerateArray()) items[i++] = Element(e, key, body);
            return items;
        }

        // An element of the wrong kind becomes a default record rather than vanishing, so that later entries keep
        // their positions (cube and group indexes are positions).
        private T Element<T>(JsonElement e, string key, Action<Reader, JsonElement, T> body) where T : class, new()
        {
            var item = new T();
            if (e.ValueKind == JsonValueKind.Object) body(this, e, item);
            else skipped.Add(key);
            return item;
        }
    }
}
