using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Navigation;

/// <summary>Small worlds for the walkable-grid tests.</summary>
internal static class NavFixtures
{
    /// <summary>A 40 m square floor with a 2 m tall wall across x = 0 from z = -10 to z = 10.</summary>
    public static NavGeometry FloorWithWall()
    {
        var g = new NavGeometry();
        g.AddGroundRectangle(new Vector2(-20, -20), new Vector2(20, 20));
        g.AddBox(new Vector3(0, 1, 0), new Vector3(1, 2, 20));
        return g;
    }

    /// <summary>Bake settings that keep only the floor reached from a corner (the wall top drops out).</summary>
    public static NavBakeSettings FromCorner(float agentRadius = 0.5f)
        => new() { AgentRadius = agentRadius, ReachableFrom = new[] { new Vector3(-18, 0, -18) } };

    public static NavGeometry OpenFloor(float half = 20f)
        => new NavGeometry().AddGroundRectangle(new Vector2(-half, -half), new Vector2(half, half));
}
