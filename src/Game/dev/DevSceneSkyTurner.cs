using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Turns the sky box slowly through its "_Rotation" property, as the play scene's sky does.</summary>
public sealed class DevSceneSkyTurner : Behaviour
{
    /// <summary>Degrees of sky rotation per second of game time.</summary>
    public float speed = 2f;

    protected override void OnFrame() =>
        Runtime.Render.Skybox?.SetFloat(RenderSettings.RotationProperty, Time.Time * speed);
}
