using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Autoplay;

/// <summary>
/// Plays as a person would, through the pointer only: it looks at the cluster, picks a cube whose arrow points out
/// into free space and that it can see, and taps it; when no such cube is in view it drags to turn the cluster.
/// It reads the scene to decide but never calls the game. The host calls <see cref="BeforeFrame"/> before it reads
/// input each frame.
/// <para>
/// With a pace it plays as a slow person does: it looks at the board for that many seconds of game time before each
/// tap on a cube, and in every level it pauses once (after its first tap) and reads the pause panel for that many
/// real seconds before it resumes. Every full-screen ad it meets is noted in <see cref="Ads"/>.
/// </para>
/// </summary>
public sealed class AutoplayBot
{
    private enum Step { Look, Press, Release, Settle, DragStart, Drag, DragEnd }

    private readonly Engine engine;
    private readonly PointerTouches pointer;
    private readonly int targetWins;
    private GameController? watched;
    private Step step = Step.Look;
    private int wait;
    private int dragFrame;
    /// <summary>A drag lasts longer than a tap, so the cube it may start on is not launched.</summary>
    private const int DragFrames = 16;
    private int drags;
    private int aimedTurns;
    private int wanderTurns;
    private Vector2 dragStep;
    private Vector2 dragFrom;
    private int idleFrames;

    public AutoplayBot(Engine engine, PointerTouches pointer, int targetWins, double? paceSeconds = null)
    {
        this.engine = engine;
        this.pointer = pointer;
        this.targetWins = Math.Max(1, targetWins);
        if (paceSeconds is { } p && (!double.IsFinite(p) || p < 0)) throw new ArgumentOutOfRangeException(nameof(paceSeconds));
        Pace = paceSeconds;
    }

    /// <summary>Game seconds the bot looks before each tap on a cube (and real seconds it stays paused); null plays at full speed.</summary>
    public double? Pace { get; }

    /// <summary>The full-screen ads the bot met, in order.</summary>
    public AdPacing Ads { get; } = new();

    public int Won { get; private set; }
    public int Failed { get; private set; }
    public int Moves { get; private set; }
    public bool Done => Won >= targetWins;

    /// <summary>No progress for this long means something is wrong with the level or the bot.</summary>
    public bool Stuck => idleFrames > 60 * 120;

    /// <summary>What the bot sees now, for the log when it is stuck.</summary>
    public string Diagnose()
    {
        using var current = engine.MakeCurrent();
        var level = GameController.instance;
        var root = level?.Board.Root;
        if (level is null || root is null) return "no level in play";
        int free = 0;
        string where = "";
        foreach (var move in level.Board.Cubes)
        {
            if (!level.Board.IsFree(move)) continue;
            var c = move.Owner;
            free++;
            if (where.Length == 0 && engine.Render.MainCamera is { } cam)
                where = string.Create(CultureInfo.InvariantCulture, $" first free cube {c.Name} tag {c.Tag} at screen {cam.WorldToScreenPoint(c.Transform.Position)}");
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"mode {level.modeNum} level {level.Cr_Level}: {root.ChildCount} cubes, {free} free, moves left {level.MaxMoves}, blocked {!level.Board.AcceptsInput}, taps {level.Board.AcceptsTaps}{where}");
    }

    public string Summary
    {
        get
        {
            var save = GameSession.Of(engine).Save;
            return string.Create(CultureInfo.InvariantCulture,
                $"autoplay: won {Won}, failed {Failed}, moves {Moves}, coins {save?.Coins ?? 0}");
        }
    }

    /// <summary>The host calls this between frames, where its engine is not current: the bot makes it current.</summary>
    public void BeforeFrame()
    {
        using var current = engine.MakeCurrent();
        Watch();
        Ads.Observe(engine, GameController.instance);
        idleFrames++;
        if (wait > 0) { wait--; return; }
        switch (step)
        {
            case Step.Look: Look(); break;
            case Step.Press: pointer.Up(); step = Step.Settle; wait = 2; break;
            case Step.Settle: step = Step.Look; break;
            case Step.DragStart: pointer.Down(dragFrom); dragAt = dragFrom; step = Step.Drag; dragFrame = 0; break;
            case Step.Drag:
                dragFrame++;
                if (aimAt is { } cube) AimStep(cube);
                else
                {
                    dragAt = dragFrom + dragStep * dragFrame;
                    pointer.MoveTo(dragAt);
                    if (dragFrame >= DragFrames) step = Step.DragEnd;
                }
                break;
            case Step.DragEnd: pointer.Up(); step = Step.Look; wait = 3; break;
            case Step.Release: pointer.Up(); step = Step.Look; wait = 30; break;
        }
    }

