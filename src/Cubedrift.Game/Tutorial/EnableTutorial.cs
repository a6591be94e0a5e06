using System.Collections;
using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Tutorial;

/// <summary>
/// Sits on the root of a level that teaches something and, when the populated level becomes active, chooses its
/// hint: the hand over the listed cubes with the tap hint, the rotation overlay, or on the sixth level the move-limit
/// overlay.
/// </summary>
public sealed class EnableTutorial : Component
{
    /// <summary>Cube indices to point at, in showing order; entry k is matched with child k of this object.</summary>
    public List<int> cubeIindex = new();
    public bool TapTutorial;
    /// <summary>Real seconds before the list is matched, then before the hand shows.</summary>
    public float listWaitSeconds = 0.01f;
    public float handWaitSeconds = 0.5f;

    protected override void Start()
    {
        var level = GameController.instance;
        var tutorial = level?.tutorialManager;
        if (level is null || tutorial is null) return;
        int l = level.Cr_Level;
        if (l is >= 0 and <= 4)
        {
            if (TapTutorial)
            {
                StartRoutine(delay());
                // A level taken up again after a move has had its first tap.
                if (!level.ResumedWithMoves) level.TapTutorial?.SetActive(true);
            }
            else tutorial.RotationTutorial?.SetActive(true);
        }
        // The move-limit hint goes with the first move: a level taken up again after a move has seen it go.
        else if (l == 5 && !level.ResumedWithMoves) tutorial.LimtedMovesIndicator?.SetActive(true);
        if (l == 0) tutorial.CubeLegend?.SetActive(true);
    }

    public IEnumerator delay()
    {
        yield return new WaitForSecondsRealtime(listWaitSeconds);
        var tutorial = GameController.instance?.tutorialManager;
        if (tutorial is null) yield break;
        for (int k = 0; k < cubeIindex.Count && k < Owner.ChildCount; k++)
        {
            var child = Owner.GetChild(k);
            var move = child.GetComponentInChildren<BoxMove>(includeInactive: true);
            if (move is null || move.cubeIndex != cubeIindex[k]) continue;
            tutorial.Allcubes.Add(child);
            child.Tag = Platform.Scenes.SceneObject.Untagged;
        }
        yield return new WaitForSecondsRealtime(handWaitSeconds);
        tutorial.startTutorial();
    }
}
