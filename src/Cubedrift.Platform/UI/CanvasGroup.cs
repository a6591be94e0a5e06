using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>Fades a whole subtree and switches its clicks: alpha multiplies down the hierarchy, either flag off turns it off below.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons below are not interactable when false (they still block clicks).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, clicks pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the groups on <paramref name="o"/> and its ancestors let buttons there be interactable.</summary>
    internal static bool AllowsInteraction(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }
}
