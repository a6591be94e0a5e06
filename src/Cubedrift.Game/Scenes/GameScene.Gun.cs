/*
 * Builds the gun power-up: the GunSystem with its settings and shot sound, the model and crosshair
 * hung on the camera, the muzzle flash and the badges on the HUD button. PowerUpRig is the way in;
 * BuildGun then assembles everything, making each visible mesh through Part and handing the pieces
 * to GunSystem. The HUD has to be built first, because the button is read from the UiController.
 * Model and crosshair start hidden, and nothing here shows them.
 */
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.PowerUps;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

// The gun: its model and crosshair ride on the camera, low at the right of the view, so they frame every cluster alike.
public static partial class GameScene
{
    /// <summary>
    /// These materials are shared by all parts that use them, so changing one at run time recolours
    /// every such part, later flashes included.
    /// </summary>
    private static readonly Material GunMetal = new("gun-metal", Color.FromHex("#3A4252"));
    private static readonly Material GunBarrel = new("gun-barrel", Color.FromHex("#707B90"));
    private static readonly Material GunTrim = new("gun-trim", Palette.Accent);
    private static readonly Material Flash = new("muzzle-flash", Color.FromHex("#FFF1B0")) { Unlit = true };
    private static readonly Material CrossHairInk = new("cross-hair", Palette.Accent) { Unlit = true };

    /// <summary>Where the gun sits in the camera's space: low, a little right, and pointing along the view.</summary>
    private static readonly Vector3 GunAt = new(0.17f, -0.42f, 1.9f);

    /// <summary>
    /// Call after BuildHud has set ui.gunBtn; with a null button the gun is still built, but
    /// without badges and with no tap to fire it.
    /// </summary>
    private static void PowerUpRig(SceneObject camera, UiController ui, GameController level, MoveController input,
        Content.Tuning tuning)
    {
        BuildGun(camera, ui, tuning.Gun);
        BuildCannon(camera, ui, level, input, tuning.Bomb);
    }

    private static GunSystem BuildGun(SceneObject camera, UiController ui, Content.GunTuning tuning)
    {
        // Kept apart from the model and without a parent, so hiding the model does not switch off
        // the script or its sound.
        var o = new SceneObject("GunSystem");
        var gun = o.AddComponent<GunSystem>();
        gun.spread = tuning.Spread;
        gun.range = tuning.Range;
        gun.magazineSize = tuning.Magazine;
        // Fixed at one shot a tap, while spread, range, magazine and barrel speed come from the
        // tuning.
        gun.bulletsPerTap = 1;
        gun.beralSpeed = tuning.BarrelSpeed;
        gun.fpsCam = camera.GetComponent<Camera>();
        gun.whatIsEnemy = CubeFactory.CubeMask;
        var sound = o.AddComponent<AudioSource>();
        sound.outputAudioMixerGroup = AudioMixer.SfxGroup;
        sound.Clip = PowerUpSounds.Shot;
        gun.gunSound = sound;
        // Passes the build method itself, not a finished flash.
        gun.muzzleFlash = new Template("MuzzleFlash", MuzzleFlash);

        var model = new SceneObject("Gun", camera);
        model.SetActive(false);
        model.Transform.LocalPosition = GunAt;
        // Turned a little in and up, so its barrel and muzzle show beside the body instead of behind it.
        model.Transform.LocalRotation = MathUtil.FromEuler(-6f, -12f, 0f);
        Part(model, "Body", Mesh.Cube, GunMetal, new Vector3(0, 0, 0), new Vector3(0.11f, 0.12f, 0.34f));
        Part(model, "Rail", Mesh.Cube, GunTrim, new Vector3(0, 0.066f, -0.02f), new Vector3(0.04f, 0.014f, 0.26f));
        var grip = Part(model, "Grip", Mesh.Cube, GunMetal, new Vector3(0, -0.11f, -0.1f), new Vector3(0.07f, 0.16f, 0.08f));
        grip.Transform.LocalRotation = MathUtil.FromEuler(18f, 0, 0);
        // An object of its own, so the hub and tubes can turn about their axis while the body,
        // muzzle and attack point, which hang on the model, stay still.
        var barrel = new SceneObject("Barrel", model);
        barrel.Transform.LocalPosition = new Vector3(0, 0.01f, 0.3f);
        Part(barrel, "Hub", ModelMeshes.Tube, GunMetal, Vector3.Zero, new Vector3(0.05f, 0.05f, 0.3f));
        for (int i = 0; i < 6; i++)
        {
            // Six tubes 60 degrees apart: tube 1 sits at (0.0175, 0.0303). Neighbours are 0.035
            // apart and 0.026 wide, so they do not touch, and the ring's 0.096 across fits within
            // the 0.11 muzzle.
            float a = MathF.Tau * i / 6;
            Part(barrel, "Tube" + i, ModelMeshes.Tube, GunBarrel, new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.035f,
                new Vector3(0.026f, 0.026f, 0.3f));
        }
        Part(model, "Muzzle", ModelMeshes.Tube, GunTrim, new Vector3(0, 0.01f, 0.46f), new Vector3(0.11f, 0.11f, 0.04f));
        var attack = new SceneObject("AttackPoint", model);
        // On the barrel's axis (y 0.01) and ahead of the muzzle at 0.46, so shots start clear of
        // the model.
        attack.Transform.LocalPosition = new Vector3(0, 0.01f, 0.6f);
        gun.Gun = model;
        gun.beral = barrel;
        gun.attackPoint = attack;

        // At the middle of the view: the shots leave parallel to it from a muzzle a fraction of a unit off, so on a
        // cluster many units away they land around the middle.
        gun.crossHair = CrossHair(camera, new Vector3(0, 0, 3f));
        GunBadges(ui, gun);
        // Adds a listener, so building the gun twice for one button would fire twice a tap.
        ui.gunBtn?.GetComponent<Button>()?.OnClick.AddListener(gun.OnClickGunShoot);
        return gun;
    }

