using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Places a copy of a template on its own spot, as its child, when it is created.</summary>
public sealed class InstantiatorAwake : Behaviour
{
    public Template? templateToSpawn;

    protected override void OnCreated()
    {
        if (templateToSpawn != null) Instantiate(templateToSpawn, Transform.Position, Transform.Rotation, Owner);
    }
}
