/*
 * Builds the hero's fighting equipment in one pass and wires its pieces together. Add is the entry
 * point: it arms the robot, mounts the launchers and the laser, and lets Bodies and Powers fill
 * the lists of one PlayerController_Script. The on-screen controls and pop-ups are made from that
 * controller afterwards. List position is the common key: a body's or power's place in
 * HeroBodies.All or HeroPowers.All is also its controller entry, button number and padlock slot.
 * Projectiles and effects are static templates whose factories describe the object, while the shop
 * paints sit in a cache shared by later calls.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// Arms the hero of the play scene: the robot's three attacks and flaming fists, the laser gun, the
/// two launchers on the held fire button, the list of twelve bodies with their folders, cameras,
/// sounds and change effects, the four powers, the unlock pop-ups, the parts chosen in the garage,
/// the fall detector and the knocking loose of props.
/// </summary>
public static class HeroCombat
{
    /// <summary>Metres around the robot that a kick or a smash reaches.</summary>
    public const float MeleeRadius = 4f;
    /// <summary>
    /// Baked into the Rocket template when the class is initialised; the launchers only carry speed
    /// and cooldown, so a shot's damage travels with its template.
    /// </summary>
    public const float RocketDamage = 25f;
    public const float PlasmaDamage = 18f;
    /// <summary>Where attack effects appear, ahead of the robot's feet.</summary>
    public static readonly Vector3 PowerPoint = new(0f, 0.1f, 1.6f);

    /// <param name="Cameras">The bodies' and powers' cameras.</param>
    /// <param name="Popups">The unlock pop-ups' canvas.</param>
    public sealed record Result(PlayerController_Script Hero, CustomAttacks Attacks, TRweapon Gun, WeaponShooter Shooter, Launcher[] Launchers,
        HeroCanvas.Result Controls, SceneObject Cameras, SceneObject Popups);

    /// <summary>The two shoulder launchers: rocket speed (m/s) and seconds between rockets.</summary>
    public const float RocketSpeed = 60f, RocketCooldown = 0.18f;

    /// <summary>
    /// Static fields are initialised from top to bottom, and the Rocket and Plasma fields pass
    /// these materials on as arguments. Moved below those two, the materials would still be null
    /// when handed over.
    /// </summary>
    private static readonly Material RocketBody = new(ShaderCatalog.Lit, "Rocket") { Color = new Color(0.85f, 0.85f, 0.8f) };
    private static readonly Material RocketFlame = new(ShaderCatalog.Emissive, "RocketFlame") { Color = new Color(1f, 0.6f, 0.2f) };
    private static readonly Material PlasmaGlow = new(ShaderCatalog.Emissive, "Plasma") { Color = new Color(0.4f, 0.8f, 1f) };
    private static readonly Mesh RocketMesh = MeshBuilder.Capsule(0.1f, 0.7f, 8, 2);
    private static readonly Mesh FlameMesh = MeshBuilder.Sphere(0.14f, 6, 4);

    /// <summary>
    /// Both launchers start with this template, which is also the first entry of the weapons list
    /// given to HeroParts.
    /// </summary>
    public static readonly Template Rocket = Shot("Rocket", RocketBody, RocketFlame, RocketDamage, new Color(0.6f, 0.6f, 0.6f, 0.6f));
    public static readonly Template Plasma = Shot("Plasma", PlasmaGlow, PlasmaGlow, PlasmaDamage, new Color(0.4f, 0.8f, 1f, 0.7f));

    /// <summary>
    /// The factory captures its arguments, so Rocket and Plasma share one build and differ in name,
    /// materials, damage and trail colour. Materials and meshes are shared between shots; the scene
    /// objects and behaviours are new on each run of the factory.
    /// </summary>
    private static Template Shot(string name, Material body, Material tail, float damage, Color trail) => new(name, () =>
    {
        var o = new SceneObject(name);
        // Kinematic and without gravity, so physics forces do not bend the flight. The trigger
        // sphere reports what it overlaps without pushing it away.
        o.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        o.AddBehaviour(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        o.AddBehaviour(new Projectile { Lifetime = 2.5f });
        // After new the name is looked up as a type, so this is the RocketDamage behaviour and not
        // the constant of the same name in this class. The damage set here is the parameter, 25
        // for a rocket and 18 for plasma.
        o.AddBehaviour(new RocketDamage { damage = damage, blast = EnemyEffects.RocketBlast });
        var shell = new SceneObject("Shell", o);
        // A quarter turn about X lays the shell's local Y axis along Z, the line on which the
        // flame sits 0.45 behind the centre.
        shell.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        shell.AddBehaviour(new MeshRenderer(RocketMesh, body) { CastShadows = false });
        var flame = new SceneObject("Flame", o);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        flame.AddBehaviour(new MeshRenderer(FlameMesh, tail) { CastShadows = false });
        // Smoke is emitted by distance and not by time, so the trail keeps its density at any
        // speed. At RocketSpeed 60, 10 particles per metre make about 600 a second, and with lives
        // of 0.5 to 0.9 s the trail is 30 to 54 m long.
        flame.AddBehaviour(new ParticleEffect
        {
            Loop = true, Duration = 1f, RatePerSecond = 0f, RatePerMetre = 10f, Seed = 31, Lifetime = new FloatRange(0.5f, 0.9f),
            StartSpeed = new FloatRange(0.2f, 0.8f), StartSize = new FloatRange(0.35f, 0.6f), StartColor = trail, Direction = -Vector3.UnitZ,
            SpreadAngle = 20f, Blend = EffectBlend.Alpha, SizeOverLife = FloatCurve.Linear(0.6f, 2.2f), ColorOverLife = ColorGradient.FadeOut(trail),
        });
        // A glowing core behind the shell, so the shot reads against the street.
        var core = new SceneObject("Core", flame);
        // The lives are much shorter than the smoke's: 0.12 to 0.22 s at 60 m/s leaves a bright
        // streak of roughly 7 to 13 m inside the longer trail.
        core.AddBehaviour(new ParticleEffect
        {
            Loop = true, Duration = 1f, RatePerSecond = 0f, RatePerMetre = 8f, Seed = 36, Lifetime = new FloatRange(0.12f, 0.22f),
            StartSpeed = new FloatRange(0f, 0.3f), StartSize = new FloatRange(0.35f, 0.5f), StartColor = tail.Color, Blend = EffectBlend.Additive,
            SizeOverLife = FloatCurve.Linear(1f, 0.3f), ColorOverLife = ColorGradient.FadeOut(tail.Color),
        });
        flame.AddBehaviour(new Light { Type = LightType.Point, Color = tail.Color, Range = 5f, Intensity = 1.5f });
        return o;
    });

    /// <summary>Dust and sparks where the smash lands.</summary>
    public static readonly Template SmashEffect = new("SmashEffect", () =>
    {
        var o = new SceneObject("SmashEffect");
        // With a rate of zero and no loop, the single burst of 70 at time 0 is all that is
        // emitted. The drag slows the fast start, so the dust hangs near the impact.
        o.AddBehaviour(new ParticleEffect
        {
            Loop = false, Duration = 0.4f, RatePerSecond = 0f, Seed = 32, Bursts = { new ParticleBurst(0f, 70) }, Lifetime = new FloatRange(0.4f, 0.9f),
            StartSpeed = new FloatRange(4f, 9f), StartSize = new FloatRange(0.4f, 1f), StartColor = new Color(1f, 0.75f, 0.4f), SpreadAngle = 80f,
            Drag = 2f, SizeOverLife = FloatCurve.Linear(1f, 0.3f), ColorOverLife = ColorGradient.FadeOut(new Color(1f, 0.75f, 0.4f)),
        });
        return o;
    });

    /// <summary>
    /// The two steps use different seeds so that they do not sound identical. Arm puts the right
    /// foot at index 0 and the left at index 1 of footSounds.
    /// </summary>
    private static readonly AudioClip StepRight = SoundSynth.Noise("StepRight", 0.08f, seed: 41, volume: 0.25f);
    private static readonly AudioClip StepLeft = SoundSynth.Noise("StepLeft", 0.08f, seed: 42, volume: 0.25f);
    private static readonly AudioClip Charge = SoundSynth.Sweep("PowerFill", 200f, 900f, 0.4f, Waveform.Saw);
    private static readonly AudioClip Release = SoundSynth.Noise("PowerEnd", 0.35f, seed: 43);

    /// <summary>
    /// Arms <paramref name="hero"/>: the fire button on the robot's canvas, the bodies' canvases from
    /// <paramref name="controls"/>, the robot's own camera for the first body and the fall effects on
    /// <paramref name="fallDetector"/>.
    /// </summary>
    public static Result Add(RobotHero.Result hero, HudCanvas.Result hud, HudControls.Result controls, SceneObject robotCamera, SceneObject fallDetector)
    {
        // FormCanvases is indexed by the numeric value of MyPlayerState, so its order has to
        // follow that enum.
        var robotCanvas = controls.FormCanvases[(int)MyPlayerState.Walk];
        var player = hero.Player;
        var hudCanvas = hud.Root.GetBehaviour<Canvas>();
        player.AddBehaviour(new HeroTargeting
        {
            aimMask = Layers.LaserMask, sightMask = Layers.CityMask, crosshair = hud.Crosshair.GetBehaviour<UiRect>(), canvas = hudCanvas,
            crosshairMarks = hud.CrosshairMarks,
        });
        player.AddBehaviour(new LockOn { key = HeroCanvas.LockKey, hero = player, sightMask = Layers.CityMask, marker = hud.LockMarker, canvas = hudCanvas });
        // The player must already carry a ThirdPersonCharacter, and the robot's parent an
        // Animator. The exclamation mark checks nothing at run time; a missing one would travel on
        // as null into the attacks and bodies built below.
        var character = player.GetBehaviour<ThirdPersonCharacter>()!;
        var robotAnimator = hero.RobotParent.GetBehaviour<Animator>()!;
        // The robot has three controllers, and all of them get the fighting moves.
        // HeroCanvas.Strike returns before the heavy move when the controller in use has no attack
        // layer, so one left out would have a dead SMASH button.
        HeroAnimations.AddFighting(hero.Controller1, SmashEffect);
        HeroAnimations.AddFighting(hero.Controller2, SmashEffect);
        HeroAnimations.AddFighting(hero.Controller3, SmashEffect);
        var attacks = Arm(hero.RobotParent, character, robotAnimator);

        // A launcher on each shoulder, both fired through the held fire button.
        var right = hero.LauncherMount.AddBehaviour(new Launcher { Hud = hud.Crosshair, Projectile = Rocket, ProjectileSpeed = RocketSpeed, Cooldown = RocketCooldown });
        var leftMuzzle = new SceneObject("LauncherLeft", player);
        // Mirrors the right mount across the body's middle: a mount at x = 0.5 gives a left muzzle
        // at x = -0.5, with height and depth unchanged. The position is copied once, so a later
        // move of the mount does not carry over.
        leftMuzzle.Transform.LocalPosition = hero.LauncherMount.Transform.LocalPosition * new Vector3(-1f, 1f, 1f);
        var left = leftMuzzle.AddBehaviour(new Launcher { Hud = hud.Crosshair, Projectile = Rocket, ProjectileSpeed = RocketSpeed, Cooldown = RocketCooldown });
        // Without this button the launchers would have no trigger, so the build stops here with a
        // clear message.
        var fire = robotCanvas.Find("Fire") ?? throw new InvalidOperationException("the robot's canvas has no FIRE button");
        var shooter = fire.AddBehaviour(new WeaponShooter { weapon = new Launcher?[] { right, left }, holdKey = HudControls.FireKey });

        // The laser leaves from the right launcher's mount, so moving that mount moves both
        // weapons' muzzles.
        var gun = Gun(player, right.Owner);
        // Created detached and filled step by step; it joins the player only after the bodies,
        // powers and garage parts are in place.
        var controller = new PlayerController_Script
        {
            PlayerAnimator = robotAnimator,
            PowersAnimatorController = HeroAnimations.Powers(),
            PowerAttackLayerMask = Layers.EnemyMask,
            AllCanvases = controls.Root,
            audioSource = player.AddBehaviour(new SoundPlayer()),
        };
        var cameras = new SceneObject("HeroCameras");
        // Has to run before the controls are made: the search for the spider's hand-over and the
        // padlock loop both need the bodies it builds.
        Bodies(controller, hero, character, cameras, controls, robotCamera);
        Powers(controller, player, cameras);
        controller.Ghead = hero.GarageParts.Heads;
        controller.Gbody = hero.GarageParts.Bodies;
        controller.Garms = hero.GarageParts.Arms;
        controller.Glegs = hero.GarageParts.Legs;
        // Code that runs on attachment can count on the body, power and garage lists, but not on
        // the padlocks or pop-up fields, which are filled further down.
        player.AddBehaviour(controller);

        // CurrentAttacks is passed as a method, not called, so a button asks at each press and
        // reaches the body worn at that moment.
        var heroControls = HeroCanvas.Controls(controls.Root, CurrentAttacks, controller, gun);
        // The spider has no blows: its hand-over hides the three strike buttons while it is worn.
        if (hero.Player.GetBehaviourInChildren<SpiderHandOver>(includeInactive: true) is { } spider)
            spider.unusedButtons = new[] { "PUNCH", "KICK", "SMASH" }.Select(n => heroControls.Controls.FindDeep(n)).Where(b => b != null).ToArray();
        // The indices match because the entries and the padlocks are both made by looping over
        // HeroBodies.All. The slots of body 0 and of the free body hold null, as they have no
        // padlock.
        for (var i = 0; i < controller.Tranformations_.Count; i++) controller.Tranformations_[i].T_LockImage = heroControls.BodyLocks[i];
        for (var i = 0; i < controller.Powers_.Count; i++) controller.Powers_[i].P_LockImage = heroControls.PowerLocks[i];
        var popups = HeroCanvas.Popups(controller);

        var wind = WindEffect(fallDetector);
        // The animator and attacks are the hero robot's own, fixed at build time. The ground mask
        // leaves the player out so that the hero's own colliders do not count as ground.
        fallDetector.AddBehaviour(new FallHandler { wind = wind, playerAnim = robotAnimator, customAttacksScript = attacks, groundMask = Layers.AllButPlayer });
        player.AddBehaviour(new propcollision());
        player.AddBehaviour(new HeroParts { launchers = new Launcher?[] { right, left }, weapons = new Template?[] { Rocket, Plasma } });
        return new Result(controller, attacks, gun, shooter, new[] { right, left }, heroControls, cameras, popups);
    }

    /// <summary>The attacks of the body worn now.</summary>
    public static CustomAttacks? CurrentAttacks()
    {
        // Gives null before a controller exists and for an index past the list: with twelve
        // entries, 11 passes and 12 does not. Callers must also expect null when the folder has no
        // active CustomAttacks, as Strike does.
        if (PlayerController_Script.instance is not { } hero || hero.CurrentTransformation >= hero.Tranformations_.Count) return null;
        return hero.Tranformations_[hero.CurrentTransformation].T_Folder?.GetBehaviourInChildren<CustomAttacks>();
    }

    /// <summary>Attacks, fists and foot falls on a body's animated object.</summary>
    private static CustomAttacks Arm(SceneObject animated, ThirdPersonCharacter character, Animator animator, bool creature = false)
    {
        // This point and the fists are children of the animated object, so a body's scale moves
        // them too: at TITAN's 1.35 the point lies 2.16 ahead, not 1.6. The damage radius is
        // passed as the same constant for all bodies armed here.
        var point = new SceneObject("PowerPoint", animated);
        point.Transform.LocalPosition = PowerPoint;
        var fists = new SceneObject("Fists", animated);
        fists.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.85f);
        fists.AddBehaviour(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        fists.AddBehaviour(new TriggerDamage());
        fists.AddBehaviour(new ParticleEffect
        {
            Loop = true, Duration = 1f, RatePerSecond = 70f, Seed = 33, Lifetime = new FloatRange(0.15f, 0.35f), StartSpeed = new FloatRange(0.5f, 2f),
            StartSize = new FloatRange(0.2f, 0.45f), StartColor = new Color(1f, 0.5f, 0.1f), SpreadAngle = 60f, GravityModifier = -0.5f, EmitterRadius = 0.3f,
            SizeOverLife = FloatCurve.Linear(1f, 0.2f), ColorOverLife = ColorGradient.FadeOut(new Color(1f, 0.5f, 0.1f)),
        });
        // Off until switched on through EnableFlame. Because the trigger, its damage and the fire
        // share one object, they start and stop together.
        fists.SetActive(false);
        animated.AddBehaviour(new EnableFlame { particle = fists });
        var voice = animated.AddBehaviour(new SoundPlayer { Spatial = false });
        // The array index is the attack number, so the third attack has no entry and
        // HeroCanvas.Strike plays its move. HeroCanvas also recognises a creature by exactly two
        // names with "Lash" second; renaming or adding a state would stop the bite on the fire
        // key.
        return animated.AddBehaviour(new CustomAttacks
        {
            animStateName = creature ? new[] { "Bite", "Lash" } : new[] { HeroAnimations.AttackStates[0], HeroAnimations.AttackStates[1] },
            damageRadius = MeleeRadius, layerMask = Layers.EnemyMask, powerPoint = point, walker = character, anim = animator,
            footSounds = new AudioClip?[] { StepRight, StepLeft }, source = voice, powerFill = Charge, powerEnd = Release,
        });
    }

    /// <summary>
    /// Puts the weapon on the player and not on a body, so it remains when the body changes. The
    /// glow hangs on the muzzle and is handed over as the weapon's effects object.
    /// </summary>
    private static TRweapon Gun(SceneObject player, SceneObject muzzle)
    {
        var flash = new SceneObject("LaserGlow", muzzle);
        flash.AddBehaviour(new MeshRenderer(FlameMesh, new Material(ShaderCatalog.Emissive, "LaserGlow") { Color = new Color(1f, 0.3f, 0.85f) }) { CastShadows = false });
        flash.AddBehaviour(new Light { Type = LightType.Point, Color = new Color(1f, 0.3f, 0.85f), Range = 6f, Intensity = 2f });
        return player.AddBehaviour(new TRweapon
        {
            player = player, firespot = muzzle, effects = flash, laser = EnemyEffects.BurstBeam, altlaser = EnemyEffects.SingleBeam,
            sparks = EnemyEffects.LaserSparks, hitMask = Layers.LaserMask,
        });
    }

    /// <summary>
    /// Adds exactly one entry per row of HeroBodies.All, in order, so the list index equals the ID
    /// and the number T_Transform takes. The early branches add their entry before they continue;
    /// skipping one would shift the bodies and padlocks after it.
    /// </summary>
    private static void Bodies(PlayerController_Script controller, RobotHero.Result hero, ThirdPersonCharacter character, SceneObject cameras, HudControls.Result controls, SceneObject robotCamera)
    {
        for (var i = 0; i < HeroBodies.All.Length; i++)
        {
            var b = HeroBodies.All[i];
            var entry = new Transformation_List { T_Name = b.Name, ID = i, T_Sound = HeroBodies.Sound(b), T_VFX = ChangeEffect(b), T_Icon = new Texture(8, 8, b.Effect, b.Name + "Icon") };
            if (b.Type == HeroBodies.Kind.Hero)
            {
                // Folder and model are the same object here, and its attacks were already fitted
                // in Add, so nothing is built for this row.
                entry.T_Folder = hero.RobotParent;
                entry.T_Model = hero.RobotParent;
                entry.T_Camera = robotCamera;
                controller.Tranformations_.Add(entry);
                continue;
            }
            if (b.Type == HeroBodies.Kind.Spider)
            {
                var spider = SpiderBody.Build(i, hero.Player, character, cameras, controls.Root);
                entry.T_Folder = spider.Folder;
                entry.T_Model = spider.Model;
                entry.T_Camera = spider.Camera;
                controller.Tranformations_.Add(entry);
                continue;
            }
            var folder = new SceneObject("Body" + i + "_" + b.Name, hero.Player);
            // Switched off before the model goes in, so the body is hidden as soon as it is
            // parented.
            folder.SetActive(false);
            // A creature's name is also the key for its builder, its animations and its canvas, so
            // renaming a row in HeroBodies means renaming it in those places too.
            var model = b.Type == HeroBodies.Kind.Creature ? HeroCreatures.Builders[b.Name](b.Name) : RobotModels.Build(b.Name, b.Look.Head, b.Look.Body, b.Look.Arm, b.Look.Leg);
            // Keeps the model's local pose, so it lands at the player's position instead of
            // staying where it was built in the world.
            model.SetParent(folder, worldPositionStays: false);
            model.Transform.LocalScale = new Vector3(b.Scale);
            var controllerOfBody = b.Type == HeroBodies.Kind.Creature ? HeroAnimations.Creature(b.Name) : HeroAnimations.AddFighting(RobotAnimations.Create(b.Name), SmashEffect);
            var animator = model.AddBehaviour(new Animator { Controller = controllerOfBody, Skeleton = b.Type == HeroBodies.Kind.Creature ? null : RobotAnimations.Skeleton(b.Name) });
            Arm(model, character, animator, b.Type == HeroBodies.Kind.Creature);
            if (b.ShopCharacter >= 0) Dress(model, b.ShopCharacter);
            // Switched to in play, the body is drawn at once.
            RobotModels.PrepareDrawing(model);
            folder.AddBehaviour(new BodyControls { character = character, animator = animator, canvas = b.Type == HeroBodies.Kind.Creature ? controls.CreatureCanvases[b.Name] : null });

            var cam = new SceneObject(b.Name + "Camera", cameras);
            cam.AddBehaviour(new VirtualCamera { Priority = 10, FieldOfView = 60f });
            // The pivot height grows with the body: 1.9 × 1.35 is about 2.57 for TITAN, and 1.9 ×
            // 0.9 is 1.71 for SCOUT. The mask leaves the player out so that the hero does not
            // block its own camera.
            cam.AddBehaviour(new RobotOrbitCamera { target = hero.Player, obstacleMask = Layers.AllButPlayer, distance = b.CameraDistance, pivotOffset = new Vector3(0f, 1.9f * b.Scale, 0f) });
            cam.SetActive(false);
            entry.T_Folder = folder;
            entry.T_Model = model;
            entry.T_Camera = cam;
            controller.Tranformations_.Add(entry);
        }
    }

    /// <summary>
    /// Keyed by character and variant, so all renderers of a body share one material per variant,
    /// and a later call of Add finds the paints already made.
    /// </summary>
    private static readonly Dictionary<(int, int), Material> VariantPaints = new();

    /// <summary>Every renderer of a shop body learns the paints of that character's variants.</summary>
    private static void Dress(SceneObject model, int character)
    {
        var variants = FrontEndCatalogue.Characters[character].Variants;
        foreach (var r in model.GetBehavioursInChildren<MeshRenderer>(includeInactive: true))
        {
            // Slot 0 is the paint that changes and slot 1 the glow that stays. A renderer with a
            // single material gets one-element sets, so the slot count still fits.
            var glow = r.SharedMaterials.Length > 1 ? r.SharedMaterials[1] : null;
            var changer = new MaterialChanger { CurrentCharacterID = character, mats = new MaterialData[variants.Length] };
            for (var v = 0; v < variants.Length; v++)
            {
                Material paint;
                // The lookup and the creation stay under one lock, since a Dictionary must not be
                // changed by two threads at once and a pair must not get two materials. Variant 0
                // is plain white; the others get a tint in which a channel of 0.2 becomes 0.64.
                lock (VariantPaints)
                    if (!VariantPaints.TryGetValue((character, v), out paint!))
                        VariantPaints[(character, v)] = paint = new Material(ShaderCatalog.Lit, $"Character{character}Variant{v}") { Color = v == 0 ? Color.White : HeroBodies.VariantTint(variants[v].Look) };
                changer.mats[v] = new MaterialData { mats = glow != null ? new[] { paint, glow } : new[] { paint } };
            }
            r.Owner.AddBehaviour(changer);
        }
    }

    private static Template ChangeEffect(HeroBodies.Body b) => new("Change" + b.Name, () =>
    {
        var o = new SceneObject("Change" + b.Name);
        o.AddBehaviour(new ParticleEffect
        {
            Loop = false, Duration = 0.6f, RatePerSecond = 0f, Seed = 34, Bursts = { new ParticleBurst(0f, 90) }, Lifetime = new FloatRange(0.5f, 1.2f),
            StartSpeed = new FloatRange(2f, 6f), StartSize = new FloatRange(0.3f, 0.8f), StartColor = b.Effect, SpreadAngle = 180f, EmitterRadius = 1f,
            GravityModifier = -0.3f, Drag = 1.5f, SizeOverLife = FloatCurve.Linear(1f, 0.2f), ColorOverLife = ColorGradient.FadeOut(b.Effect),
        });
        var light = o.AddBehaviour(new Light { Type = LightType.Point, Color = b.Effect, Range = 12f });
        // The pulse lasts 1 s while the longest-lived particles last 1.2 s, so the last sparks
        // outlive the flash.
        o.AddBehaviour(new LightPulse { light = light, peak = 5f, duration = 1f });
        return o;
    });

    private static void Powers(PlayerController_Script controller, SceneObject player, SceneObject cameras)
    {
        // The parent and the power cameras under it all start off, so a camera takes effect only
        // when both it and this parent are active.
        var brain = new SceneObject("PowerCameras", cameras);
        brain.SetActive(false);
        controller.BrainCamera = brain;
        foreach (var p in HeroPowers.All)
        {
            var cam = new SceneObject(p.Name + "Camera", brain);
            // Priority 40 outranks the 10 of the body cameras built in Bodies, so a running
            // power's view can win without switching the body's camera off.
            cam.AddBehaviour(new VirtualCamera { Priority = 40, Follow = player, FollowOffset = p.CameraOffset, LookAt = player, LookAtOffset = new Vector3(0f, 1.2f, 0f), Damping = 3f, FieldOfView = 65f });
            cam.SetActive(false);
            // ID reads the count before the entry is added, so the first power gets 0, the same
            // number its button passes to Play_Power.
            controller.Powers_.Add(new Powers_List
            {
                P_Name = p.Name, ID = controller.Powers_.Count, P_AnimationName = p.Animation, P_Camera = cam, P_VFX = p.Effect, P_VFX_Time = p.EffectSeconds,
                P_VFX_SpawnPoint = p.Bone, P_Spawn_Inchild = p.Rides, P_Hit_VFX = EnemyEffects.PowerHit, P_DamgeTime = p.DamageSeconds, P_DurationTime = p.Seconds,
            });
        }
    }

    private static SceneObject WindEffect(SceneObject detector)
    {
        var wind = new SceneObject("Wind", detector);
        wind.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        // Simulated in local space, so the streaks move along with the falling hero; in world
        // space they would be left behind above.
        wind.AddBehaviour(new ParticleEffect
        {
            Loop = true, Duration = 1f, RatePerSecond = 60f, Seed = 35, Lifetime = new FloatRange(0.3f, 0.6f), StartSpeed = new FloatRange(12f, 18f),
            StartSize = new FloatRange(0.05f, 0.12f), StartColor = new Color(1f, 1f, 1f, 0.6f), SpreadAngle = 15f, EmitterRadius = 2f, StretchBySpeed = 0.05f,
            Blend = EffectBlend.Alpha, Space = SimulationSpace.Local,
        });
        wind.SetActive(false);
        return wind;
    }
}
