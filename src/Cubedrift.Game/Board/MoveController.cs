using Cubedrift.Game.Presentation;
using System.Numerics;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using TovrinEconomySystem;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.Tweening;

namespace Cubedrift.Game.Board;

/// <summary>
/// Turns touches into game actions during a level: a short tap that began on a cube launches it and spends a move,
/// a tap on a gold cube collects it, a moving finger turns the cluster, and an armed tool takes the next touch on a
/// cube. The board (<see cref="CubeBoard"/>) decides whether touches count and does the bookkeeping; this component
/// only reads the touches.
/// </summary>
public sealed class MoveController : Component
{
    public const float TapSeconds = 0.2f;

    /// <summary>The touch input of this run's game scene (per engine, see <see cref="Boot.GameSession"/>).</summary>
    public static MoveController? instance
    {
        get => Boot.GameSession.Current.Input;
        set => Boot.GameSession.Current.Input = value;
    }

    public PowerUps.CannonLike? cononController;
    /// <summary>The level root in play, as the board holds it.</summary>
    public SceneObject? Continer => Board?.Root;
    public float MobileRotationSpeed = Content.Tuning.Defaults.Board.RotationSpeed;
    /// <summary>Degrees per second the cluster turns while an arrow key (or W, A, S, D) is held.</summary>
    public float KeyTurnSpeed = Content.Tuning.Defaults.Board.KeyTurnSpeed;
    /// <summary>Canvas units a press may move and still be a tap; beyond it the press is a drag.</summary>
    public float DragThreshold = Content.Tuning.Defaults.Board.DragThreshold;
    public SceneObject? TempObject;
    public float duration;
    /// <summary>Input is blocked: the board's answer (a new scene starts blocked).</summary>
    public bool levComp => Board?.Blocked ?? true;
    public SceneObject? GoldConfetti;
    public bool isTapEffect;
    public SceneObject? tapEffect;
    public Vector3 touchpos;
    public Vector3 tapEffectOffSet;
    public SceneObject? rewardedCube;

    private GameController? level;
    private SaveData? save;
    private Camera? mainCamera;

    /// <summary>The moves text of the play screen and the colours it turns at half and at a quarter of the budget.</summary>
    public Platform.UI.Text? MovesText;
    public Platform.Rendering.Color Orange, Red;

