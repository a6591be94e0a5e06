using System.Collections;
using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.PowerUps;

/// <summary>
/// The gun power-up: the gun comes out with its crosshair, its barrel spins up for <see cref="WindUpSeconds"/>, then a
/// burst of <see cref="magazineSize"/> − 1 shots along the camera's view, each with a random spread, removes every cube
/// it hits (gold cubes never). A charge is spent per burst; with none left the button offers a burst for a video.
/// States: idle (buttons shown, gun hidden), firing (gun shown, buttons hidden), waiting for a video (buttons hidden).
/// </summary>
public sealed class GunSystem : Component
{
    public const float WindUpSeconds = 3f;
    public const float SpinStepPerFrame = 5f;

    public float spread;
    public float range;
    public int magazineSize;
    public int bulletsPerTap;
    public Camera? fpsCam;
    public SceneObject? attackPoint;
    public RaycastHit rayHit;
    public int whatIsEnemy = PhysicsWorld.DefaultRaycastLayers;
    public Template? muzzleFlash;
    public SceneObject? beral;
    public bool beralMove;
    public float beralSpeed = 10f;
    public SceneObject? crossHair;
    public SceneObject? Gun;
    private float speed;
    public AudioSource? gunSound;
    public bool ShootingComplete;
    public SceneObject? adImage;
    public SceneObject? gunCounterObj;
    public Text? gunCounterText;
    public WaitForSeconds delaybetweenShooting = new(0.05f);

    private readonly WaitForSeconds windUp = new(WindUpSeconds);

    /// <summary>The current spin of the barrel, degrees per second.</summary>
    public float Speed => speed;

    /// <summary>A burst is under way (from the press until the gun is put away).</summary>
    public bool Firing { get; private set; }

    protected override void Start() => GunPowerUpAvaialable();

    public void GunPowerUpAvaialable()
    {
        if (!SaveData.HasInstance) return;
        int charges = SaveData.Instance.GunPowerUpCounter;
        bool none = charges <= 0;
        adImage?.SetActive(none);
        gunCounterObj?.SetActive(!none);
        if (!none && gunCounterText is not null) gunCounterText.Text = charges.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickGunShoot()
    {
        var ui = UiController.instance;
        var save = SaveData.Instance;
        if (Firing) return;
        if (save.GunPowerUpCounter <= 0)
        {
            if (!UiController.RewardedVideoReady())
            {
                ui?.ShowVideoNotAvailable();
                return;
            }
            AskForVideo();
            return;
        }
        ui?.ShowPowerUpButtons(false);
        save.GunPowerUpCounter--;
        QEX_SaveLoad.SaveProgress();
        GunPowerUpAvaialable();
        StartRoutine(StartShooting());
    }

    /// <summary>
    /// The buttons go at once, before the outcome is known; a video that is refused, fails or is skipped brings them
    /// back, since no burst will follow to restore them.
    /// </summary>
    public void AskForVideo()
    {
        UiController.instance?.ShowPowerUpButtons(false);
        PowerUpVideo.Show(this, GiveRewardGunShoot, () => UiController.instance?.ShowPowerUpButtons(PowerUpVideo.ButtonsBelong()));
    }

    public void GiveRewardGunShoot()
    {
        if (Firing || IsDestroyed) return;
        UiController.instance?.ShowPowerUpButtons(false);
        StartRoutine(StartShooting());
    }

    public IEnumerator StartShooting()
    {
        Firing = true;
        // The shots of one burst save once, when it ends, instead of once a cube hit.
        heldBoard = GameController.instance?.Board;
        heldBoard?.HoldSaves();
        beralMove = true;
        speed = 0f;
        crossHair?.SetActive(true);
        Gun?.SetActive(true);
        yield return windUp;
        for (int shot = 1; shot < magazineSize; shot++)
        {
            Shoot();
            yield return delaybetweenShooting;
        }
        ResetGunObj();
    }

    private void Shoot()
    {
        var origin = attackPoint?.Transform.Position ?? Transform.Position;
        var forward = fpsCam?.Transform.Forward ?? Vector3.UnitZ;
        var random = Engine.Random;
        float rx = (float)(random.NextDouble() * 2 - 1) * spread;
        float ry = (float)(random.NextDouble() * 2 - 1) * spread;
        var direction = new Vector3(forward.X + rx, forward.Y + ry, forward.Z);
        if (Engine.Physics.Raycast(origin, direction, out rayHit, range, whatIsEnemy)
            && rayHit.SceneObject is { } hit
            && hit.Parent is { } parent && !parent.CompareTag(BoxMove.GoldTag)
            && hit.GetComponentInParent<BoxMove>() is { } cube)
            RemoveCube(cube.Owner, cube.cubeIndex);
        if (muzzleFlash is not null)
        {
            var flash = muzzleFlash.Instantiate(null);
            flash.Transform.Position = origin;
            flash.Transform.Rotation = Quaternion.Identity;
        }
        gunSound?.Play();
    }

    public void RemoveCube(SceneObject cubeObj, int Index)
    {
        _ = Index;
        PowerUpBoard.Remove(cubeObj);
    }

    public void ResetGunObj()
    {
        beralMove = false;
        speed = 0f;
        Firing = false;
        UiController.instance?.ShowPowerUpButtons(PowerUpVideo.ButtonsBelong());
        Gun?.SetActive(false);
        crossHair?.SetActive(false);
        gunSound?.Stop();
        var level = GameController.instance;
        level?.CheckLevelStatus();
        if (!ReleaseBoardSaves() && level?.Board.Root is { ChildCount: > 0 }) QEX_SaveLoad.SaveProgress();
    }

    private CubeBoard? heldBoard;

    /// <summary>Ends this burst's hold on the board's saves; true when that wrote the save.</summary>
    private bool ReleaseBoardSaves()
    {
        var board = heldBoard;
        heldBoard = null;
        return board?.ReleaseSaves() ?? false;
    }

    // A burst cut short (the gun switched off or gone mid-burst) still writes the cubes it took.
    protected override void OnDisable() => ReleaseBoardSaves();

    protected override void Update()
    {
        if (!beralMove) return;
        if (speed < beralSpeed) speed += SpinStepPerFrame;
        if (beral is not null)
            beral.Transform.LocalRotation *= MathUtil.AngleAxis(speed * Time.DeltaTime, Vector3.UnitZ);
    }
}
