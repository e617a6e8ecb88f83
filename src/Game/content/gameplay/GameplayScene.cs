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
    /// <summary>Registers the building atlases the controller loads by path.</summary>
    public static void RegisterResources(ResourceRegistry resources)
    {
        // The building material's two looks: lit by day, glowing windows by night.
        ShaderCatalog.Register(GameManager.DayShader, ShaderKind.Lit);
        ShaderCatalog.Register(GameManager.NightShader, ShaderKind.Emissive);
        // Painted on first use: the scene's build paints both, on the worker that builds it.
        resources.RegisterLazy(GameManager.DayAtlasPath, () => CityAtlas.Paint(night: false));
        resources.RegisterLazy(GameManager.NightAtlasPath, () => CityAtlas.Paint(night: true));
        MissionIcons.Register(resources);
    }

    /// <summary>
    /// Builds the scene. Each builder returns what it made and reads only what it is handed; the
    /// controller's references are set in one place, at the end, from those results. The controller
    /// exists from the start only so that buttons can call it.
    /// </summary>
    public static void Build(SceneBuild build)
    {
        var dayAtlas = build.Resources.Load<Texture>(GameManager.DayAtlasPath);
        // The night look is taken when play starts at night, on the main thread: painted here, it does not hold up that frame.
        build.Resources.Load<Texture>(GameManager.NightAtlasPath);
        build.Progress = 0.05f;
        var sky = GameplaySky.Build();
        build.Add(sky.Root);
        var city = CityBuilder.Build(dayAtlas);
        build.Add(city.Root);
        build.Progress = 0.6f;

        var gm = new GameManager();
        PhotoMode_Script? photo = null;
        SceneObject? hudRoot = null;
        var hero = RobotHero.Build();
        var hud = HudCanvas.Build(hero.Player, gm.Pause, () => PhotoScreen.OpenFromPlay(gm, photo!, hudRoot!));
        hudRoot = hud.Root;
        build.Add(hero.Player);
        var fallDetector = new SceneObject("FallDetector", hero.Player);
        fallDetector.SetActive(false);
        var controls = HudControls.Build(gm);
        var forms = VehicleForms.Build(controls.FormCanvases);
        build.Add(forms.Root);
        var rigs = AddCameraRigs(build, hero.Player, forms);
        var transformations = GameplayEffects.Build(build.Add("TransformationEffects"));
        var levels = AddLevels(build);
        hero.Player.Transform.Position = levels.Spawns[0]!.Transform.Position;
        var miniMap = AddMinimap(build, hud, sky.Cycle, city.Root);
        var mapLight = hud.MinimapPanel.GetBehaviour<MinimapLight>()!;
        ShowMapOnDashboards(forms, controls, miniMap, mapLight);
        build.Progress = 0.8f;

        build.Add(hud.Root);
        controls.Root.AddBehaviour(new TouchControlsLook { strip = hud.KeyStrip, stripText = hud.KeyStripText });
        build.Add(controls.Root);
        build.Add(forms.Extras);
        var photoScreen = PhotoScreen.Build();
        build.Add(photoScreen.Camera);
        build.Add(photoScreen.Root);
        photo = photoScreen.Photo;
        var settings = SettingsScreen.Build(null, ownKeys: true);
        build.Add(settings.Owner);
        var panels = HudPanels.Build(gm, () => PhotoScreen.OpenFromPause(gm, photo, hud.Root), () => OpenSettings(gm, settings, hud.Root));
        build.Add(panels.Root);
        var playerChoices = new SceneObject("PlayerChoices");
        playerChoices.AddBehaviour(new MouseLookCapture());
        playerChoices.AddBehaviour(new ChaseCameraDistance());
        build.Add(playerChoices);
        var audio = new SceneObject("GameplayAudio");
        var source = audio.AddBehaviour(new SoundPlayer());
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

        // The fight: the hero's attacks, bodies and powers, the missions' content, and the city's population.
        var combat = HeroCombat.Add(hero, hud, controls, rigs.RobotCamera, fallDetector);
        build.Add(combat.Cameras);
        build.Add(combat.Popups);
        MissionContent.Add(levels.Missions, hero.Player, build.Add("MissionGuides"));
        hud.MinimapPanel.AddBehaviour(new MinimapRoute
        {
            map = miniMap, pieces = hud.MapRoute, missionMark = hud.MapMission, halfSize = HudCanvas.MapHalf,
            routes = levels.Missions.Select(m => m?.levelObject?.GetBehaviourInChildren<GpsHandler>(includeInactive: true)).OfType<GpsHandler>().ToArray(),
        });
        var population = PopulationContent.Build(camera);
        build.Add(population);
        hud.MinimapPanel.AddBehaviour(new MinimapMarks { map = miniMap, cars = hud.MapCars, pickups = hud.MapPickups, north = hud.MapNorth, northInset = HudCanvas.NorthInset, pickupRoot = population.FindDeep("Pickups"), halfSize = HudCanvas.MapHalf });
        EnemyTemplates.WarmUp();
        build.Add(SkyDragons.Build().Root);

        gm.levelData = LevelTables.Create();
        gm.cycleSky = sky.Cycle;
        gm.directionalLight = sky.Sun;
        gm.directinalLightLensFlare = sky.Flare;
        gm.mainBuildingMaterial = city.BuildingMaterial;

        gm.players[(int)MyPlayerState.Walk] = hero.Player;
        gm.cameras[(int)MyPlayerState.Walk] = rigs.RobotCamera;
        foreach (var form in forms.Forms)
        {
            gm.players[(int)form.Row.State] = form.Root;
            gm.cameras[(int)form.Row.State] = form.Camera;
            gm.formHalfSizes[(int)form.Row.State] = form.HalfSize;
        }
        gm.formObstacleMask = forms.ObstacleMask;
        gm.camRigBrain = rigs.Hold;
        gm.transformations = transformations;
        gm.explosionParticle = GameplayEffects.HeroExplosion;
        gm.fallDetector = fallDetector;
        gm.playerSpawnPoints = levels.Spawns;
        gm.missionModeLevels = levels.Missions;
        gm.miniMap = miniMap;
        gm.miniMapLight = mapLight;

        gm.RobotParent = hero.RobotParent;
        gm.Robot1 = hero.Robot1;
        gm.Robot2 = hero.Robot2;
        gm.Robot3 = hero.Robot3;
        gm.Robot1controller = hero.Controller1;
        gm.Robot2controller = hero.Controller2;
        gm.Robot3controller = hero.Controller3;
        gm.Robot1Avatar = hero.Skeleton1;
        gm.Robot2Avatar = hero.Skeleton2;
        gm.Robot3Avatar = hero.Skeleton3;

        SceneObject CanvasOf(MyPlayerState form) => controls.FormCanvases[(int)form];
        gm.robotCanvas = CanvasOf(MyPlayerState.Walk);
        gm.carCanvas = CanvasOf(MyPlayerState.Car);
        gm.dragonCanvas = CanvasOf(MyPlayerState.Dragon);
        gm.heliCanvas = CanvasOf(MyPlayerState.Heli);
        gm.drillerCanvas = CanvasOf(MyPlayerState.Car2);
        gm.egalCanvas = CanvasOf(MyPlayerState.Egal);
        gm.DragonCanvas = controls.CreatureCanvases["DRAGON"];
        gm.SharkCanvas = controls.CreatureCanvases["SHARK"];
        gm.SnakeCanvas = controls.CreatureCanvases["SNAKE"];
        gm.JaruCanvas = controls.CreatureCanvases["JARU"];

        gm.BloodScreen = hud.BloodScreen;
        gm.healthFill = hud.HealthFill;
        gm.levelNoText = hud.LevelCaption;
        gm.pointsText = hud.PointsText;
        gm.missionKillsDisplay = hud.MissionKillsDisplay;
        gm.missionKillsText = hud.MissionKillsText;
        gm.objectivePanel = panels.ObjectivePanel;
        gm.objectiveText = panels.ObjectiveText;
        gm.callPanel = panels.CallPanel;
        gm.pauseScreen = panels.PauseScreen;
        gm.winScreen = panels.WinScreen;
        gm.winRewardText = panels.WinRewardText;
        gm.failScreen = panels.FailScreen;
        gm.loadingCanvas = panels.LoadingCanvas;
        gm.loadingFiller = panels.LoadingFiller;
        gm.percentText = panels.PercentText;

        gm.source = source;
        gm.typerClip = SoundSynth.Click("TyperKey", 2400f, 0.025f, 0.35f);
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

    /// <param name="Hold">The camera that holds still while a flier appears.</param>
    private sealed record CameraRigs(SceneObject RobotCamera, SceneObject Hold);

    /// <summary>The orbit camera on foot (from the robot's row of the form table), every form's own camera, and the camera that holds still while a flier appears.</summary>
    private static CameraRigs AddCameraRigs(SceneBuild build, SceneObject player, VehicleForms.Result forms)
    {
        var rigs = build.Add("CameraRigs");
        var robotCam = new SceneObject("RobotCamera", rigs);
        robotCam.AddBehaviour(new VirtualCamera { Priority = 10, FieldOfView = FormTable.Of(MyPlayerState.Walk).Camera.FieldOfView });
        robotCam.AddBehaviour(new RobotOrbitCamera { target = player, obstacleMask = Layers.AllButPlayer });
        foreach (var form in forms.Forms) form.Camera.SetParent(rigs, worldPositionStays: false);
        var holdCam = new SceneObject("CamRigBrain", rigs);
        holdCam.AddBehaviour(new VirtualCamera { Priority = 20, LookAt = player, Damping = 0f });
        holdCam.SetActive(false);
        return new CameraRigs(robotCam, holdCam);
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

    private sealed record Levels(SceneObject?[] Spawns, LevelsManager?[] Missions);

    /// <summary>A spawn point per level and a mission object per mission, its content hidden until the call is answered.</summary>
    private static Levels AddLevels(SceneBuild build)
    {
        var spawns = build.Add("SpawnPoints");
        var points = LevelTables.Spawns.Select((s, i) =>
        {
            var p = new SceneObject("Spawn" + i, spawns);
            var rotation = MathX.Euler(0f, s.Yaw, 0f);
            p.Transform.SetPositionAndRotation(InLane(s.X, s.Z, rotation), rotation);
            return (SceneObject?)p;
        }).ToArray();
        var missions = build.Add("Missions");
        var levels = LevelTables.MissionTargets.Select((t, i) =>
        {
            var m = new SceneObject("Mission" + i, missions);
            var content = new SceneObject("Mission" + i + "Content", m);
            content.SetActive(false);
            return (LevelsManager?)m.AddBehaviour(new LevelsManager { levelObject = content, levelCheckPoint = new Vector3(t.X, 0f, t.Z), showGPS = true });
        }).ToArray();
        return new Levels(points, levels);
    }

    /// <summary>
    /// How large things look to the map camera when their detail is chosen: a robot's 2.8 m box
    /// fills 2 % of the map's 140 m, which this brings under the robots' last level.
    /// </summary>
    public const float MapLodBias = 0.4f;

    /// <summary>The cars' GPS screens show the minimap's picture, tinted as the minimap is.</summary>
    private static void ShowMapOnDashboards(VehicleForms.Result forms, HudControls.Result controls, MinimapView map, MinimapLight light)
    {
        var screens = new HashSet<Platform.UI.Image>();
        foreach (var gps in forms.Root.GetBehavioursInChildren<GpsCam>(includeInactive: true))
        {
            gps.map = map;
            if (gps.screen != null) screens.Add(gps.screen);
        }
        foreach (var canvas in controls.FormCanvases)
            foreach (var screen in canvas.GetBehavioursInChildren<CameraScreen>(includeInactive: true))
                if (screen.picture != null && screens.Contains(screen.picture)) screen.light = light;
    }

    /// <summary>Metres from the tracked form to the edge of the minimap.</summary>
    public const float MapShownHalfWidth = 70f;

    /// <summary>Pixels on a side of the map's ground picture: about as many to the metre as the map showed when it drew its 140 m into 256 pixels.</summary>
    public const int MapPictureSide = 1536;

    /// <summary>
    /// The ground the minimap's picture covers: the whole city with its outer sidewalks, and beyond its edge as far
    /// as a map turned over a form at the edge reaches (half the shown square's diagonal).
    /// </summary>
    public static (Vector2 Min, float Size) MapArea()
    {
        var reach = CityPlan.Half + CityPlan.RoadWidth + MapShownHalfWidth * MathF.Sqrt(2f);
        return (new Vector2(-reach, -reach), 2f * reach);
    }

    /// <summary>
    /// The minimap: a camera high over the city draws its ground, streets, buildings, parks and water
    /// once into a large picture, under the light of noon (or of midnight, for the city's night look)
    /// and without anything that moves; the HUD shows the square of it around the tracked form,
    /// tinted by the sky's light of the hour.
    /// </summary>
    private static MinimapView AddMinimap(SceneBuild build, HudCanvas.Result hud, DayNightCycle cycle, SceneObject city)
    {
        var mapCamera = new SceneObject("MiniMapCamera");
        var mapTexture = new RenderTexture(MapPictureSide, MapPictureSide, "MiniMap");
        var (min, size) = MapArea();
        var noon = MinimapLight.NoonLight(cycle, GameplaySky.Looks.Noon);
        // The city alone: figures, traffic and the hero move, so they are marks over the map, not part of its picture.
        // Detail is chosen as the 140 m map chose it, though this picture spans the whole city.
        var lens = mapCamera.AddBehaviour(new Camera
        {
            Orthographic = true, OrthographicSize = size * 0.5f, TargetTexture = mapTexture, FarClip = 400f, Depth = -10f, Enabled = false,
            LodBias = MapLodBias * size / (2f * MapShownHalfWidth), DrawOnlyUnder = city, FixedLight = noon,
            Clear = CameraClear.SolidColor, BackgroundColor = GameplaySky.Looks.Noon.Fog,
        });
        var map = mapCamera.AddBehaviour(new MinimapView
        {
            Panel = hud.MinimapPanel, MapCamera = lens, Picture = hud.MinimapPicture, Enabled = false, Height = 150f,
            AreaMin = min, AreaSize = size, ShownHalfWidth = MapShownHalfWidth,
        });
        hud.MinimapPicture.Picture = mapTexture;
        hud.MinimapPanel.AddBehaviour(new MinimapBlips { map = map, dots = hud.MapDots, halfSize = HudCanvas.MapHalf });
        hud.MinimapPanel.AddBehaviour(new MinimapLight
        {
            picture = hud.MinimapPicture, mapCamera = lens, height = map.Height, baked = noon,
            dayLight = noon, nightLight = MinimapLight.MidnightLight(cycle, GameplaySky.Looks.Night),
        });
        build.Add(mapCamera);
        return map;
    }
}