    private CubeBoard? Board => (level ?? GameController.instance)?.Board;
    private readonly WaitForSecondsRealtime confettiWait = new(3f);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        level = GameController.instance;
        save = SaveData.Instance;
        mainCamera = Engine.Render.MainCamera;
        if (level is not null)
        {
            level.OnLevelWin += levelend;
            level.OnLevelFail += levelend;
        }
        GameManager.Instance.goldCounter = 0;
        GameManager.Instance.goldCubeReward = 0;
    }

    public void levelend() => Board?.Block();

    public void CanPlay() => level?.Board.Unblock();

    /// <summary>Set while the touch on the screen began where this component saw it; a touch that began behind a block is not a tap.</summary>
    private bool timingTouch;
    private Vector2 pressedAt;
    private bool dragged;

    protected override void Update()
    {
        var board = level?.Board;
        if (board is null || !board.AcceptsInput) return;
        var input = Engine.Input;
        if (board.AcceptsDrag) KeyTurn(input);
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        duration += Time.DeltaTime;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // Each touch times itself: a touch that ended while input was blocked must not leave its time behind.
                duration = Time.DeltaTime;
                timingTouch = true;
                pressedAt = touch.Position;
                dragged = false;
                TouchBegan(touch.Position, board);
                break;
            case TouchPhase.Moved:
                if (MovedPastThreshold(touch.Position)) dragged = true;
                if (board.AcceptsDrag && Continer is not null)
                {
                    var delta = touch.DeltaPosition;
                    var rx = MathUtil.AngleAxis(delta.Y * MobileRotationSpeed, Vector3.UnitX);
                    var ry = MathUtil.AngleAxis(-delta.X * MobileRotationSpeed, Vector3.UnitY);
                    Continer.Transform.RotateWorld(Quaternion.Normalize(ry * rx));
                }
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (MovedPastThreshold(touch.Position)) dragged = true;
                if (timingTouch && !dragged && duration < TapSeconds && TempObject is not null && board.AcceptsTaps) MakeMove();
                duration = 0;
                timingTouch = false;
                dragged = false;
                break;
        }
    }

    /// <summary>
    /// The arrows and W, A, S, D turn the cluster as a drag the same way would: Left turns it as a drag to the left,
    /// Up as a drag upward, at <see cref="KeyTurnSpeed"/> degrees a second of game time while held.
    /// </summary>
    private void KeyTurn(InputState input)
    {
        if (Continer is null) return;
        float x = Held(input, Key.Right, Key.D) - Held(input, Key.Left, Key.A);
        float y = Held(input, Key.Up, Key.W) - Held(input, Key.Down, Key.S);
        if (x == 0f && y == 0f) return;
        float step = KeyTurnSpeed * Time.DeltaTime;
        var rx = MathUtil.AngleAxis(y * step, Vector3.UnitX);
        var ry = MathUtil.AngleAxis(-x * step, Vector3.UnitY);
        Continer.Transform.RotateWorld(Quaternion.Normalize(ry * rx));
    }

    private static float Held(InputState input, Key key, Key other) => input.GetKey(key) || input.GetKey(other) ? 1f : 0f;

    /// <summary>
    /// A quick drag to turn the cluster is short too: a press that has travelled is a drag, never a tap. Measured in
    /// canvas units, so that the same hand movement counts the same in a small window and in a full screen.
    /// </summary>
    private bool MovedPastThreshold(Vector2 position)
    {
        float scale = Platform.UI.Canvas.ScaleFor(Engine.Input.ScreenSize, Platform.UI.Canvas.DefaultReferenceResolution);
        if (!(scale > 0)) scale = 1f;
        return Vector2.Distance(position, pressedAt) / scale > DragThreshold;
    }

    private void TouchBegan(Vector2 screen, CubeBoard board)
    {
        if (mainCamera is null) return;
        var ray = mainCamera.ScreenPointToRay(screen);
        if (!Engine.Physics.Raycast(ray, out var hit))
        {
            TempObject = null;
            return;
        }
        if (hit.SceneObject is not { } hitObject) return;
        var obj = CubeOf(hitObject);
        // A cube on its way out is seen and hit, but it is no longer the player's to tap.
        if (obj.GetComponent<BoxMove>() is { free: true })
        {
            TempObject = null;
            return;
        }
        if (board.ArmedTool is not null && obj.CompareTag(BoxMove.CubeTag))
        {
            // The release of this touch must not act on the cube selected before it: a tool costs no move.
            TempObject = null;
            board.UseTool(obj, hit.Point);
            return;
        }
        if (obj.CompareTag(BoxMove.CubeTag) || obj.CompareTag(BoxMove.GoldTag)) Select(obj, hit.Point);
    }

    /// <summary>The ray hits a cube's collider, which sits on a child of the cube.</summary>
    private static SceneObject CubeOf(SceneObject hitObject)
    {
        var move = hitObject.GetComponentInParent<BoxMove>();
        return move?.Owner ?? hitObject;
    }

    private void Select(SceneObject obj, Vector3 point)
    {
        touchpos = point;
        var tap = level?.TapTutorial;
        if (tap is { ActiveSelf: true }) tap.SetActive(false);
        TempObject = obj;
    }

    private void MakeMove()
    {
        // A cube whose way is free leaves in this frame: the move and the removal write one save between them.
        Board?.HoldSavesForFrame();
        if (isTapEffect && tapEffect is not null)
        {
            tapEffect.Transform.LocalPosition = touchpos + tapEffectOffSet;
            tapEffect.SetActive(false);
            tapEffect.SetActive(true);
        }
        var target = TempObject!;
        if (target.CompareTag(BoxMove.GoldTag)) CollectGoldCube(target);
        else
        {
            target.GetComponent<BoxMove>()?.CheckIfmove();
            if (save is { sound: true } && level is { cubeTapSfx.Count: > 0 } lc)
                lc.sound?.PlayOneShot(lc.cubeTapSfx[Engine.Random.Next(lc.cubeTapSfx.Count)], 1f);
        }
        SpendMove();
    }

    private void CollectGoldCube(SceneObject gold)
    {
        rewardedCube = gold;
        if (level?.goldCubeclip is { } clip) level.sound?.PlayOneShot(clip, 1f);
        TempObject = null;
        gold.Tag = SceneObject.Untagged;
        gold.Layer = 2;
        if (level is not null) level.Board.CollectGold(gold);
        else gold.Detach();
        Tween.Scale(gold, Vector3.Zero, 0.3f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            gold.SetActive(false);
            level?.Board.GoldShrunk();
            PLayGoldPartical(touchpos);
            // The gold cube may have been the last cube or taken with the last move: then the board stays closed.
            level?.Board.Unblock();
        });
    }

    private void SpendMove()
    {
        duration = 0;
        // The board stores and saves the move and tells the play screen, which writes the count and recolours it.
        level?.Board.SpendMove();
    }

    public void MoveCounterClr()
    {
        if (level is null || MovesText is not { } text) return;
        float a = level.TotalMoves / 100f;
        if (a * 50f >= level.MaxMoves) text.Color = Orange;
        if (level.MaxMoves <= a * 25f) text.Color = Red;
    }

    public void ChecktapEffectStatus()
    {
        var data = save?.currentTapEffectData;
        if (data is null || data.currentCustomNo < 0) return;
        var template = GetTapEffectObj();
        if (template is null) return;
        isTapEffect = true;
        tapEffect = template.Instantiate(null);
        tapEffect.SetActive(false);
    }

    public Template? GetTapEffectObj()
    {
        var data = save?.currentTapEffectData;
        return data is null ? null : StoreHandler.Instance?.GetItemTemplate(data.currentCustomNo, data.currentIndexNo);
    }

    public void PLayGoldPartical(Vector3 hitpos)
    {
        if (GoldConfetti is null || DisplayPrefs.Of(Engine).ReducedMotion) return;
        GoldConfetti.Transform.LocalPosition = hitpos;
        GoldConfetti.SetActive(true);
        StartRoutine(disablePartical());
    }

    private System.Collections.IEnumerator disablePartical()
    {
        yield return confettiWait;
        if (GoldConfetti is null) yield break;
        GoldConfetti.Detach();
        GoldConfetti.SetActive(false);
    }
}
