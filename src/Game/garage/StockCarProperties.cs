using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The stock figures of a garage car (torque, top speed, handling, gear delay, view distance), carried by its template.</summary>
public sealed class StockCarProperties : Behaviour
{
    public string carID = "";
    public string carName = "";
    /// <summary>Player level needed to buy it, and its price in coins.</summary>
    public int requiredLevel;
    public int price;
    public Color stockBodyColor = Color.White, stockRimColor = Color.White, stockCaliperColor = Color.White;
    public Color stockWindowColor = new(0.1f, 0.14f, 0.2f, 0.6f);
    public Color headLightColor = Color.White, brakeLightColor = Color.White;
    public string stockTireType = "", stockTireSizeID = "", stockRimID = "";
    /// <summary>Engine torque (newton metres), top speed (km/h) and handling (0–1) as the car leaves the factory.</summary>
    public float stockTorque, stockTopSpeed, stockHandling;
    /// <summary>The same on the garage's bars, 0–1.</summary>
    public float torqueMenuValue, topSpeedMenuValue, handlingMenuValue;
    /// <summary>Seconds the gearbox takes per shift.</summary>
    public float stockGearDelay;
    public float stockCamber;
    public float stockSuspensionHeight;
    /// <summary>How far behind the car the chase camera sits, metres.</summary>
    public float stockViewDistance;
    public float offroadAbility;
    public float aerodynamicMultiplier = 1f;
    public string carType = "", fuelType = "";
    /// <summary>Kilograms.</summary>
    public float weight;
    /// <summary>Sideways offsets of the front and rear wheels, metres.</summary>
    public Vector2 stockWheelOffsets;
    public SceneObject?[] tiresFirst = new SceneObject?[4];
    public SceneObject?[] rimsFirst = new SceneObject?[4];
}
