using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>One mission's content in the play scene: shown once the mission's call is answered.</summary>
public sealed class LevelsManager : Behaviour
{
    /// <summary>The mission's enemies and props, inactive until the call is answered.</summary>
    public SceneObject? levelObject;
    /// <summary>Where the mission's target is.</summary>
    public Vector3 levelCheckPoint;
    public bool showGPS;
}
