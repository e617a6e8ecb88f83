using System.Collections;
using System.Reflection;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>A built scene lacks references the game needs; the message names each missing one.</summary>
public sealed class SceneCheckException : Exception
{
    public SceneCheckException(string scene, IReadOnlyList<string> missing)
        : base($"scene '{scene}' is missing: " + string.Join("; ", missing)) => Missing = missing;

    public IReadOnlyList<string> Missing { get; }
}

/// <summary>
/// Run after every scene build: the controller's required fields are set (the forms and their
/// cameras and canvases, a spawn point per level, a mission object per mission, the HUD's parts),
/// each form's camera and canvas are the ones that drive and show that form, every hero body has
/// its folder, model and camera, and every button does something. A gap would otherwise show up
/// only when the player reached it.
/// </summary>
public static class SceneCheck
{
    /// <summary>The controller's fields the play scene must fill; arrays must be full.</summary>
    private static readonly (string Field, Func<GameManager, object?> Get)[] GameManagerFields =
    {
        (nameof(GameManager.players), g => g.players),
        (nameof(GameManager.cameras), g => g.cameras),
        (nameof(GameManager.playerSpawnPoints), g => g.playerSpawnPoints),
        (nameof(GameManager.missionModeLevels), g => g.missionModeLevels),
        (nameof(GameManager.camRigBrain), g => g.camRigBrain),
        (nameof(GameManager.fallDetector), g => g.fallDetector),
        (nameof(GameManager.explosionParticle), g => g.explosionParticle),
        (nameof(GameManager.RobotParent), g => g.RobotParent),
        (nameof(GameManager.Robot1), g => g.Robot1),
        (nameof(GameManager.Robot2), g => g.Robot2),
        (nameof(GameManager.Robot1Avatar), g => g.Robot1Avatar),
        (nameof(GameManager.Robot2Avatar), g => g.Robot2Avatar),
        (nameof(GameManager.Robot1controller), g => g.Robot1controller),
        (nameof(GameManager.Robot2controller), g => g.Robot2controller),
        (nameof(GameManager.robotCanvas), g => g.robotCanvas),
        (nameof(GameManager.carCanvas), g => g.carCanvas),
        (nameof(GameManager.dragonCanvas), g => g.dragonCanvas),
        (nameof(GameManager.heliCanvas), g => g.heliCanvas),
        (nameof(GameManager.drillerCanvas), g => g.drillerCanvas),
        (nameof(GameManager.egalCanvas), g => g.egalCanvas),
        (nameof(GameManager.DragonCanvas), g => g.DragonCanvas),
        (nameof(GameManager.SharkCanvas), g => g.SharkCanvas),
        (nameof(GameManager.SnakeCanvas), g => g.SnakeCanvas),
        (nameof(GameManager.JaruCanvas), g => g.JaruCanvas),
        (nameof(GameManager.objectivePanel), g => g.objectivePanel),
        (nameof(GameManager.callPanel), g => g.callPanel),
        (nameof(GameManager.missionKillsDisplay), g => g.missionKillsDisplay),
        (nameof(GameManager.pauseScreen), g => g.pauseScreen),
        (nameof(GameManager.winScreen), g => g.winScreen),
        (nameof(GameManager.failScreen), g => g.failScreen),
        (nameof(GameManager.loadingCanvas), g => g.loadingCanvas),
        (nameof(GameManager.BloodScreen), g => g.BloodScreen),
        (nameof(GameManager.healthFill), g => g.healthFill),
        (nameof(GameManager.loadingFiller), g => g.loadingFiller),
        (nameof(GameManager.pointsText), g => g.pointsText),
        (nameof(GameManager.objectiveText), g => g.objectiveText),
        (nameof(GameManager.levelNoText), g => g.levelNoText),
        (nameof(GameManager.winRewardText), g => g.winRewardText),
        (nameof(GameManager.missionKillsText), g => g.missionKillsText),
        (nameof(GameManager.percentText), g => g.percentText),
        (nameof(GameManager.source), g => g.source),
        (nameof(GameManager.typerClip), g => g.typerClip),
        (nameof(GameManager.miniMap), g => g.miniMap),
        (nameof(GameManager.cycleSky), g => g.cycleSky),
        (nameof(GameManager.directionalLight), g => g.directionalLight),
        (nameof(GameManager.mainBuildingMaterial), g => g.mainBuildingMaterial),
    };

