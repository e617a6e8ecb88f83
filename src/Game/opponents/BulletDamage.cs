using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>An opponent's bullet: it hurts the hero it touches and is gone; anything else leaves it be.</summary>
public sealed class BulletDamage : Behaviour
{
    /// <summary>Health the bullet takes from the hero.</summary>
    public float bulletDamage;

    protected override void OnTriggerEnter(Collider other) => Touch(other.Owner);

    protected override void OnContactEnter(Contact contact) => Touch(contact.OtherObject);

    private void Touch(SceneObject other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        // The way the bullet came from, for the hit marker: back along its flight.
        if (HitFeedback.instance is { } feedback) feedback.NoteSource(Transform.Position - Transform.Forward * 5f);
        gm.UpdateHealth(bulletDamage, HealthMode.subtract);
        Destroy(Owner);
    }
}
