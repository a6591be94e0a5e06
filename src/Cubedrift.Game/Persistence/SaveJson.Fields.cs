/*
 * Ties each stored field of a record to its JSON key and to a pair of operations, so that one
 * table drives both writing and reading. A SaveFields holds the SaveField objects of one record
 * type: its Write calls them in order, and its Read pairs each JSON property with one of them. A
 * field reaches its record through a FieldRef delegate that returns a reference, so the same
 * object can fetch the value and overwrite it. Nested records go through the inner table:
 * WriteObjectValue calls its Write, and the Reader is handed its Read as a callback.
 */
using System.Collections.Frozen;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Cubedrift.Game.Persistence;

internal static partial class SaveJson
{
    /// <summary>Where a stored value lives in its record: a reference to the field itself.</summary>
    private delegate ref TField FieldRef<in TOwner, TField>(TOwner owner);

    /// <summary>One stored field of a record: its key, and how the writer writes it and the reader reads it.</summary>
    private abstract class SaveField<T>(string key) where T : class
    {
        public string Key { get; } = key;
        public abstract void Write(Utf8JsonWriter w, T owner);

        /// <param name="name">The key as the text spells it, for the reader's notes.</param>
        public abstract void Read(Reader r, JsonElement v, string name, T owner);
    }

    /// <summary>The stored fields of one record type, in the order they are written.</summary>
    private sealed class SaveFields<T> where T : class
    {
        private readonly SaveField<T>[] fields;
        private readonly FrozenDictionary<string, SaveField<T>> byKey;

        public SaveFields(params SaveField<T>[] fields)
        {
            this.fields = fields;
            // Comparison is ordinal, so keys that differ only in case are different fields. Keys
            // must be unique within one table: a repeated one throws here, while the tables are
            // being built.
            byKey = fields.ToFrozenDictionary(f => f.Key, StringComparer.Ordinal);
        }

        /// <summary>
        /// LevelStateFast walks this span itself, which keeps the written order while it puts its
        /// own writer in place of the cube list's.
        /// </summary>
        public ReadOnlySpan<SaveField<T>> All => fields;

        public void Write(Utf8JsonWriter w, T owner)
        {
            foreach (var f in fields) f.Write(w, owner);
        }

        /// <summary>Every known key overwrites its field; unknown keys are ignored. Keys in written order are found without a lookup.</summary>
        public void Read(Reader r, JsonElement e, T owner)
        {
            int next = 0;
            foreach (var p in e.EnumerateObject())
            {
                // A property whose name comes back null is passed over and leaves next where it
                // is.
                if (r.Name(p) is not { } name) continue;
                SaveField<T>? f;
                // next moves only on a match, so an unknown property in the middle does not cost
                // the later ones their quick path. A missing key does: with index, respawan and
                // isGoldCube in the table and no index in the text, next stays at 0 and the other
                // two are found through byKey, with the same result. A repeated key also goes
                // through byKey, and its later value is read over the earlier one.
                if (next < fields.Length && string.Equals(fields[next].Key, name, StringComparison.Ordinal)) f = fields[next++];
                else if (!byKey.TryGetValue(name, out f)) continue;
                f.Read(r, p.Value, p.Name, owner);
            }
        }
    }

    private sealed class IntField<T>(string key, FieldRef<T, int> at) : SaveField<T>(key) where T : class
    {
        public override void Write(Utf8JsonWriter w, T owner) => w.WriteNumber(Key, at(owner));
        /// <summary>
        /// The field is passed by reference, so the reader stores straight into the record, and a
        /// value it does not store leaves the field as it was.
        /// </summary>
        public override void Read(Reader r, JsonElement v, string name, T owner) => r.Int(v, name, ref at(owner));
    }

    private sealed class EnumField<T, TEnum>(string key, FieldRef<T, TEnum> at) : SaveField<T>(key) where T : class where TEnum : struct, Enum
    {
        // Every stored enumeration is int-based and written as its number.
        public override void Write(Utf8JsonWriter w, T owner) => w.WriteNumber(Key, Unsafe.As<TEnum, int>(ref at(owner)));
        public override void Read(Reader r, JsonElement v, string name, T owner) => r.Enum(v, name, ref at(owner));
    }

    private sealed class BoolField<T>(string key, FieldRef<T, bool> at) : SaveField<T>(key) where T : class
    {
        public override void Write(Utf8JsonWriter w, T owner) => w.WriteBoolean(Key, at(owner));
        public override void Read(Reader r, JsonElement v, string name, T owner) => r.Bool(v, name, ref at(owner));
    }

