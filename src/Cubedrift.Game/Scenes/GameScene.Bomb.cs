/*
 * Builds the bomb's objects and connects them to the level, the input and the HUD. BuildCannon
 * assembles the cannon under the camera and gives it a shell template; the shell carries the blast
 * template in turn, so firing leads from cannon to shell to explosion without any of them looking
 * the next one up. Shell and Blast run as template builders, while the cannon and the hint are
 * built at once and start hidden. The materials are static and shared by whatever is built from
 * them.
 */
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.PowerUps;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

// The bomb: a small cannon at the foot of the view, its shell, and the explosion effect that carries the blast.
public static partial class GameScene
{
    /// <summary>
    /// Shared by every cannon, shell and blast, so changing a property on one of these at run time
    /// recolours them all. The white one serves both the smoke and the sparks, whose particle
    /// systems set their own colours.
    /// </summary>
    private static readonly Material CannonBody = new("cannon-body", Palette.BrightPink);
    private static readonly Material CannonMetal = new("cannon-metal", Color.FromHex("#2B3344"));
    private static readonly Material ShellLook = new("shell", Color.FromHex("#1E2230")) { EmissionColor = new Color(0.35f, 0.12f, 0.02f) };
    private static readonly Material Fireball = new("fireball", Color.FromHex("#FFB347")) { Unlit = true };
    private static readonly Material Spark = new("blast-spark", Color.White) { Unlit = true };

    /// <summary>Where the cannon sits in the camera's space: low in the middle of the view, clear of the cluster.</summary>
    private static readonly Vector3 CannonAt = new(0f, -0.74f, 2.4f);

