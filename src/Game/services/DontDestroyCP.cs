namespace Steelshift.Game;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DontDestroyCP : Steelshift.Platform.Behaviour
{
    protected override void OnCreated() => Runtime.Scenes.KeepAcrossLoads(Owner);
}
