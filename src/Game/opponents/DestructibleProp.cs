using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A street prop the hero can smash: when the hero runs into its trigger it is replaced by its
/// broken copy, at its place and scale. Anything else that touches it leaves it whole.
/// </summary>
public sealed class DestructibleProp : Behaviour
{
    /// <summary>The broken prop.</summary>
    public Template? objectToInstantiate;
    /// <summary>The broken copy, once made.</summary>
    public SceneObject? g;

    protected override void OnTriggerEnter(Collider other)
    {
        if (g != null || !other.Owner.CompareTag(Tags.Player)) return;
        if (objectToInstantiate != null)
        {
            g = Instantiate(objectToInstantiate, Transform.Position, Transform.Rotation);
            g.Transform.LocalScale = Transform.LocalScale;
        }
        Destroy(Owner);
    }
}
