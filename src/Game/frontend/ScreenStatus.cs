namespace Steelshift.Game;

/// <summary>What a panel does with one of its objects on entry.</summary>
public enum ScreenStatus
{
    enabled = 0,
    disabled = 1,
}
