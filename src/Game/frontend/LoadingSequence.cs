using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The two forms of the loading screen every menu panel and the play scene use. The bar moves one
/// step per wait, so at ordinary frame rates one step per frame and the screen keeps drawing.
/// </summary>
public static class LoadingSequence
{
    /// <summary>Seconds between two steps of the bar.</summary>
    public const float StepSeconds = 0.005f;
    /// <summary>Seconds the panel-switch form holds the full bar before the panels swap.</summary>
    public const float FullBarHoldSeconds = 1f;

    /// <summary>
    /// Panel switch: shows the bar from 0 to 100, holds it a second, then switches
    /// <paramref name="ownPanel"/> off, <paramref name="target"/> on and the loading screen off.
    /// </summary>
    public static IEnumerator<Wait> PanelSwitch(SceneObject ownPanel, SceneObject? target, SceneObject? loadingScreen,
        Image? filler, Text? percentText, string percentSuffix = "")
    {
        loadingScreen?.SetActive(true);
        if (filler != null) filler.FillAmount = 0f;
        for (var i = 0f; i <= 100f; i++)
        {
            if (filler != null) filler.FillAmount = i / 100f;
            // The step counter is the percentage; reading it back from the fill would lose a digit to rounding.
            if (percentText != null) percentText.Value = ((int)i).ToString(CultureInfo.InvariantCulture) + percentSuffix;
            yield return Wait.Seconds(StepSeconds);
            if (i >= 100f)
            {
                yield return Wait.Seconds(FullBarHoldSeconds);
                ownPanel.SetActive(false);
                target?.SetActive(true);
                loadingScreen?.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Scene load: builds <paramref name="sceneName"/> in the background with activation held back,
    /// runs the bar from 0 to 99 (allowing activation at 99, so it never shows 100), then waits for the load.
    /// </summary>
    /// <param name="started">Receives the load handle as soon as it exists.</param>
    /// <param name="realTime">Real-time waits, so the bar also runs while the time scale is 0.</param>
    public static IEnumerator<Wait> SceneLoad(Runtime runtime, string sceneName, SceneObject? loadingScreen,
        Image? filler, Text? percentText, bool realTime, Action<SceneLoadOperation>? started = null, bool resetFillFirst = false)
    {
        if (resetFillFirst && filler != null) filler.FillAmount = 0f;
        loadingScreen?.SetActive(true);
        var load = runtime.Scenes.LoadInBackground(sceneName);
        load.AllowActivation = false;
        started?.Invoke(load);
        for (var i = 0f; i < 100f; i++)
        {
            if (filler != null) filler.FillAmount = i / 100f;
            if (percentText != null) percentText.Value = ((int)i).ToString(CultureInfo.InvariantCulture);
            if (i >= 99f) load.AllowActivation = true;
            yield return realTime ? Wait.RealSeconds(StepSeconds) : Wait.Seconds(StepSeconds);
        }
        yield return Wait.Until(() => load.IsDone);
    }
}
