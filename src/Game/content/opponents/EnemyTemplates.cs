using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The opponents as finished templates: robot soldiers and zombies on the walkable grid, hovering
/// drones and traffic cars, with their bullets. The numbers each kind is made of are in the table below.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>What one kind of opponent is made of.</summary>
    public sealed record Kind(string Name, float Health, float PowerDamage, int Points, int Life, float Speed, float AttackRange);

    //                                    name        health power points life  speed range
    public static readonly Kind SoldierKind = new("Soldier", 60f, 35f, 10, 40, 3.2f, 16f);
    public static readonly Kind ZombieKind = new("Zombie", 45f, 35f, 0, 30, 1.7f, 1.9f);
    public static readonly Kind DroneKind = new("Drone", 30f, 30f, 15, 0, 6f, 35f);
    public static readonly Kind CarKind = new("TrafficCar", 80f, 40f, 20, 0, 9f, 0f);

    /// <summary>The soldiers of the first level, for a newcomer: they walk up closer before they shoot, and hit softer.</summary>
    public static readonly Kind RecruitKind = SoldierKind with { AttackRange = 12f };

    /// <summary>Health each bullet takes from the hero.</summary>
    public const float SoldierBulletDamage = 3f;
    public const float RecruitBulletDamage = 1f;
    public const float DroneBulletDamage = 3f;
    public const float ClawDamage = 6f;
    /// <summary>Robot sets worn by the soldiers and by the zombies.</summary>
    public const int SoldierSet = 1, ZombieSet = 5;

    // Each fallen figure draws its own moment to go limp.
    private static int _dolls;

    public static readonly Vector3 HumanoidBarHeight = new(0f, 2.35f, 0f);

    private static readonly Color SoldierBullet = new(1f, 0.85f, 0.3f);
    private static readonly Color DroneBullet = new(0.4f, 0.9f, 1f);
    private static readonly Material ZombiePaint = new(ShaderCatalog.Lit, "ZombiePaint") { Color = new Color(0.55f, 0.8f, 0.45f) };
    private static readonly Material GunMetal = new(ShaderCatalog.Lit, "EnemyGun") { Color = new Color(0.18f, 0.18f, 0.2f) };
    private static readonly Material BulletGlowSoldier = new(ShaderCatalog.Emissive, "SoldierBullet") { Color = SoldierBullet };
    private static readonly Material BulletGlowDrone = new(ShaderCatalog.Emissive, "DroneBullet") { Color = DroneBullet };
    private static readonly Mesh BulletMesh = MeshBuilder.Box(new Vector3(0.08f, 0.08f, 0.6f));
    private static readonly Mesh GunMesh = new MeshBuilder()
        .AddBox(new Vector3(0f, 0f, 0.25f), new Vector3(0.12f, 0.16f, 0.75f), Color.White)
        .AddBox(new Vector3(0f, -0.14f, 0.05f), new Vector3(0.08f, 0.18f, 0.1f), Color.White)
        .ToMesh("EnemyGun");

    /// <summary>A glowing round that flies until a wall stops it, with its muzzle flash left at the gun.</summary>
    private static SceneObject Round(string name, Material glow, Color flash, float speed, float damage)
    {
        var o = new SceneObject(name);
        o.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        o.AddBehaviour(new SphereCollider { Radius = 0.18f, IsTrigger = true });
        o.AddBehaviour(new MeshRenderer(BulletMesh, glow) { CastShadows = false });
        o.AddBehaviour(new BulletFlight { speed = speed, stopMask = Layers.BulletStopMask });
        o.AddBehaviour(new BulletDamage { bulletDamage = damage });
        var muzzle = EnemyEffects.MuzzleFlash(flash);
        muzzle.SetParent(o, worldPositionStays: false);
        return o;
    }

    public static readonly Template SoldierShot = new("SoldierShot", () => Round("SoldierShot", BulletGlowSoldier, SoldierBullet, 45f, SoldierBulletDamage));

    public static readonly Template RecruitShot = new("RecruitShot", () => Round("RecruitShot", BulletGlowSoldier, SoldierBullet, 45f, RecruitBulletDamage));

    public static readonly Template DroneShot = new("DroneShot", () => Round("DroneShot", BulletGlowDrone, DroneBullet, 35f, DroneBulletDamage));

    /// <summary>A zombie's swipe: an unseen blow that reaches about a metre and a half.</summary>
    public static readonly Template Claw = new("Claw", () =>
    {
        var o = new SceneObject("Claw");
        o.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        o.AddBehaviour(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        o.AddBehaviour(new BulletFlight { speed = 8f, stopMask = Layers.BulletStopMask });
        o.AddBehaviour(new BulletDamage { bulletDamage = ClawDamage });
        o.AddBehaviour(new TimedDestroyer { time = 0.2f });
        return o;
    });

    // One controller for every copy of a kind: it only describes the moves, and each animator plays
    // them on its own. Made once, not again for each of the walkers the street keeps sending.
    private static readonly Lazy<AnimatorController> SoldierMoves = new(EnemyAnimations.Soldier);
    private static readonly Lazy<AnimatorController> ZombieMoves = new(EnemyAnimations.Zombie);

    public static readonly Template Soldier = new("Soldier", () => Humanoid(SoldierKind, SoldierSet, SoldierMoves.Value, SoldierShot, armed: true));

    public static readonly Template Recruit = new("Recruit", () => Humanoid(RecruitKind, SoldierSet, SoldierMoves.Value, RecruitShot, armed: true));

    public static readonly Template Zombie = new("Zombie", () => Humanoid(ZombieKind, ZombieSet, ZombieMoves.Value, Claw, armed: false));

    private static SceneObject Humanoid(Kind kind, int set, AnimatorController controller, Template shot, bool armed)
    {
        var root = RobotModels.Build(kind.Name, set);
        root.Tag = Tags.Enemy;
        root.Layer = Layers.Enemy;
        var animator = root.AddBehaviour(new Animator { Controller = controller, Skeleton = RobotAnimations.Skeleton(kind.Name) });
        // At death the figure falls in its dying animation and then goes limp as a rag doll.
        RobotRagdoll.Add(root, animator);
        root.AddBehaviour(new RagDoll { Enabled = false, random = new Random(kind.Life + Interlocked.Increment(ref _dolls)) });
        root.AddBehaviour(new RigidBody { Mass = 80f, FreezeRotation = true });
        root.AddBehaviour(new CapsuleCollider { Radius = 0.45f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
        root.AddBehaviour(new NavAgent { Speed = kind.Speed, AngularSpeed = 240f, StoppingDistance = 0.5f });

        var presence = new SceneObject("Presence", root) { Tag = Tags.Human, Layer = Layers.Presence };
        presence.AddBehaviour(new SphereCollider { Radius = 0.6f, Center = new Vector3(0f, 1f, 0f), IsTrigger = true });

        var muzzle = new SceneObject("Muzzle", root);
        muzzle.Transform.LocalPosition = armed ? new Vector3(0.25f, 1.45f, 0.75f) : new Vector3(0f, 1.2f, 0.5f);
        if (armed)
        {
            var hand = RobotModels.Bones(root)["RightHand"];
            var gun = new SceneObject("Gun", hand);
            gun.Transform.LocalPosition = new Vector3(0f, -0.12f, 0.05f);
            gun.AddBehaviour(new MeshRenderer(GunMesh, GunMetal));
        }
        else
        {
            foreach (var r in root.GetBehavioursInChildren<MeshRenderer>(includeInactive: true))
                r.Materials = new Material?[] { ZombiePaint, r.SharedMaterials.Length > 1 ? r.SharedMaterials[1] : null };
        }

        root.AddBehaviour(new GenericAI
        {
            bulletPrefab = shot, bulletSpawnPoint = muzzle, distanceToAttack = kind.AttackRange,
            currentAmmo = armed ? 30 : int.MaxValue, maxAmmo = armed ? 30 : int.MaxValue,
        });
        var bar = EnemyBars.Add(root, HumanoidBarHeight, armed ? new Color(0.95f, 0.25f, 0.2f) : new Color(0.5f, 0.9f, 0.3f));
        root.AddBehaviour(new EnemyWrapper
        {
            type = armed ? AIType.Robot : AIType.Zombie, maxHealth = kind.Health, curentHealth = kind.Health, powerDamage = kind.PowerDamage,
            points = kind.Points, humanoid = true, healthFiller = bar, destroyParticle = armed ? EnemyEffects.RobotWreck : null,
        });
        root.AddBehaviour(new enemy { life = kind.Life, weapon = 1 });
        root.AddBehaviour(new EnemyLifeLink());
        return root;
    }

    public static readonly Template Drone = new("Drone", () =>
    {
        var root = new SceneObject("Drone") { Layer = Layers.Enemy };
        EnemyModels.Drone(root);
        root.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddBehaviour(new SphereCollider { Radius = 0.9f });
        var muzzle = new SceneObject("Muzzle", root);
        muzzle.Transform.LocalPosition = new Vector3(0f, -0.45f, 0.8f);
        root.AddBehaviour(new DroneGunner
        {
            bulletPrefab = DroneShot, bulletSpawnPoint = muzzle, speed = DroneKind.Speed, range = DroneKind.AttackRange, sightMask = Layers.CityMask,
        });
        var bar = EnemyBars.Add(root, new Vector3(0f, 1.1f, 0f), new Color(0.3f, 0.75f, 1f));
        root.AddBehaviour(new EnemyWrapper
        {
            type = AIType.Drone, maxHealth = DroneKind.Health, curentHealth = DroneKind.Health, powerDamage = DroneKind.PowerDamage,
            points = DroneKind.Points, healthFiller = bar, destroyParticle = EnemyEffects.DroneWreck,
        });
        return root;
    });

    /// <summary>
    /// Builds one of each opponent the streets are filled with, poses each figure once and drops
    /// them: the scene's build calls it on its worker, so the meshes, clips and first-run code the
    /// first placements need are ready (the figures' joined meshes too, at every level of detail),
    /// and the frame in which play starts does not wait for them.
    /// The copies never go live, and the rag dolls' seeds go on as if they had not been made.
    /// </summary>
    public static void WarmUp()
    {
        var figures = new[] { Soldier, Recruit, Zombie };
        var dolls = Volatile.Read(ref _dolls);
        foreach (var template in figures.Concat(new[] { Drone, SoldierShot, RecruitShot, DroneShot, Claw }).Concat(TrafficCars))
        {
            var copy = template.Build();
            RobotModels.PrepareDrawing(copy);
            foreach (var animator in copy.GetBehavioursInChildren<Animator>(includeInactive: true))
            {
                animator.SendEventsAsMessages = false;
                animator.Evaluate(0.02f);
            }
        }
        // Unless a figure was placed meanwhile (another scene live), each copy's seed is handed back.
        Interlocked.CompareExchange(ref _dolls, dolls, dolls + figures.Length);
    }

    /// <summary>Traffic paints, so the streets are not one colour.</summary>
    public static readonly CarStyle[] TrafficStyles =
    {
        new("TaxiCar", new Color(0.95f, 0.75f, 0.1f), new Color(0.12f, 0.12f, 0.12f), 4.3f, 1.85f, 0.75f, 0.62f, 2.2f, -0.2f),
        new("RedCar", new Color(0.75f, 0.1f, 0.12f), new Color(0.15f, 0.15f, 0.15f), 4.5f, 1.9f, 0.7f, 0.6f, 2.3f, -0.25f),
        new("VanCar", new Color(0.85f, 0.85f, 0.88f), new Color(0.2f, 0.2f, 0.22f), 5f, 2f, 0.95f, 0.85f, 3.2f, -0.4f),
        new("GreenCar", new Color(0.1f, 0.5f, 0.3f), new Color(0.1f, 0.1f, 0.1f), 4.2f, 1.8f, 0.7f, 0.58f, 2.1f, -0.15f),
    };

    public static readonly Template[] TrafficCars = TrafficStyles.Select(Car).ToArray();

    private static Template Car(CarStyle style) => new(style.Name, () =>
    {
        var root = new SceneObject(style.Name) { Tag = Tags.Vehicle, Layer = Layers.Enemy };
        EnemyModels.Car(root, style);
        root.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        var height = style.BodyHeight + style.CabinHeight;
        root.AddBehaviour(new BoxCollider { Size = new Vector3(style.Width, height, style.Length), Center = new Vector3(0f, height * 0.5f + 0.2f, 0f) });
        root.AddBehaviour(new AIVehicle { speed = CarKind.Speed, obstacleMask = Layers.TrafficObstacleMask, groundMask = Layers.CityMask, lookAhead = 10f });
        var bar = EnemyBars.Add(root, new Vector3(0f, height + 0.9f, 0f), new Color(1f, 0.6f, 0.15f));
        var health = root.AddBehaviour(new EnemyWrapper
        {
            type = AIType.Car, maxHealth = CarKind.Health, curentHealth = CarKind.Health, powerDamage = CarKind.PowerDamage,
            points = CarKind.Points, healthFiller = bar, destroyParticle = EnemyEffects.CarWreck,
        });
        // The car gives way to its wreck where it stopped.
        var wreck = CarWrecks.For(style);
        health.onDeath.Add(() =>
        {
            if (root.Runtime is not { } rt) return;
            root.Find("Model")?.SetActive(false);
            if (root.GetBehaviour<BoxCollider>() is { } body) body.Enabled = false;
            rt.Instantiate(wreck, root.Transform.Position, root.Transform.Rotation);
        });
        return root;
    });
}