    private void Watch()
    {
        var level = GameController.instance;
        if (level == watched) return;
        watched = level;
        pausedThisLevel = false;
        tapsThisLevel = 0;
        lookingSince = null;
        if (level is null) return;
        level.OnLevelWin += () => { Won++; idleFrames = 0; Ads.NoteWin(engine); };
        level.OnLevelFail += CountFail;
    }

    private bool failCounted;

    private void CountFail()
    {
        // A bounce with no moves left can raise the fail more than once; it is one lost level.
        if (failCounted) return;
        failCounted = true;
        Failed++;
    }

    /// <summary>
    /// Result panels are left through their main button, tapped once the panel has settled; the consent dialog of
    /// a first launch is accepted the same way.
    /// </summary>
    private static readonly string[] ResultButtons =
    [
        "NextBtn", "OwnAgainBtn", "DailyBackBtn", "RetryBtn", "FinishClaimBtn", "SpecialClaimBtn", "SpecialRewardContinueBtn", "AcceptBtn", "SkipBtn",
        // A due challenge is taken, not skipped; its panels lead on like the others.
        "ChallengePlayBtn", "ChallengeNextBtn", "ChallengeRetryBtn",
    ];

    /// <summary>
    /// The double-reward countdown's skip is pressed only when the offer has come to nothing: the bot lets the
    /// countdown run, watches the video it starts, and goes on with the next button the reward brings back.
    /// </summary>
    private const int SkipAfterFrames = 60 * 8;

    private bool PressResultButton()
    {
        Platform.UI.Button? button = null;
        foreach (var name in ResultButtons)
        {
            // Only a button that is on top where it would be tapped: a panel over it takes the tap.
            var candidate = engine.Ui.FindButton(name);
            if (candidate is not { IsInteractable: true }) continue;
            var hit = engine.Ui.Raycast(UiSystem.ScreenCenter(candidate));
            if (hit is not null && hit.Owner.GetComponentInParent<Platform.UI.Button>() != candidate) continue;
            button = candidate;
            break;
        }
        if (button is null)
        {
            resultSeen = 0;
            return false;
        }
        // A person reads the panel for a moment (and sees the coins land) before going on.
        if (++resultSeen < (button.Owner.Name == "SkipBtn" ? SkipAfterFrames : 150)) return true;
        resultSeen = 0;
        var at = UiSystem.ScreenCenter(button);
        pointer.MoveTo(at);
        pointer.Down(at);
        idleFrames = 0;
        step = Step.Release;
        wait = 1;
        return true;
    }

    private int resultSeen;

    private void Look()
    {
        if (WatchAd()) return;
        if (TakeOffer()) return;
        if (ReadPausePanel()) return;
        if (PressResultButton()) return;
        if (MenuButton() is { } button)
        {
            var centre = UiSystem.ScreenCenter(button);
            pointer.MoveTo(centre);
            pointer.Down(centre);
            step = Step.Press;
            wait = 1;
            return;
        }
        var input = MoveController.instance;
        var level = GameController.instance;
        var cam = engine.Render.MainCamera;
        if (input is null || level is null || cam is null || !level.Board.AcceptsTaps) return;
        var root = level.Board.Root;
        if (root is null || root.ChildCount == 0) return;
        failCounted = false;
        if (PauseOnce()) return;
        if (UsePowerUp(level)) return;
        // A person watches the cube fly off before looking for the next: it may hide the cubes behind it.
        if (level.Board.Cubes.Any(c => c.CanMove) || (leaving is { ActiveInHierarchy: true } && leaving.GetComponent<BoxMove>() is { free: true })) return;

        if (FindTarget(level, cam, out var target) is { } at)
        {
            if (!LookedLongEnough()) return;
            tapsThisLevel++;
            leaving = target;
            pointer.MoveTo(at);
            pointer.Down(at);
            Moves++;
            idleFrames = 0;
            aimedTurns = 0;
            step = Step.Press;
            wait = 1;
            return;
        }
        if (!level.Board.AcceptsDrag) return;
        var size = engine.Input.ScreenSize;
        // A free cube whose way out faces the camera can still be out of sight (at the bottom of a narrow hole, or
        // under a panel): after a run of aimed turns that found nothing to tap, a few plain turns show other sides.
        aimAt = wanderTurns > 0 ? null : FreeButHidden(level);
        if (aimAt is not null)
        {
            // Turn the cluster until the free cube's way out points at the camera: then it can be seen.
            if (++aimedTurns >= AimedTurnsBeforeWandering) { aimedTurns = 0; wanderTurns = WanderTurns; }
            dragFrom = EmptyPoint(new Vector2(size.X * 0.5f, size.Y * 0.3f), cam);
            step = Step.DragStart;
            return;
        }
        if (wanderTurns > 0) wanderTurns--;
        // Turn the same way each time, tipping up or down every third drag, so every side comes into view.
        drags++;
        dragStep = drags % 3 == 0 ? new Vector2(0, drags % 6 == 0 ? -7f : 7f) : new Vector2(8f, 0);
        dragFrom = EmptyPoint(new Vector2(size.X * 0.3f, size.Y * 0.4f), cam);
        step = Step.DragStart;
    }

