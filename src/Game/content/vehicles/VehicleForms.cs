using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages;
using Steelshift.Platform.Packages.TouchInput;

namespace Steelshift.Game;

/// <summary>
/// Puts the vehicle and flier controllers on the play scene's forms: the car and the driller get
/// their drivetrains, chase cameras, dashboards and mirrors; the dragon, the helicopter and the
/// eagle get the flight model, orbit cameras and their climb and descend buttons.
/// </summary>
public static class VehicleForms
{
    /// <summary>The chase view's field of view at rest; speed widens it to 50 degrees.</summary>
    public const float ChaseFieldOfView = 40f;

    /// <summary>Flier set-up: form index, tuning, sound, whether the sound loops, orbit distance.</summary>
    private static readonly (MyPlayerState Form, FlierTuning Tuning, Func<AudioClip> Sound, bool Loop, float Distance)[] Fliers =
    {
        (MyPlayerState.Dragon, VehicleFliers.Dragon, () => VehicleSounds.DragonWings, false, 15f),
        (MyPlayerState.Heli, VehicleFliers.Helicopter, () => VehicleSounds.Rotor, true, 17f),
        (MyPlayerState.Egal, VehicleFliers.Eagle, () => VehicleSounds.EagleWings, false, 13f),
    };

    /// <summary>Equips the forms and returns what the scene gains besides: the AI racers and the free camera.</summary>
    public static SceneObject Equip(GameManager gm)
    {
        Ground(gm, MyPlayerState.Car, VehicleTuning.Car, wheels: FormsModels.CarWheels, gm.carCanvas);
        Ground(gm, MyPlayerState.Car2, VehicleTuning.Driller, wheels: Array.Empty<string>(), gm.drillerCanvas);
        foreach (var f in Fliers) Flier(gm, f.Form, f.Tuning, f.Sound(), f.Loop, f.Distance, CanvasOf(gm, f.Form));
        var extras = new SceneObject("Vehicles");
        RacerTraffic.Build().SetParent(extras, worldPositionStays: false);
        extras.AddBehaviour(new FreeCameraToggle());
        return extras;
    }

    private static SceneObject? CanvasOf(GameManager gm, MyPlayerState form) => form switch
    {
        MyPlayerState.Dragon => gm.dragonCanvas,
        MyPlayerState.Heli => gm.heliCanvas,
        _ => gm.egalCanvas,
    };

