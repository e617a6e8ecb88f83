namespace Steelshift.Game;

/// <summary>The form the player controls; the value indexes the form's object and camera.</summary>
public enum MyPlayerState
{
    Walk = 0,
    Car = 1,
    Dragon = 2,
    Heli = 3,
    /// <summary>The driller.</summary>
    Car2 = 4,
    /// <summary>The eagle.</summary>
    Egal = 5,
}