    /// <summary>Each form's canvas field, by form.</summary>
    private static readonly (MyPlayerState Form, string Field, Func<GameManager, SceneObject?> Get)[] FormCanvases =
    {
        (MyPlayerState.Walk, nameof(GameManager.robotCanvas), g => g.robotCanvas),
        (MyPlayerState.Car, nameof(GameManager.carCanvas), g => g.carCanvas),
        (MyPlayerState.Dragon, nameof(GameManager.dragonCanvas), g => g.dragonCanvas),
        (MyPlayerState.Heli, nameof(GameManager.heliCanvas), g => g.heliCanvas),
        (MyPlayerState.Car2, nameof(GameManager.drillerCanvas), g => g.drillerCanvas),
        (MyPlayerState.Egal, nameof(GameManager.egalCanvas), g => g.egalCanvas),
    };

    /// <summary>Throws <see cref="SceneCheckException"/> naming every gap in the scene built from <paramref name="roots"/>.</summary>
    public static void Verify(string scene, IEnumerable<SceneObject> roots)
    {
        var missing = Missing(roots);
        if (missing.Count > 0) throw new SceneCheckException(scene, missing);
    }

    /// <summary>A builder that checks what the given builder made.</summary>
    public static SceneBuilder Checked(SceneBuilder builder) => build =>
    {
        builder(build);
        Verify(build.SceneName, build.Roots);
    };

    public static IReadOnlyList<string> Missing(IEnumerable<SceneObject> roots)
    {
        var objects = roots.SelectMany(r => r.SelfAndDescendants()).ToList();
        var behaviours = objects.SelectMany(o => o.Behaviours).ToList();
        var missing = new List<string>();
        foreach (var gm in behaviours.OfType<GameManager>())
        {
            CheckGameManager(gm, missing);
            CheckForms(gm, missing);
        }
        foreach (var hero in behaviours.OfType<PlayerController_Script>()) CheckBodies(hero, missing);
        CheckButtons(behaviours, missing);
        return missing;
    }

    private static void CheckGameManager(GameManager gm, List<string> missing)
    {
        foreach (var (field, get) in GameManagerFields)
        {
            var value = get(gm);
            if (value == null) missing.Add($"GameManager.{field}");
            else if (value is IList list)
                for (var i = 0; i < list.Count; i++)
                    if (list[i] == null) missing.Add($"GameManager.{field}[{i}]");
        }
        // Every form is steered through its own camera and canvas.
        for (var i = 0; i < gm.cameras.Length; i++)
            if (gm.cameras[i] is { } cam && cam.GetBehaviour<VirtualCamera>() == null)
                missing.Add($"GameManager.{nameof(GameManager.cameras)}[{i}] ({(MyPlayerState)i}) has no {nameof(VirtualCamera)}");
        // A spawn point per points level, a mission object per mission.
        if (gm.playerSpawnPoints.Length < gm.levelData.levelsPointBase.Length)
            missing.Add($"GameManager.{nameof(GameManager.playerSpawnPoints)}[{gm.playerSpawnPoints.Length}..{gm.levelData.levelsPointBase.Length - 1}] (a spawn point per level)");
        if (gm.missionModeLevels.Length < gm.levelData.levelsMissionMode.Length)
            missing.Add($"GameManager.{nameof(GameManager.missionModeLevels)}[{gm.missionModeLevels.Length}..{gm.levelData.levelsMissionMode.Length - 1}] (a mission object per mission)");
        for (var i = 0; i < gm.missionModeLevels.Length; i++)
            if (gm.missionModeLevels[i] is { levelObject: null })
                missing.Add($"GameManager.{nameof(GameManager.missionModeLevels)}[{i}].{nameof(LevelsManager.levelObject)}");
    }

