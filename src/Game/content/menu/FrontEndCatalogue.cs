namespace Steelshift.Game;

/// <summary>A look built from robot parts: the set of each part kind (head, body, arms, legs).</summary>
public readonly record struct RobotLook(int Head, int Body, int Arm, int Leg)
{
    public static RobotLook Whole(int set) => new(set, set, set, set);
}

/// <summary>
/// A robot on the robot panel: its name, the look of its display model and body in play, what it
/// is, and what its hands hold on the stage, for its idle: 0 nothing, 1 a gun, 2 a heavy weapon.
/// </summary>
public sealed record DisplayRobot(string Name, RobotLook Look, string Description, int Weapon);

/// <summary>One look of a shop character and its price in coins.</summary>
public sealed record ShopVariant(string Name, RobotLook Look, int Price);

public sealed record ShopCharacter(string Name, ShopVariant[] Variants);

/// <summary>Prices and catalogues of the front end, in coins.</summary>
public static class FrontEndCatalogue
{
    /// <summary>Robot 0 is free and wears the customised parts; robotPrices[n − 1] is robot n's price.</summary>
    public static readonly DisplayRobot[] Robots =
    {
        // STRIKER fires from its right hand, BULWARK carries its heavy launcher, PHANTOM's launchers ride its shoulders.
        new("STRIKER", RobotLook.Whole(0), "The free all-rounder, and the one you can rebuild part by part here, under HEAD & BODY and ARMS & LEGS. Fires from the right.", Weapon: 1),
        new("BULWARK", RobotLook.Whole(2), "Heavy plating and a left-side launcher. Takes the city head on.", Weapon: 2),
        new("PHANTOM", RobotLook.Whole(4), "Sleek and quick, with a launcher on each side; both fire at once.", Weapon: 0),
    };

    public static readonly int[] RobotPrices = { 2000, 5000 };

    //                               name            look (head, body, arms, legs)     price
    public static readonly ShopCharacter[] Characters =
    {
        new("VANGUARD", new ShopVariant[]
        {
            new("CLASSIC",   new RobotLook(0, 1, 0, 1), 0),
            new("SCOUT",     new RobotLook(3, 0, 0, 3), 300),
            new("ENFORCER",  new RobotLook(0, 2, 2, 0), 600),
            new("SPECTRE",   new RobotLook(4, 0, 4, 0), 900),
        }),
        new("TIDAL", new ShopVariant[]
        {
            new("CLASSIC",   new RobotLook(1, 1, 1, 1), 0),
            new("REEF",      new RobotLook(1, 1, 5, 1), 400),
            new("UNDERTOW",  new RobotLook(3, 1, 1, 3), 700),
            new("MONSOON",   new RobotLook(1, 4, 1, 4), 1000),
        }),
        new("VIPER", new ShopVariant[]
        {
            new("CLASSIC",   new RobotLook(3, 3, 3, 3), 0),
            new("FANG",      new RobotLook(3, 3, 0, 3), 500),
            new("VENOM",     new RobotLook(5, 3, 3, 5), 800),
            new("COBRA",     new RobotLook(3, 2, 3, 2), 1200),
        }),
        new("BLAZE", new ShopVariant[]
        {
            new("CLASSIC",   new RobotLook(5, 5, 5, 5), 0),
            new("EMBER",     new RobotLook(5, 5, 2, 5), 600),
            new("INFERNO",   new RobotLook(0, 5, 5, 0), 1000),
            new("SUPERNOVA", new RobotLook(4, 5, 4, 5), 1500),
        }),
    };

    /// <summary>Coins paid on each day of the daily-reward track.</summary>
    public static readonly int[] DailyRewards = { 100, 150, 200, 300, 400, 500, 1000 };

    public const int LevelCount = 10;

    /// <summary>The mode cards: mode number, title, description, icon.</summary>
    public static readonly (int Mode, string Title, string Description, string Icon)[] Modes =
    {
        (0, "POINTS MODE", "Reach the score target of each level to unlock the next.", "Target"),
        (1, "FREE MODE", "The whole city, no target, no time limit.", "Infinity"),
        (2, "MISSION MODE", "Answer the call, take the mission, clear the targets.", "Flag"),
    };
}
