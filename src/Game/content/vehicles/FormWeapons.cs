using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// What the flying forms fight with, one row per form: the dragon throws fireballs from its mouth,
/// the helicopter fires missiles from both sides, the eagle drops bombs that burst over an area. Each
/// shot hurts through the opponents' own health, like the hero's rockets, and the kill scores as any.
/// The car and the driller ram: the numbers for that are here too.
/// </summary>
public static class FormWeapons
{
    /// <summary>One flier's weapon: damage per shot, splash metres, shot speed (m/s), seconds between shots, degrees down, muzzles (form space), gravity on the shot.</summary>
    public sealed record Kind(string Name, float Damage, float Splash, float Speed, float Cooldown, float DownPitch, Vector3[] Muzzles, float Gravity, Color Glow, Color Trail);

    //                                             name        damage splash speed cooldown down  muzzles                                                 gravity
    public static readonly Kind Fireball = new("Fireball", 40f, 3f, 40f, 0.4f, 22f, new[] { new Vector3(0f, 2.7f, 3.9f) }, 0f, new Color(1f, 0.45f, 0.08f), new Color(1f, 0.5f, 0.1f, 0.8f));
    public static readonly Kind Missile = new("Missile", 35f, 2.5f, 55f, 0.3f, 16f, new[] { new Vector3(-1.3f, 0.7f, 1.6f), new Vector3(1.3f, 0.7f, 1.6f) }, 0f, new Color(1f, 0.9f, 0.6f), new Color(0.75f, 0.75f, 0.75f, 0.7f));
    public static readonly Kind Bomb = new("Bomb", 60f, 5f, 18f, 0.7f, 40f, new[] { new Vector3(0f, 0.2f, 0.2f) }, 14f, new Color(0.35f, 1f, 0.45f), new Color(0.5f, 0.9f, 0.5f, 0.6f));

    /// <summary>Ramming: the least speed that hurts (m/s, about 25 km/h) and the health taken per metre per second.</summary>
    public const float RamMinSpeed = 7f;
    public const float RamDamagePerSpeed = 8f;

    public static Kind For(MyPlayerState form) => form switch
    {
        MyPlayerState.Dragon => Fireball,
        MyPlayerState.Heli => Missile,
        _ => Bomb,
    };

    private static readonly Mesh BallMesh = MeshBuilder.Sphere(0.6f, 10, 8);
    private static readonly Mesh MissileMesh = MeshBuilder.Capsule(0.12f, 0.9f, 8, 2);
    private static readonly Mesh BombMesh = MeshBuilder.Sphere(0.3f, 8, 6);

    public static readonly AudioClip FireballSound = SoundSynth.Layer("FireballRoar",
        (SoundSynth.Noise("FireballHiss", 0.45f, seed: 51, volume: 0.6f), 0f), (SoundSynth.Sweep("FireballThroat", 180f, 70f, 0.4f, Waveform.Saw, volume: 0.35f), 0f));
    public static readonly AudioClip MissileSound = SoundSynth.Layer("MissileLaunch",
        (SoundSynth.Sweep("MissileWhoosh", 900f, 250f, 0.35f, Waveform.Saw, volume: 0.35f), 0f), (SoundSynth.Noise("MissileBurn", 0.3f, seed: 52, volume: 0.4f), 0f));
    public static readonly AudioClip BombSound = SoundSynth.Sweep("BombWhistle", 1400f, 500f, 0.6f, Waveform.Sine, volume: 0.35f);

    private static AudioClip SoundOf(Kind k) => k == Fireball ? FireballSound : k == Missile ? MissileSound : BombSound;

    private static readonly Dictionary<Kind, Template> Shots = new();

    /// <summary>The shot of a kind: a glowing body with a trail, a trigger that hurts what it meets, and the rockets' blast.</summary>
    public static Template Shot(Kind k)
    {
        lock (Shots)
        {
            if (Shots.TryGetValue(k, out var made)) return made;
            return Shots[k] = new Template(k.Name, () => BuildShot(k));
        }
    }

