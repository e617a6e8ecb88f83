using System.Globalization;
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The hero's bodies and powers. A body replaces the one worn at the same spot, with its own folder
/// of model and controls, camera, sound and change effect; a power plays an animation, runs a camera
/// and effects and hurts every opponent near the worn body. Bodies other than the first are bought
/// with coins or unlocked through an ad, powers other than the first through an ad.
/// </summary>
public sealed class PlayerController_Script : Behaviour
{
    public static PlayerController_Script? instance;

    public const int TransformationPrice = 500;
    /// <summary>The body unlocked at every start.</summary>
    public const int FreeTransformation = 10;
    /// <summary>Seconds a change effect stays.</summary>
    public const float ChangeEffectSeconds = 2.5f;
    public const int TransformationReward = 1;
    public const int PowerReward = 2;

    public List<Transformation_List> Tranformations_ = new();
    public List<Powers_List> Powers_ = new();
    public int CurrentTransformation;
    /// <summary>The locked body offered on the pop-up.</summary>
    public int SelectedTransformation;
    public int CurrentPower;
    /// <summary>The model root of the body worn before the change.</summary>
    public SceneObject? LastLocation;
    /// <summary>Added to every placement.</summary>
    public Vector3 LastLocation_Offset;
    public Animator? PlayerAnimator;
    public AnimatorController? PowersAnimatorController;
    /// <summary>The hero's normal controller, captured at start.</summary>
    public AnimatorController? StriderDefault;
    /// <summary>Layers of damageable objects.</summary>
    public int PowerAttackLayerMask = PhysicsWorld.AllLayers;
    public float damageRadius = 15f;
    /// <summary>The camera blend system used while a power runs.</summary>
    public SceneObject? BrainCamera;
    /// <summary>Every control canvas: hidden while a power runs.</summary>
    public SceneObject? AllCanvases;

    public SceneObject? RewardedUnlockCanavas;
    public Text? TransformtationName_Text;
    public Text? TotalCoins_Text;
    public Image? Transformation_Icon;
    public SceneObject? Not_EnoughCoins;
    public SceneObject? RewardedPowerUnlockCanavas;
    public SoundPlayer? audioSource;

    /// <summary>The hero's body-part objects by variant, switched on as chosen in the garage.</summary>
    public SceneObject?[] Ghead = new SceneObject?[6];
    public SceneObject?[] Gbody = new SceneObject?[6];
    public SceneObject?[] Garms = new SceneObject?[6];
    public SceneObject?[] Glegs = new SceneObject?[6];

    /// <summary>1 while an interstitial shown in place of a video should unlock the selected body when it closes.</summary>
    public int TrasformationAdShown;

    private readonly List<Collider> _found = new();

