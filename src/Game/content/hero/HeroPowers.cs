/*
 * Holds the table of powers and the recipes for their effects. Each row of All pairs its timings,
 * bone and camera place with a Template, whose delegate builds a small scene tree of particle
 * emitters and, for three of the four, a pulsing point light. The emitters come from Emitter,
 * which fixes the shared look (drag, shrinking, fading) and leaves colour, count, speed and spread
 * to the caller.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The hero's four powers: their moves, timings, where their effect appears and how it looks.</summary>
public static class HeroPowers
{
    /// <param name="DamageSeconds">Real seconds from the start to the blow.</param>
    /// <param name="Seconds">Real seconds the power lasts.</param>
    /// <param name="CameraOffset">Where the power's camera stands, in the hero's heading.</param>
    public sealed record Power(string Name, string Animation, float EffectSeconds, float DamageSeconds, float Seconds, HumanBone Bone, bool Rides, Vector3 CameraOffset, Template Effect);

    /// <summary>
    /// In each row the effect comes before the blow and the blow before the end, as in METEOR: 1.3,
    /// 1.5, 3.0. Keep that order when retiming, and look at the durations inside the effect too:
    /// METEOR's light pulse of 1.6 s, begun at 1.3, ends at 2.9, just inside the 3.0.
    /// </summary>
    public static readonly Power[] All =
    {
        //  name          animation     effect blow  length  bone               rides  camera
        new("SHOCKWAVE", "GroundSlam", 0.85f, 0.9f, 2.2f, HumanBone.Hips,     false, new Vector3(5f, 3f, 7f),   Shockwave()),
        new("NOVA",      "Nova",       0.7f,  1.2f, 2.6f, HumanBone.Chest,    true,  new Vector3(-6f, 2.5f, 6f), Nova()),
        new("WHIRLWIND", "Whirlwind",  0.1f,  0.8f, 2.0f, HumanBone.Hips,     true,  new Vector3(0f, 9f, -6f),  Whirlwind()),
        new("METEOR",    "Meteor",     1.3f,  1.5f, 3.0f, HumanBone.Head,     false, new Vector3(7f, 2f, -5f),  Meteor()),
    };

    /// <summary>
    /// The rate picks between two kinds of emitter. Left at 0 it gives a single burst of count
    /// particles at time 0 without looping; above 0 it loops and adds a steady stream to that
    /// burst. Each caller passes a seed of its own, 21 to 26.
    /// </summary>
    private static ParticleEffect Emitter(Color colour, int count, FloatRange speed, FloatRange size, FloatRange life, float spread, Vector3 direction, float gravity = 0f, float rate = 0f, float duration = 0.5f, int seed = 20)
        => new()
        {
            Loop = rate > 0f, Duration = duration, RatePerSecond = rate, Seed = seed, Bursts = { new ParticleBurst(0f, count) },
            Lifetime = life, StartSpeed = speed, StartSize = size, StartColor = colour, SpreadAngle = spread, Direction = direction,
            GravityModifier = gravity, Drag = 1.2f, SizeOverLife = FloatCurve.Linear(1f, 0.3f), ColorOverLife = ColorGradient.FadeOut(colour),
        };

    private static Template Shockwave() => new("ShockwaveEffect", () =>
    {
        var o = new SceneObject("ShockwaveEffect");
        var ring = o.AddBehaviour(Emitter(new Color(0.4f, 0.85f, 1f), 220, new FloatRange(14f, 18f), new FloatRange(0.8f, 1.5f), new FloatRange(0.6f, 0.9f), 90f, Vector3.UnitY, seed: 21));
        // Set on the returned emitter because Emitter has no parameter for the shape; the dust
        // below keeps the default.
        ring.Shape = EffectShape.SoftDisc;
        var dust = new SceneObject("Dust", o);
        dust.AddBehaviour(Emitter(new Color(0.6f, 0.55f, 0.45f, 0.7f), 60, new FloatRange(3f, 8f), new FloatRange(1.5f, 3f), new FloatRange(1f, 1.6f), 80f, Vector3.UnitY, seed: 22));
        var light = o.AddBehaviour(new Light { Type = LightType.Point, Color = new Color(0.4f, 0.85f, 1f), Range = 30f });
        // The pulse needs the light object itself, so the light has to be added first.
        o.AddBehaviour(new LightPulse { light = light, peak = 8f, duration = 1f });
        return o;
    });

    private static Template Nova() => new("NovaEffect", () =>
    {
        var o = new SceneObject("NovaEffect");
        o.AddBehaviour(Emitter(new Color(1f, 0.85f, 0.3f), 40, new FloatRange(0.5f, 2f), new FloatRange(0.3f, 0.7f), new FloatRange(0.4f, 0.8f), 180f, Vector3.UnitY, rate: 120f, duration: 2f, seed: 23));
        var light = o.AddBehaviour(new Light { Type = LightType.Point, Color = new Color(1f, 0.8f, 0.3f), Range = 25f, Intensity = 4f });
        o.AddBehaviour(new LightPulse { light = light, peak = 7f, duration = 2.4f });
        return o;
    });

    private static Template Whirlwind() => new("WhirlwindEffect", () =>
    {
        var o = new SceneObject("WhirlwindEffect");
        // With 160 particles a second living 0.3 to 0.6 s, about 160 x 0.45 = 72 of the stream are
        // alive at once. Raising life or rate raises that load in proportion.
        o.AddBehaviour(Emitter(new Color(0.7f, 0.95f, 1f, 0.8f), 30, new FloatRange(6f, 10f), new FloatRange(0.4f, 0.9f), new FloatRange(0.3f, 0.6f), 95f, Vector3.UnitY, rate: 160f, duration: 1.8f, seed: 24));
        return o;
    });

    private static Template Meteor() => new("MeteorEffect", () =>
    {
        var o = new SceneObject("MeteorEffect");
        var fire = new SceneObject("Fall", o);
        // The fire starts 14 units above the effect's origin and is thrown downwards, while the
        // blast stays at the origin. Height, speed and life belong together: at most 16 units a
        // second for 1 s covers 16 units, less what drag takes away.
        fire.Transform.LocalPosition = new Vector3(0f, 14f, 0f);
        fire.AddBehaviour(Emitter(new Color(1f, 0.45f, 0.1f), 20, new FloatRange(10f, 16f), new FloatRange(1f, 2f), new FloatRange(0.6f, 1f), 20f, -Vector3.UnitY, rate: 90f, duration: 1f, seed: 25));
        var blast = new SceneObject("Blast", o);
        blast.AddBehaviour(Emitter(new Color(1f, 0.55f, 0.15f), 180, new FloatRange(6f, 14f), new FloatRange(1f, 2.4f), new FloatRange(0.6f, 1.2f), 100f, Vector3.UnitY, seed: 26));
        var light = o.AddBehaviour(new Light { Type = LightType.Point, Color = new Color(1f, 0.5f, 0.2f), Range = 35f });
        o.AddBehaviour(new LightPulse { light = light, peak = 10f, duration = 1.6f });
        return o;
    });
}