    private sealed class TextField<T>(string key, FieldRef<T, string> at) : SaveField<T>(key) where T : class
    {
        /// <summary>
        /// Null and empty look the same in the text; ReferenceField keeps them apart.
        /// </summary>
        public override void Write(Utf8JsonWriter w, T owner) => w.WriteString(Key, at(owner) ?? "");
        public override void Read(Reader r, JsonElement v, string name, T owner) => r.Text(v, name, ref at(owner));
    }

    /// <summary>Scene-object fields hold catalogue ids; they are written as the id string (or null).</summary>
    private sealed class ReferenceField<T>(string key, FieldRef<T, string?> at) : SaveField<T>(key) where T : class
    {
        public override void Write(Utf8JsonWriter w, T owner)
        {
            if (at(owner) is { } id) w.WriteString(Key, id);
            else w.WriteNull(Key);
        }

        public override void Read(Reader r, JsonElement v, string name, T owner) => r.Reference(v, name, ref at(owner));
    }

    private sealed class IntListField<T>(string key, FieldRef<T, List<int>> at) : SaveField<T>(key) where T : class
    {
        public override void Write(Utf8JsonWriter w, T owner)
        {
            w.WritePropertyName(Key);
            w.WriteStartArray();
            // A null list is written as [], the same as an empty one.
            foreach (var i in at(owner) ?? []) w.WriteNumberValue(i);
            w.WriteEndArray();
        }

        public override void Read(Reader r, JsonElement v, string name, T owner) => r.IntList(v, name, ref at(owner));
    }

    /// <summary>A nested record, read over the one already there.</summary>
    private sealed class ObjectField<T, TItem>(string key, FieldRef<T, TItem> at, SaveFields<TItem> layout) : SaveField<T>(key)
        where T : class where TItem : class, new()
    {
        public override void Write(Utf8JsonWriter w, T owner)
        {
            w.WritePropertyName(Key);
            WriteObjectValue(w, at(owner), layout);
        }

        /// <summary>
        /// Handing over layout.Read means the inner record is matched by the same loop as the outer
        /// one, at any depth.
        /// </summary>
        public override void Read(Reader r, JsonElement v, string name, T owner) => r.Into(v, name, ref at(owner), layout.Read);
    }

    private sealed class ListField<T, TItem>(string key, FieldRef<T, List<TItem>> at, SaveFields<TItem> layout) : SaveField<T>(key)
        where T : class where TItem : class, new()
    {
        public override void Write(Utf8JsonWriter w, T owner) => WriteArray(w, Key, at(owner), layout);
        public override void Read(Reader r, JsonElement v, string name, T owner) => r.List(v, name, ref at(owner), layout.Read);
    }

    /// <summary>A top-level array that the game seeds when absent: written empty when absent, an empty one read back as absent.</summary>
    private sealed class OptionalArrayField<T, TItem>(string key, FieldRef<T, TItem[]?> at, SaveFields<TItem> layout) : SaveField<T>(key)
        where T : class where TItem : class, new()
    {
        public override void Write(Utf8JsonWriter w, T owner) => WriteArray(w, Key, at(owner), layout);
        public override void Read(Reader r, JsonElement v, string name, T owner) => r.OptionalArray(v, name, ref at(owner), layout.Read);
    }

    /// <summary>
    /// Writes the same text as OptionalArrayField; only the reader's method differs.
    /// </summary>
    private sealed class ArrayField<T, TItem>(string key, FieldRef<T, TItem[]> at, SaveFields<TItem> layout) : SaveField<T>(key)
        where T : class where TItem : class, new()
    {
        public override void Write(Utf8JsonWriter w, T owner) => WriteArray(w, Key, at(owner), layout);
        public override void Read(Reader r, JsonElement v, string name, T owner) => r.NestedArray(v, name, ref at(owner), layout.Read);
    }

    private static void WriteObjectValue<T>(Utf8JsonWriter w, T? value, SaveFields<T> layout) where T : class
    {
        // Inside an array, a null item is written as null and not dropped, so the items after it
        // keep their positions.
        if (value is null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        layout.Write(w, value);
        w.WriteEndObject();
    }

    private static void WriteArray<T>(Utf8JsonWriter w, string name, IReadOnlyList<T>? items, SaveFields<T> layout) where T : class
    {
        w.WritePropertyName(name);
        w.WriteStartArray();
        // IReadOnlyList covers both the List and the array fields. A null collection skips the
        // loop but still gets its key and [].
        if (items is not null)
            for (var i = 0; i < items.Count; i++) WriteObjectValue(w, items[i], layout);
        w.WriteEndArray();
    }
}
