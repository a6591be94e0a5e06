using System.Collections;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Level;

/// <summary>
/// The catalogue of one mode: level asset i is level number i. At run time the assets come from Content/;
/// <see cref="refObjs"/> and <see cref="SetAllData"/> are the authoring path that bakes assets from hand-built copies.
/// </summary>
public sealed class LevelDataInfo : Component
{
    private static readonly WaitForSeconds BakeStep = new(0.02f);

    public List<LevelDataScriptableObject> AllLevels = new();
    public Transform[] refObjs = [];

    /// <summary>Bakes every asset from the reference object of the same index, one level per 0.02 s.</summary>
    public IEnumerator SetAllData()
    {
        for (int i = 0; i < AllLevels.Count; i++)
        {
            AllLevels[i].LevelData = Bake(refObjs[i].Owner);
            yield return BakeStep;
        }
    }

    /// <summary>The placement lists of a reference object: one entry per child, in child order.</summary>
    public static LevelInfo Bake(SceneObject reference)
    {
        var info = new LevelInfo();
        foreach (var child in reference.Children)
        {
            var t = child.Transform;
            info.hurdlePOSArr.Add(t.LocalPosition);
            info.hurdleROTArr.Add(t.LocalEulerAngles);
            info.hurdleSCLArr.Add(t.LocalScale);
        }
        return info;
    }
}
