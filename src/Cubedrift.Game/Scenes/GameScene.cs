using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Presentation.Looks;
using Cubedrift.Game.Screens;
using TovrinEconomySystem;
using Cubedrift.Game.Tutorial;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Scenes;

/// <summary>
/// The game scene, built in code the way a scene file would be: objects, components, configured fields and the
/// references between them. It is built again for every level.
/// </summary>
public static partial class GameScene
{
    public static void Build(Scene scene, GameContent content)
    {
        Editor.OwnLevelScene.Prepare(Boot.GameSession.Current, Boot.GameManager.Instance);
        var tuning = content.Tuning;
        var camera = BuildCamera(tuning.Framing);
        var light = new SceneObject("Directional Light");
        var sun = light.AddComponent<DirectionalLight>();
        // The camera never turns, so a light fixed in the world follows it: a key from above left of the player.
        // A strong ambient keeps every face the player can turn into view bright enough for its symbol; the key
        // shades the faces apart so that depth reads.
        sun.AmbientColor = new Color(tuning.Look.Ambient, tuning.Look.Ambient, tuning.Look.Ambient);
        sun.Intensity = tuning.Look.KeyLight;
        light.Transform.LocalRotation = MathUtil.FromEuler(KeyPitch, KeyYaw, 0f);

        // The store lives across reloads; only the first scene builds it.
        var store = StoreHandler.Instance is { IsDestroyed: false } kept ? kept : BuildStore(content.Store.Clone(), tuning);
        var cubes = store.looks?.Cubes ?? new CubeFactory(tuning.Cube, look: tuning.Look);

        var input = new SceneObject("Input").AddComponent<MoveController>();
        input.MobileRotationSpeed = tuning.Board.RotationSpeed;
        input.KeyTurnSpeed = tuning.Board.KeyTurnSpeed;
        input.DragThreshold = tuning.Board.DragThreshold;
        input.tapEffectOffSet = TapEffectOffset(tuning.Store);
        input.GoldConfetti = GoldConfetti();

        var levelObj = new SceneObject("Level");
        var level = levelObj.AddComponent<GameController>();
        levelObj.AddComponent<Records.PlayRecorder>();
        level.MoveController = input;
        level.cubelayer = CubeFactory.CubeMask;
        Catalogue(levelObj, level, content);
        Sounds(levelObj, level);
        levelObj.AddComponent<ClusterCulling>();
        level.finishEffectHolder = FinishEffectHolder(camera, tuning.Store);

        var (ui, hud) = BuildHud(cubes, tuning, level);
        BindBoard(level, input, ui);
        level.tutorialManager = BuildTutorial(tuning.Tutorial, level);
        KeepClear(camera.GetComponent<CameraRig>()!, ui, level);
        Menus(ui, level, content);
        LevelEditor(ui, camera, cubes, tuning);
        Challenges(ui, hud, level);
        PowerUpRig(camera, ui, level, input, tuning);
        LastGoodSaveNoticeCanvas.Build();
        PageNotOpenedNoticeCanvas.Build();
        // Last: it gives every canvas built above its language's fonts.
        LanguageFonts.Attach(scene);
    }

    /// <summary>
    /// The pieces of the screen the cluster is framed clear of while they show. The HUD's rows are not among them:
    /// they are as high as the framing margins keep free, whatever they hold.
    /// </summary>
    private static void KeepClear(CameraRig rig, UiController ui, GameController level)
    {
        var tutorial = level.tutorialManager!;
        // The tap hint counts from the level's start, before its card appears, so that the cluster is framed once.
        SceneObject?[] pieces =
        [
            ui.Owner.Find("SaveWarning"),
            tutorial.RotationTutorial, tutorial.LimtedMovesIndicator, tutorial.CubeLegend, level.TapTutorial,
        ];
        foreach (var piece in pieces)
            if (piece?.GetComponent<Platform.UI.RectTransform>() is { } rt) rig.keepClear.Add(rt);
    }

    /// <summary>Degrees the key light looks down, and turns about the vertical axis.</summary>
    public const float KeyPitch = 35f, KeyYaw = -30f;

