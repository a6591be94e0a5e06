using System.Buffers;
using System.Text.Json;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Storage;
using TovrinEconomySystem;

namespace Cubedrift.Game.Persistence;

/// <summary>
/// The stored text of the save record, written and read by hand: keys in field order, no reflection, so the first
/// save of a run costs no serializer start-up. Absent arrays are written as empty arrays and read back as absent.
/// </summary>
internal static partial class SaveJson
{
    private static readonly JsonWriterOptions Pretty = new() { Indented = true };

    /// <summary>
    /// Writes the stored text of <paramref name="d"/>, with an empty digest when <paramref name="emptyDigest"/> is
    /// set. Returns the offset, from where the output stood, of the digest's closing quote: the digest's 64 hex
    /// digits inserted there give the same bytes as writing the record with that digest. Every byte comes from the
    /// general writer, which is what the fast way (<see cref="Write(PooledBufferWriter, SaveData, bool, SaveScratch)"/>)
    /// is checked against. The output must start empty.
    /// </summary>
    public static int Write(IBufferWriter<byte> output, SaveData d, bool emptyDigest = false) => Write(output, null, d, emptyDigest, null);

    /// <summary>
    /// As <see cref="Write(IBufferWriter{byte}, SaveData, bool)"/>, the same bytes, with the cube list written from
    /// fixed pieces (see <see cref="FastCubes"/>) and the store section taken from the last save's bytes while none
    /// of its values changed (see <see cref="StoreText"/>), both kept in <paramref name="fast"/>.
    /// </summary>
    public static int Write(PooledBufferWriter output, SaveData d, bool emptyDigest, SaveScratch fast)
    {
        // Set again when the list is written the fast way; a record without a level in progress leaves it unset.
        fast.Cubes.Start = fast.Cubes.End = -1;
        return Write(output, output, d, emptyDigest, fast);
    }

    private static int Write(IBufferWriter<byte> output, PooledBufferWriter? pooled, SaveData d, bool emptyDigest, SaveScratch? fast)
    {
        // A save on every tap writes through one writer kept with its scratch; any other writing makes its own.
        var w = fast?.JsonWriter(output, Pretty) ?? new Utf8JsonWriter(output, Pretty);
        try
        {
            return WriteFields(w, pooled, d, emptyDigest, fast);
        }
        finally
        {
            if (fast is null) w.Dispose();
            else w.Flush();
        }
    }

    private static int WriteFields(Utf8JsonWriter w, PooledBufferWriter? pooled, SaveData d, bool emptyDigest, SaveScratch? fast)
    {
        var digestEnd = -1;
        w.WriteStartObject();
        foreach (var field in RecordLayout.All)
        {
            if (field == DigestField)
            {
                w.WriteString(field.Key, emptyDigest ? "" : d.hashOfSaveData ?? "");
                w.Flush();
                digestEnd = (int)w.BytesCommitted - 1;
            }
            else if (fast is not null && field == LevelStateField) LevelStateFast(w, d.CurrentlevelState, fast.Cubes);
            else if (fast is not null && field == StoreField) StoreFast(w, pooled!, d.customizationSaveData, fast.Store);
            else field.Write(w, d);
        }
        w.WriteEndObject();
        return digestEnd;
    }
}
