namespace Cubedrift.Platform.UI;

/// <summary>The canvases and the routing of clicks to the topmost interactable button.</summary>
public sealed partial class UiSystem
{
}
