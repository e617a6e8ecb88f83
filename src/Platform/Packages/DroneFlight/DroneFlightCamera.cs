using System.Numerics;
using Steelshift.Platform.Input;

namespace Steelshift.Platform.Packages;

/// <summary>
/// A camera rig for drones: it moves its own object behind the chosen drone (third person) or onto
/// it (first person), zooms with two keys, and steps to the next drone with a key. The rig does
/// nothing by itself; a subclass decides when each part runs, by calling <see cref="SetUpCamera"/>,
/// <see cref="FollowDrone"/>, <see cref="UpdateZoom"/> and <see cref="SelectDrone"/>.
/// </summary>
public class DroneFlightCamera : Behaviour
{
    /// <summary>The drones it can follow; filled with the objects that carry a rotor rig when left empty.</summary>
    public List<SceneObject> Drones = new();
    public int CurrentDrone;
    public bool FirstPerson;
    /// <summary>Metres behind and above the drone in third person.</summary>
    public float Distance = 8f, Height = 2.5f;
    public float MinDistance = 3f, MaxDistance = 25f;
    /// <summary>Metres per second the zoom keys change the distance.</summary>
    public float ZoomSpeed = 8f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Smoothing = 6f;
    public Key ZoomInKey = Key.None, ZoomOutKey = Key.None, NextDroneKey = Key.None;

    public SceneObject? Target => CurrentDrone >= 0 && CurrentDrone < Drones.Count && Drones[CurrentDrone].Exists() ? Drones[CurrentDrone] : null;

    public void SetUpCamera()
    {
        if (Drones.Count == 0)
            foreach (var rig in Runtime.FindBehaviours<DroneRotorAnimation>()) Drones.Add(rig.Owner);
        CurrentDrone = Drones.Count == 0 ? 0 : Math.Clamp(CurrentDrone, 0, Drones.Count - 1);
        if (Target is { } t) PlaceAt(t, 1f);
    }

    public void FollowDrone()
    {
        Drones.RemoveAll(d => !d.Exists());
        if (Target is { } t) PlaceAt(t, MathX.Clamp01(Smoothing * Time.DeltaTime));
    }

    public void UpdateZoom()
    {
        var input = Runtime.Input;
        var change = (input.GetKey(ZoomOutKey) ? 1f : 0f) - (input.GetKey(ZoomInKey) ? 1f : 0f);
        Distance = MathX.Clamp(Distance + change * ZoomSpeed * Time.DeltaTime, MinDistance, MaxDistance);
    }

    public void SelectDrone()
    {
        if (Drones.Count == 0 || NextDroneKey == Key.None || !Runtime.Input.GetKeyDown(NextDroneKey)) return;
        CurrentDrone = (CurrentDrone + 1) % Drones.Count;
    }

    private void PlaceAt(SceneObject drone, float share)
    {
        var d = drone.Transform;
        var flat = new Vector3(d.Forward.X, 0f, d.Forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var goal = FirstPerson ? d.Position + flat * 0.6f : d.Position - flat * Distance + Vector3.UnitY * Height;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, share);
        var look = FirstPerson ? flat : d.Position - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(look));
    }
}
