using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The arena's pause: stops time and shows the pause panel; resuming restores the time scale.</summary>
public sealed class ArenaPause : Behaviour
{
    public SceneObject? pausePanel;
    public bool paused;

    protected override void OnStarted() => pausePanel?.SetActive(false);

    public void Pause()
    {
        if (paused) return;
        paused = true;
        Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = 1f;
        pausePanel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (paused) Time.TimeScale = 1f;
    }
}
