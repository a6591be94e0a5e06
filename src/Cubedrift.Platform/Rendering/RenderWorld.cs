namespace Cubedrift.Platform.Rendering;

/// <summary>
/// What the host draws each frame, kept up to date by the components themselves as they are enabled and disabled:
/// cameras, mesh renderers grouped into batches by (mesh, material), particle systems, trails and the light. Walking it
/// allocates nothing.
/// </summary>
public sealed partial class RenderWorld
{
    private readonly List<Camera> cameras = new();
    private readonly List<RenderBatch> batches = new();
    private readonly Dictionary<(Mesh, Material), RenderBatch> batchByKey = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly List<TrailRenderer> trails = new();

    /// <summary>
    /// Plain white, lit: what a renderer of this engine draws with until it is given a material. One per engine, so
    /// that a change to it (its colour can be set) stays in its own game.
    /// </summary>
    public Material DefaultMaterial { get; } = new("Default", Color.White);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.Owner.CompareTag(Camera.MainCameraTag)) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Non-empty batches; a batch may disappear or move when its last renderer leaves.</summary>
    public IReadOnlyList<RenderBatch> Batches => batches;

    /// <summary>Enabled particle systems on active objects, whether or not they have live particles.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Enabled trails on active objects.</summary>
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>The scene's directional light: the first one enabled, or none.</summary>
    public DirectionalLight? Light => lights.Count > 0 ? lights[0] : null;

    public int RendererCount
    {
        get
        {
            int n = 0;
            foreach (var b in batches) n += b.Count;
            return n;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.Mesh is not { } mesh || r.Material is not { } material) return;
        if (!batchByKey.TryGetValue((mesh, material), out var batch))
        {
            if (spareBatches.TryPop(out batch)) batch.For(mesh, material, batches.Count);
            else batch = new RenderBatch(mesh, material, batches.Count);
            batchByKey.Add((mesh, material), batch);
            batches.Add(batch);
        }
        batch.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        var batch = r.Batch;
        if (batch is null) return;
        batch.Remove(r);
        if (batch.Count > 0) return;
        batchByKey.Remove((batch.Mesh, batch.Material));
        int i = batch.Index;
        int last = batches.Count - 1;
        if (i != last)
        {
            batches[i] = batches[last];
            batches[i].Index = i;
        }
        batches.RemoveAt(last);
        spareBatches.Push(batch);
    }

    // Emptied batches, kept for the next pair: a leaving cube fades on a material of its own, and a batch made
    // for each would be garbage on nearly every tap.
    private readonly Stack<RenderBatch> spareBatches = new(8);

    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(ParticleSystem p) => AddOnce(particleSystems, p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
    internal void Add(TrailRenderer t) => AddOnce(trails, t);
    internal void Remove(TrailRenderer t) => trails.Remove(t);
    internal void Add(DirectionalLight l) => AddOnce(lights, l);
    internal void Remove(DirectionalLight l) => lights.Remove(l);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
