using Cubedrift.Platform.Scenes;

namespace TovrinEconomySystem;

public static class StoreTemplates
{
    /// <summary>The template of catalogue item (group, index), or null when the catalogue or the scene has none.</summary>
    public static Template? GetItemTemplate(this StoreHandler store, int group, int index)
    {
        if (group < 0 || group >= store.customization.Length) return null;
        var items = store.customization[group].customData;
        if (index < 0 || index >= items.Count) return null;
        return items[index].objs is { } id ? store.resolveTemplate?.Invoke(id) : null;
    }
}
