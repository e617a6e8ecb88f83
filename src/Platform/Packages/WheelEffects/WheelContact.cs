using System.Numerics;

namespace Steelshift.Platform.Packages.WheelEffects;

/// <summary>Where a wheel meets the ground: the contact point and the ground's normal there.</summary>
public readonly record struct WheelContact(Vector3 Point, Vector3 Normal);
