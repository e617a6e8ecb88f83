using Steelshift.Platform;

namespace Steelshift.Game;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>Knocks loose scenery free: a prop that the hero or a vehicle runs into becomes a falling, movable body.</summary>
public sealed class propcollision : Behaviour
{
    /// <summary>Kilograms given to a freed prop.</summary>
    public float propMass = 40f;

    protected override void OnContactEnter(Contact contact) => Free(contact.OtherObject);

    protected override void OnCharacterHit(CharacterHit hit) => Free(hit.Object);

    private void Free(SceneObject other)
    {
        if (!other.CompareTag(Tags.Prop) || other.GetBehaviour<RigidBody>() != null) return;
        other.AddBehaviour(new RigidBody { Mass = propMass });
    }
}
