using System.Numerics;
using Cubedrift.Platform.Rendering;
using Raylib_cs;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// The shader of the meshes that carry a <see cref="SurfaceShape"/>: the vertex stage only places the hull's few
/// corners (under Mesa llvmpipe the vertex stage runs on the drawing thread for every instance, so corners are what
/// a cluster of cubes pays for), and each pixel of the hull follows the view ray into the cube's own space to where
/// it meets the shape: a miss shows what lies behind, a hit gets the shape's normal, lit as the lit shader lights,
/// and the texture point of the direction atlas it lies over. The hull holds the shape and does not overlap a
/// neighbour's, so its depth orders cubes as the shape's own would.
/// </summary>
internal sealed unsafe class ShapedShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        out vec3 objPos;
        flat out vec3 objEye;
        flat out vec3 objLight;
        void main()
        {
            mat3 a = mat3(instanceTransform);
            // The inverse of a turn and a scale along the cube's axes, without inverting a matrix per vertex.
            vec3 toEye = viewPos - instanceTransform[3].xyz;
            objEye = (toEye * a) / vec3(dot(a[0], a[0]), dot(a[1], a[1]), dot(a[2], a[2]));
            objLight = -(lightDir * a);
            objPos = vertexPosition;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage; <c>SHAPE</c> is defined as the shape's kind, so that each kind is its own small program.</summary>
    public const string FragmentSource = """
        in vec3 objPos;
        flat in vec3 objEye;
        flat in vec3 objLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float lit;
        uniform float size;
        uniform float depthA;
        out vec4 finalColor;

        const vec4 SIDES = vec4(0.0, 0.0, 0.5, 0.5);
        const vec4 FRONT = vec4(0.5, 0.0, 0.5, 0.5);
        const vec4 BACK = vec4(0.0, 0.5, 0.5, 0.5);
        const vec4 TRIM = vec4(0.5, 0.5, 0.5, 0.5);

        vec4 cellFor(vec3 n) { return n.z > 0.5 ? FRONT : (n.z < -0.5 ? BACK : SIDES); }

        vec3 axisOf(vec3 v)
        {
            vec3 a = abs(v);
            if (a.x >= a.y && a.x >= a.z) return vec3(sign(v.x), 0.0, 0.0);
            if (a.y >= a.z) return vec3(0.0, sign(v.y), 0.0);
            return vec3(0.0, 0.0, sign(v.z));
        }

        // Where q (from the middle of a face facing n, of half sizes h) lies in the cell, as the direction cube reads it.
        vec2 faceUv(vec3 n, vec3 q, vec3 h, vec4 cell)
        {
            vec3 up = abs(n.z) > 0.5 ? vec3(0.0, 1.0, 0.0) : vec3(0.0, 0.0, 1.0);
            vec3 right = cross(n, up);
            vec2 f = vec2(dot(q, right) / dot(abs(right), h), dot(q, up) / dot(abs(up), h)) * 0.5 + 0.5;
            vec2 uv = cell.xy + clamp(f, 0.0, 1.0) * cell.zw;
            return vec2(uv.x, 1.0 - uv.y);
        }

        // Distance along the ray to where it enters the box (centre c, half sizes h), and the face it enters by.
        float boxHit(vec3 ro, vec3 rd, vec3 c, vec3 h, out vec3 n)
        {
            vec3 inv = 1.0 / rd;
            vec3 t1 = (c - h - ro) * inv;
            vec3 t2 = (c + h - ro) * inv;
            vec3 tn = min(t1, t2);
            vec3 tf = max(t1, t2);
            float tN = max(max(tn.x, tn.y), tn.z);
            float tF = min(min(tf.x, tf.y), tf.z);
            n = tN == tn.x ? vec3(-sign(rd.x), 0.0, 0.0) : (tN == tn.y ? vec3(0.0, -sign(rd.y), 0.0) : vec3(0.0, 0.0, -sign(rd.z)));
            return tN <= tF && tF > 0.0 ? tN : 1e9;
        }

        float sdRounded(vec3 p, float r)
        {
            vec3 q = abs(p) - (0.5 - r);
            return length(max(q, 0.0)) + min(max(q.x, max(q.y, q.z)), 0.0) - r;
        }

        void clipPlane(vec3 n, float k, vec3 ro, vec3 rd, inout float tIn, inout float tOut, inout vec3 nIn)
        {
            float dn = dot(n, rd);
            float t = (k - dot(n, ro)) / dn;
            if (dn < 0.0) { if (t > tIn) { tIn = t; nIn = n; } }
            else tOut = min(tOut, t);
        }

        // The texture point of a rounded or cut edge: the face point its core point looks out through, as the
        // edge's own face would show it.
        vec2 edgeUv(vec3 p, float r)
        {
            float inner = 0.5 - r;
            vec3 c = clamp(p, -inner, inner);
            vec3 d = p - c;
            vec3 a = axisOf(d);
            vec3 q = c + d * (r / max(abs(dot(d, a)), 1e-4));
            return faceUv(a, q, vec3(0.5), cellFor(a));
        }

        void main()
        {
            vec3 rd = normalize(objPos - objEye);
            vec3 ro = objEye;
            float t0 = length(objPos - objEye);
            vec3 n;
            vec2 uv;
            #if SHAPE == 1
            {
                vec3 inv = 1.0 / rd;
                vec3 tf = max((vec3(-0.5) - ro) * inv, (vec3(0.5) - ro) * inv);
                float tEnd = min(min(tf.x, tf.y), tf.z);
                float t = t0;
                vec3 p = objPos;
                float d = sdRounded(p, size);
                for (int i = 0; i < 32 && d > 0.0005 && t < tEnd; i++)
                {
                    t += d;
                    p = ro + rd * t;
                    d = sdRounded(p, size);
                }
                if (d > 0.002) discard;
                float inner = 0.5 - size;
                vec3 dc = p - clamp(p, -inner, inner);
                n = dot(dc, dc) > 1e-10 ? normalize(dc) : axisOf(p);
                uv = edgeUv(p, size);
            }
            #elif SHAPE == 2
            {
                float tIn = -1e9, tOut = 1e9;
                vec3 nIn = axisOf(objPos);
                for (int i = 0; i < 3; i++)
                    for (int s = -1; s <= 1; s += 2)
                    {
                        vec3 m = vec3(0.0);
                        m[i] = float(s);
                        clipPlane(m, 0.5, ro, rd, tIn, tOut, nIn);
                        vec3 e = vec3(0.0);
                        e[i] = float(s);
                        e[(i + 1) % 3] = 1.0;
                        clipPlane(e, 1.0 - size, ro, rd, tIn, tOut, nIn);
                        e[(i + 1) % 3] = -1.0;
                        clipPlane(e, 1.0 - size, ro, rd, tIn, tOut, nIn);
                    }
                for (int k = 0; k < 8; k++)
                    clipPlane(vec3((k & 1) != 0 ? 1.0 : -1.0, (k & 2) != 0 ? 1.0 : -1.0, (k & 4) != 0 ? 1.0 : -1.0),
                        1.5 - 2.0 * size, ro, rd, tIn, tOut, nIn);
                if (tIn > tOut) discard;
                n = normalize(nIn);
                uv = edgeUv(ro + rd * tIn, size);
            }
            #elif SHAPE == 3 || SHAPE == 4
            {
                float best = 1e9;
                vec3 bc = vec3(0.0), bh = vec3(0.5);
                bool trim = false;
                n = vec3(0.0, 0.0, 1.0);
                vec3 m;
                #if SHAPE == 3
                {
                    float inset = 0.5 - size;
                    for (int k = 0; k < 3; k++)
                    {
                        vec3 h = vec3(inset);
                        h[k] = 0.5;
                        float t = boxHit(ro, rd, vec3(0.0), h, m);
                        if (t < best) { best = t; bh = h; n = m; trim = abs(m[k]) < 0.5; }
                    }
                }
                #else
                {
                    float w = size * 0.5;
                    float edge = 0.5 - w;
                    for (int a = 0; a < 3; a++)
                        for (int k = 0; k < 4; k++)
                        {
                            vec3 c = vec3(0.0);
                            c[(a + 1) % 3] = (k & 1) != 0 ? edge : -edge;
                            c[(a + 2) % 3] = (k & 2) != 0 ? edge : -edge;
                            vec3 h = vec3(w);
                            h[a] = 0.5;
                            float t = boxHit(ro, rd, c, h, m);
                            if (t < best) { best = t; bc = c; bh = h; n = m; trim = true; }
                        }
                    vec3 h = vec3(0.5 - w * 1.6);
                    float t = boxHit(ro, rd, vec3(0.0), h, m);
                    if (t < best) { best = t; bc = vec3(0.0); bh = h; n = m; trim = false; }
                }
                #endif
                if (best > 1e8) discard;
                uv = faceUv(n, ro + rd * best - bc, bh, trim ? TRIM : cellFor(n));
            }
            #elif SHAPE == 5
            {
                n = axisOf(objPos);
                vec3 up = abs(n.z) > 0.5 ? vec3(0.0, 1.0, 0.0) : vec3(0.0, 0.0, 1.0);
                vec3 right = cross(n, up);
                vec2 f = vec2(dot(objPos, right), dot(objPos, up));
                vec2 centre = size >= 4.0 ? sign(f) * 0.32 : vec2(0.32);
                vec2 d = f - centre;
                float e = 0.09 - max(abs(d.x), abs(d.y));
                if (e > 0.0)
                {
                    // A stud: its top reads the trim cell, its rim leans out like the sides of a raised block.
                    uv = TRIM.xy + (d / 0.09 * 0.5 + 0.5) * TRIM.zw;
                    uv.y = 1.0 - uv.y;
                    if (e < 0.03)
                        n = normalize(n * 0.6 + (abs(d.x) > abs(d.y) ? right * sign(d.x) : up * sign(d.y)));
                }
                else uv = faceUv(n, objPos, vec3(0.5), cellFor(n));
            }
            #else
            {
                // The crystal: within every plane through a face's edges and the point over its middle.
                float tIn = -1e9, tOut = 1e9;
                vec3 nIn = axisOf(objPos);
                float lean = size / 0.5;
                for (int i = 0; i < 3; i++)
                    for (int s = -1; s <= 1; s += 2)
                        for (int k = 1; k <= 2; k++)
                            for (int q = -1; q <= 1; q += 2)
                            {
                                vec3 m = vec3(0.0);
                                m[i] = float(s);
                                m[(i + k) % 3] = float(q) * lean;
                                clipPlane(m, 0.5 + size, ro, rd, tIn, tOut, nIn);
                            }
                if (tIn > tOut) discard;
                n = normalize(nIn);
                vec3 p = ro + rd * tIn;
                vec3 a = axisOf(p);
                uv = faceUv(a, p, vec3(0.5), cellFor(a));
                // The hull reaches past the cube, into a neighbour's: the depth is the point's own. Along one view
                // ray clip w grows with the distance, and depth in clip space is depthA - b / w.
                float ndc = 2.0 * gl_FragCoord.z - 1.0;
                gl_FragDepth = 0.5 * (depthA - (depthA - ndc) * t0 / tIn) + 0.5;
            }
            #endif
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            float lambert = max(dot(n, normalize(objLight)), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * lambert, lit);
            finalColor = vec4(albedo.rgb * light + emission, albedo.a);
        }
        """;

    private readonly Dictionary<SurfaceKind, Program> programs = new();

    /// <summary>Where the camera stands, world space (each pixel's view ray starts there), and how its projection makes depth.</summary>
    public void SetView(Platform.Rendering.Camera camera)
    {
        view = camera.Transform.Position;
        depthA = DepthA(camera.ProjectionMatrix);
        foreach (var p in programs.Values) p.SetView(view, depthA);
    }

    /// <summary>
    /// A perspective projection's clip depth is a − b / w at clip w (w grows with the distance): a, from two points in
    /// front of the camera.
    /// </summary>
    public static float DepthA(Matrix4x4 projection)
    {
        float Ndc(float distance)
        {
            var clip = Vector4.Transform(new Vector4(0f, 0f, -distance, 1f), projection);
            if (clip.W < 0f) clip = Vector4.Transform(new Vector4(0f, 0f, distance, 1f), projection);
            return clip.Z / clip.W;
        }
        return 2f * Ndc(2f) - Ndc(1f);
    }

    private float depthA;

    /// <summary>As <see cref="LitShader.SetLight"/>.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (direction.LengthSquared() < 1e-12f) direction = -Vector3.UnitY;
        light = (Vector3.Normalize(direction), color, ambient);
        foreach (var p in programs.Values) p.SetLight(light);
    }

    private Vector3 view;
    private (Vector3 Direction, Vector3 Color, Vector3 Ambient) light = (-Vector3.UnitY, new Vector3(0.85f), new Vector3(0.35f));

    /// <summary>The raylib material for a draw of <paramref name="shape"/>: the one prepared for the lit shader, on this shape's program.</summary>
    public Raylib_cs.Material Use(Raylib_cs.Material prepared, SurfaceShape shape, Platform.Rendering.Material surface)
    {
        if (!programs.TryGetValue(shape.Kind, out var p))
        {
            p = new Program(shape.Kind);
            p.SetLight(light);
            p.SetView(view, depthA);
            programs.Add(shape.Kind, p);
        }
        var e = surface.EmissionColor;
        Raylib.SetShaderValue(p.Shader, p.Emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.Lit, surface.Unlit ? 0f : 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.Size, shape.Size, ShaderUniformDataType.Float);
        prepared.Shader = p.Shader;
        return prepared;
    }

    public void Dispose()
    {
        foreach (var p in programs.Values) Raylib.UnloadShader(p.Shader);
        programs.Clear();
    }

    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int ViewPos, DepthA, LightDir, LightColor, Ambient, Emission, Lit, Size;

        public Program(SurfaceKind kind)
        {
            string fragment = $"#version 330\n#define SHAPE {(int)kind}\n" + FragmentSource;
            Shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"The shader of the {kind} surface did not compile (GLSL 330 is needed).");
            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
            Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            DepthA = Raylib.GetShaderLocation(Shader, "depthA");
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            Lit = Raylib.GetShaderLocation(Shader, "lit");
            Size = Raylib.GetShaderLocation(Shader, "size");
        }

        public void SetView(Vector3 position, float depthA)
        {
            Raylib.SetShaderValue(Shader, ViewPos, position, ShaderUniformDataType.Vec3);
            if (DepthA >= 0) Raylib.SetShaderValue(Shader, DepthA, depthA, ShaderUniformDataType.Float);
        }

        public void SetLight((Vector3 Direction, Vector3 Color, Vector3 Ambient) light)
        {
            Raylib.SetShaderValue(Shader, LightDir, light.Direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, LightColor, light.Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, Ambient, light.Ambient, ShaderUniformDataType.Vec3);
        }
    }
}
