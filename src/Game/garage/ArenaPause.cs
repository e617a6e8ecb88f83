using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The arena's pause: stops time and shows the pause panel; resuming restores the time scale.</summary>
public sealed class ArenaPause : Behaviour
{
    public SceneObject? pausePanel;
    /// <summary>The drive's controls, put away while paused so their keys do not act under the pause panel.</summary>
    public SceneObject? hud;
    public bool paused;

    protected override void OnStarted() => pausePanel?.SetActive(false);

    public void Pause()
    {
        if (paused) return;
        paused = true;
        Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
        hud?.SetActive(false);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = 1f;
        pausePanel?.SetActive(false);
        hud?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (paused) Time.TimeScale = 1f;
    }
}