    private bool pausedThisLevel;
    private int tapsThisLevel;
    private double? lookingSince;
    private double pausedAt;

    /// <summary>With a pace, true once the bot has looked at a cube it can tap for the pace's game seconds.</summary>
    private bool LookedLongEnough()
    {
        if (Pace is not { } pace) return true;
        double now = engine.Clock.Time;
        lookingSince ??= now;
        if (now - lookingSince.Value < pace) return false;
        lookingSince = null;
        return true;
    }

    /// <summary>With a pace, the level's one pause, once the bot has made its first tap in it.</summary>
    private bool PauseOnce()
    {
        if (Pace is null || pausedThisLevel || tapsThisLevel == 0) return false;
        if (engine.Ui.FindButton("PauseBtn") is not { IsInteractable: true } pause) return false;
        pausedThisLevel = true;
        pausedAt = engine.Clock.RealtimeSinceStartup;
        Tap(pause);
        return true;
    }

    /// <summary>The pause panel is read for the pace's seconds of real time (a paused game's clock stands), then left.</summary>
    private bool ReadPausePanel()
    {
        if (Screens.UiController.instance?.PausePanel is not { ActiveInHierarchy: true }) return false;
        idleFrames = 0;
        if (engine.Clock.RealtimeSinceStartup - pausedAt < (Pace ?? 0)) return true;
        if (engine.Ui.FindButton("ResumeBtn") is { IsInteractable: true } resume) Tap(resume);
        return true;
    }

    private const int AimedTurnsBeforeWandering = 24;
    private const int WanderTurns = 4;

    /// <summary>Fewer moves left than cubes plus this: taps alone may not clear the level.</summary>
    public const int TightMargin = 2;

    /// <summary>
    /// On a level tight on moves, a charged power-up is used through its button, as a person would; while the gun
    /// fires the bot waits for it. A ready cannon needs no button: the next tap on a cube fires it.
    /// </summary>
    private bool UsePowerUp(GameController level)
    {
        var ui = Screens.UiController.instance;
        if (ui is null || level.modeNum is not (1 or 2) || level.Board.ArmedTool is not null) return false;
        var gun = engine.Scenes.FindObjectOfType<PowerUps.GunSystem>(includeInactive: true);
        // A burst, a shell in flight or a blast still to take its cubes: a tap now could spend the last move for nothing.
        if (gun is { Firing: true } || engine.Scenes.FindObjectOfType<PowerUps.SimpleExplosive>() is not null
            || engine.Scenes.FindObjectOfType<PowerUps.BombController>() is not null) return true;
        if (level.MaxMoves >= level.Board.Count + TightMargin) return false;
        var charged = new (SceneObject? Button, SceneObject? Badge)[] { (ui.gunBtn, gun?.gunCounterObj), (ui.bombBtn, ui.bombCounterObj) };
        foreach (var (buttonObj, badge) in charged)
        {
            if (buttonObj is not { ActiveInHierarchy: true } || badge is not { ActiveInHierarchy: true }) continue;
            if (buttonObj.GetComponent<Platform.UI.Button>() is not { IsInteractable: true } button) continue;
            var at = UiSystem.ScreenCenter(button);
            pointer.MoveTo(at);
            pointer.Down(at);
            PowerUpsUsed++;
            idleFrames = 0;
            step = Step.Press;
            wait = 1;
            return true;
        }
        return false;
    }

