using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tutorial;

/// <summary>
/// The hand pointer of the guided first levels: it moves to the cube to tap next, and only that cube of the list
/// can be tapped. When the target has left the board the hand moves on to the next one; after the last it goes.
/// It also holds the rotation and move-limit overlays and the first level's legend, which the level's
/// <see cref="EnableTutorial"/> switches on.
/// </summary>
public sealed class TutorialManager : Component
{
    public List<SceneObject> Allcubes = new();
    public SceneObject? targetCube;
    public SceneObject? HandChild;
    public Vector3 TargetCubeScreenPos;
    public RectTransform? handTransform;
    public SceneObject? RotationTutorial;
    public SceneObject? LimtedMovesIndicator;
    /// <summary>What the arrow, the dot and the ring on a cube mean; shown on the first level.</summary>
    public SceneObject? CubeLegend;
    public int currentLevelTutorial;
    public int nextCube;
    /// <summary>Seconds the hand takes to move to its cube.</summary>
    public float handSeconds = 0.3f;

    private Tween? handMove;

    protected override void OnEnable() => handTransform = Owner.GetComponent<RectTransform>();

    protected override void Start()
    {
        var save = SaveData.Instance;
        currentLevelTutorial = save.TutorialIndex;
        save.TutorialIndex++;
        QEX_SaveLoad.SaveProgress();
    }

    public void startTutorial()
    {
        Owner.SetActive(true);
        nextCube = 0;
        SelectCube();
    }

    public void SelectCube()
    {
        if (nextCube < 0 || nextCube >= Allcubes.Count)
        {
            // After the last target the hand stays still where it is until the level ends.
            following = false;
            return;
        }
        following = true;
        Owner.SetActive(true);
        targetCube = Allcubes[nextCube];
        targetCube.Tag = BoxMove.CubeTag;
        TargetCubeScreenPos = ScreenPositionOf(targetCube);
        HandChild?.SetActive(true);
        var to = new Vector3(TargetCubeScreenPos.X, TargetCubeScreenPos.Y, 0f);
        // One tween for the hand, started again for each cube: the tap that sends it on makes no new one.
        if (handMove is null) handMove = Tween.Move(Owner, to, handSeconds);
        else handMove.Restart(to, handSeconds);
    }

    /// <summary>The hand follows its target (it stops, and stays, once the list is done).</summary>
    private bool following;

    /// <summary>Whether the cube that just left the board was the one the hand pointed at.</summary>
    public bool IsTarget(SceneObject cube) => targetCube is not null && ReferenceEquals(cube, targetCube);

    protected override void Update()
    {
        // Once there, the hand stays on its cube while the cube settles after flying in or the camera reframes.
        if (!following || targetCube is null || handMove is { IsActive: true } || HandChild is not { ActiveSelf: true }) return;
        var at = ScreenPositionOf(targetCube);
        Owner.Transform.Position = new Vector3(at.X, at.Y, 0f);
    }

    private Vector3 ScreenPositionOf(SceneObject cube) =>
        Engine.Render.MainCamera?.WorldToScreenPoint(cube.Transform.Position) ?? Vector3.Zero;
}