    private static void Ground(GameManager gm, MyPlayerState form, CarTuning tuning, string[] wheels, SceneObject? canvas)
    {
        var root = gm.players[(int)form];
        if (root == null) return;
        var wheelModels = wheels.Select(n => root.FindDeep(n)).ToArray();
        var rig = VehicleCars.Attach(root, tuning, isPlayer: true, wheelModels);

        // The rear-view mirror: a camera on the mirror mount drawing into the dashboard's mirror.
        var mirrorTexture = new RenderTexture(336, 96, form + "Mirror");
        var mirrorScreen = new Material(ShaderCatalog.Unlit, form + "MirrorScreen");
        var mirror = new SceneObject("MirrorCamera", root);
        // It looks past the car's own body, which shares the form's layer.
        mirror.AddBehaviour(new Camera { TargetTexture = mirrorTexture, FieldOfView = 38f, FarClip = 180f, Depth = -5f, CullingMask = Layers.AllButPlayer });
        mirror.AddBehaviour(new MirrorCam { RearViewMaterial = mirrorScreen, mirrorTarget = rig.MirrorMount });

        // The GPS: a map camera high over the car, heading up, drawn every few frames.
        var gpsTexture = new RenderTexture(160, 160, form + "Gps");
        var gpsScreen = new Material(ShaderCatalog.Unlit, form + "GpsScreen");
        var gpsRig = new SceneObject("GpsRig", root);
        var gpsLens = new SceneObject("GpsCamera", gpsRig);
        gpsLens.Transform.LocalPosition = new Vector3(0f, 90f, 0f);
        gpsLens.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var gpsCamera = gpsLens.AddBehaviour(new Camera { Orthographic = true, OrthographicSize = 55f, TargetTexture = gpsTexture, FarClip = 160f, Depth = -6f, Enabled = false });
        root.AddBehaviour(new GpsCam { MiniMapMaterial = gpsScreen, transform = gpsRig.Transform, mapTarget = root, camera = gpsCamera, redrawEveryFrames = 4 });
        root.AddBehaviour(new CinematicViews { sightMask = Layers.CityMask });
        FormWeapons.ArmRam(root, tuning.BodySize);
        gm.formObstacleMask = Layers.CityMask;
        gm.formHalfSizes[(int)form] = new Vector2(tuning.BodySize.X, tuning.BodySize.Z) * 0.5f;
        SameLayer(root);

        if (canvas != null)
        {
            var dash = VehicleCanvases.Dashboard(canvas);
            dash.Mirror.Picture = mirrorTexture;
            dash.Gps.Picture = gpsTexture;
            canvas.AddBehaviour(new CameraScreen { screenMaterial = mirrorScreen, picture = dash.Mirror });
            canvas.AddBehaviour(new CameraScreen { screenMaterial = gpsScreen, picture = dash.Gps });
            canvas.AddBehaviour(new CarSpeedReadout { car = rig.Engine, speedText = dash.Speed, gearText = dash.Gear });
        }

        if (gm.cameras[(int)form] is { } cam)
        {
            if (cam.GetBehaviour<VirtualCamera>() is { } view)
            {
                // The chase camera places this view itself.
                view.Follow = null;
                view.LookAt = null;
                view.FieldOfView = ChaseFieldOfView;
            }
            // The blend's wall stop works from the follow target, which this view no longer has; the chase camera stops itself.
            if (cam.GetBehaviour<CameraCollider>() is { } stop) stop.Enabled = false;
            cam.AddBehaviour(new DriverCam { _car = rig.Engine, _target = rig.CameraMount, _pivot = root, _obstacleMask = Layers.AllButPlayer });
        }
    }

    private static void Flier(GameManager gm, MyPlayerState form, FlierTuning tuning, AudioClip sound, bool loop, float distance, SceneObject? canvas)
    {
        var root = gm.players[(int)form];
        if (root == null) return;
        var model = root.Find("Model") ?? root;
        var rig = VehicleFliers.Attach(root, model, tuning, sound, loop);
        rig.Controller.groundMask = Layers.AllButPlayer;
        if (model.GetBehaviour<WingBeat>() is { } wings) wings.sound = root.GetBehaviour<DragonWingsSound>();
        // A flier brushing a facade slides along it instead of sticking to it.
        rig.Controller.facadeMask = Layers.CityMask;
        rig.Controller.facadeProbe = MathF.Min(tuning.ColliderSize.X, tuning.ColliderSize.Y) * 0.5f;
        rig.Controller.facadeReach = tuning.ColliderSize.Z * 0.5f;
        FormWeapons.ArmFlier(root, form, rig.Source);
        SameLayer(root);

        if (canvas != null)
        {
            foreach (var (name, value) in new[] { ("Climb", 1), ("Dive", -1) })
            {
                if (canvas.FindDeep(name)?.GetBehaviour<OnScreenButton>() is not { } button) continue;
                button.Press += () => rig.Controller.SetVerticalInputValue(value);
                button.Release += () => rig.Controller.SetVerticalInputValue(0);
            }
        }

        if (gm.cameras[(int)form] is { } cam)
        {
            if (cam.GetBehaviour<VirtualCamera>() is { } view)
            {
                view.Follow = null;
                view.LookAt = null;
            }
            cam.Transform.Rotation = MathX.Euler(18f, 0f, 0f);
            cam.AddBehaviour(new CFMMouseOrbit
            {
                target = root, distance = distance, targetOffset = new Vector3(0f, 2f, 0f), startBehindTarget = true,
                followHeading = 1.5f, obstacleMask = Layers.AllButPlayer & ~Layers.EnemyMask,
            });
        }
    }

    /// <summary>New parts join the form's physics layer, so the form's cameras and rays look past them.</summary>
    private static void SameLayer(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants()) o.Layer = root.Layer;
    }
}
