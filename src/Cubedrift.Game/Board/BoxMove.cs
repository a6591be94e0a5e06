using Cubedrift.Game.Presentation;
using System.Numerics;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tutorial;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Tweening;

namespace Cubedrift.Game.Board;

/// <summary>
/// One cube of the cluster: flies in when its level is shown, slides along its own forward axis when launched,
/// leaves the cluster when its way is free, or bounces home and nudges the cube it hit.
/// Life of a cube: placed (inactive) → flying in (collider off) → resting (tag "cube") → sliding → left (layer 6,
/// detached, faded out and deactivated half a second later) or bouncing (tag "cu") → resting again.
/// </summary>
public sealed class BoxMove : Component
{
    public const string CubeTag = "cube";
    public const string BouncingTag = "cu";
    public const string GoldTag = "Rcube";
    public const int LeftLayer = 6;

    public bool CanMove;
    public bool Cancollide;
    public Vector3 startPos;
    public float speed = Tuning.Defaults.Cube.SlideSpeed;
    public float flyInSeconds = Tuning.Defaults.Cube.FlyInSeconds;
    public float flyInDistance = Tuning.Defaults.Cube.FlyInDistance;
    public float flyInSpread = Tuning.Defaults.Cube.FlyInSpread;
    public float bounceSeconds = Tuning.Defaults.Cube.BounceSeconds;
    public float nudgeCap = Tuning.Defaults.Cube.NudgeCap;
    public float lungeDistance = Tuning.Defaults.Cube.LungeDistance;
    public float joltDistance = Tuning.Defaults.Cube.JoltDistance;
    public float leaveSeconds = Tuning.Defaults.Cube.LeaveSeconds;
    public SceneObject? CollideObject;
    public bool parentShouldNull = true;
    public SceneObject? trailObj;
    public SceneObject? trailHolder;
    public bool isTrail;
    public int cubeIndex;
    public Collider? childCollider;
    public RaycastHit hit;
    public bool free;

    private Tween? flyIn;
    private Vector3 launchedFrom;
    // Made with the cube, not when it leaves: the tap that launches it should leave nothing behind.
    private readonly Action deactivate;

    public BoxMove() => deactivate = DisactiveObj;

    private static GameController? Level => GameController.instance;

    protected override void OnEnable()
    {
        startPos = Transform.LocalPosition;
        if (childCollider is not null) childCollider.Enabled = false;
        float r = flyInDistance + (float)Engine.Random.NextDouble() * flyInSpread;
        Transform.LocalPosition += Transform.Forward * r;
        var save = SaveData.Instance;
        if (save is not null && save.currentTrailData.currentCustomNo >= 0 && trailHolder is { ChildCount: > 0 })
        {
            isTrail = true;
            trailObj = trailHolder.GetChild(0);
            trailObj.SetActive(false);
        }
    }

    protected override void Start()
    {
        // With reduced motion the cubes are in place at once (a blink, so that the taps wait as they always do).
        flyIn = Tween.LocalMove(Owner, startPos, DisplayPrefs.Of(Engine).Motion(flyInSeconds)).OnComplete(() =>
        {
            if (childCollider is not null && !free) childCollider.Enabled = true;
        });
    }

    /// <summary>True while the fly-in is running (the cube cannot be hit yet).</summary>
    public bool IsFlyingIn => flyIn is { IsActive: true };

    public void CheckIfmove()
    {
        parentShouldNull = true;
        if (isTrail && trailObj is not null)
        {
            trailObj.SetActive(true);
            trailObj.GetComponent<ParticleSystem>()?.Play();
        }
        PlaySfx(Level?.moveCubeSfx);
        launchedFrom = Transform.Position;
        Cancollide = true;
        if (CastAhead()) parentShouldNull = false;
        CanMove = true;
    }

    private bool CastAhead()
    {
        if (Level is { } level) return !level.Board.IsFree(this);
        return Engine.Physics.Raycast(Transform.Position, Transform.Forward, out hit, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers);
    }

    protected override void Update()
    {
        if (!CanMove) return;
        Transform.Translate(Vector3.UnitZ * (speed * Time.DeltaTime));
        if (free)
        {
            Owner.GetComponent<Presentation.LeaveFade>()?.Tick(Time.DeltaTime);
            return;
        }
        if (CastAhead()) return;
        // The launch saw a blocker that has left since: the way is clear now, so the cube leaves instead of
        // sliding off for ever as a member of the cluster (the level could never be won).
        parentShouldNull = true;
        LeaveCluster();
    }

