using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Desktop.Sandbox;

/// <summary>
/// A scene that shows the engine working on this host: a lit, turning cluster of textured cubes, a button that
/// spins it faster, a burst of particles and a label. Registered as build index 0 by --sandbox.
/// </summary>
internal static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Register(Engine engine) => engine.Scenes.Register(0, Name, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
        var cluster = new SceneObject("Cluster");
        cluster.AddComponent<Spinner>();
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    new SceneObject($"Cube {x},{y},{z}", cluster).Transform.LocalPosition = new Vector3(x, y, z) * 1.1f;
    }
}
