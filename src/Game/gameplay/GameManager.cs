using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The controller of the play scene: start-up per mode, the objective panel and the mission call,
/// the day and night look, health, score and the level's outcome, pause and scene changes, and the
/// changes between the robot and its other forms. Its partial files hold one concern each.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? instance;

    // State.
    public MyPlayerState playerState = MyPlayerState.Walk;
    public SceneObject? currentPlayer;
    public int currentPoints;
    public int currentKillsMissionMode;
    public float hp = 100f;
    public float maxHealth = 100f;
    public int currentLevel;
    public int currentMode;
    public bool gameOver;
    public bool nightTime;
    public bool callPicked;
    /// <summary>Play has begun: the population spawner may place opponents and traffic.</summary>
    public bool startSpawning;
    public SequenceHandle? typerCor;
    public SceneLoadOperation? asyncLevelLoad;

    // Level data.
    public LevelDataSO levelData = new();
    public LevelsManager?[] missionModeLevels = Array.Empty<LevelsManager?>();

    // Forms: index = MyPlayerState value.
    public SceneObject?[] players = new SceneObject?[6];
    public SceneObject?[] cameras = new SceneObject?[6];
    /// <summary>Where the hero starts, by level number.</summary>
    public SceneObject?[] playerSpawnPoints = Array.Empty<SceneObject?>();
    public Transformation[] transformations = Enumerable.Range(0, 8).Select(_ => new Transformation()).ToArray();
    public SceneObject? camRigBrain;
    public SceneObject? fallDetector;
    public Template? explosionParticle;

    // Robot choice.
    public SceneObject? RobotParent;
    public SceneObject? Robot1;
    public SceneObject? Robot2;
    public Skeleton? Robot1Avatar;
    public Skeleton? Robot2Avatar;
    public AnimatorController? Robot1controller;
    public AnimatorController? Robot2controller;
    /// <summary>The third robot of the panel ("robot" 2), with its own body and animation.</summary>
    public SceneObject? Robot3;
    public Skeleton? Robot3Avatar;
    public AnimatorController? Robot3controller;

    // Canvases and panels.
    public SceneObject? robotCanvas, carCanvas, dragonCanvas, heliCanvas, drillerCanvas, egalCanvas;
    public SceneObject? DragonCanvas, SharkCanvas, SnakeCanvas, JaruCanvas;
    public SceneObject? objectivePanel, callPanel, missionKillsDisplay, pauseScreen, winScreen, failScreen, loadingCanvas, BloodScreen;

    /// <summary>Whether a screen covers play (the objective, pause, win, fail or loading screen): the play controls step aside for it.</summary>
    public bool ScreenOverPlay => Up(objectivePanel) || Up(pauseScreen) || Up(winScreen) || Up(failScreen) || Up(loadingCanvas);

    private static bool Up(SceneObject? screen) => screen != null && !screen.IsDestroyed && screen.ActiveInHierarchy;
    public Image? healthFill, loadingFiller;
    public Text? pointsText, objectiveText, levelNoText, winRewardText, missionKillsText, percentText;

    // Sound.
    public SoundPlayer? source;
    public AudioClip? typerClip;

    public MinimapView? miniMap;
    public MinimapLight? miniMapLight;
    public Launcher?[] weaponLaunchers = Array.Empty<Launcher?>();

    // Day and night.
    public DayNightCycle? cycleSky;
    public float skyBoxSpeed = 1f;
    public Light? directionalLight;
    public LensFlare? directinalLightLensFlare;
    public Material? mainBuildingMaterial;
    public Texture? mainBuildingAtlasDay;
    public Texture? mainBuildingAtlasNight;
    public SceneObject?[] nightObjects = Array.Empty<SceneObject?>();

    public const string DayShader = "Mobile/Bumped Diffuse";
    public const string NightShader = "Legacy Shaders/Self-Illumin/Diffuse";
    public const string DayAtlasPath = "Misc/MainBuildingAtlasDay";
    public const string NightAtlasPath = "Misc/MainBuildingAtlasNight";

    protected override void OnCreated()
    {
        if (instance != null && instance != this)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        nightObjects = Runtime.AllObjects(includeInactive: true).Where(o => o.Tag == Tags.Night && !o.IsDestroyed).ToArray();
        ChooseRobot(RobotChoice.StoredInUse(Runtime.Prefs));
    }

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        instance = null;
        if (CameraInput.AxisProvider == (Func<string, float>)GetAxisCustom) CameraInput.AxisProvider = null;
    }

    private void ChooseRobot(int robot)
    {
        var animator = RobotParent?.GetBehaviour<Animator>();
        var bodies = new[] { (Robot1, Robot1controller, Robot1Avatar), (Robot2, Robot2controller, Robot2Avatar), (Robot3, Robot3controller, Robot3Avatar) };
        if (robot < 0 || robot >= bodies.Length || bodies[robot].Item1 == null) return;
        for (var i = 0; i < bodies.Length; i++) bodies[i].Item1?.SetActive(i == robot);
        if (animator != null) { animator.Controller = bodies[robot].Item2; animator.Skeleton = bodies[robot].Item3; }
    }

    protected override void OnStarted()
    {
        CameraInput.AxisProvider = GetAxisCustom;
        Time.TimeScale = 1f;
        currentMode = ModeSelection.modeNumber;
        currentLevel = PlayableLevel(Runtime.Prefs.GetInt(SavedKeys.CurrentLevel, 0));
        SetModes();
        cycleSky?.SetHour(TheManager.theGameHour);
        if (cycleSky != null && cycleSky.IsDay) ApplyLook(night: false);
        if (cycleSky != null && cycleSky.IsNight) ApplyLook(night: true);
    }

    /// <summary>
    /// A stored level that the tables or the spawn points do not have (a hand-edited or damaged store)
    /// would index past them; play the last level that exists instead and say so.
    /// </summary>
    private int PlayableLevel(int stored)
    {
        var count = Math.Min(levelData.levelsPointBase.Length, playerSpawnPoints.Length);
        if (currentMode == 2) count = Math.Min(count, Math.Min(levelData.levelsMissionMode.Length, missionModeLevels.Length));
        if (count <= 0 || (stored >= 0 && stored < count)) return stored;
        var level = stored < 0 ? 0 : count - 1;
        Log($"CurrentLevel {stored} does not exist; playing level {level}");
        return level;
    }

    protected override void OnFrame()
    {
        WinWhenDue();
        Runtime.Render.Skybox?.SetFloat(RenderSettings.RotationProperty, Time.Time * skyBoxSpeed);
        if (directinalLightLensFlare != null && directionalLight != null) directinalLightLensFlare.Color = directionalLight.Color;
        if (cycleSky == null) return;
        if (cycleSky.IsNight && !nightTime)
        {
            ApplyLook(night: true);
            nightTime = true;
        }
        if (cycleSky.IsDay && nightTime)
        {
            ApplyLook(night: false);
            nightTime = false;
        }
    }

    private void ApplyLook(bool night)
    {
        if (night) mainBuildingAtlasNight ??= Runtime.Resources.Load<Texture>(NightAtlasPath);
        else mainBuildingAtlasDay ??= Runtime.Resources.Load<Texture>(DayAtlasPath);
        var changed = false;
        if (mainBuildingMaterial != null)
        {
            changed = mainBuildingMaterial.Shader != (night ? NightShader : DayShader);
            mainBuildingMaterial.MainTexture = night ? mainBuildingAtlasNight : mainBuildingAtlasDay;
            mainBuildingMaterial.Shader = night ? NightShader : DayShader;
        }
        if (directinalLightLensFlare != null) directinalLightLensFlare.Brightness = night ? 0.2f : 0.5f;
        foreach (var o in nightObjects)
            if (o.Exists()) o!.SetActive(night);
        // The minimap's picture holds the buildings as they looked when it was drawn: it is drawn again
        // under the light of the new look, a tile a frame.
        miniMapLight?.SetLook(night);
        if (changed) miniMap?.Redraw();
    }

    /// <summary>The current value of a named input axis, on-screen controls included.</summary>
    public float GetAxisCustom(string axisName) => Runtime.Input.GetAxis(axisName);

    /// <summary>Hides every control canvas.</summary>
    public void DisableControls() => TurnOFFAllCanvas();

    /// <summary>Shows the control canvas of the form the player controls.</summary>
    public void EnableControls() => CanvasOf(playerState)?.SetActive(true);

    private SceneObject? CanvasOf(MyPlayerState state) => state switch
    {
        MyPlayerState.Walk => robotCanvas,
        MyPlayerState.Car => carCanvas,
        MyPlayerState.Dragon => dragonCanvas,
        MyPlayerState.Heli => heliCanvas,
        MyPlayerState.Car2 => drillerCanvas,
        MyPlayerState.Egal => egalCanvas,
        _ => null,
    };

    public void HideCrossHairs()
    {
        weaponLaunchers = Runtime.FindBehaviours<Launcher>(includeInactive: true).ToArray();
        foreach (var l in weaponLaunchers)
            if (l.Exists()) l!.ShowHud = false;
    }

    public void ShowCrossHairs()
    {
        foreach (var l in weaponLaunchers)
            if (l.Exists()) l!.ShowHud = true;
    }

    public void EnableFallDetect() => fallDetector?.SetActive(true);
    public void DisableFallDetect() => fallDetector?.SetActive(false);

    /// <summary>Tells the robot's animation it has left the ground.</summary>
    public void UnGround() => players[0]?.GetBehaviourInChildren<Animator>()?.SetBool("IsGrounded", false);

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static void SetFill(Image? image, float amount)
    {
        if (image != null) image.FillAmount = amount;
    }
}
