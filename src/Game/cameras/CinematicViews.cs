using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The car's cinematic views, cycled with a key: the chase camera, a roadside camera that watches
/// the car go by, and an aerial camera circling it. The two cinematic views are virtual cameras
/// above the chase view's priority, so the camera blend eases between them.
/// </summary>
public sealed class CinematicViews : Behaviour
{
    public enum View { Chase = 0, Roadside = 1, Aerial = 2 }

    public Key cycleKey = Key.C;
    /// <summary>Priority of the cinematic views over the form cameras.</summary>
    public int priority = 40;
    /// <summary>How far ahead and to the side the roadside camera stands, metres.</summary>
    public float roadsideAhead = 35f, roadsideSide = 7f, roadsideHeight = 1.6f;
    /// <summary>The car is watched until it is this far from the roadside camera, then the camera moves on ahead.</summary>
    public float roadsideRange = 70f;
    public Vector3 aerialOffset = new(0f, 22f, -30f);
    public float aerialSpeed = 15f;

    public View Current { get; private set; }
    private SceneObject? _roadside, _aerial;

    protected override void OnStarted()
    {
        _roadside = new SceneObject("RoadsideView");
        _roadside.AddBehaviour(new VirtualCamera { Priority = priority, FieldOfView = 50f, Damping = 0f });
        _roadside.AddBehaviour(new StaticCam { target = Owner });
        _roadside.SetActive(false);
        _aerial = new SceneObject("AerialView");
        _aerial.AddBehaviour(new VirtualCamera { Priority = priority, FieldOfView = 55f, Damping = 0f });
        _aerial.AddBehaviour(new ArielCam { Target = Owner, Offset = aerialOffset, OrbitSpeed = aerialSpeed });
        _aerial.SetActive(false);
        Runtime.AddToScene(_roadside);
        Runtime.AddToScene(_aerial);
    }

    protected override void OnDisabled() => Show(View.Chase);

    protected override void OnDestroyed()
    {
        if (_roadside?.Runtime is { } rt) rt.Destroy(_roadside);
        if (_aerial?.Runtime is { } rt2) rt2.Destroy(_aerial);
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(cycleKey)) Show((View)(((int)Current + 1) % 3));
        if (Current == View.Roadside && _roadside != null && Vector3.Distance(_roadside.Transform.Position, Transform.Position) > roadsideRange)
            PlaceRoadside();
    }

    public void Show(View view)
    {
        Current = view;
        if (view == View.Roadside) PlaceRoadside();
        _roadside?.SetActive(view == View.Roadside);
        _aerial?.SetActive(view == View.Aerial);
    }

    private void PlaceRoadside()
    {
        if (_roadside == null) return;
        var forward = Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var side = new Vector3(forward.Z, 0f, -forward.X);
        _roadside.Transform.Position = Transform.Position + forward * roadsideAhead + side * roadsideSide + new Vector3(0f, roadsideHeight, 0f);
        _roadside.Transform.LookAt(Transform.Position);
    }
}
