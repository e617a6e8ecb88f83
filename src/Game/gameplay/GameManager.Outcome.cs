using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

// Health, score and kills; the win and fail sequences; pause and the scene changes behind the loading bar.
public sealed partial class GameManager
{
    /// <summary>Scaled seconds the blood flash stays after a hit.</summary>
    public const float BloodFlashSeconds = 1f;
    /// <summary>Seconds the reward takes to count up on the win screen.</summary>
    public const float RewardCountSeconds = 5f;

    public void UpdateHealth(float amount, HealthMode healthMode)
    {
        if (healthMode == HealthMode.add)
        {
            hp = MathF.Min(hp + amount, maxHealth);
            SetFill(healthFill, hp / maxHealth);
        }
        else if (healthMode == HealthMode.subtract)
        {
            BloodScreen?.SetActive(true);
            Schedule(TurnOffBloodScreen, BloodFlashSeconds);
            HitFeedback.instance?.Hit(amount);
            var wasAlive = hp > 0f;
            if (wasAlive) hp -= amount;
            if (wasAlive && hp <= 0f) Die();
            SetFill(healthFill, MathF.Max(0f, hp / maxHealth));
        }
    }

    private void Die()
    {
        var body = currentPlayer;
        body?.SetActive(false);
        TurnOFFAllCanvas();
        if (explosionParticle != null && body != null)
        {
            var blast = Instantiate(explosionParticle);
            blast.Transform.Position = body.Transform.Position;
        }
        gameOver = true;
        StartSequence(LevelFail());
    }

    public void TurnOffBloodScreen() => BloodScreen?.SetActive(false);

    private int PointsTarget => levelData.levelsPointBase[currentLevel].points;
    private int KillTarget => levelData.levelsMissionMode[currentLevel].enemiesToKill;
    private int Reward => levelData.levelsPointBase[currentLevel].levelReward;

    public void AddPoints(int points)
    {
        currentPoints += points;
        if (currentMode == 0)
        {
            if (currentPoints > PointsTarget) currentPoints = PointsTarget;
            SetText(pointsText, Num(currentPoints) + " / " + Num(PointsTarget));
        }
        else
        {
            SetText(pointsText, "SCORE: " + Num(currentPoints));
        }
    }

    public void AddKills()
    {
        currentKillsMissionMode += 1;
        ShowKills();
    }

    private void ShowKills() => SetText(missionKillsText, "Eliminations: " + Num(currentKillsMissionMode) + " / " + Num(KillTarget));

    public void CheckGameOver()
    {
        if (gameOver) return;
        var reached = currentMode switch
        {
            0 => currentPoints >= PointsTarget,
            2 => currentKillsMissionMode >= KillTarget,
            _ => false,
        };
        if (!reached) return;
        gameOver = true;
        StartSequence(LevelComplete());
    }

    public IEnumerator<Wait> LevelComplete()
    {
        gameOver = true;
        var prefs = Runtime.Prefs;
        Coins.Add(prefs, Reward);
        if (currentMode is 0 or 2)
        {
            var key = currentMode == 0 ? SavedKeys.LevelsDone : SavedKeys.LevelsDoneMission;
            var table = currentMode == 0 ? levelData.levelsPointBase : levelData.levelsMissionMode;
            var done = prefs.GetIntInRange(key, 0, Math.Max(0, table.Length - 1));
            if (currentLevel == done && done < table.Length - 1) prefs.SetInt(key, done + 1);
        }
        return Outcome(won: true);
    }

    public IEnumerator<Wait> LevelFail()
    {
        gameOver = true;
        return Outcome(won: false);
    }

    // The steps both outcomes share, from hiding the controls to the analytics event.
    private IEnumerator<Wait> Outcome(bool won)
    {
        DisableControls();
        yield return Wait.RealSeconds(2f);
        (won ? winScreen : failScreen)?.SetActive(true);
        yield return Wait.Seconds(0.15f);
        AdsInitializer.instance?.ShowInterstitialAd();
        AudioHandler.instance?.StopSounds();
        if (won) AudioHandler.instance?.PlayWinSound();
        else AudioHandler.instance?.PlayLooseSound();
        if (won && winRewardText != null)
        {
            var text = winRewardText;
            TextTween.To(this, s => text.Value = s, Num(Reward), RewardCountSeconds, richText: true, scrambleChars: "000");
        }
        HideCrossHairs();
        DisablePlayers();
        AIContoller.manager?.DisableAllEnemies();
        var status = won ? ProgressionStatus.Complete : ProgressionStatus.Fail;
        if (currentMode == 2) Analytics.Progression(Runtime, status, "MissionModeLevel" + Num(currentLevel));
        else if (currentMode == 0) Analytics.Progression(Runtime, status, "PointsModeLevel" + Num(currentLevel));
        yield return Wait.Frame;
    }

    /// <summary>Whether the game is paused, under the pause screen or a screen opened from it.</summary>
    public bool Paused { get; private set; }