    /// <summary>
    /// The camera of each form follows that form, and a car's canvas carries the dashboard of that
    /// car: a canvas or camera handed to the wrong form, or built before the form it reads, is a gap.
    /// </summary>
    private static void CheckForms(GameManager gm, List<string> missing)
    {
        for (var i = 0; i < gm.players.Length && i < gm.cameras.Length; i++)
        {
            if (gm.players[i] is not { } form || gm.cameras[i] is not { } camera) continue;
            var name = $"GameManager.{nameof(GameManager.cameras)}[{i}] ({(MyPlayerState)i})";
            var engine = form.GetBehaviour<CarEngine>();
            if (engine != null)
            {
                if (camera.GetBehaviour<DriverCam>() is not { } chase || chase._car != engine)
                    missing.Add($"{name}: a {nameof(DriverCam)} on this form's {nameof(CarEngine)}");
            }
            else if (form.GetBehaviour<DragonController>() != null)
            {
                if (camera.GetBehaviour<CFMMouseOrbit>()?.target != form)
                    missing.Add($"{name}: a {nameof(CFMMouseOrbit)} round this form");
            }
            else if (camera.GetBehaviour<RobotOrbitCamera>()?.target != form)
                missing.Add($"{name}: a {nameof(RobotOrbitCamera)} round this form");
        }
        foreach (var (state, field, get) in FormCanvases)
        {
            if (get(gm) is not { } canvas || (int)state >= gm.players.Length) continue;
            if (gm.players[(int)state]?.GetBehaviour<CarEngine>() is { } engine && !canvas.GetBehaviours<CarSpeedReadout>().Any(r => r.car == engine))
                missing.Add($"GameManager.{field} ({state}): the dashboard of this form's {nameof(CarEngine)}");
        }
    }

    /// <summary>Every body the hero can change into has a folder to switch on, a model and a camera to look through.</summary>
    private static void CheckBodies(PlayerController_Script hero, List<string> missing)
    {
        for (var i = 0; i < hero.Tranformations_.Count; i++)
        {
            var body = hero.Tranformations_[i];
            var name = $"{nameof(PlayerController_Script)}.{nameof(PlayerController_Script.Tranformations_)}[{i}] ({body.T_Name})";
            if (body.T_Folder == null) missing.Add($"{name}.{nameof(Transformation_List.T_Folder)}");
            if (body.T_Model == null) missing.Add($"{name}.{nameof(Transformation_List.T_Model)}");
            if (body.T_Camera?.GetBehaviour<VirtualCamera>() == null) missing.Add($"{name}.{nameof(Transformation_List.T_Camera)}");
        }
    }

    /// <summary>
    /// A button does something when a handler answers its click, or a behaviour holds it to bind one
    /// when its panel opens. An on-screen button holds a key or an axis, or answers its press.
    /// </summary>
    private static void CheckButtons(List<Behaviour> behaviours, List<string> missing)
    {
        var held = new HashSet<Button>(ReferenceEqualityComparer.Instance);
        foreach (var b in behaviours)
            foreach (var field in ButtonFields(b.GetType()))
                switch (field.GetValue(b))
                {
                    case Button button: held.Add(button); break;
                    case IEnumerable many: foreach (var item in many) if (item is Button button) held.Add(button); break;
                }
        foreach (var b in behaviours)
        {
            if (b is Button button && !button.HasClickHandler && !held.Contains(button)) missing.Add($"a handler for the button '{PathOf(b.Owner)}'");
            if (b is OnScreenButton hold && !hold.DoesSomething) missing.Add($"a key, axis or handler for the on-screen button '{PathOf(b.Owner)}'");
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();

    private static FieldInfo[] ButtonFields(Type type)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(type, out var known)) return known;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => typeof(Button).IsAssignableFrom(f.FieldType)
                        || (f.FieldType != typeof(string) && typeof(IEnumerable).IsAssignableFrom(f.FieldType) && ElementIsButton(f.FieldType))));
            return FieldsByType[type] = fields.ToArray();
        }
    }

    private static bool ElementIsButton(Type type) =>
        (type.IsArray && typeof(Button).IsAssignableFrom(type.GetElementType()))
        || (type.IsGenericType && type.GetGenericArguments().Any(a => typeof(Button).IsAssignableFrom(a)));

    private static string PathOf(SceneObject? o)
    {
        var names = new List<string>();
        for (var p = o; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
