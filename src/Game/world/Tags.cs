namespace Steelshift.Game;

/// <summary>
/// The tags the game gives its objects and looks them up by. The main camera's tag is the engine's
/// (<see cref="Steelshift.Platform.Camera.MainCameraTag"/>).
/// </summary>
public static class Tags
{
    /// <summary>The hero on foot, the one object opponents and pickups look for.</summary>
    public const string Player = "Player";
    /// <summary>Colliders of the streets, the ground and the quay.</summary>
    public const string Ground = "Ground";
    /// <summary>Colliders of the buildings.</summary>
    public const string Buildings = "Buildings";
    /// <summary>The night dressing (lit windows, lamp glows): shown by night only.</summary>
    public const string Night = "no";
    /// <summary>Loose crates the hero can knock about.</summary>
    public const string Prop = "prop";
    /// <summary>An opponent that can be hit: soldiers, zombies and drones.</summary>
    public const string Enemy = "enemy";
    /// <summary>The presence marker around a walker.</summary>
    public const string Human = "Human";
    /// <summary>A traffic car.</summary>
    public const string Vehicle = "Vehicle";
    /// <summary>A brake caliper on a garage car's wheels.</summary>
    public const string Caliper = "caliper";
}