    public void Pause()
    {
        // The pause key stays live under the pause screen and the screens opened from it: pressed
        // again, it would ask for one more ad each time, and stack them.
        if (Paused) return;
        AdsInitializer.instance?.ShowInterstitialAd();
        if (gameOver) return;
        Paused = true;
        Time.TimeScale = 0f;
        TurnOFFAllCanvas();
        AudioHandler.instance?.StopSounds();
        pauseScreen?.SetActive(true);
        HideCrossHairs();
        // Time stands still under the pause screen, so a hit's flash would hang over the picture: it goes now.
        CancelScheduled(nameof(TurnOffBloodScreen));
        TurnOffBloodScreen();
    }

    private readonly HashSet<object> _playHolds = new();

    /// <summary>Whether a panel over play holds the game still.</summary>
    public bool PlayHeld => _playHolds.Count > 0;

    /// <summary>Whether a panel that lies outside <paramref name="root"/> holds the game still (an unlock offer over the play controls).</summary>
    public bool PlayHeldOutside(SceneObject root)
    {
        foreach (var hold in _playHolds)
        {
            var inside = false;
            for (var o = (hold as Behaviour)?.Owner; o != null && !inside; o = o.Parent) inside = o == root;
            if (!inside) return true;
        }
        return false;
    }

    /// <summary>A panel over play opens: the game stands still until every such panel has closed.</summary>
    public void HoldPlay(object panel)
    {
        if (_playHolds.Add(panel)) Time.TimeScale = 0f;
    }

    /// <summary>A panel over play closes; play goes on when it was the last one and the pause screen is not up.</summary>
    public void ReleasePlay(object panel)
    {
        if (!_playHolds.Remove(panel) || PlayHeld) return;
        if (pauseScreen is { ActiveSelf: true }) return;
        Time.TimeScale = 1f;
    }

    public void Resume()
    {
        Paused = false;
        // A panel still open over play keeps the game still behind the pause screen's resume.
        Time.TimeScale = PlayHeld ? 0f : 1f;
        EnableControls();
        pauseScreen?.SetActive(false);
        AudioHandler.instance?.NormalClick();
        AudioHandler.instance?.ResumeSounds();
        ShowCrossHairs();
    }

    public void Restart()
    {
        StartLoading(SceneNames.Gameplay);
        AudioHandler.instance?.NormalClick();
    }

    public void Home()
    {
        StartLoading(SceneNames.Menu);
        AudioHandler.instance?.NormalClick();
    }

    public const string FreeModeHasNoNextLevel = "Free mode has no next level";

    public void NextLevel()
    {
        AudioHandler.instance?.NormalClick();
        var mode = ModeSelection.modeNumber;
        if (mode is not (0 or 2))
        {
            Toast.ShowToast(FreeModeHasNoNextLevel, LevelSelection.LockedNoticeSeconds);
            return;
        }
        var table = mode == 0 ? levelData.levelsPointBase : levelData.levelsMissionMode;
        if (currentLevel < table.Length - 1)
        {
            // The fail screen offers NEXT as well: a level not yet earned stays shut, as its tile does.
            var next = currentLevel + 1;
            var doneKey = mode == 0 ? SavedKeys.LevelsDone : SavedKeys.LevelsDoneMission;
            if (next > Runtime.Prefs.GetIntInRange(doneKey, 0, table.Length - 1))
            {
                Toast.ShowToast(LevelSelection.LockedMessage(next), LevelSelection.LockedNoticeSeconds);
                return;
            }
            Runtime.Prefs.SetInt(SavedKeys.CurrentLevel, next);
            StartLoading(SceneNames.Gameplay);
        }
        else
        {
            StartLoading(SceneNames.Menu);
        }
    }

    private SequenceHandle? _loadingBar;

    /// <summary>
    /// Runs the loading bar towards a scene, one at a time. A load whose bar stopped before it let
    /// the load through (its sequence cut short) is let through now: held back, it would stand at
    /// the head of the scene queue and keep every later load, and the player, waiting for good.
    /// </summary>
    private void StartLoading(string sceneName)
    {
        if (_loadingBar is { IsRunning: true }) return;
        if (asyncLevelLoad is { IsDone: false } cutShort)
        {
            cutShort.AllowActivation = true;
            return;
        }
        _loadingBar = StartSequence(Loading(sceneName));
    }

    /// <summary>Loads a scene behind the loading bar, which runs 0 to 99 in real time whatever the load's own progress.</summary>
    /// <remarks>
    /// One load at a time: a second button pressed while the bar runs (restart, then menu) is let go.
    /// Two loads queue one behind the other, and the first, held back from activating, would keep
    /// the second (and the game) on the loading screen for good.
    /// </remarks>
    public IEnumerator<Wait> Loading(string sceneName)
    {
        if (asyncLevelLoad is { IsDone: false }) yield break;
        SetFill(loadingFiller, 0f);
        loadingCanvas?.SetActive(true);
        var load = asyncLevelLoad = Runtime.Scenes.LoadInBackground(sceneName);
        load.AllowActivation = false;
        for (var i = 0; i < 100; i++)
        {
            // The percentage comes from the step, not from the fill, so float rounding never shows 28 for 29.
            SetFill(loadingFiller, i / 100f);
            SetText(percentText, Num(i));
            if (i >= 99) load.AllowActivation = true;
            yield return Wait.RealSeconds(0.005f);
        }
        yield return Wait.Until(() => load.IsDone);
    }
}