    private PreferenceStore Prefs => Runtime.Prefs;
    private Powers_List Power => Powers_[CurrentPower];

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        T_Transform(0);
        StriderDefault = PlayerAnimator?.Controller;
        TurnOffAllPowers();
        CheckForUnlockedTransformations();
        CheckForUnlockedPowers();
        Prefs.SetInt(SavedKeys.Power(0), 1);
        WearChosen(Ghead, SavedKeys.SelectedHead);
        WearChosen(Gbody, SavedKeys.Selectedbody);
        WearChosen(Glegs, SavedKeys.SelectedLegs);
        WearChosen(Garms, SavedKeys.SelectedArms);
        Prefs.SetInt(SavedKeys.Transformation(FreeTransformation), 1);
    }

    // A stored choice beyond the variants (a damaged store) wears the nearest one, so the hero is never missing a part.
    private void WearChosen(SceneObject?[] parts, string key)
    {
        if (parts.Length == 0) return;
        parts[Prefs.GetIntInRange(key, 0, parts.Length - 1)]?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (CurrentTransformation < Tranformations_.Count && Prefs.GetInt(SavedKeys.Transformation(CurrentTransformation)) == 1)
            LastLocation = Tranformations_[CurrentTransformation].T_Model;
    }

    /// <summary>Puts on body <paramref name="id"/>, or offers it for unlocking while it is locked.</summary>
    public void T_Transform(int id)
    {
        if (id != 0 && Prefs.GetInt(SavedKeys.Transformation(id)) == 0)
        {
            Log("This Transformation is Locked WatchVideo to Unlock it " + Tranformations_[id].T_Name);
            SelectedTransformation = id;
            Show_UnlockPopUp();
            return;
        }
        LastLocation = Tranformations_[CurrentTransformation].T_Model;
        CurrentTransformation = id;
        TurnOffAllControllers();
        var entry = Tranformations_[id];
        if (entry.T_Model.Exists() && LastLocation.Exists())
        {
            entry.T_Model!.Transform.Position = LastLocation!.Transform.Position + LastLocation_Offset + entry.Offset;
            entry.T_Model.Transform.Rotation = LastLocation.Transform.Rotation;
        }
        entry.T_Folder?.SetActive(true);
        entry.T_Camera?.SetActive(true);
        if (audioSource != null)
        {
            audioSource.Clip = entry.T_Sound;
            audioSource.Play();
        }
        if (entry.T_VFX != null && LastLocation.Exists())
            Destroy(Instantiate(entry.T_VFX, LastLocation!.Transform.Position, Quaternion.Identity), ChangeEffectSeconds);
    }

    public void TurnOffAllControllers()
    {
        foreach (var t in Tranformations_)
        {
            t.T_Folder?.SetActive(false);
            t.T_Camera?.SetActive(false);
        }
    }

    public void Show_UnlockPopUp()
    {
        var entry = Tranformations_[SelectedTransformation];
        RewardedUnlockCanavas?.SetActive(true);
        if (TransformtationName_Text != null) TransformtationName_Text.Value = entry.T_Name;
        if (Transformation_Icon != null) Transformation_Icon.Picture = entry.T_Icon;
        if (TotalCoins_Text != null) TotalCoins_Text.Value = Num(Coins.Read(Prefs));
        Not_EnoughCoins?.SetActive(false);
    }

    public void Buy_Transformation()
    {
        var coins = Coins.Read(Prefs);
        if (Coins.TrySpend(Prefs, TransformationPrice))
        {
            UnlockTransformation();
            return;
        }
        Not_EnoughCoins?.SetActive(true);
        Log("Not Enough Coins :" + Num(coins));
    }

    /// <summary>
    /// Watch an ad for the offered body: a rewarded video when the remote configuration says so,
    /// otherwise an interstitial, after which the ads singleton unlocks it.
    /// </summary>
    public void showAdForTransformastion()
    {
        // Without a configuration there is no choice to read; the interstitial is the default.
        if (CPManager_Script.instance is { TransformationRewardAd: 1 })
        {
            ShowRewardedAd(TransformationReward);
            return;
        }
        if (AdsInitializer.instance is not { } ads)
        {
            Toast.ShowToast(AdsInitializer.NoVideoMessage, 2f);
            return;
        }
        ads.ShowInterstitialAd();
        TrasformationAdShown = 1;
    }

    /// <summary>A rewarded video paying reward <paramref name="i"/> (1 this body, 2 this power).</summary>
    public void ShowRewardedAd(int i)
    {
        if (AdsInitializer.instance is not { } ads)
        {
            Toast.ShowToast(AdsInitializer.NoVideoMessage, 2f);
            return;
        }
        ads.rewardType = i;
        ads.ShowRewardedAd();
    }

    public void UnlockTransformation()
    {
        Prefs.SetInt(SavedKeys.Transformation(SelectedTransformation), 1);
        if (SelectedTransformation == 0) return;
        CheckForUnlockedTransformations();
        Tranformations_[SelectedTransformation].T_LockImage?.SetActive(false);
        RewardedUnlockCanavas?.SetActive(false);
        Not_EnoughCoins?.SetActive(false);
        T_Transform(SelectedTransformation);
        Analytics.Design(Runtime, "Transformation_Unlocked_ByCoins:" + Num(SelectedTransformation));
    }

    public void CheckForUnlockedTransformations()
    {
        for (var n = 0; n < Tranformations_.Count; n++)
            if (Prefs.GetInt(SavedKeys.Transformation(n)) == 1) Tranformations_[n].T_LockImage?.SetActive(false);
    }

    public void CheckForUnlockedPowers()
    {
        for (var n = 0; n < Powers_.Count; n++)
            if (Prefs.GetInt(SavedKeys.Power(n)) == 1) Powers_[n].P_LockImage?.SetActive(false);
    }

    public void TurnOffAllPowers()
    {
        foreach (var p in Powers_) p.P_Camera?.SetActive(false);
    }

    /// <summary>Runs power <paramref name="id"/>, or offers it for unlocking while it is locked.</summary>
    public void Play_Power(int id)
    {
        CurrentPower = id;
        if (Prefs.GetInt(SavedKeys.Power(id)) != 1)
        {
            RewardedPowerUnlockCanavas?.SetActive(true);
            return;
        }
        Log("PowerStarted_" + Num(id));
        var power = Power;
        if (PlayerAnimator != null)
        {
            PlayerAnimator.Controller = PowersAnimatorController;
            PlayerAnimator.Play(power.P_AnimationName);
        }
        TurnOffAllPowers();
        BrainCamera?.SetActive(true);
        power.P_Camera?.SetActive(true);
        Tranformations_[0].T_Camera?.SetActive(false);
        StartSequence(SpawnParticle(power.P_VFX));
        StartSequence(Damage(power.P_DamgeTime));
        StartSequence(Stop_Power(power.P_DurationTime));
        AllCanvases?.SetActive(false);
    }

    public IEnumerator<Wait> SpawnParticle(Template? template)
    {
        var power = Power;
        yield return Wait.RealSeconds(power.P_VFX_Time);
        if (template == null) yield break;
        var at = PlayerAnimator?.GetBoneTransform(power.P_VFX_SpawnPoint)?.Position
                 ?? PlayerAnimator?.Transform.Position ?? Transform.Position;
        var effect = Instantiate(template);
        effect.Transform.Position = at;
        if (power.P_Spawn_Inchild && PlayerAnimator != null) effect.SetParent(PlayerAnimator.Owner, worldPositionStays: true);
        Destroy(effect, power.P_DurationTime);
    }

    public IEnumerator<Wait> Damage(float time)
    {
        var power = Power;
        Log("----,,,");
        yield return Wait.RealSeconds(time);
        var model = Tranformations_[CurrentTransformation].T_Model;
        var centre = model.Exists() ? model!.Transform.Position : Transform.Position;
        Runtime.Physics.OverlapSphere(centre, damageRadius, _found, PowerAttackLayerMask);
        foreach (var c in _found.ToArray())
        {
            if (c.Owner.GetBehaviour<AIDamage>() is { } own)
            {
                own.Damage(own.powerDamage);
                StartSequence(SpawnParticleOnEnemy(power.P_Hit_VFX, c.Owner));
                Log("----" + c.Owner.Name);
                continue;
            }
            var other = c.Owner.GetBehaviourInParent<AIDamage>() ?? c.Owner.GetBehaviourInChildren<AIDamage>();
            if (other == null) continue;
            other.Damage(other.powerDamage);
            StartSequence(SpawnParticleOnEnemy(power.P_Hit_VFX, c.Owner));
        }
    }

    public IEnumerator<Wait> SpawnParticleOnEnemy(Template? template, SceneObject target)
    {
        if (template != null && target.Exists())
        {
            var effect = Instantiate(template);
            effect.Transform.Position = target.Transform.Position;
            Destroy(effect, Power.P_DurationTime);
        }
        yield break;
    }

    public IEnumerator<Wait> Stop_Power(float time)
    {
        var power = Power;
        yield return Wait.RealSeconds(time);
        if (PlayerAnimator != null) PlayerAnimator.Controller = StriderDefault;
        BrainCamera?.SetActive(false);
        power.P_Camera?.SetActive(false);
        Tranformations_[0].T_Camera?.SetActive(true);
        Log("PowerStopped");
        AllCanvases?.SetActive(true);
    }

    public void UnlockPower()
    {
        Prefs.SetInt(SavedKeys.Power(CurrentPower), 1);
        Power.P_LockImage?.SetActive(false);
        CheckForUnlockedPowers();
        RewardedPowerUnlockCanavas?.SetActive(false);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
