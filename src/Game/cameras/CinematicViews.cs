using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The car's cinematic views, cycled with a key: the chase camera, a roadside camera that watches
/// the car go by, and an aerial camera circling it. The two cinematic views are virtual cameras
/// above the chase view's priority, so the camera blend eases between them. A view whose line to
/// the car is blocked by a building is skipped: the roadside camera tries the other kerb and nearer
/// spots first, and a view that becomes blocked while shown gives way to the next.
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

    /// <summary>What blocks a view of the car; 0 never counts a view as blocked.</summary>
    public int sightMask;
    /// <summary>Seconds a shown view may stay blocked before the next one takes over.</summary>
    public const float BlockedSeconds = 0.4f;

    public View Current { get; private set; }
    private SceneObject? _roadside, _aerial;
    private float _blockedFor;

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

    private static View Next(View view) => (View)(((int)view + 1) % 3);

    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(cycleKey)) Show(Next(Current));
        if (Current == View.Roadside && _roadside != null && Vector3.Distance(_roadside.Transform.Position, Transform.Position) > roadsideRange && !PlaceRoadside())
            Show(Next(Current));
        var shown = Current switch { View.Roadside => _roadside, View.Aerial => _aerial, _ => null };
        _blockedFor = shown != null && Blocked(shown.Transform.Position) ? _blockedFor + Time.DeltaTime : 0f;
        if (_blockedFor > BlockedSeconds) Show(Next(Current));
    }

    /// <summary>Shows a view, or the first one after it that is not blocked (the chase view always shows).</summary>
    public void Show(View view)
    {
        for (var tries = 0; tries < 2; tries++)
        {
            if (view == View.Roadside && !PlaceRoadside()) view = Next(view);
            else if (view == View.Aerial && Blocked(AerialSpot())) view = Next(view);
            else break;
        }
        if (view == View.Roadside && !PlaceRoadside()) view = View.Chase;
        Current = view;
        _blockedFor = 0f;
        _roadside?.SetActive(view == View.Roadside);
        _aerial?.SetActive(view == View.Aerial);
    }

    /// <summary>Where the aerial camera is, or will be when it comes on.</summary>
    private Vector3 AerialSpot()
    {
        if (_aerial?.GetBehaviour<ArielCam>() is not { } orbit) return Transform.Position + aerialOffset;
        return Transform.Position + Vector3.Transform(aerialOffset, MathX.Euler(0f, orbit._orbitAngle, 0f));
    }

    /// <summary>Whether a building stands between a spot and the car, or the spot is inside one.</summary>
    public bool Blocked(Vector3 spot)
    {
        if (sightMask == 0) return false;
        var physics = Runtime.Physics;
        var look = Transform.Position + new Vector3(0f, 1f, 0f);
        var to = look - spot;
        var distance = to.Length();
        if (distance < 1e-3f) return false;
        if (CameraSweep.Inside(physics, spot, sightMask, 0.2f)) return true;
        return physics.Raycast(spot, to / distance, out var hit, distance, sightMask, QueryTriggers.Ignore) && !CameraSweep.IsThin(hit.Collider);
    }

    /// <summary>Puts the roadside camera ahead of the car on the first kerb with a clear view of it; false when none has one.</summary>
    private bool PlaceRoadside()
    {
        if (_roadside == null) return false;
        var forward = Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var side = new Vector3(forward.Z, 0f, -forward.X);
        var lift = new Vector3(0f, roadsideHeight, 0f);
        foreach (var ahead in new[] { roadsideAhead, roadsideAhead * 0.6f, roadsideAhead * 0.35f })
            foreach (var kerb in new[] { 1f, -1f })
            {
                var spot = Transform.Position + forward * ahead + side * (roadsideSide * kerb) + lift;
                if (Blocked(spot)) continue;
                _roadside.Transform.Position = spot;
                _roadside.Transform.LookAt(Transform.Position);
                return true;
            }
        return false;
    }
}
