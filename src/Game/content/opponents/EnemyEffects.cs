using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The effects of the fight, as templates: muzzle flashes, wrecks of each kind of opponent, sparks
/// and beams of the hero's laser, rocket blasts and the hit flash of a power. Each removes itself.
/// </summary>
public static class EnemyEffects
{
    private static ParticleEffect Burst(int count, float seconds, Color colour, FloatRange speed, FloatRange size, FloatRange life,
        float spread = 180f, float gravity = 0f, float drag = 1.5f, EffectBlend blend = EffectBlend.Additive, int seed = 1)
        => new()
        {
            Loop = false, Duration = seconds, RatePerSecond = 0f, Seed = seed, Bursts = { new ParticleBurst(0f, count) },
            Lifetime = life, StartSpeed = speed, StartSize = size, StartColor = colour, SpreadAngle = spread,
            GravityModifier = gravity, Drag = drag, Blend = blend,
            SizeOverLife = FloatCurve.Linear(1f, 0.2f), ColorOverLife = ColorGradient.FadeOut(colour),
        };

    private static SceneObject Effect(string name, float seconds, params Behaviour[] parts)
    {
        var o = new SceneObject(name);
        foreach (var p in parts) o.AddBehaviour(p);
        o.AddBehaviour(new TimedDestroyer { time = seconds });
        return o;
    }

    /// <summary>A bright flash at a muzzle, staying where it was fired.</summary>
    public static SceneObject MuzzleFlash(Color colour)
    {
        var flash = new SceneObject("MuzzleFlash");
        var burst = Burst(10, 0.1f, colour, new FloatRange(1f, 4f), new FloatRange(0.15f, 0.35f), new FloatRange(0.05f, 0.12f), spread: 35f);
        burst.Direction = Vector3.UnitZ;
        flash.AddBehaviour(burst);
        return flash;
    }

    /// <summary>A robot soldier's end: sparks, a puff of smoke and a short orange light.</summary>
    public static readonly Template RobotWreck = new("RobotWreck", () =>
    {
        var light = new Light { Type = LightType.Point, Color = new Color(1f, 0.6f, 0.25f), Range = 12f };
        var o = Effect("RobotWreck", 2.5f,
            Burst(60, 0.4f, new Color(1f, 0.75f, 0.3f), new FloatRange(3f, 9f), new FloatRange(0.1f, 0.25f), new FloatRange(0.3f, 0.9f), gravity: 1f, seed: 3),
            light);
        var smoke = new SceneObject("Smoke", o);
        smoke.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        smoke.AddBehaviour(Burst(25, 0.5f, new Color(0.25f, 0.25f, 0.28f, 0.8f), new FloatRange(0.5f, 2f), new FloatRange(0.8f, 1.6f), new FloatRange(1f, 2f),
            gravity: -0.15f, blend: EffectBlend.Alpha, seed: 4));
        o.AddBehaviour(new LightPulse { light = light, peak = 5f, duration = 0.8f });
        return o;
    });

    /// <summary>A drone bursting in the air.</summary>
    public static readonly Template DroneWreck = new("DroneWreck", () =>
    {
        var light = new Light { Type = LightType.Point, Color = new Color(0.5f, 0.8f, 1f), Range = 14f };
        var o = Effect("DroneWreck", 2f,
            Burst(80, 0.4f, new Color(0.55f, 0.85f, 1f), new FloatRange(4f, 11f), new FloatRange(0.12f, 0.3f), new FloatRange(0.3f, 1f), gravity: 1.2f, seed: 5),
            light);
        o.AddBehaviour(new LightPulse { light = light, peak = 6f, duration = 0.7f });
        return o;
    });

    /// <summary>A dragon's fireball bursting where it struck.</summary>
    public static readonly Template FireBurst = new("FireBurst", () =>
    {
        var light = new Light { Type = LightType.Point, Color = new Color(1f, 0.5f, 0.15f), Range = 10f };
        var o = Effect("FireBurst", 1.2f,
            Burst(45, 0.3f, new Color(1f, 0.5f, 0.1f), new FloatRange(2f, 6f), new FloatRange(0.5f, 1.2f), new FloatRange(0.3f, 0.7f), drag: 2.5f, seed: 11),
            light);
        o.AddBehaviour(new LightPulse { light = light, peak = 4f, duration = 0.4f });
        return o;
    });

    /// <summary>A dragon shot out of the sky: a burst of flame and falling embers.</summary>
    public static readonly Template DragonWreck = new("DragonWreck", () =>
    {
        var light = new Light { Type = LightType.Point, Color = new Color(1f, 0.5f, 0.15f), Range = 30f };
        var o = Effect("DragonWreck", 3f,
            Burst(160, 0.6f, new Color(1f, 0.45f, 0.1f), new FloatRange(4f, 12f), new FloatRange(0.8f, 2.2f), new FloatRange(0.5f, 1.4f), drag: 2f, seed: 12),
            light);
        var embers = new SceneObject("Embers", o);
        embers.AddBehaviour(Burst(60, 0.5f, new Color(1f, 0.8f, 0.3f), new FloatRange(3f, 8f), new FloatRange(0.1f, 0.25f), new FloatRange(1.2f, 2.2f),
            gravity: 1f, drag: 0.5f, seed: 13));
        o.AddBehaviour(new LightPulse { light = light, peak = 9f, duration = 1.2f });
        return o;
    });

