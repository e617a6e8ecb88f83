using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// A free camera on a key: it takes over from the main camera where it stands and flies about with
/// the mouse and the movement keys. While it flies, the car's driver and the fliers' controls are
/// held, so the keys move only the camera (a car rolls to a stop, a flier hovers).
/// </summary>
public sealed class FreeCameraToggle : Behaviour
{
    public Key toggleKey = PhotoKeys.FreeCameraKey;
    public int priority = 90;

    private SceneObject? _free;
    private readonly List<Behaviour> _held = new();
    private readonly List<DragonController> _hovering = new();

    public bool Flying => _free != null && _free.ActiveSelf;

    protected override void OnStarted()
    {
        _free = new SceneObject("FreeCamera");
        _free.AddBehaviour(new VirtualCamera { Priority = priority, FieldOfView = 60f, Damping = 0f });
        _free.AddBehaviour(new Camera_Flyby { normalMoveSpeed = 25f, climbSpeed = 15f, cameraSensitivity = 120f });
        _free.SetActive(false);
        Runtime.AddToScene(_free);
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(toggleKey)) Toggle();
    }

    public void Toggle()
    {
        if (_free == null) return;
        if (Flying) Land();
        else TakeOff();
    }

    private void TakeOff()
    {
        var view = Camera.FindMain(Runtime);
        var flyby = _free!.GetBehaviour<Camera_Flyby>()!;
        if (view != null)
        {
            var e = view.Transform.EulerAngles;
            _free.Transform.SetPositionAndRotation(view.Transform.Position, view.Transform.Rotation);
            flyby.rotationX = e.Y;
            flyby.rotationY = -MathX.DeltaAngle(0f, e.X);
        }
        foreach (var driver in Runtime.FindBehaviours<CarControl>())
            if (driver.Enabled) { driver.Enabled = false; _held.Add(driver); }
        foreach (var keys in Runtime.FindBehaviours<FlierVerticalKeys>())
            if (keys.Enabled) { keys.Enabled = false; _held.Add(keys); }
        foreach (var flier in Runtime.FindBehaviours<DragonController>())
            if (!flier.InputSuspended) { flier.InputSuspended = true; _hovering.Add(flier); }
        _free.SetActive(true);
    }

    private void Land()
    {
        _free!.SetActive(false);
        foreach (var b in _held) if (b.Exists()) b.Enabled = true;
        foreach (var f in _hovering) if (f.Exists()) f.InputSuspended = false;
        _held.Clear();
        _hovering.Clear();
    }

    protected override void OnDestroyed()
    {
        if (_free?.Runtime is { } rt) rt.Destroy(_free);
    }
}
