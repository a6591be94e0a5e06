using System.Numerics;
using System.Runtime.InteropServices;
using Cubedrift.Platform.Rendering;
using Camera = Cubedrift.Platform.Rendering.Camera;
using EngineColor = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// The 3D pass's last picture, kept while the scene stands still (a pause panel, a menu or a result panel at rest):
/// each frame the scene's state is written down (camera, light, every batch's mesh, material and matrices, the window
/// size) and compared with the last frame's; when two frames in a row are the same the picture is copied aside, and
/// every frame after it that is still the same shows the copy instead of drawing the cubes again. A live particle
/// or a trail counts as motion. Writing the state down allocates nothing once its buffers have grown.
/// </summary>
internal sealed class StillScene : IDisposable
{
    private float[] values = new float[1024], previousValues = new float[1024];
    private int valueCount, previousValueCount = -1;
    private readonly List<object?> references = new(), previousReferences = new();
    private readonly KeptPicture picture = new();

    /// <summary>This frame's scene is the same as the last frame's.</summary>
    public bool Unchanged { get; private set; }

    /// <summary>The kept picture was shown instead of drawing the scene, in the last frame.</summary>
    public bool Reused { get; private set; }

    /// <summary>Cubes in the kept picture (what the frame shows, though it did not draw them).</summary>
    public int InstancesInPicture { get; private set; }

    /// <summary>Writes down this frame's scene (none is drawn without a camera) and whether it is the same as the last frame's.</summary>
    public void Observe(RenderWorld world, Camera? camera, int width, int height)
    {
        (values, previousValues) = (previousValues, values);
        previousValueCount = valueCount;
        previousReferences.Clear();
        previousReferences.AddRange(references);
        references.Clear();
        valueCount = 0;
        moving = false;

        Add(width);
        Add(height);
        references.Add(camera);
        if (camera is not null) Write(world, camera);

        Unchanged = !moving && valueCount == previousValueCount
            && MemoryMarshal.Cast<float, int>(values.AsSpan(0, valueCount)).SequenceEqual(MemoryMarshal.Cast<float, int>(previousValues.AsSpan(0, valueCount)))
            && SameReferences();
        if (!Unchanged) picture.Forget();
    }

    // A live particle or a trail with points: drawn where it happens to be, never kept.
    private bool moving;

    private void Write(RenderWorld world, Camera camera)
    {
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) moving |= systems[i].ParticleCount > 0;
        var trails = world.Trails;
        for (int i = 0; i < trails.Count; i++) moving |= trails[i].PointCount > 0;

        Add(camera.ViewMatrix);
        Add(camera.ProjectionMatrix);
        Add(camera.BackgroundColor);
        if (world.Light is { } light)
        {
            Add(light.Direction);
            Add(light.Color);
            Add(light.Intensity);
            Add(light.AmbientColor);
        }
        var batches = world.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var m = batch.Material;
            references.Add(batch.Mesh);
            references.Add(m);
            references.Add(m.MainTexture);
            Add(m.MainTexture?.Version ?? 0);
            Add(m.Color);
            Add(m.EmissionColor);
            Add(m.Unlit ? 1 : 0);
            Add(m.Transparent ? 1 : 0);
            Add(batch.Count);
            int need = valueCount + batch.Count * 16;
            if (need > values.Length) Array.Resize(ref values, Math.Max(need, values.Length * 2));
            int written = batch.CopyWorldMatrices(MemoryMarshal.Cast<float, Matrix4x4>(values.AsSpan(valueCount, batch.Count * 16)));
            valueCount += written * 16;
        }
    }

    /// <summary>Shows the kept picture in place of the 3D pass when the scene has not changed since it was taken (and that is <paramref name="allowed"/>).</summary>
    public bool TryReuse(bool allowed)
    {
        Reused = allowed && Unchanged && picture.Show();
        return Reused;
    }

    /// <summary>
    /// After the 3D pass was drawn: keeps a copy of it when the scene stood still since the last frame. A pass that
    /// drew nothing but its background (a menu's) is cheaper to clear again than to copy back.
    /// </summary>
    public void KeepIfStill(int instancesDrawn)
    {
        if (!Unchanged || picture.Valid || instancesDrawn == 0) return;
        if (picture.Keep()) InstancesInPicture = instancesDrawn;
    }

    private bool SameReferences()
    {
        if (references.Count != previousReferences.Count) return false;
        for (int i = 0; i < references.Count; i++)
            if (!ReferenceEquals(references[i], previousReferences[i])) return false;
        return true;
    }

    private void Add(float v)
    {
        if (valueCount == values.Length) Array.Resize(ref values, values.Length * 2);
        values[valueCount++] = v;
    }

    private void Add(int v) => Add(BitConverter.Int32BitsToSingle(v));

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(EngineColor c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(Matrix4x4 m)
    {
        if (valueCount + 16 > values.Length) Array.Resize(ref values, values.Length * 2);
        MemoryMarshal.Write(MemoryMarshal.AsBytes(values.AsSpan(valueCount, 16)), in m);
        valueCount += 16;
    }

    public void Dispose() => picture.Dispose();
}
