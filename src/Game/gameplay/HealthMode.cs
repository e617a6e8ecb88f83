namespace Steelshift.Game;

/// <summary>Whether a health change heals or hurts.</summary>
public enum HealthMode
{
    add = 0,
    subtract = 1,
}
