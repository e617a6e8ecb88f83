using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Spins an object at constant rates, about its own axes or the world's.</summary>
public sealed class RotateSceneObject : Behaviour
{
    /// <summary>Degrees per second about each axis.</summary>
    public float rot_speed_x, rot_speed_y, rot_speed_z;
    /// <summary>Spin about the object's own axes, on real time.</summary>
    public bool local;
    public bool useUnscaledTime;

    protected override void OnLateFrame()
    {
        // Own-axis spinners keep turning in the pause menu, so they run on real time too.
        var t = useUnscaledTime || local ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Transform.Rotate(new Vector3(rot_speed_x, rot_speed_y, rot_speed_z) * t, local ? Space.Self : Space.World);
    }
}
