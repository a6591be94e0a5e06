using System.Numerics;
using Cubedrift.Game.Level;

namespace Cubedrift.Game.Editor;

/// <summary>
/// What the editor is working on, kept by the game session so that it outlives the scene reload of a test play:
/// the cluster with its history, which own level it is, its name and mode, how it is turned, the chosen tools.
/// </summary>
public sealed class EditorSession
{
    public LevelEditorModel Model { get; } = new();
    public string? Id { get; set; }
    public string Name { get; set; } = "";
    public LevelType Mode { get; set; } = LevelType.Medium;
    public Quaternion Turn { get; set; } = Quaternion.CreateFromYawPitchRoll(0.6f, 0.45f, 0f);
    public CubeDirection Palette { get; set; } = CubeDirection.PosY;
    public bool Erasing { get; set; }
    public StartShape NextShape { get; set; } = StartShape.Block;
}
