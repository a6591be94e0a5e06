using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Rendering;

/// <summary>The enabled renderers that share one mesh and one material: one instanced draw for the host.</summary>
public sealed class RenderBatch
{
    private readonly List<MeshRenderer> renderers = new();
    // Their transforms side by side, so that a frame's matrices are read without going through each renderer's object.
    private readonly List<Transform> transforms = new();

    internal RenderBatch(Mesh mesh, Material material, int index) => For(mesh, material, index);

    /// <summary>Takes on another pair (an empty batch used again).</summary>
    internal void For(Mesh mesh, Material material, int index)
    {
        Mesh = mesh;
        Material = material;
        Index = index;
    }

    public Mesh Mesh { get; private set; } = null!;
    public Material Material { get; private set; } = null!;
    public int Count => renderers.Count;
    public MeshRenderer this[int index] => renderers[index];
    internal int Index { get; set; }

    /// <summary>Writes the world matrices of up to <c>destination.Length</c> renderers; returns how many it wrote.</summary>
    public int CopyWorldMatrices(Span<Matrix4x4> destination)
    {
        int n = Math.Min(destination.Length, renderers.Count);
        for (int i = 0; i < n; i++) destination[i] = transforms[i].WorldMatrix;
        return n;
    }

    internal void Add(MeshRenderer r)
    {
        r.Batch = this;
        r.BatchIndex = renderers.Count;
        renderers.Add(r);
        transforms.Add(r.Transform);
    }

    /// <summary>Swap-removes the renderer; draw order inside a batch does not matter.</summary>
    internal void Remove(MeshRenderer r)
    {
        int i = r.BatchIndex;
        int last = renderers.Count - 1;
        if (i != last)
        {
            renderers[i] = renderers[last];
            transforms[i] = transforms[last];
            renderers[i].BatchIndex = i;
        }
        renderers.RemoveAt(last);
        transforms.RemoveAt(last);
        r.Batch = null;
        r.BatchIndex = -1;
    }
}
