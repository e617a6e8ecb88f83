using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Puffs the exhaust: a copy of <see cref="exhaustParticle"/> at the pipe, riding with the car; not in the garage's show rooms.</summary>
public sealed class ExhaustParticleSpawner : Behaviour
{
    private static readonly string[] ShowRooms = { "TuningShop", "CarShop", SceneNames.MainGarage };

    public Template? exhaustParticle;

    public void SpawnParticle()
    {
        if (Array.IndexOf(ShowRooms, Runtime.Scenes.Active?.Name) >= 0) return;
        if (exhaustParticle == null) return;
        Instantiate(exhaustParticle, Transform.Position, Transform.Rotation, TheManager.vehicleController?.chassis);
    }
}
