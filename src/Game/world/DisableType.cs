namespace Steelshift.Game;

/// <summary>What a <see cref="DisableDestroyAfterTime"/> does when its time is up.</summary>
public enum DisableType
{
    destroy = 0,
    disable = 1,
}