    /// <summary>Power-up buttons pressed in this run.</summary>
    public int PowerUpsUsed { get; private set; }

    /// <summary>
    /// Where a person would put the finger to turn the cluster: beside it, on neither a cube nor a panel, so that a
    /// drag that hardly moves is not a tap on a cube. The preferred point when it is empty, else the nearest empty one.
    /// </summary>
    private Vector2 EmptyPoint(Vector2 preferred, Camera cam)
    {
        var size = engine.Input.ScreenSize;
        Vector2 best = preferred;
        float bestDistance = float.PositiveInfinity;
        for (int iy = 1; iy < 20; iy++)
            for (int ix = 1; ix < 12; ix++)
            {
                var p = new Vector2(size.X * ix / 12f, size.Y * iy / 20f);
                float d = Vector2.DistanceSquared(p, preferred);
                if (d >= bestDistance || !IsEmpty(p, cam)) continue;
                best = p;
                bestDistance = d;
            }
        return IsEmpty(preferred, cam) ? preferred : best;
    }

    private bool IsEmpty(Vector2 p, Camera cam) =>
        engine.Ui.Raycast(p) is null && !engine.Physics.Raycast(cam.ScreenPointToRay(p), out _);

    /// <summary>
    /// An ad on screen: a rewarded one is watched to its end, then closed; any other is closed as soon as its close
    /// button shows. True while an ad is up, so nothing under it is tapped.
    /// </summary>
    private bool WatchAd()
    {
        if (engine.Services.AdScreen.Current is not { } ad) return false;
        idleFrames = 0;
        lookingSince = null;
        if (ad.IsRewarded && !ad.Rewarded) return true;
        if (engine.Ui.FindButton("AdCloseBtn") is { IsInteractable: true } close) Tap(close);
        return true;
    }

    /// <summary>
    /// The offers that stop play until answered: extra moves and the skip-ads offer are taken once each time they
    /// show, when a video is ready; otherwise the bot goes on without them.
    /// </summary>
    private bool TakeOffer()
    {
        var ui = Screens.UiController.instance;
        bool videoReady = Screens.UiController.RewardedVideoReady();
        if (ui?.skipAdsScreen is { ActiveInHierarchy: true })
        {
            var name = videoReady && !offerTaken ? "WatchSkipAdsBtn" : "CloseSkipAdsBtn";
            if (engine.Ui.FindButton(name) is not { IsInteractable: true } b) return true;
            offerTaken = name == "WatchSkipAdsBtn";
            if (offerTaken) Ads.NoteAsked(engine);
            Tap(b);
            return true;
        }
        if (ui?.UI_Elements.Fail_Panel is { ActiveInHierarchy: true } && videoReady && !offerTaken
            && engine.Ui.FindButton("ExtraMovesBtn") is { IsInteractable: true } extra && ++offerSeen > 90)
        {
            offerTaken = true;
            offerSeen = 0;
            Ads.NoteAsked(engine);
            Tap(extra);
            return true;
        }
        if (ui?.skipAdsScreen is not { ActiveInHierarchy: true } && ui?.UI_Elements.Fail_Panel is not { ActiveInHierarchy: true })
            offerTaken = false;
        return false;
    }

    private bool offerTaken;
    private int offerSeen;

    private void Tap(Platform.UI.Button button)
    {
        var at = UiSystem.ScreenCenter(button);
        pointer.MoveTo(at);
        pointer.Down(at);
        idleFrames = 0;
        step = Step.Release;
        wait = 1;
    }

    /// <summary>The button a person would press to get from a menu into play: close the language panel, then play.</summary>
    private Platform.UI.Button? MenuButton()
    {
        var ui = Screens.UiController.instance;
        if (ui is null) return null;
        if (ui.languagesPenal is { ActiveInHierarchy: true }) return engine.Ui.FindButton("LanguageCloseBtn");
        if (ui.MainMenuPanel is { ActiveInHierarchy: true }) return engine.Ui.FindButton("PlayBtn");
        // Every level played: play opens the level selection, and the bot plays one again, the first it can.
        if (ui.LevelSelectionPanel is { ActiveInHierarchy: true }) return FirstLevelButton(ui.LevelSelectionPanel);
        return null;
    }