    /// <summary>A car going up in a fireball with black smoke.</summary>
    public static readonly Template CarWreck = new("CarWreck", () =>
    {
        var light = new Light { Type = LightType.Point, Color = new Color(1f, 0.55f, 0.2f), Range = 30f };
        var o = Effect("CarWreck", 3.5f,
            Burst(140, 0.6f, new Color(1f, 0.5f, 0.12f), new FloatRange(3f, 10f), new FloatRange(1f, 2.6f), new FloatRange(0.6f, 1.6f), gravity: -0.25f, drag: 2f, seed: 6),
            light);
        var smoke = new SceneObject("Smoke", o);
        smoke.AddBehaviour(Burst(50, 1f, new Color(0.12f, 0.12f, 0.12f, 0.85f), new FloatRange(1f, 3f), new FloatRange(2f, 4f), new FloatRange(1.5f, 3f),
            gravity: -0.3f, blend: EffectBlend.Alpha, seed: 7));
        o.AddBehaviour(new LightPulse { light = light, peak = 9f, duration = 1.4f });
        return o;
    });

    /// <summary>A short, large, bright bloom where a shot lands, so a hit reads even far off.</summary>
    private static SceneObject Flash(SceneObject parent, Color colour, float size)
    {
        var flash = new SceneObject("Flash", parent);
        flash.AddBehaviour(Burst(4, 0.05f, colour, new FloatRange(0f, 0.3f), new FloatRange(size * 0.7f, size), new FloatRange(0.1f, 0.18f), seed: 11));
        return flash;
    }

    /// <summary>Where the laser meets something: a spray of hot sparks, a bloom and a pink light.</summary>
    public static readonly Template LaserSparks = new("LaserSparks", () =>
    {
        var light = new Light { Type = LightType.Point, Color = new Color(1f, 0.35f, 0.9f), Range = 7f };
        var o = Effect("LaserSparks", 0.6f,
            Burst(24, 0.1f, new Color(1f, 0.4f, 0.9f), new FloatRange(2f, 7f), new FloatRange(0.08f, 0.2f), new FloatRange(0.15f, 0.45f), gravity: 1f, seed: 8),
            light);
        o.AddBehaviour(new LightPulse { light = light, peak = 3f, duration = 0.25f });
        Flash(o, new Color(1f, 0.6f, 0.95f), 1.4f);
        return o;
    });

    private static readonly Material BeamMaterial = new(ShaderCatalog.Emissive, "LaserBeam") { Color = new Color(1f, 0.3f, 0.85f) };
    private static readonly Material BurstBeamMaterial = new(ShaderCatalog.Emissive, "BurstBeam") { Color = new Color(1f, 0.55f, 0.2f) };
    private static readonly Mesh BeamMesh = BuildBeam();

    // A thin bar from the object's origin forward, 1 / 0.39 metres long, so a scale of distance × 0.39 reaches the target.
    private static Mesh BuildBeam() => new MeshBuilder().AddBox(new Vector3(0f, 0f, 0.5f / TRweapon.BeamScalePerMetre), new Vector3(0.07f, 0.07f, 1f / TRweapon.BeamScalePerMetre), Color.White).ToMesh("LaserBeam");

    public static readonly Template SingleBeam = new("SingleBeam", () =>
    {
        var o = new SceneObject("SingleBeam");
        o.AddBehaviour(new MeshRenderer(BeamMesh, BeamMaterial) { CastShadows = false });
        return o;
    });

    public static readonly Template BurstBeam = new("BurstBeam", () =>
    {
        var o = new SceneObject("BurstBeam");
        o.AddBehaviour(new MeshRenderer(BeamMesh, BurstBeamMaterial) { CastShadows = false });
        return o;
    });

    /// <summary>A rocket's blast where it struck.</summary>
    public static readonly Template RocketBlast = new("RocketBlast", () =>
    {
        var light = new Light { Type = LightType.Point, Color = new Color(1f, 0.65f, 0.3f), Range = 16f };
        var o = Effect("RocketBlast", 1.5f,
            Burst(70, 0.3f, new Color(1f, 0.6f, 0.2f), new FloatRange(2f, 7f), new FloatRange(0.5f, 1.3f), new FloatRange(0.3f, 0.8f), drag: 2.5f, seed: 9),
            light);
        o.AddBehaviour(new LightPulse { light = light, peak = 6f, duration = 0.5f });
        Flash(o, new Color(1f, 0.9f, 0.6f), 3.2f);
        return o;
    });

    /// <summary>The flash on an opponent struck by a power.</summary>
    public static readonly Template PowerHit = new("PowerHit", () => Effect("PowerHit", 1.2f,
        Burst(40, 0.3f, new Color(0.5f, 0.9f, 1f), new FloatRange(2f, 6f), new FloatRange(0.3f, 0.7f), new FloatRange(0.3f, 0.8f), seed: 10)));
}
