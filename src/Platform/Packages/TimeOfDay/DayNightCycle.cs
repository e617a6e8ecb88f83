using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// A sky clock: the hour runs from 0 to 24 and wraps, a full day lasting <see cref="DayLengthSeconds"/>
/// of scaled time. It turns the sun object (a directional light) with the hour and says whether it is
/// day or night.
/// </summary>
public sealed class DayNightCycle : Behaviour
{
    /// <summary>Hour of the day, 0 to 24.</summary>
    public float Hour = 12f;
    /// <summary>Scaled seconds one full day takes.</summary>
    public float DayLengthSeconds = 720f;
    /// <summary>Day runs from this hour …</summary>
    public float SunriseHour = 6f;
    /// <summary>… to this one.</summary>
    public float SunsetHour = 18f;
    /// <summary>Compass heading of the sun's path, in degrees.</summary>
    public float SunHeading = 30f;
    /// <summary>The object turned to shine along the sun's direction (the sun light); optional.</summary>
    public SceneObject? Sun;
    /// <summary>When false the hour stands still.</summary>
    public bool Running = true;

    public bool IsDay => Hour >= SunriseHour && Hour < SunsetHour;
    public bool IsNight => !IsDay;

    /// <summary>Height of the sun: 1 at noon, 0 at sunrise and sunset, below 0 at night.</summary>
    public float SunElevation => MathF.Sin(SunAngleDegrees * MathX.Deg2Rad);

    /// <summary>The sun's angle above the horizon along its path (0 at sunrise, 180 at sunset).</summary>
    public float SunAngleDegrees => (Hour - SunriseHour) / (SunsetHour - SunriseHour) * 180f;

    /// <summary>Sets the hour, wrapped into 0 to 24.</summary>
    public void SetHour(float hour)
    {
        Hour = Wrap(hour);
        TurnSun();
    }

    protected internal override void OnStarted() => TurnSun();

    protected internal override void OnFrame()
    {
        if (!Running || DayLengthSeconds <= 0f) return;
        Hour = Wrap(Hour + Time.DeltaTime * 24f / DayLengthSeconds);
        TurnSun();
    }

    private static float Wrap(float hour)
    {
        hour %= 24f;
        return hour < 0f ? hour + 24f : hour;
    }

    /// <summary>Direction the light travels (from the sun toward the ground); the moon's at night.</summary>
    public Vector3 LightDirection
    {
        get
        {
            var angle = IsDay ? SunAngleDegrees : (Hour - SunsetHour + (Hour < SunriseHour ? 24f : 0f)) / (24f - SunsetHour + SunriseHour) * 180f;
            var elevation = MathF.Max(12f, MathF.Sin(angle * MathX.Deg2Rad) * 70f);
            var rotation = MathX.Euler(elevation, SunHeading + angle - 90f, 0f);
            return Vector3.Transform(Vector3.UnitZ, rotation);
        }
    }

    private void TurnSun()
    {
        if (!Sun.Exists()) return;
        Sun!.Transform.Rotation = MathX.LookRotation(LightDirection);
    }
}
