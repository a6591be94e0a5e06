using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with a shared <see cref="Rendering.Material"/> at its object's world matrix.
/// While enabled on an active object it sits in the render world's batch for its (mesh, material) pair. It starts
/// with <see cref="Mesh.Cube"/> and its engine's <see cref="RenderWorld.DefaultMaterial"/>; set either to none to draw nothing.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? mesh = Rendering.Mesh.Cube;
    private Material? material;
    private bool materialSet;

    public Mesh? Mesh
    {
        get => mesh;
        set { if (mesh == value) return; Unregister(); mesh = value; Register(); }
    }

    public Material? Material
    {
        get => materialSet ? material : IsAttached ? Engine.Render.DefaultMaterial : null;
        set { if (materialSet && material == value) return; Unregister(); material = value; materialSet = true; Register(); }
    }

    /// <summary>Kept for the scenes that set it; the host draws no shadows.</summary>
    public bool CastShadows { get; set; } = true;

    internal RenderBatch? Batch { get; set; }
    internal int BatchIndex { get; set; } = -1;

    protected internal override void OnEnable() => Register();

    protected internal override void OnDisable() => Unregister();

    private void Register()
    {
        // Only once the enable hook has run: a renderer set up on an object that is hidden before it wakes (a scene
        // being built) never gets the disable hook that would take it out again.
        if (!IsAttached || !IsActiveAndEnabled || !EnableCalled || Batch is not null) return;
        Engine.Render.Add(this);
    }

    private void Unregister()
    {
        if (Batch is not null) Engine.Render.Remove(this);
    }
}
