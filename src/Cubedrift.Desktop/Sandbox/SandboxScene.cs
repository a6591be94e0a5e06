/*
 * Assembles the sandbox scene in code. Register hands Build to the engine under index 0, and Build
 * creates the camera, light, controller, cluster and burst. The controller comes first because the
 * later steps store their results in it: BuildCluster sets its materials, and SandboxUi.Build adds
 * the label and gauges. From then on the controller drives the scene from clicks.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Desktop.Sandbox;

/// <summary>
/// A scene that shows the engine working on this host: a lit, turning cluster of textured cubes, a button that
/// spins it faster and recolours it, a burst of particles and a label. Registered as build index 0 by --sandbox.
/// </summary>
internal static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>The cluster's colour schemes; the button steps through them.</summary>
    public static readonly Color[][] Palettes =
    [
        [Color.FromHex("#F2A65A"), Color.FromHex("#5AB1F2"), Color.FromHex("#8BD17C")],
        [Color.FromHex("#E8667A"), Color.FromHex("#F2D35A"), Color.FromHex("#9C7CF2")],
    ];

    public static void Register(Engine engine) => engine.Scenes.Register(0, Name, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 3f, -9f);
        // Tilts +Z down by atan(3/9), about 18.4 degrees, so that from (0, 3, -9) it points at the
        // origin, the cluster's centre. Change the position and this angle together.
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(3f, 9f));
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#1E2638");

        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        sun.AddComponent<DirectionalLight>();

        var controller = new SceneObject("Sandbox").AddComponent<SandboxController>();
        controller.Sound = controller.Owner.AddComponent<Platform.Audio.AudioSource>();
        controller.Cluster = BuildCluster(controller);
        // The cluster also turns under the mouse (or a finger) dragged across it.
        controller.Cluster.Owner.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(3.3f);
        var turn = controller.Cluster.Owner.AddComponent<Game.Board.RotateObjectController>();
        turn.Container = controller.Cluster.Owner;
        turn.cam = camera.GetComponent<Camera>();
        controller.Burst = BuildBurst();
        SandboxUi.Build(controller);
    }

    private static Spinner BuildCluster(SandboxController controller)
    {
        var face = SandboxPainter.ArrowFace();
        // One material per colour, shared by the 27 cubes, so recolouring these three recolours
        // the whole cluster. They all use the same face texture.
        var materials = Palettes[0].Select((c, i) => new Material($"Cube {i}", c, face)).ToArray();
        controller.Materials = materials;
        var cluster = new SceneObject("Cluster");
        var spinner = cluster.AddComponent<Spinner>();
        // Four turns about Y and two about X point the cube's faces in six different ways.
        Quaternion[] facings =
        [
            Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        ];
        int n = 0;
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++, n++)
                {
                    var cube = new SceneObject($"Cube {x},{y},{z}", cluster);
                    cube.Transform.LocalPosition = new Vector3(x, y, z) * 1.05f;
                    // As 7 leaves 1 when divided by 6, this steps through the facings in order
                    // from index 3: n = 0 gives 3, n = 3 gives 0.
                    cube.Transform.LocalRotation = facings[(n * 7 + 3) % facings.Length];
                    // The sum runs from -3 to 3, and adding 3 keeps the index from going negative,
                    // since % keeps the sign in C#. Neighbours along an axis differ by one, so
                    // with three materials they never match.
                    cube.AddComponent<MeshRenderer>().Material = materials[(x + y + z + 3) % materials.Length];
                }
        return spinner;
    }

    private static ParticleSystem BuildBurst()
    {
        var o = new SceneObject("Burst");
        o.Transform.LocalPosition = new Vector3(0f, 0f, -1.5f);
        var ps = o.AddComponent<ParticleSystem>();
        // Room for two bursts of 80, as particles from one click can live up to 2.2 s and overlap
        // the next.
        ps.MaxParticles = 160;
        ps.BurstCount = 80;
        ps.Duration = 0.1f;
        ps.StartLifetime = new FloatRange(1.2f, 2.2f);
        ps.StartSpeed = new FloatRange(2.5f, 5f);
        ps.StartSize = new FloatRange(0.12f, 0.22f);
        ps.StartAngularVelocity = new FloatRange(90f, 360f);
        ps.GravityModifier = 0.35f;
        ps.Drag = 0.6f;
        ps.EndSizeMultiplier = 0.3f;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        // Matches the cluster's first colours; OnClickSpin replaces it before each burst.
        ps.StartColorPalette = [.. Palettes[0], Color.White];
        ps.RenderMode = ParticleRenderMode.Cube;
        return ps;
    }
}