    /// <summary>
    /// Expects the HUD to be built already: when ui.bombBtn is still null, the click handler and
    /// the badges are skipped without an error, and the bomb button stays dead.
    /// </summary>
    private static CannonLike BuildCannon(SceneObject camera, UiController ui, GameController level, MoveController input,
        Content.BombTuning tuning)
    {
        var o = new SceneObject("Cannon", camera);
        o.SetActive(false);
        o.Transform.LocalPosition = CannonAt;
        var cannon = o.AddComponent<CannonLike>();
        cannon.type = tuning.LaunchType;
        cannon.launchSpeed = tuning.LaunchSpeed;
        cannon.launchAngle = tuning.LaunchAngle;
        cannon.useLowAngle = tuning.UseLowAngle;
        // Derived from the one setting, so exactly one of the two angles is chosen.
        cannon.useHighAngle = !tuning.UseLowAngle;

        Part(o, "Base", Mesh.Cube, CannonMetal, new Vector3(0, -0.04f, 0), new Vector3(0.3f, 0.05f, 0.26f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The tube's length runs along z, so a quarter turn about y lays the wheel's axle
            // across the cannon; side gives x = -0.16 and 0.16.
            var wheel = Part(o, "Wheel", ModelMeshes.Tube, CannonMetal, new Vector3(side * 0.16f, -0.03f, -0.02f), new Vector3(0.15f, 0.15f, 0.04f));
            wheel.Transform.LocalRotation = MathUtil.AngleAxis(90f, Vector3.UnitY);
        }
        Part(o, "Carriage", Mesh.Cube, CannonBody, new Vector3(0, 0.03f, -0.02f), new Vector3(0.18f, 0.1f, 0.18f));
        // Tube, muzzle and launch point hang from this object, so turning it carries them along
        // and the shell still leaves from the mouth. The launch point at 0.32 lies ahead of the
        // muzzle ring, centred at 0.27.
        var barrel = new SceneObject("Barrel", o);
        barrel.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        Part(barrel, "Tube", ModelMeshes.Tube, CannonBody, new Vector3(0, 0, 0.12f), new Vector3(0.09f, 0.09f, 0.3f));
        Part(barrel, "Muzzle", ModelMeshes.Tube, CannonMetal, new Vector3(0, 0, 0.27f), new Vector3(0.11f, 0.11f, 0.04f));
        var launch = new SceneObject("LaunchPoint", barrel);
        launch.Transform.LocalPosition = new Vector3(0, 0, 0.32f);
        cannon.barrel = barrel;
        cannon.launchPoint = launch;

        // The blast template is made first because the shell's builder captures it.
        var blast = new Template("BombBlast", parent => Blast(parent, tuning.BlastSize));
        cannon.shell = new Template("Shell", parent => Shell(parent, blast));

        level.cannon = o;
        level.bombLaunch = PowerUpSounds.Launch;
        level.bombBlast = PowerUpSounds.Blast;
        level.bombHint = BombHint(ui.Owner);
        input.cononController = cannon;
        BombBadges(ui);
        ui.bombBtn?.GetComponent<Button>()?.OnClick.AddListener(level.OnClickBombBtn);
        return cannon;
    }

    /// <summary>
    /// Builder for the shell template. The collider's side equals the ball's scale, 0.16, so the
    /// two must change together.
    /// </summary>
    private static SceneObject Shell(SceneObject? parent, Template blast)
    {
        var o = new SceneObject("Shell", parent);
        Part(o, "Look", ModelMeshes.Ball, ShellLook, Vector3.Zero, new Vector3(0.16f));
        o.AddComponent<BoxCollider>().Size = new Vector3(0.16f);
        o.AddComponent<Rigidbody>();
        var trail = new SceneObject("Smoke", o).AddComponent<ParticleSystem>();
        trail.Looping = true;
        trail.MaxParticles = 40;
        // Emission follows distance travelled, not time, so the smoke stays evenly spaced however
        // fast the shell flies.
        trail.RateOverDistance = 6f;
        trail.StartLifetime = new FloatRange(0.2f, 0.4f);
        trail.StartSpeed = new FloatRange(0f, 0.2f);
        trail.StartSize = new FloatRange(0.06f, 0.12f);
        trail.StartColor = new Color(1f, 0.8f, 0.5f, 0.8f);
        trail.ColorOverLifeEnd = new Color(0.5f, 0.5f, 0.55f, 0f);
        trail.Material = Spark;
        o.AddComponent<SimpleExplosive>().explosion = blast;
        return o;
    }

    /// <summary>A fireball that swells and fades, sparks, and the box that takes the cubes it touches.</summary>
    private static SceneObject Blast(SceneObject? parent, float size)
    {
        var o = new SceneObject("BombBlast", parent);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        // A trigger reports the cubes it overlaps without pushing them; the mask set below names
        // the cube layer.
        box.IsTrigger = true;
        var bomb = o.AddComponent<BombController>();
        bomb.cubeLayer = CubeFactory.CubeMask;
        bomb._collider = box;

        var ball = Part(o, "Fireball", ModelMeshes.Ball, Fireball, Vector3.Zero, new Vector3(0.3f));
        // The ball grows from 0.3 to slightly more than the box, for a size of 3 to 3.15, in 0.22
        // s, then shrinks to nothing in 0.35 s, 0.57 s in all.
        Tween.Scale(ball, new Vector3(size * 1.05f), 0.22f).SetEase(Ease.OutQuad)
            .OnComplete(() => Tween.Scale(ball, Vector3.Zero, 0.35f).SetEase(Ease.InQuad));
        var sparks = new SceneObject("Sparks", o).AddComponent<ParticleSystem>();
        sparks.MaxParticles = 60;
        // The burst must stay within MaxParticles, here 48 of 60, or some sparks would be missing.
        sparks.BurstCount = 48;
        sparks.Duration = 0.1f;
        sparks.StartLifetime = new FloatRange(0.4f, 0.9f);
        sparks.StartSpeed = new FloatRange(3f, 8f);
        sparks.StartSize = new FloatRange(0.15f, 0.35f);
        sparks.ShapeRadius = size * 0.2f;
        sparks.Drag = 2f;
        sparks.StartColorPalette = [Color.FromHex("#FFD34D"), Color.FromHex("#FF8A3D"), Color.FromHex("#FF5C5C")];
        sparks.ColorOverLifeEnd = new Color(0.4f, 0.4f, 0.45f, 0f);
        sparks.EndSizeMultiplier = 0.2f;
        sparks.Material = Spark;
        // A blast whose box met nothing at all is never told to go; it goes with its fireball.
        o.AddComponent<Fleeting>().seconds = BombController.LifeSeconds + 0.5f;
        return o;
    }

    /// <summary>
    /// Starts hidden and is handed to the level as bombHint. Its pivot is at the bottom centre, so
    /// the 90 is the gap under its lower edge.
    /// </summary>
    private static SceneObject BombHint(SceneObject hud)
    {
        var hint = Ui.Rect(hud, "BombHint", Ui.Bottom, new Vector2(0, 90), new Vector2(820, 110), new Vector2(0.5f, 0f));
        Ui.Image(hint, Palette.Backdrop, UiSprites.Pill).RaycastTarget = false;
        Widgets.BesideIcon(hint, Widgets.Caption(hint, "Caption", "tap_to_fire", 44, Palette.Ink), Icons.Bomb, Palette.Accent, 40, 70, 30);
        hint.AddComponent<BannerLift>();
        hint.SetActive(false);
        return hint;
    }

    private static void BombBadges(UiController ui)
    {
        // A HUD without a bomb button gets no badges, and the three fields keep what they held.
        if (ui.bombBtn is null) return;
        (ui.bombadImage, ui.bombCounterObj, ui.bombCounterText) = PowerUpBadges(ui.bombBtn);
    }
}
