using System.Numerics;
using Raylib_cs;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// The one lit shader every mesh is drawn with: lambert plus ambient, texture times colour, one instance transform
/// per drawn object. Kept this plain because the machines we ship on may render in software (Mesa llvmpipe).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            float lambert = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * lambert, lit);
            finalColor = vec4(albedo.rgb * light + emission, albedo.a);
        }
        """;

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int emissionLoc;
    private readonly int litLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile (GLSL 330 is needed).");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        // raylib's instanced draw feeds the per-instance matrix to the attribute found in the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        litLoc = Raylib.GetShaderLocation(Shader, "lit");
        SetSurface(Vector3.Zero, lit: true);
        SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f)), new Vector3(0.85f), new Vector3(0.35f));
    }

    public Shader Shader { get; }

    /// <summary>Direction the light travels (world space), its colour and the ambient term, all linear 0-1.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (direction.LengthSquared() < 1e-12f) direction = -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightDirLoc, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>What the next draw's material adds: emitted light, and whether the light and shade apply at all.</summary>
    public void SetSurface(Vector3 emission, bool lit)
    {
        Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, litLoc, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
