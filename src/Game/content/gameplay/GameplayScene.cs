using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The "Gameplay" scene: the city under its turning sky, the hero and its five other forms with their
/// cameras, the transformation effects, every control canvas and the HUD, the level tables and one
/// controller that ties them together.
/// </summary>
public static class GameplayScene
{

    /// <summary>Follow offsets of the forms' cameras (metres behind and above, in the form's heading).</summary>
    private static readonly Vector3[] FormCameraOffsets =
    {
        default, new(0f, 2.6f, -7.5f), new(0f, 4.5f, -13f), new(0f, 5f, -15f), new(0f, 3.6f, -10f), new(0f, 3.5f, -11f),
    };

    /// <summary>Registers the building atlases the controller loads by path.</summary>
    public static void RegisterResources(ResourceRegistry resources)
    {
        // The building material's two looks: lit by day, glowing windows by night.
        ShaderCatalog.Register(GameManager.DayShader, ShaderKind.Lit);
        ShaderCatalog.Register(GameManager.NightShader, ShaderKind.Emissive);
        resources.Register(GameManager.DayAtlasPath, CityAtlas.Paint(night: false));
        resources.Register(GameManager.NightAtlasPath, CityAtlas.Paint(night: true));
        MissionIcons.Register(resources);
    }

    public static void Build(SceneBuild build)
    {
        var dayAtlas = build.Resources.Load<Texture>(GameManager.DayAtlasPath);
        build.Progress = 0.05f;
        var sky = GameplaySky.Build();
        build.Add(sky.Root);
        var city = CityBuilder.Build(dayAtlas);
        build.Add(city.Root);
        build.Progress = 0.6f;

        var gm = new GameManager { levelData = LevelTables.Create(), cycleSky = sky.Cycle, directionalLight = sky.Sun, directinalLightLensFlare = sky.Flare, mainBuildingMaterial = city.BuildingMaterial };
        PhotoMode_Script? photo = null;
        HudCanvas.Result? hudRef = null;
        var hud = HudCanvas.Build(gm, () => PhotoScreen.OpenFromPlay(gm, photo!, hudRef!.Root));
        hudRef = hud;
        var hero = AddHero(build, gm, hud.Crosshair);
        AddForms(build, gm);
        AddCameraRigs(build, gm, hero.Player);
        gm.transformations = GameplayEffects.Build(build.Add("TransformationEffects"));
        gm.explosionParticle = GameplayEffects.HeroExplosion;
        AddLevels(build, gm);
        hero.Player.Transform.Position = gm.playerSpawnPoints[0]!.Transform.Position;
        AddMinimap(build, gm, hud);
        build.Progress = 0.8f;

        build.Add(hud.Root);
        var controls = HudControls.Build(gm);
        controls.AddBehaviour(new TouchControlsLook { strip = hud.KeyStrip, stripText = hud.KeyStripText });
        build.Add(controls);
        build.Add(VehicleForms.Equip(gm));
        photo = PhotoScreen.Build(build);
        var settings = SettingsScreen.Build(null, ownKeys: true);
        build.Add(settings.Owner);
        build.Add(HudPanels.Build(gm, () => PhotoScreen.OpenFromPause(gm, photo, hud.Root), () => OpenSettings(gm, settings, hud.Root)));
        var playerChoices = new SceneObject("PlayerChoices");
        playerChoices.AddBehaviour(new MouseLookCapture());
        playerChoices.AddBehaviour(new ChaseCameraDistance());
        build.Add(playerChoices);
        var audio = new SceneObject("GameplayAudio");
        gm.source = audio.AddBehaviour(new SoundPlayer());
        gm.typerClip = SoundSynth.Click("TyperKey", 2400f, 0.025f, 0.35f);
        build.Add(audio);
        var manager = new SceneObject("GameManager");
        manager.AddBehaviour(gm);
        build.Add(manager);

        // The rendering camera goes last, so it follows the virtual cameras after they have moved this frame.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = hero.Player.Transform.Position + new Vector3(0f, 3f, -7f);
        var lens = camera.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 450f, NearClip = 0.3f });
        var brain = camera.AddBehaviour(new CameraBrain { BlendSeconds = 0.9f });
        brain.Updated += b => lens.FieldOfView = b.FieldOfView;
        build.Add(camera);
        AddCombat(build, gm, hero, camera, hud);
        build.Progress = 1f;
    }

    /// <summary>The settings over the pause screen, which comes back when they close.</summary>
    private static void OpenSettings(GameManager gm, SettingsPanel settings, SceneObject hud)
    {
        gm.pauseScreen?.SetActive(false);
        hud.SetActive(false);
        settings.Open(() =>
        {
            hud.SetActive(true);
            gm.pauseScreen?.SetActive(true);
        });
    }

    /// <summary>The fight: the hero's attacks, bodies and powers, the missions' content, and the city's population.</summary>
    private static void AddCombat(SceneBuild build, GameManager gm, RobotHero.Result hero, SceneObject camera, HudCanvas.Result hud)
    {
        HeroCombat.Add(build, gm, hero, hud);
        MissionContent.Add(gm, hero.Player, build.Add("MissionGuides"));
        PopulationContent.Add(build, camera);
        build.Add(SkyDragons.Build().Root);
    }

    private static RobotHero.Result AddHero(SceneBuild build, GameManager gm, SceneObject crosshair)
    {
        var hero = RobotHero.Build(crosshair);
        build.Add(hero.Player);
        gm.players[0] = hero.Player;
        gm.RobotParent = hero.RobotParent;
        gm.Robot1 = hero.Robot1;
        gm.Robot2 = hero.Robot2;
        gm.Robot1controller = hero.Controller1;
        gm.Robot2controller = hero.Controller2;
        gm.Robot1Avatar = hero.Skeleton1;
        gm.Robot2Avatar = hero.Skeleton2;
        gm.Robot3 = hero.Robot3;
        gm.Robot3controller = hero.Controller3;
        gm.Robot3Avatar = hero.Skeleton3;
        var fall = new SceneObject("FallDetector", hero.Player);
        fall.SetActive(false);
        gm.fallDetector = fall;
        return hero;
    }

    /// <summary>The five other forms, switched off until the robot changes into one.</summary>
    private static void AddForms(SceneBuild build, GameManager gm)
    {
        var forms = build.Add("Forms");
        var models = new Func<SceneObject>[] { FormsModels.Car, FormsModels.Dragon, FormsModels.Helicopter, FormsModels.Driller, FormsModels.Eagle };
        for (var i = 1; i <= models.Length; i++)
        {
            var form = models[i - 1]();
            form.SetParent(forms, worldPositionStays: false);
            foreach (var o in form.SelfAndDescendants()) o.Layer = Layers.Player;
            form.SetActive(false);
            gm.players[i] = form;
        }
    }

    /// <summary>The orbit camera on foot, a chase camera per form, and the camera that holds still while a flier appears.</summary>
    private static void AddCameraRigs(SceneBuild build, GameManager gm, SceneObject player)
    {
        var rigs = build.Add("CameraRigs");
        var robotCam = new SceneObject("RobotCamera", rigs);
        robotCam.AddBehaviour(new VirtualCamera { Priority = 10, FieldOfView = 60f });
        robotCam.AddBehaviour(new RobotOrbitCamera { target = player, obstacleMask = Layers.AllButPlayer });
        gm.cameras[0] = robotCam;
        for (var i = 1; i < gm.players.Length; i++)
        {
            var cam = new SceneObject(gm.players[i]!.Name + "Camera", rigs);
            cam.AddBehaviour(new VirtualCamera { Priority = 10, Follow = gm.players[i], FollowOffset = FormCameraOffsets[i], LookAtOffset = new Vector3(0f, 1.5f, 2f), FieldOfView = 62f });
            cam.AddBehaviour(new CameraCollider { LayerMask = Layers.AllButPlayer });
            cam.SetActive(false);
            gm.cameras[i] = cam;
        }
        var holdCam = new SceneObject("CamRigBrain", rigs);
        holdCam.AddBehaviour(new VirtualCamera { Priority = 20, LookAt = player, Damping = 0f });
        holdCam.SetActive(false);
        gm.camRigBrain = holdCam;
    }

    /// <summary>
    /// A point of the tables, which lie on a road's centre line, moved into the lane on the hero's
    /// right (or, facing across the road, the lane ahead): standing on the painted dashes, the dash
    /// running from the hero's feet toward the camera read as a stick fixed to the hero.
    /// </summary>
    private static Vector3 InLane(float x, float z, Quaternion rotation)
    {
        static bool OnLine(float v) => MathF.Abs(v - (MathF.Round((v + CityPlan.Half) / CityPlan.Pitch) * CityPlan.Pitch - CityPlan.Half)) < 1f;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        static float Step(float r, float f) => MathF.Sign(MathF.Abs(r) > 0.5f ? r : f) * CityPlan.RoadWidth * 0.25f;
        // At a crossing both lines pass under the point, so it moves off each.
        return new Vector3(OnLine(x) ? x + Step(right.X, forward.X) : x, 0.05f, OnLine(z) ? z + Step(right.Z, forward.Z) : z);
    }

    /// <summary>A spawn point per level and a mission object per mission, its content hidden until the call is answered.</summary>
    private static void AddLevels(SceneBuild build, GameManager gm)
    {
        var spawns = build.Add("SpawnPoints");
        gm.playerSpawnPoints = LevelTables.Spawns.Select((s, i) =>
        {
            var p = new SceneObject("Spawn" + i, spawns);
            var rotation = MathX.Euler(0f, s.Yaw, 0f);
            p.Transform.SetPositionAndRotation(InLane(s.X, s.Z, rotation), rotation);
            return (SceneObject?)p;
        }).ToArray();
        var missions = build.Add("Missions");
        gm.missionModeLevels = LevelTables.MissionTargets.Select((t, i) =>
        {
            var m = new SceneObject("Mission" + i, missions);
            var content = new SceneObject("Mission" + i + "Content", m);
            content.SetActive(false);
            return (LevelsManager?)m.AddBehaviour(new LevelsManager { levelObject = content, levelCheckPoint = new Vector3(t.X, 0f, t.Z), showGPS = true });
        }).ToArray();
    }

    /// <summary>A camera above the tracked form draws the map into a texture that the HUD shows.</summary>
    private static void AddMinimap(SceneBuild build, GameManager gm, HudCanvas.Result hud)
    {
        var mapCamera = new SceneObject("MiniMapCamera");
        var mapTexture = new RenderTexture(256, 256, "MiniMap");
        var lens = mapCamera.AddBehaviour(new Camera { Orthographic = true, OrthographicSize = 70f, TargetTexture = mapTexture, FarClip = 400f, Depth = -10f, Enabled = false });
        gm.miniMap = mapCamera.AddBehaviour(new MinimapView { Panel = hud.MinimapPanel, MapCamera = lens, Enabled = false, Height = 150f });
        hud.MinimapPicture.Picture = mapTexture;
        hud.MinimapPanel.AddBehaviour(new MinimapBlips { map = gm.miniMap, mapCamera = lens, dots = hud.MapDots, halfSize = HudCanvas.MapHalf });
        build.Add(mapCamera);
    }
}
