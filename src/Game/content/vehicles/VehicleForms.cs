using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.Packages.TouchInput;

namespace Steelshift.Game;

/// <summary>
/// Builds the play scene's five other forms from their rows of <see cref="FormTable"/>: the car and
/// the driller with their drivetrains, chase cameras, dashboards and mirrors; the dragon, the
/// helicopter and the eagle with the flight model, orbit cameras and their climb and descend
/// buttons. Each form is switched off until the robot changes into it.
/// </summary>
public static class VehicleForms
{
    /// <summary>One form as built: its root, the camera that shows it, and half its body's width and length (metres).</summary>
    public sealed record Form(FormTable.Form Row, SceneObject Root, SceneObject Camera, Vector2 HalfSize);

    /// <param name="Root">Holds the forms.</param>
    /// <param name="Extras">What the scene gains besides: the AI racers and the free camera.</param>
    /// <param name="ObstacleMask">What a car or driller that appears keeps clear of.</param>
    public sealed record Result(SceneObject Root, IReadOnlyList<Form> Forms, SceneObject Extras, int ObstacleMask);

    /// <summary>Builds every form of the table that has a model, with its camera, and fills its canvas from <paramref name="canvases"/> (by form).</summary>
    public static Result Build(IReadOnlyList<SceneObject> canvases)
    {
        var root = new SceneObject("Forms");
        var forms = new List<Form>();
        foreach (var row in FormTable.All)
        {
            if (row.Model == null) continue;
            var form = row.Model();
            form.SetParent(root, worldPositionStays: false);
            foreach (var o in form.SelfAndDescendants()) o.Layer = Layers.Player;
            form.SetActive(false);
            var canvas = canvases[(int)row.State];
            forms.Add(row.Controller switch
            {
                FormTable.Wheels wheels => Ground(row, form, wheels, canvas),
                FormTable.Wings wings => Flier(row, form, wings, canvas),
                _ => throw new InvalidOperationException($"the form {row.State} has a model but no vehicle or flier controller"),
            });
        }
        var extras = new SceneObject("Vehicles");
        RacerTraffic.Build().SetParent(extras, worldPositionStays: false);
        extras.AddBehaviour(new FreeCameraToggle());
        return new Result(root, forms, extras, Layers.CityMask);
    }

    private static Form Ground(FormTable.Form row, SceneObject root, FormTable.Wheels drive, SceneObject canvas)
    {
        var tuning = drive.Tuning;
        var wheelModels = drive.WheelModels.Select(n => root.FindDeep(n)).ToArray();
        var rig = VehicleCars.Attach(root, tuning, isPlayer: true, wheelModels);

        // The rear-view mirror: a camera on the mirror mount drawing into the dashboard's mirror.
        var mirrorTexture = new RenderTexture(336, 96, row.State + "Mirror");
        var mirrorScreen = new Material(ShaderCatalog.Unlit, row.State + "MirrorScreen");
        var mirror = new SceneObject("MirrorCamera", root);
        // It looks past the car's own body, which shares the form's layer.
        mirror.AddBehaviour(new Camera { TargetTexture = mirrorTexture, FieldOfView = 38f, FarClip = 180f, Depth = -5f, CullingMask = Layers.AllButPlayer });
        mirror.AddBehaviour(new MirrorCam { RearViewMaterial = mirrorScreen, mirrorTarget = rig.MirrorMount });

        // The GPS: the square of the minimap's picture round the car, heading up (the play scene hands it the map).
        var gpsScreen = new Material(ShaderCatalog.Unlit, row.State + "GpsScreen");
        var gpsRig = new SceneObject("GpsRig", root);
        var dash = VehicleCanvases.Dashboard(canvas);
        root.AddBehaviour(new GpsCam { MiniMapMaterial = gpsScreen, transform = gpsRig.Transform, mapTarget = root, screen = dash.Gps, shownHalfWidth = 55f });
        root.AddBehaviour(new CinematicViews { sightMask = Layers.CityMask });
        FormWeapons.ArmRam(root, tuning.BodySize);
        if (root.FindDeep("Drill") is { } drill) FormWeapons.ArmDrill(drill);
        SameLayer(root);

        dash.Mirror.Picture = mirrorTexture;
        canvas.AddBehaviour(new CameraScreen { screenMaterial = mirrorScreen, picture = dash.Mirror });
        canvas.AddBehaviour(new CameraScreen { screenMaterial = gpsScreen, picture = dash.Gps });
        canvas.AddBehaviour(new CarSpeedReadout { car = rig.Engine, speedText = dash.Speed, gearText = dash.Gear });

        // The chase camera places the view itself, so the view follows nothing of its own.
        var cam = FormCamera(root, row.Camera);
        cam.AddBehaviour(new DriverCam { _car = rig.Engine, _target = rig.CameraMount, _pivot = root, _obstacleMask = Layers.AllButPlayer });
        return new Form(row, root, cam, new Vector2(tuning.BodySize.X, tuning.BodySize.Z) * 0.5f);
    }

    private static Form Flier(FormTable.Form row, SceneObject root, FormTable.Wings drive, SceneObject canvas)
    {
        var tuning = drive.Tuning;
        var model = root.Find("Model") ?? root;
        var rig = VehicleFliers.Attach(root, model, tuning, drive.Sound(), drive.LoopSound);
        rig.Controller.groundMask = Layers.AllButPlayer;
        if (model.GetBehaviour<WingBeat>() is { } wings) wings.sound = root.GetBehaviour<DragonWingsSound>();
        // A flier brushing a facade slides along it instead of sticking to it.
        rig.Controller.facadeMask = Layers.CityMask;
        rig.Controller.facadeProbe = MathF.Min(tuning.ColliderSize.X, tuning.ColliderSize.Y) * 0.5f;
        rig.Controller.facadeReach = tuning.ColliderSize.Z * 0.5f;
        FormWeapons.ArmFlier(root, row.State, rig.Source);
        SameLayer(root);

        foreach (var (name, value) in new[] { ("Climb", 1), ("Dive", -1) })
        {
            var button = canvas.FindDeep(name)?.GetBehaviour<OnScreenButton>()
                ?? throw new InvalidOperationException($"the {row.CanvasName} has no on-screen button '{name}'");
            button.Press += () => rig.Controller.SetVerticalInputValue(value);
            button.Release += () => rig.Controller.SetVerticalInputValue(0);
        }

        // The orbit places the view itself, so the view follows nothing of its own.
        var cam = FormCamera(root, row.Camera);
        cam.Transform.Rotation = MathX.Euler(18f, 0f, 0f);
        cam.AddBehaviour(new CFMMouseOrbit
        {
            target = root, distance = row.Camera.Distance, targetOffset = new Vector3(0f, 2f, 0f), startBehindTarget = true,
            followHeading = 1.5f, obstacleMask = Layers.AllButPlayer & ~Layers.EnemyMask,
        });
        return new Form(row, root, cam, Vector2.Zero);
    }

    /// <summary>The view a form is shown through, switched off until the form is.</summary>
    private static SceneObject FormCamera(SceneObject form, FormTable.Camera camera)
    {
        var cam = new SceneObject(form.Name + "Camera");
        cam.AddBehaviour(new VirtualCamera { Priority = 10, FieldOfView = camera.FieldOfView });
        cam.SetActive(false);
        return cam;
    }

    /// <summary>New parts join the form's physics layer, so the form's cameras and rays look past them.</summary>
    private static void SameLayer(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants()) o.Layer = root.Layer;
    }
}