    private void LeaveCluster()
    {
        free = true;
        Cancollide = false;
        Owner.Layer = LeftLayer;
        if (Owner.ChildCount > 0) Owner.GetChild(0).Layer = LeftLayer;
        // The collider stays on (out of the cube layers, so no cube's way is blocked by it): a tap on the cube the
        // player sees flying off lands on it, and never passes through to a cube hidden behind it.
        var level = Level;
        if (level is not null) level.Board.Remove(Owner, Removal.Slide);
        else Owner.Detach();
        nextCubeTutorial();
        Owner.GetComponent<Presentation.LeaveFade>()?.Play(leaveSeconds, launchedFrom);
        Invoke(deactivate, leaveSeconds);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = BoxMoveOf(collision);
        if (other is null) return;
        var otherObj = other.Owner;
        // Only the launched cube's own blow bounces it. A cube pushed by a bounce touches its neighbours on most
        // frames while it is nudged and brought back; each of those contacts used to start a bounce of its own, with
        // its sound, jolts and tweens, several times for one blocked tap.
        bool react = CanMove && !free && ((otherObj.CompareTag(CubeTag) && Cancollide) || otherObj.CompareTag(GoldTag));
        if (!react) return;

        var level = Level;
        if (level is not null) level.InputIsOn = false;
        Cancollide = false;
        Owner.Tag = BouncingTag;
        CanMove = false;
        if (isTrail) trailObj?.SetActive(false);
        parentShouldNull = true;
        CollideObject = otherObj;

        // A gold cube knocked into another cube bounces like any cube but must stay collectable afterwards.
        string homeTag = Owner.GetComponentInChildren<GoldCube>(includeInactive: true) is null ? CubeTag : GoldTag;
        // The bounce's tweens are the runner's to use again, and their callbacks static with their state: a blocked
        // tap makes no garbage.
        Tween.LocalMove(Owner, startPos, bounceSeconds).SetRecyclable().OnComplete(TagHome, homeTag);

        var d = Transform.LocalPosition - startPos;
        // Capped both ways: a cube that slid far before the contact would otherwise throw its blocker through the
        // cubes beyond it.
        d = Vector3.Clamp(d, new Vector3(-nudgeCap), new Vector3(nudgeCap));
        Tween.LocalMove(otherObj, otherObj.Transform.LocalPosition + d, bounceSeconds).SetRecyclable().OnComplete(NudgeEnded, this);

        // The rules settle a bounce in a few frames; the looks show it: a lunge at the blocker, a jolt of the blocker.
        Owner.GetComponent<Presentation.CubeJolt>()?.Play(Transform.Forward, lungeDistance);
        otherObj.GetComponent<Presentation.CubeJolt>()?.Play(Transform.Forward, joltDistance);
        level?.Board.Bounce();
        PlaySfx(level?.wrongMoveSfx);
    }

    private static BoxMove? BoxMoveOf(Collision collision) =>
        collision.SceneObject.GetComponentInParent<BoxMove>();

    public void moveback(BoxMove collision)
    {
        Tween.LocalMove(collision.Owner, collision.startPos, bounceSeconds).SetRecyclable().OnComplete(MovedBack, this);
    }

    private static readonly Action<Tween, object> TagHome = static (t, tag) => ((SceneObject)t.Target).Tag = (string)tag;

    // The nudged cube is the tween's target; the state is the cube that bounced off it.
    private static readonly Action<Tween, object> NudgeEnded = static (t, mover) =>
    {
        if (((SceneObject)t.Target).GetComponent<BoxMove>() is { } nudged) ((BoxMove)mover).moveback(nudged);
    };

    private static readonly Action<Tween, object> MovedBack = static (t, mover) =>
    {
        ((BoxMove)mover).CollideObject = null;
        if (Level is { } level) level.InputIsOn = true;
    };

    public void DisactiveObj()
    {
        if (Owner.Parent is not null) Owner.Detach();
        Owner.SetActive(false);
    }

    public void nextCubeTutorial()
    {
        // The hand moves on on every tutorial level, and only when its own target left: another cube leaving must
        // not skip a listed cube, which would stay untappable and leave the level unwinnable.
        var tutorial = Level?.tutorialManager;
        if (tutorial is null || !tutorial.IsTarget(Owner)) return;
        tutorial.nextCube++;
        tutorial.SelectCube();
    }

    private static void PlaySfx(Platform.Audio.AudioClip? clip)
    {
        if (clip is null) return;
        Level?.sound?.PlayOneShot(clip, 1f);
    }
}
