using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tutorial;

/// <summary>The hand pointer of the guided first levels. With no cubes to show it does nothing.</summary>
public sealed class TutorialManager : Component
{
    public List<SceneObject> Allcubes = new();
    public SceneObject? targetCube;
    public SceneObject? HandChild;
    public int nextCube;

    public void SelectCube()
    {
        if (nextCube < 0 || nextCube >= Allcubes.Count)
        {
            HandChild?.SetActive(false);
            targetCube = null;
            return;
        }
        targetCube = Allcubes[nextCube];
    }
}
