using Raylib_cs;
using EngineMesh = Cubedrift.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, uploaded once each (the shared cube is one upload for every cube). Meshes not
/// drawn for a while (a level's generated shapes after it ended) are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private long frame;

    public int Count => meshes.Count;

    public RlMesh Get(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e))
        {
            e = new Entry { Gpu = Upload(mesh) };
            meshes.Add(mesh, e);
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>Called once a frame.</summary>
    public void EndFrame()
    {
        if (++frame % CacheAge.SweepEveryFrames != 0) return;
        stale.Clear();
        foreach (var (mesh, e) in meshes)
            if (CacheAge.IsStale(frame, e.LastUsed)) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Raylib.UnloadMesh(meshes[mesh].Gpu);
            meshes.Remove(mesh);
        }
    }

    private static RlMesh Upload(EngineMesh m)
    {
        if (m.VertexCount > ushort.MaxValue + 1)
            throw new NotSupportedException($"Mesh '{m.Name}' has {m.VertexCount} vertices; raylib meshes index with 16 bits.");
        var gpu = new RlMesh(m.VertexCount, m.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            var n = m.Normals[i];
            var uv = m.Uvs[i];
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = n.X; gpu.Normals[i * 3 + 1] = n.Y; gpu.Normals[i * 3 + 2] = n.Z;
            // Texture data is stored top row first and GL samples the first row at t = 0: t = 1 − v.
            gpu.TexCoords[i * 2] = uv.X; gpu.TexCoords[i * 2 + 1] = 1f - uv.Y;
        }
        for (int i = 0; i < m.Indices.Length; i++) gpu.Indices[i] = (ushort)m.Indices[i];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Raylib.UnloadMesh(e.Gpu);
        meshes.Clear();
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public long LastUsed;
    }
}
