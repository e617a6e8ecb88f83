namespace Steelshift.Platform.Packages.Vehicle;

/// <summary>Which wheels the engine turns.</summary>
public enum DrivenWheels { FrontWheels, RearWheels, AllWheels }