    private static SceneObject BuildCamera(Content.FramingTuning framing)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.BackgroundColor = Palette.Background;
        o.Transform.LocalPosition = new Vector3(0, 0, -12f);
        var rig = o.AddComponent<CameraRig>();
        rig.topMargin = framing.TopMargin;
        rig.bottomMargin = framing.BottomMargin;
        rig.sideMargin = framing.SideMargin;
        rig.maxZoomOut = framing.MaxZoomOut;
        rig.zoomPerNotch = framing.ZoomPerNotch;
        return o;
    }

    private static StoreHandler BuildStore(StoreCatalogue catalogue, Content.Tuning tuning)
    {
        var o = new SceneObject("Store");
        var store = o.AddComponent<StoreHandler>();
        var looks = new StoreLooks(catalogue, tuning.Cube, tuning.Look);
        store.looks = looks;
        store.customization = catalogue.groups;
        store.cubePrefab = looks.Cubes.Cube;
        store.resolveTemplate = looks.Template;
        store.resolveThumbnail = looks.Thumbnail;
        looks.Cubes.currentTexture = () => store.cubeMaterial.mainTexture;
        StoreScreen(o, store, tuning.Store);
        return store;
    }

    private static void Catalogue(SceneObject levelObj, GameController level, GameContent content)
    {
        var catalogue = content.Levels;
        level.levelTypes = catalogue.levelTypes.Select(l => new LevelData { levelType = l.levelType, LevelNo = l.LevelNo, totalLevels = l.totalLevels }).ToArray();
        level.challengeMode = catalogue.challengeMode.Select(c => new ChallengeMode
        {
            challengeReward = c.challengeReward,
            reqCoinsToplay = c.reqCoinsToplay,
        }).ToArray();
        // The catalogue is shared by every engine in the process; the level takes the saved progress into these.
        level.achList = catalogue.achList.Select(a => a.Copy()).ToArray();
        level.allAchievements = catalogue.allAchievements.Select(a => a.Copy()).ToArray();
        level.tutorialSt = catalogue.tutorialSt.Select(t => t.Copy()).ToList();

        var infos = new LevelDataInfo[4];
        string[] names = ["Easy", "Medium", "Hard", "Challenge"];
        for (int m = 0; m < 4; m++)
        {
            var holder = new SceneObject(names[m] + " Levels", levelObj);
            infos[m] = holder.AddComponent<LevelDataInfo>();
            infos[m].AllLevels = catalogue.levels[m];
        }
        level.easyLevel = infos[0];
        level.medLevel = infos[1];
        level.hardLevel = infos[2];
        level.chalLevel = infos[3];

        level.Levels = new Level.Level[3];
        for (int m = 0; m < 3; m++)
            level.Levels[m] = new Level.Level { Levels = Roots(names[m], catalogue.levels[m].Count) };
        TutorialLevels(level.Levels[0].Levels, catalogue.tutorialLevels, content.Tuning.Tutorial);
        var challengeRoots = Roots("Challenge", catalogue.levels[3].Count);
        for (int c = 0; c < level.challengeMode.Length && c < challengeRoots.Length; c++)
            level.challengeMode[c].challengeLevel = challengeRoots[c];
    }

    /// <summary>Level roots stay inactive until their level is populated; only one is ever used per scene.</summary>
    private static SceneObject[] Roots(string mode, int count)
    {
        var roots = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            roots[i] = new SceneObject($"{mode} {i + 1:000}");
            roots[i].SetActive(false);
        }
        return roots;
    }

    private static void Sounds(SceneObject levelObj, GameController level)
    {
        var mixer = levelObj.Engine.Audio.Mixer;
        var source = levelObj.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = AudioMixer.SfxGroup;
        level.sound = source;
        level.mixer = mixer;
        level.CubesCombineSfx = SoundBank.CubesCombine();
        level.moveCubeSfx = SoundBank.Whoosh();
        level.wrongMoveSfx = SoundBank.Thud();
        level.goldCubeclip = SoundBank.Gold();
        level.rankUpClip = SoundBank.Win();
        level.AchBarFill = SoundBank.Coin();
        level.levelWinSfx = SoundBank.Win();
        level.levelfailSfx = SoundBank.Fail();
        level.confettiSfx = SoundBank.Sparkle();
        level.coinCollectSfx = SoundBank.Coin();
        level.cubeTapSfx = SoundBank.Taps.ToList();
        if (BackgroundMusic.Instance is not { IsDestroyed: false }) new SceneObject("Music").AddComponent<BackgroundMusic>();
    }
}
