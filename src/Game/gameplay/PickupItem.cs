using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>
/// A pickup in the city. A health pickup heals a hurt hero once and is gone; at full health it
/// refuses with a sound and stays. Coins and diamonds do nothing on contact.
/// </summary>
public sealed class PickupItem : Behaviour
{
    /// <summary>Health a health pickup gives.</summary>
    public const float HealAmount = 15f;
    /// <summary>Seconds a used pickup lingers (its sound starts) before it is removed.</summary>
    public const float RemoveSeconds = 0.15f;

    public PickupType type = PickupType.health;
    public SoundPlayer? source;
    public AudioClip? pickupClip;
    public AudioClip? unavailableClip;

    protected override void OnStarted() => source = GetBehaviour<SoundPlayer>();

    protected override void OnTriggerEnter(Collider other) => Touch(other.Owner);

    protected override void OnContactEnter(Contact contact) => Touch(contact.OtherObject);

    private void Touch(SceneObject other)
    {
        if (!other.CompareTag(Tags.Player) || type != PickupType.health) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        if (gm.hp < gm.maxHealth)
        {
            gm.UpdateHealth(HealAmount, HealthMode.add);
            PostEffect();
        }
        else if (source != null && unavailableClip != null) source.PlayOneShot(unavailableClip);
    }

    /// <summary>Uses the pickup up: no more contacts, the pickup sound, and it is gone a moment later.</summary>
    public void PostEffect()
    {
        var collider = GetBehaviour<Collider>();
        if (collider != null) collider.Enabled = false;
        if (source != null && pickupClip != null) source.PlayOneShot(pickupClip);
        Destroy(Owner, RemoveSeconds);
    }
}
