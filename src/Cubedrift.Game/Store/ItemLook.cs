namespace TovrinEconomySystem;

/// <summary>
/// How an item looks, as data: the renderer generates the texture, template or effect from it. A catalogue id
/// (<see cref="CustomData.objs"/>, <see cref="CustomData.skinTexture"/>, <see cref="CustomData.tummbnail"/>) names one look.
/// </summary>
public sealed class ItemLook
{
    /// <summary>Name shown to the player.</summary>
    public string name = "";

    /// <summary>What the renderer builds: "texture", "cube", "trail", "tap" or "finish".</summary>
    public string kind = "";

    /// <summary>Generator style within the kind, for example "checker", "gradient", "ribbon", "confetti".</summary>
    public string style = "";

    /// <summary>The picture of each particle of an effect ("dot", "star", "heart", …); empty for the style's own.</summary>
    public string shape = "";

    /// <summary>Colours as "#RRGGBB" or "#RRGGBBAA".</summary>
    public List<string> colors = new();

    /// <summary>Style parameters (sizes, counts, speeds), by name.</summary>
    public Dictionary<string, float> parameters = new();
}
