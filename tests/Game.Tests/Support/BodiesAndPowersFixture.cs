/*
 * Builds a complete hero scene in one constructor call, for tests of switching bodies and using
 * powers. The constructor makes the world, lets the test write saved values, assembles the object
 * tree and hero settings in memory, then adds the tree to the world and runs one frame. Tests then
 * act through the public fields and step time through World. The effect templates and the sound
 * are static, so instances share them, while the world, animator and scene objects belong to one
 * fixture.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Support;

/// <summary>
/// A hero with four bodies (each a folder holding its model, and a camera), two powers, the unlock
/// pop-ups and the body-part objects, in a world whose saved progress a test can set first.
/// </summary>
public sealed class BodiesAndPowersFixture : IDisposable
{
    public const int Bodies = 4;
    public readonly CombatWorld World;
    public readonly PlayerController_Script Hero;
    public readonly HeroAds? Ads;
    public readonly Animator Animator;
    public readonly AnimatorController Normal = HeroKit.Controller("Normal");
    public readonly AnimatorController Powers;
    public readonly SceneObject Canvases;

    public static readonly Template ChangeEffect = HeroKit.Shot("ChangeEffect");
    public static readonly Template PowerEffect = HeroKit.Shot("PowerEffect");
    public static readonly Template HitEffect = HeroKit.Shot("HitEffect");
    public static readonly AudioClip ChangeSound = SoundSynth.Click("ChangeSound");

    public BodiesAndPowersFixture(Action<PreferenceStore>? saved = null, bool withAds = true)
    {
        // Saved values are written once the world's store exists but before the hero is made, so
        // they are in place when it joins the world.
        World = new CombatWorld();
        if (withAds) Ads = new HeroAds(World);
        saved?.Invoke(World.Runtime.Prefs);
        Powers = new AnimatorController("Powers");
        var powersLayer = Powers.AddLayer("Base");
        powersLayer.AddState("Slam", null);
        powersLayer.AddState("Nova", null);

        var root = new SceneObject("HeroRoot");
        var ui = new SceneObject("Ui", root);
        // The pop-ups are siblings of this object, not children, so hiding it leaves their own
        // state untouched.
        Canvases = new SceneObject("AllCanvases", ui);
        var popup = Hidden(ui, "RewardedUnlockCanavas");
        var powerPopup = Hidden(ui, "RewardedPowerUnlockCanavas");
        var notEnough = Hidden(popup, "Not_EnoughCoins");
        // Filled in while still detached; it joins root only after its lists and arrays are
        // complete.
        var hero = new PlayerController_Script
        {
            RewardedUnlockCanavas = popup,
            RewardedPowerUnlockCanavas = powerPopup,
            Not_EnoughCoins = notEnough,
            TransformtationName_Text = new SceneObject("Name", popup).AddBehaviour(new Text()),
            TotalCoins_Text = new SceneObject("Coins", popup).AddBehaviour(new Text()),
            Transformation_Icon = new SceneObject("Icon", popup).AddBehaviour(new Image()),
            AllCanvases = Canvases,
            BrainCamera = Hidden(root, "Brain"),
            PowersAnimatorController = Powers,
            audioSource = root.AddBehaviour(new SoundPlayer()),
            PowerAttackLayerMask = 1 << 9,
            damageRadius = 6f,
        };
        // The folder is hidden but the model's own flag stays on, so activating Folder1 is enough
        // to show Model1.
        for (var i = 0; i < Bodies; i++)
        {
            var folder = Hidden(root, "Folder" + i);
            var model = new SceneObject("Model" + i, folder);
            // Body 2 stands apart, so a power worn in it is centred away from the others.
            model.Transform.Position = i == 2 ? new Vector3(30f, 0f, 0f) : Vector3.Zero;
            hero.Tranformations_.Add(new Transformation_List
            {
                T_Name = "BODY" + i, T_Folder = folder, T_Model = model, T_Camera = Hidden(root, "Camera" + i),
                T_LockImage = new SceneObject("Lock" + i, ui), T_Sound = ChangeSound, T_VFX = ChangeEffect, T_Icon = new Texture(1, 1, "Icon" + i),
            });
        }
        // Sits under body 0's model, so it is inactive in the hierarchy until Folder0 is shown;
        // the other bodies get no Animator.
        var animated = new SceneObject("Animated", hero.Tranformations_[0].T_Model);
        Animator = animated.AddBehaviour(new Animator { Controller = Normal });
        hero.PlayerAnimator = Animator;
        // P_AnimationName must equal a state name added to Powers above: "Slam" matches, "SLAM" is
        // only the power's own name. Both powers share timings, so tests tell them apart by name,
        // camera or lock image.
        foreach (var (name, anim) in new[] { ("SLAM", "Slam"), ("NOVA", "Nova") })
            hero.Powers_.Add(new Powers_List
            {
                P_Name = name, P_AnimationName = anim, P_Camera = Hidden(root, name + "Camera"), P_LockImage = new SceneObject(name + "Lock", ui),
                P_VFX = PowerEffect, P_Hit_VFX = HitEffect, P_VFX_Time = 0.2f, P_DamgeTime = 0.5f, P_DurationTime = 1.5f,
            });
        var parts = new SceneObject("Parts", root);
        hero.Ghead = Variants(parts, "Head");
        hero.Gbody = Variants(parts, "Body");
        hero.Garms = Variants(parts, "Arm");
        hero.Glegs = Variants(parts, "Leg");
        // Attached last, then stepped once, so a test receives a hero that has already lived
        // through a frame.
        Hero = root.AddBehaviour(hero);
        World.Add(root);
        World.Step();
    }

    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// ToArray creates the six objects once, such as Head0 to Head5; a lazy sequence would create
    /// new ones at every enumeration.
    /// </summary>
    private static SceneObject?[] Variants(SceneObject parent, string kind)
        => Enumerable.Range(0, 6).Select(i => (SceneObject?)Hidden(parent, kind + i)).ToArray();

    public PreferenceStore Prefs => World.Runtime.Prefs;
    public Transformation_List Body(int i) => Hero.Tranformations_[i];
    /// <summary>
    /// Read from the store on each call, so it follows spending at once; 0 when nothing is saved.
    /// </summary>
    public int Coins => Prefs.GetInt(SavedKeys.LevelPoints, 0);

    public void Dispose() => World.Dispose();
}
