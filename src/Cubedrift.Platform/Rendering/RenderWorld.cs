namespace Cubedrift.Platform.Rendering;

/// <summary>What the host draws: cameras, mesh renderers, particles and the light.</summary>
public sealed partial class RenderWorld
{
}
