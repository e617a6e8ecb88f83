using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Makes a figure throw its moves in turn, by trigger, every few seconds; for the motion development scene.</summary>
public sealed class MotionSceneSparring : Behaviour
{
    public string[] moves = { "Punch", "Kick", "Swing" };
    /// <summary>Seconds between moves.</summary>
    public float interval = 1.6f;

    private int _move;

    protected override void OnStarted() => ScheduleRepeating(NextMove, interval, interval);

    public void NextMove()
    {
        GetBehaviour<Animator>()?.SetTrigger(moves[_move]);
        _move = (_move + 1) % moves.Length;
    }
}
