using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Camera = Cubedrift.Platform.Rendering.Camera;
using EngineColor = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Rendering;

/// <summary>One corner of an effect's triangle: where, which texel, what colour (bytes RGBA).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct EffectVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Rgba;

    public const int Size = 24;
}

/// <summary>
/// The frame's trails and particles as triangles in one vertex buffer: the drawers write their corners into a
/// C# array, each pass uploads what it wrote in one call and draws it in a call per texture. Raylib's immediate
/// mode took a native call per corner attribute (about twenty a trail segment); this takes a handful a frame.
/// The arrays grow to the busiest frame seen and are then reused, so a frame allocates nothing.
/// </summary>
internal sealed unsafe class EffectVertices : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    // Room from the start for a busy frame of the heaviest looks (a few dozen cubes sliding with five ribbons each
    // and a burst of chips: about 6,000 corners): growing later is a large allocation in a frame of play.
    private EffectVertex[] vertices = new EffectVertex[32 * 1024];
    private int count, uploaded;
    private readonly Shader shader;
    private readonly int mvpLoc;
    private uint vao, vbo;
    private int gpuCapacity;
    private Matrix4x4 mvp;

    public EffectVertices()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The effect shader did not compile (GLSL 330 is needed).");
        mvpLoc = Raylib.GetShaderLocation(shader, "mvp");
    }

    /// <summary>Corners written this frame (all passes).</summary>
    public int Count => count;

    /// <summary>Draw calls issued this frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame seen through <paramref name="camera"/>: forgets the last frame's corners.</summary>
    public void BeginFrame(Camera camera)
    {
        count = uploaded = 0;
        DrawCalls = 0;
        mvp = MatrixConvert.ToRaylib(camera.ViewMatrix * camera.ProjectionMatrix);
    }

    /// <summary>Room for <paramref name="n"/> more corners; the span to write them into, in order.</summary>
    public Span<EffectVertex> Reserve(int n)
    {
        if (count + n > vertices.Length) Array.Resize(ref vertices, Math.Max(count + n, vertices.Length * 2));
        var span = vertices.AsSpan(count, n);
        count += n;
        return span;
    }

    /// <summary>Sends the corners written since the last upload to the GPU; returns where they start.</summary>
    public int Upload()
    {
        int first = uploaded, n = count - uploaded;
        if (n == 0) return first;
        if (count > gpuCapacity) Grow();
        fixed (EffectVertex* p = &vertices[first]) Rlgl.UpdateVertexBuffer(vbo, p, n * EffectVertex.Size, first * EffectVertex.Size);
        uploaded = count;
        return first;
    }

    /// <summary>Draws uploaded corners [first, first + n) as triangles with one texture.</summary>
    public void Draw(int first, int n, uint texture)
    {
        if (n <= 0) return;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(first, n);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        DrawCalls++;
    }

    /// <summary>The quad p0 p1 p2 p3 as the triangles (p0 p1 p2) and (p0 p2 p3), as raylib splits its quads.</summary>
    public static void Quad(Span<EffectVertex> v, Vector3 p0, uint c0, Vector3 p1, uint c1, Vector3 p2, uint c2, Vector3 p3, uint c3)
    {
        v[0] = new EffectVertex { Position = p0, Rgba = c0 };
        v[1] = new EffectVertex { Position = p1, Rgba = c1 };
        v[2] = new EffectVertex { Position = p2, Rgba = c2 };
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new EffectVertex { Position = p3, Rgba = c3 };
    }

    public static uint Pack(EngineColor c, float shade = 1f) =>
        EngineColor.ToByte(c.R * shade) | (uint)EngineColor.ToByte(c.G * shade) << 8
        | (uint)EngineColor.ToByte(c.B * shade) << 16 | (uint)EngineColor.ToByte(c.A) << 24;

    /// <summary>A new buffer as big as the CPU array, with everything uploaded so far copied in again.</summary>
    private void Grow()
    {
        ReleaseBuffers();
        gpuCapacity = vertices.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (EffectVertex* p = vertices) vbo = Rlgl.LoadVertexBuffer(p, gpuCapacity * EffectVertex.Size, true);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, 0);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 12);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 20);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, EffectVertex.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private void ReleaseBuffers()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vao = vbo = 0;
    }

    public void Dispose()
    {
        ReleaseBuffers();
        Raylib.UnloadShader(shader);
    }
}