    private static Platform.UI.Button? FirstLevelButton(SceneObject panel)
    {
        foreach (var b in panel.GetComponentsInChildren<Platform.UI.Button>())
            if (b.IsActiveAndEnabled && b.IsInteractable && b.Owner.Name.StartsWith("Level ", StringComparison.Ordinal)) return b;
        return null;
    }

    private SceneObject? aimAt;
    private Vector2 dragAt;

    private static SceneObject? FreeButHidden(GameController level) => level.Board.FreeCubes.FirstOrDefault()?.Owner;

    /// <summary>Moves the finger the way that turns the aimed cube's forward closest to the camera, as the touch input turns the cluster.</summary>
    private void AimStep(SceneObject cube)
    {
        float speed = MoveController.instance?.MobileRotationSpeed ?? Content.Tuning.Defaults.Board.RotationSpeed;
        var towardsCamera = -Vector3.UnitZ;
        var forward = cube.Transform.Forward;
        float best = Vector3.Dot(forward, towardsCamera);
        Vector2 bestDelta = Vector2.Zero;
        foreach (var d in AimDeltas)
        {
            var rx = MathUtil.AngleAxis(d.Y * speed, Vector3.UnitX);
            var ry = MathUtil.AngleAxis(-d.X * speed, Vector3.UnitY);
            float score = Vector3.Dot(Vector3.Transform(forward, Quaternion.Normalize(ry * rx)), towardsCamera);
            if (score > best + 1e-5f) { best = score; bestDelta = d; }
        }
        if (bestDelta == Vector2.Zero || dragFrame > 90)
        {
            aimAt = null;
            step = Step.DragEnd;
            return;
        }
        dragAt += bestDelta;
        pointer.MoveTo(dragAt);
    }

    private static readonly Vector2[] AimDeltas = [new(6, 0), new(-6, 0), new(0, 6), new(0, -6), new(2, 0), new(-2, 0), new(0, 2), new(0, -2)];

    private SceneObject? leaving;

    private Vector2? FindTarget(GameController level, Camera cam, out SceneObject? target)
    {
        target = null;
        Vector2? best = null;
        float bestDepth = float.MaxValue;
        foreach (var move in level.Board.Cubes)
        {
            var cube = move.Owner;
            if (move.IsFlyingIn || move.CanMove) continue;
            bool gold = cube.CompareTag(BoxMove.GoldTag);
            if (!gold && !cube.CompareTag(BoxMove.CubeTag)) continue;
            if (!gold && !level.Board.IsFree(move)) continue;
            var screen = cam.WorldToScreenPoint(cube.Transform.Position);
            if (screen.Z <= 0 || screen.Z >= bestDepth) continue;
            if (VisiblePoint(cube, cam, screen) is { } p)
            {
                best = p;
                target = cube;
                bestDepth = screen.Z;
            }
        }
        return best;
    }

    private Vector2? VisiblePoint(SceneObject cube, Camera cam, Vector3 centre)
    {
        var size = engine.Input.ScreenSize;
        var edge = cam.WorldToScreenPoint(cube.Transform.Position + cam.Transform.Right * 0.45f);
        float half = MathF.Max(2f, MathF.Abs(edge.X - centre.X));
        float stepPx = half / 4f;
        for (int ring = 0; ring <= 4; ring++)
        for (int dx = -ring; dx <= ring; dx++)
        for (int dy = -ring; dy <= ring; dy++)
        {
            if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring) continue;
            var p = new Vector2(centre.X + dx * stepPx, centre.Y + dy * stepPx);
            if (p.X < 0 || p.Y < size.Y * 0.12f || p.X >= size.X || p.Y >= size.Y * 0.86f) continue;
            // A point under a banner or panel is not a point on the cube: the tap would go to the UI.
            if (engine.Ui.Raycast(p) is not null) continue;
            if (engine.Physics.Raycast(cam.ScreenPointToRay(p), out RaycastHit hit)
                && hit.SceneObject?.GetComponentInParent<BoxMove>()?.Owner == cube) return p;
        }
        return null;
    }
}
