namespace Steelshift.Game;

/// <summary>How many particles effects emit.</summary>
public enum ParticleLevel { Low = 0, Medium = 1, High = 2 }
