using System.Text.Json;
using Cubedrift.Platform.Storage;
using TovrinEconomySystem;

namespace Cubedrift.Game.Persistence;

/// <summary>
/// The store section of the last save (every group of the cosmetics catalogue with its items' lock states), as its
/// text and as a trail of the values it was written from. The section is the largest part of the record after the
/// cube list and changes only when the player unlocks or picks something, so a save walks the values against the
/// trail and writes the kept bytes again while none differs.
/// </summary>
internal sealed class StoreText : IDisposable
{
    private readonly List<long> values = [];
    private readonly List<object?> references = [];
    private int valueAt, referenceAt;
    private bool changed;

    /// <summary>The section's bytes as the text holds them, from its opening bracket on; empty until the first save.</summary>
    public PooledBufferWriter Bytes { get; } = new(32 * 1024);

    public bool Kept { get; private set; }

    /// <summary>
    /// Walks <paramref name="groups"/> against the trail of the last save and leaves the trail holding their values.
    /// True when anything differs from what the kept bytes were written from. Every field the section's writer
    /// writes is walked here; a list, item or text is compared by identity, so a new object with old values counts
    /// as a change (it only costs a rewrite).
    /// </summary>
    public bool Changed(IReadOnlyList<Customization>? groups)
    {
        valueAt = referenceAt = 0;
        changed = !Kept;
        Reference(groups);
        if (groups is not null)
        {
            Value(groups.Count);
            for (var gi = 0; gi < groups.Count; gi++)
            {
                var g = groups[gi];
                Reference(g);
                if (g is null) continue;
                Value((long)g.CurrentPackType);
                Reference(g.unlockRandomCoinsBtn);
                Value((long)g.ItemType);
                Reference(g.customData);
                if (g.customData is null) continue;
                Value(g.customData.Count);
                for (var ii = 0; ii < g.customData.Count; ii++)
                {
                    var item = g.customData[ii];
                    Reference(item);
                    if (item is null) continue;
                    var l = item.lockStatus;
                    Reference(l);
                    if (l is not null)
                    {
                        Value(l.isLocked ? 1 : 0);
                        Value((long)l.UnlockWith);
                        Value(l.coinsPrice);
                        Value(l.unlockAfterLevelComplete);
                        Value(l.levelCompleteInterval);
                    }
                    Reference(item.uiBtton);
                    Reference(item.tummbnail);
                    Reference(item.objs);
                    Reference(item.skinTexture);
                }
            }
        }
        if (valueAt != values.Count || referenceAt != references.Count)
        {
            values.RemoveRange(valueAt, values.Count - valueAt);
            references.RemoveRange(referenceAt, references.Count - referenceAt);
            changed = true;
        }
        return changed;
    }

    /// <summary>Keeps <paramref name="bytes"/> as the section's text for the values just walked.</summary>
    public void Keep(ReadOnlySpan<byte> bytes)
    {
        Bytes.Clear();
        Bytes.Write(bytes);
        Kept = true;
    }

    private void Value(long v)
    {
        if (valueAt < values.Count)
        {
            if (values[valueAt] != v) { values[valueAt] = v; changed = true; }
        }
        else { values.Add(v); changed = true; }
        valueAt++;
    }

    private void Reference(object? o)
    {
        if (referenceAt < references.Count)
        {
            if (!ReferenceEquals(references[referenceAt], o)) { references[referenceAt] = o; changed = true; }
        }
        else { references.Add(o); changed = true; }
        referenceAt++;
    }

    public void Dispose() => Bytes.Dispose();
}

internal static partial class SaveJson
{
    private static void StoreFast(Utf8JsonWriter w, PooledBufferWriter output, IReadOnlyList<Customization>? groups, StoreText kept)
    {
        w.WritePropertyName(StoreField.Key);
        if (!kept.Changed(groups))
        {
            w.WriteRawValue(kept.Bytes.WrittenSpan, skipInputValidation: true);
            return;
        }
        w.Flush();
        var start = output.WrittenCount;
        w.WriteStartArray();
        if (groups is not null)
            for (var i = 0; i < groups.Count; i++) WriteObjectValue(w, groups[i], GroupLayout);
        w.WriteEndArray();
        w.Flush();
        kept.Keep(output.WrittenSpan[start..]);
    }
}