    private static SceneObject BuildShot(Kind k)
    {
        var o = new SceneObject(k.Name) { Layer = Layers.Player };
        o.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        o.AddBehaviour(new SphereCollider { Radius = 0.45f, IsTrigger = true });
        o.AddBehaviour(new Projectile { Lifetime = 4f, Acceleration = new Vector3(0f, -k.Gravity, 0f) });
        o.AddBehaviour(new RocketDamage
        {
            damage = k.Damage, blast = EnemyEffects.RocketBlast, splashRadius = k.Splash, splashMask = Layers.EnemyMask,
            passLayers = (1 << Layers.Player) | (1 << Layers.RoadNode) | (1 << Layers.Presence) | (1 << Layers.Pickup),
        });
        var glow = new Material(ShaderCatalog.Emissive, k.Name + "Glow") { Color = k.Glow };
        var shell = new SceneObject("Shell", o);
        if (k == Missile) shell.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        shell.AddBehaviour(new MeshRenderer(k == Fireball ? BallMesh : k == Missile ? MissileMesh : BombMesh, glow) { CastShadows = false });
        shell.AddBehaviour(new Light { Type = LightType.Point, Color = k.Glow, Range = 7f, Intensity = 2f });
        shell.AddBehaviour(new ParticleEffect
        {
            Loop = true, Duration = 1f, RatePerSecond = 0f, RatePerMetre = 9f, Seed = 53, Lifetime = new FloatRange(0.35f, 0.7f),
            StartSpeed = new FloatRange(0.2f, 1f), StartSize = new FloatRange(0.45f, 0.8f), StartColor = k.Trail, Direction = -Vector3.UnitZ,
            SpreadAngle = 25f, Blend = k == Fireball ? EffectBlend.Additive : EffectBlend.Alpha, SizeOverLife = FloatCurve.Linear(0.8f, 2f),
            ColorOverLife = ColorGradient.FadeOut(k.Trail),
        });
        return o;
    }

    /// <summary>The flame that shows in the dragon's mouth (and the muzzle glow of the others) while firing.</summary>
    private static SceneObject MuzzleGlow(SceneObject parent, Kind k, Vector3 at)
    {
        var o = new SceneObject("FireEffect", parent) { Layer = Layers.Player };
        o.Transform.LocalPosition = at;
        o.AddBehaviour(new ParticleEffect
        {
            Loop = true, Duration = 1f, RatePerSecond = k == Fireball ? 160f : 30f, Seed = 54, Lifetime = k == Fireball ? new FloatRange(0.35f, 0.7f) : new FloatRange(0.15f, 0.35f),
            StartSpeed = k == Fireball ? new FloatRange(9f, 16f) : new FloatRange(4f, 9f), StartSize = k == Fireball ? new FloatRange(0.6f, 1.2f) : new FloatRange(0.3f, 0.7f),
            StartColor = k.Glow, Direction = Vector3.Normalize(new Vector3(0f, -0.35f, 1f)), SpreadAngle = 16f, Blend = EffectBlend.Additive,
            SizeOverLife = FloatCurve.Linear(0.6f, 2.4f), ColorOverLife = ColorGradient.FadeOut(k.Glow),
        });
        o.AddBehaviour(new Light { Type = LightType.Point, Color = k.Glow, Range = 8f, Intensity = 2f });
        return o;
    }

    /// <summary>Arms a flying form with its row's weapon, fired by the fire key its FIRE button holds.</summary>
    public static FlierWeapon ArmFlier(SceneObject root, MyPlayerState form, SoundPlayer source)
    {
        var k = For(form);
        var muzzles = k.Muzzles.Select((at, i) =>
        {
            var m = new SceneObject("Muzzle" + i, root) { Layer = Layers.Player };
            m.Transform.LocalPosition = at;
            return (SceneObject?)m;
        }).ToArray();
        return root.AddBehaviour(new FlierWeapon
        {
            fireKey = HudControls.FireKey, projectile = Shot(k), muzzles = muzzles, speed = k.Speed, gravity = k.Gravity, cooldown = k.Cooldown, downPitch = k.DownPitch,
            sightMask = Layers.CityMask, fireEffect = MuzzleGlow(root, k, k.Muzzles[0]), source = source, sound = SoundOf(k),
        });
    }

    /// <summary>Gives a ground form its ramming, sized to its body.</summary>
    public static RamDamage ArmRam(SceneObject root, Vector3 bodySize) => root.AddBehaviour(new RamDamage
    {
        minSpeed = RamMinSpeed, damagePerSpeed = RamDamagePerSpeed, halfSize = bodySize * 0.5f, opponentMask = Layers.EnemyMask, hitEffect = EnemyEffects.RocketBlast,
    });

    /// <summary>The driller's drill hurts what it is driven into.</summary>
    public static void ArmDrill(SceneObject drill)
    {
        var bit = new SceneObject("DrillDamage", drill) { Layer = Layers.Player };
        bit.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        bit.AddBehaviour(new SphereCollider { Radius = 0.9f, IsTrigger = true });
        bit.AddBehaviour(new TriggerDamage());
    }
}