    /// <summary>
    /// The size becomes the object's scale, which children would inherit; groups such as Gun and
    /// Barrel are therefore plain objects, and only leaves are made here.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        return o;
    }

    /// <summary>Four ticks around a dot.</summary>
    private static SceneObject CrossHair(SceneObject camera, Vector3 at)
    {
        var o = new SceneObject("CrossHair", camera);
        o.SetActive(false);
        o.Transform.LocalPosition = at;
        Part(o, "Dot", Mesh.Cube, CrossHairInk, Vector3.Zero, new Vector3(0.016f, 0.016f, 0.002f));
        for (int i = 0; i < 4; i++)
        {
            // Ticks 0 and 1 lie left and right and are wide, 2 and 3 above and below and are tall,
            // so each points at the dot. Each runs from 0.035 to 0.085 from the centre, clear of
            // the dot's 0.008.
            var dir = i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, _ => -Vector3.UnitY };
            var size = i < 2 ? new Vector3(0.05f, 0.012f, 0.002f) : new Vector3(0.012f, 0.05f, 0.002f);
            Part(o, "Tick" + i, Mesh.Cube, CrossHairInk, dir * 0.06f, size);
        }
        return o;
    }

    /// <summary>
    /// Makes a new flash on each call; a null parent leaves it at the root.
    /// </summary>
    private static SceneObject MuzzleFlash(SceneObject? parent)
    {
        var o = new SceneObject("MuzzleFlash", parent);
        // Wider than the muzzle, which hides it from behind otherwise.
        Part(o, "Core", ModelMeshes.Ball, Flash, Vector3.Zero, new Vector3(0.15f));
        var sparks = new SceneObject("Sparks", o).AddComponent<ParticleSystem>();
        sparks.MaxParticles = 8;
        // The burst has to stay within MaxParticles, here 6 of 8.
        sparks.BurstCount = 6;
        sparks.Duration = 0.05f;
        sparks.StartLifetime = new FloatRange(0.05f, 0.1f);
        sparks.StartSpeed = new FloatRange(1.5f, 3f);
        sparks.StartSize = new FloatRange(0.05f, 0.1f);
        sparks.StartColor = Color.FromHex("#FFD34D");
        sparks.ColorOverLifeEnd = new Color(1f, 0.5f, 0.1f, 0f);
        sparks.Material = Flash;
        o.AddComponent<Fleeting>().seconds = 0.06f;
        return o;
    }

    /// <summary>The charge count and the video badge at the right end of a power-up button, inside it.</summary>
    private static (SceneObject Video, SceneObject Counter, Text Count) PowerUpBadges(SceneObject button)
    {
        // Both badges take the same place, 22 to 100 units from the button's right end, so only
        // one should be active at a time; the video badge shows first. PowerUpButton ends its
        // caption by the same two constants.
        var at = new Vector2(-PowerUpBadgeInset, 0);
        var side = new Vector2(PowerUpBadgeSide);
        var video = Ui.Rect(button, "adImage", new Vector2(1, 0.5f), at, side, new Vector2(1, 0.5f));
        Ui.Image(video, Palette.MovesGreen, UiSprites.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(video, "Icon", 14), Palette.InkDark, Icons.VideoBadge).RaycastTarget = false;
        var counter = Ui.Rect(button, "CounterBadge", new Vector2(1, 0.5f), at, side, new Vector2(1, 0.5f));
        Ui.Image(counter, Palette.MovesRed, UiSprites.Circle).RaycastTarget = false;
        var count = Ui.Label(counter, "Count", "0", 46, Palette.Ink, bold: true);
        counter.SetActive(false);
        return (video, counter, count);
    }

    private static void GunBadges(UiController ui, GunSystem gun)
    {
        if (ui.gunBtn is null) return;
        (gun.adImage, gun.gunCounterObj, gun.gunCounterText) = PowerUpBadges(ui.gunBtn);
    }
}
