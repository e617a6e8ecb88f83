/*
 * Builds the particle and light effects of the play scene in code. Build makes one switched-off
 * object per table row under the given parent, holding a cloud, sparks and a flash, and returns
 * them paired with their durations. HeroExplosion is instead a template whose factory makes a
 * fresh object that removes itself.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The eight transformation effects: a burst of particles in the form's colours around a ring of
/// sparks, with a flash of light, each lasting about a second. Durations are the controller's waits.
/// </summary>
public static class GameplayEffects
{
    //                                     name            core colour                  spark colour                seconds
    private static readonly (string Name, Color Core, Color Spark, float Seconds)[] Entries =
    {
        ("CarWait",        new(0.30f, 0.70f, 1.00f), new(0.80f, 0.95f, 1.00f), 1.0f),
        ("ToDragon",       new(1.00f, 0.45f, 0.10f), new(1.00f, 0.85f, 0.30f), 1.2f),
        ("ToFlier",        new(0.70f, 0.90f, 1.00f), new(1.00f, 1.00f, 1.00f), 1.1f),
        ("ToDriller",      new(0.85f, 0.60f, 0.25f), new(1.00f, 0.85f, 0.40f), 1.2f),
        ("CarAndBack",     new(0.25f, 0.60f, 1.00f), new(0.85f, 0.95f, 1.00f), 1.0f),
        ("DragonToRobot",  new(1.00f, 0.35f, 0.15f), new(1.00f, 0.80f, 0.40f), 0.9f),
        ("FlierToRobot",   new(0.60f, 0.85f, 1.00f), new(1.00f, 1.00f, 1.00f), 0.9f),
        ("DrillerToRobot", new(0.90f, 0.70f, 0.30f), new(1.00f, 0.90f, 0.50f), 0.9f),
    };

    public static Transformation[] Build(SceneObject parent)
    {
        // The array keeps the order of Entries, and other code picks effects by index: FormTable's
        // ReturnEffect uses 4 for the car, 5 for the dragon, 6 for both the helicopter and the
        // eagle, and 7 for the driller. Reordering or inserting rows would play the wrong effect.
        var list = new Transformation[Entries.Length];
        for (var i = 0; i < Entries.Length; i++)
        {
            var (name, core, spark, seconds) = Entries[i];
            var root = new SceneObject("Transformation" + i + "_" + name, parent);
            // Switched off before anything is added, so no effect plays while the scene is being
            // built; whoever uses the effect switches the root on.
            root.SetActive(false);

            var cloud = new SceneObject("Cloud", root);
            cloud.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
            // With a rate of zero the two bursts are the whole cloud, 90 particles. The second
            // comes at 0.35 of the duration and its particles live up to one duration more: for
            // 1.2 seconds the last fade by 1.62, just before the root is hidden at 1.7. The seed
            // varies with the row, so the clouds differ but each repeats itself.
            cloud.AddBehaviour(new ParticleEffect
            {
                Loop = false, Duration = seconds, RatePerSecond = 0f, Seed = 11 + i,
                Bursts = { new ParticleBurst(0f, 60), new ParticleBurst(seconds * 0.35f, 30) },
                Lifetime = new FloatRange(0.5f, seconds), StartSpeed = new FloatRange(1.5f, 4f), StartSize = new FloatRange(0.8f, 1.8f),
                StartColor = core, Direction = Vector3.UnitY, SpreadAngle = 180f, EmitterRadius = 1.2f, Drag = 1.5f,
                SizeOverLife = FloatCurve.Linear(1f, 2.2f), ColorOverLife = ColorGradient.Between(core, core.WithAlpha(0f)),
            });

            var sparks = new SceneObject("Sparks", root);
            sparks.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            // Unlike the cloud, sparks keep flowing after their burst: 80 at once, then 90 a
            // second, so a one-second effect emits about 170. Gravity pulls them down again, and
            // their seeds start at 31 to stay clear of the clouds' 11 to 18.
            sparks.AddBehaviour(new ParticleEffect
            {
                Loop = false, Duration = seconds, RatePerSecond = 90f, Seed = 31 + i,
                Bursts = { new ParticleBurst(0f, 80) },
                Lifetime = new FloatRange(0.3f, 0.8f), StartSpeed = new FloatRange(6f, 12f), StartSize = new FloatRange(0.12f, 0.25f),
                StartColor = spark, Direction = Vector3.UnitY, SpreadAngle = 100f, GravityModifier = 1f, StretchBySpeed = 0.06f,
                ColorOverLife = ColorGradient.Between(spark, spark.WithAlpha(0f)),
            });

            var flash = new SceneObject("Flash", root);
            flash.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            // Starts dark; the pulse below is given this light along with its peak and the
            // effect's duration, so the flash keeps pace with the row's seconds.
            var light = flash.AddBehaviour(new Light { Type = LightType.Point, Color = core, Intensity = 0f, Range = 16f });
            flash.AddBehaviour(new LightPulse { light = light, peak = 5f, duration = seconds });

            // The controller hides the effect when the change is done; this hides it too if the change was cut short.
            root.AddBehaviour(new DisableDestroyAfterTime { type = DisableType.disable, life = seconds + 0.5f });
            list[i] = new Transformation { transformation = root, duration = seconds };
        }
        return list;
    }

    /// <summary>The hero's death: a fireball and a flash, gone after three seconds.</summary>
    public static readonly Template HeroExplosion = new("HeroExplosion", () =>
    {
        var root = new SceneObject("HeroExplosion");
        // A single burst of 120, with no further emission. The negative gravity makes the fire
        // drift upwards while it swells to three times its size and fades from orange to clear
        // grey.
        root.AddBehaviour(new ParticleEffect
        {
            Loop = false, Duration = 0.6f, RatePerSecond = 0f, Seed = 5, Bursts = { new ParticleBurst(0f, 120) },
            Lifetime = new FloatRange(0.6f, 1.6f), StartSpeed = new FloatRange(3f, 9f), StartSize = new FloatRange(1f, 2.5f),
            StartColor = new Color(1f, 0.55f, 0.15f), SpreadAngle = 180f, Drag = 2f, GravityModifier = -0.2f,
            SizeOverLife = FloatCurve.Linear(1f, 3f), ColorOverLife = ColorGradient.Between(new Color(1f, 0.6f, 0.2f), new Color(0.2f, 0.2f, 0.2f, 0f)),
        });
        var light = root.AddBehaviour(new Light { Type = LightType.Point, Color = new Color(1f, 0.6f, 0.25f), Range = 25f });
        root.AddBehaviour(new LightPulse { light = light, peak = 8f, duration = 1.2f });
        // Must outlast everything above: the longest particle lives 1.6 seconds and the light
        // pulse 1.2, so neither is cut off at 3.
        root.AddBehaviour(new TimedDestroyer { time = 3f });
        return root;
    });
}
