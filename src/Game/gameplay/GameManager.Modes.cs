using System.Globalization;
using Steelshift.Platform;

namespace Steelshift.Game;

// Start-up per mode: the objective panel with its typed text, the mission's phone call, and the
// placing of the hero at the level's spawn point.
public sealed partial class GameManager
{
    public const string FreeModeObjective = "WELCOME TO ENDLESS MODE. DESTROY EVERYTHING AND EARN SPECIAL REWARDS";
    /// <summary>Scaled seconds after start before the mission call first rings.</summary>
    public const float FirstCallDelay = 10f;
    /// <summary>Scaled seconds after an ignored call before it rings again.</summary>
    public const float CallRepeatDelay = 25f;
    /// <summary>Scaled seconds between typed characters.</summary>
    public const float TyperInterval = 0.05f;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void SetModes()
    {
        switch (currentMode)
        {
            case 0:
                ShowObjectivePanel();
                SetText(levelNoText, "LEVEL : " + Num(currentLevel + 1));
                AddPoints(0);
                Analytics.Progression(Runtime, ProgressionStatus.Start, "PointsModeLevel_" + Num(currentLevel));
                break;
            case 1:
                ShowObjectivePanel();
                SetText(levelNoText, "FREE MODE");
                AddPoints(0);
                Analytics.Progression(Runtime, ProgressionStatus.Start, "FreeMode");
                break;
            case 2:
                SetText(levelNoText, "MISSION : " + Num(currentLevel + 1));
                StartGame();
                AudioHandler.instance?.PlayBgm();
                AddPoints(0);
                Schedule(InitiateCall, FirstCallDelay);
                Analytics.Progression(Runtime, ProgressionStatus.Start, "MissionModeLevel_" + Num(currentLevel));
                break;
        }
    }

    public void ShowObjectivePanel()
    {
        objectivePanel?.SetActive(true);
        string text;
        if (currentMode == 1) text = FreeModeObjective;
        else if (currentMode == 0) text = levelData.levelsPointBase[currentLevel].objectiveText;
        else return;
        typerCor = StartSequence(Typer(text, objectiveText));
    }

    public void OnObjectiveOK()
    {
        objectivePanel?.SetActive(false);
        StartGame();
        AudioHandler.instance?.ProgressionClick();
        AudioHandler.instance?.PlayBgm();
        Log("Ye THA?");
        typerCor?.Stop();
        Log("????");
    }

    /// <summary>Types <paramref name="text"/> into <paramref name="outText"/>, one key-click per character.</summary>
    public IEnumerator<Wait> Typer(string text, Platform.UI.Text? outText)
    {
        SetText(outText, "");
        if (string.IsNullOrEmpty(text) || outText == null) yield break;
        foreach (var c in text)
        {
            outText.Value += c;
            if (source != null && typerClip != null) source.PlayOneShot(typerClip);
            yield return Wait.Seconds(TyperInterval);
        }
    }

    public void StartGame()
    {
        SetFill(healthFill, 1f);
        var robot = players[0];
        var spawn = currentLevel >= 0 && currentLevel < playerSpawnPoints.Length ? playerSpawnPoints[currentLevel] : null;
        if (robot != null && spawn != null)
        {
            robot.Transform.Position = spawn.Transform.Position;
            robot.Transform.EulerAngles = spawn.Transform.EulerAngles;
        }
        currentPlayer = robot;
        if (miniMap != null)
        {
            miniMap.SetTarget(currentPlayer);
            miniMap.Enabled = true;
        }
        startSpawning = true;
        if (Runtime.Services.Get<DevelopmentOptions>()?.WinAfterSeconds is { } seconds) _winAt = Time.Time + seconds;
    }

    // When a development run wins the level by itself (scaled seconds since start); null in play.
    private float? _winAt;

    /// <summary>A development run's level is won once its time is up: the target counts as reached.</summary>
    private void WinWhenDue()
    {
        if (_winAt is not { } at || gameOver || Time.Time < at) return;
        _winAt = null;
        if (currentMode == 0) AddPoints(PointsTarget - currentPoints);
        else if (currentMode == 2) currentKillsMissionMode = Math.Max(currentKillsMissionMode, KillTarget);
        CheckGameOver();
    }

    public void InitiateCall()
    {
        if (!callPicked) callPanel?.SetActive(true);
    }

    public void IgnoreCall()
    {
        callPanel?.SetActive(false);
        Schedule(InitiateCall, CallRepeatDelay);
    }

    public void AnswerCall()
    {
        callPicked = true;
        callPanel?.SetActive(false);
        if (currentLevel >= 0 && currentLevel < missionModeLevels.Length) missionModeLevels[currentLevel]?.levelObject?.SetActive(true);
        CancelScheduled(nameof(InitiateCall));
        // The mission is on from the answer: the counter shows what is left to do from the first moment.
        StartMission();
    }

    public void StartMission()
    {
        ShowKills();
        missionKillsDisplay?.SetActive(true);
    }
}
