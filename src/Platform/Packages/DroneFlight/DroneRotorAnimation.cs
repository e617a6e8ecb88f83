using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// Spins a drone's rotors: slowly while it hovers, faster while it moves, easing between the two;
/// with <see cref="spinDifference"/> neighbouring rotors turn opposite ways, and the wing-tip
/// vortex trails show above a set speed. The rig reads the drone's movement from its object. A
/// subclass calls <see cref="SetUpRotors"/> once and <see cref="RotateRotors"/> each frame.
/// </summary>
public class DroneRotorAnimation : Behaviour
{
    public bool spinDifference = true;
    /// <summary>Metres per second above which the vortex trails show.</summary>
    public float atWhatSpeedsShowWingtipVortices = 20f;
    /// <summary>Degrees per second of a hovering and of a moving drone's rotors.</summary>
    public float idleRotationSpeed = 1000f;
    public float movingRotationSpeed = 2000f;
    /// <summary>Degrees per second now.</summary>
    public float rotationSpeed = 1000f;
    /// <summary>Metres per second counted as moving.</summary>
    public float MovingThreshold = 0.5f;
    /// <summary>The rotors; the objects named "Rotor…" below the drone when left empty.</summary>
    public List<SceneObject> Rotors = new();
    public List<SceneObject> Vortices = new();
    /// <summary>The drone's speed measured at the last frame, metres per second.</summary>
    public float Speed { get; private set; }

    private Vector3 _last;

    public void SetUpRotors()
    {
        if (Rotors.Count == 0)
            foreach (var o in Owner.SelfAndDescendants())
                if (o != Owner && o.Name.StartsWith("Rotor", StringComparison.Ordinal)) Rotors.Add(o);
        _last = Transform.Position;
        rotationSpeed = idleRotationSpeed;
        foreach (var v in Vortices) v.SetActive(false);
    }

    public void RotateRotors()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var here = Transform.Position;
        Speed = Vector3.Distance(here, _last) / dt;
        _last = here;
        var wanted = Speed > MovingThreshold ? movingRotationSpeed : idleRotationSpeed;
        rotationSpeed = MathX.MoveTowards(rotationSpeed, wanted, (movingRotationSpeed - idleRotationSpeed) * 2f * dt);
        for (var i = 0; i < Rotors.Count; i++)
        {
            var direction = spinDifference && i % 2 == 1 ? -1f : 1f;
            Rotors[i].Transform.Rotate(new Vector3(0f, direction * rotationSpeed * dt, 0f));
        }
        var trails = Speed >= atWhatSpeedsShowWingtipVortices;
        foreach (var v in Vortices) if (v.ActiveSelf != trails) v.SetActive(trails);
    }
}
