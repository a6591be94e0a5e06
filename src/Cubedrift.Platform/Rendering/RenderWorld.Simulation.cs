namespace Cubedrift.Platform.Rendering;

public sealed partial class RenderWorld
{
    /// <summary>
    /// The frame's effect step, right after the per-frame hooks: every enabled trail and particle system advances
    /// once, seeing where the hooks moved its object. Walking the enabled ones only is the point: a cluster carries a
    /// trail (and often a particle system) on each of its thousands of cubes, waiting inactive until the cube leaves,
    /// and the per-frame hooks would visit every one of them each frame. One not started yet waits for its start hook,
    /// as its per-frame hook would have.
    /// </summary>
    internal void Simulate()
    {
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].Started) trails[i].Tick();
        for (int i = 0; i < particleSystems.Count; i++)
            if (particleSystems[i].Started) particleSystems[i].Tick();
    }
}
